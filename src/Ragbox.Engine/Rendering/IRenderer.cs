using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// The drawing target behind the engine. Every call is in screen pixels with the origin at the
/// lower left and y up. A sprite is drawn through a matrix that maps its region's pixel
/// coordinates (0..width, 0..height, y up) to the screen, so any placement, mirroring or scale
/// is one matrix. A renderer uploads a texture when its version has changed, at most once a frame.
/// </summary>
public interface IRenderer
{
    /// <summary>Width of the drawing surface in pixels (0 when unknown).</summary>
    int width { get; }
    /// <summary>Height of the drawing surface in pixels (0 when unknown).</summary>
    int height { get; }
    /// <summary>Starts a frame and clears it.</summary>
    void BeginFrame(Color32 clear);
    /// <summary>Draws a sprite's region through a pixel-to-screen matrix with a tint.</summary>
    void DrawSprite(Sprite sprite, in Matrix3x2 spriteToScreen, Color32 tint);
    /// <summary>Draws a sprite only where another sprite (the mask, with its own matrix) has visible pixels.</summary>
    void DrawSpriteMasked(Sprite sprite, in Matrix3x2 spriteToScreen, Color32 tint, Sprite mask, in Matrix3x2 maskToScreen);
    /// <summary>Fills the unit square (0..1 × 0..1) mapped through a matrix with a colour.</summary>
    void DrawRect(in Matrix3x2 unitToScreen, Color32 color);
    /// <summary>Draws one line of text with its lower left corner at a screen point; size is the line height in pixels.</summary>
    void DrawText(string text, Vector2 lowerLeft, float fontSize, Color32 color);
    /// <summary>Size in pixels of a line of text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize);
    /// <summary>Limits drawing to a screen rectangle (nested clips intersect).</summary>
    void PushClip(RectInt screenRect);
    /// <summary>Removes the last clip.</summary>
    void PopClip();
    /// <summary>Sends everything drawn so far to the GPU (what is left of a frame's drawing before it is presented).</summary>
    void Flush() { }
    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();
}

/// <summary>What draws in screen space after the world (the screen interface's canvases).</summary>
public interface IScreenLayer
{
    /// <summary>Draws the layer.</summary>
    void DrawScreen(IRenderer renderer);
}
