using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A renderer that draws nothing; it counts what it was asked to draw (tests, headless runs, benchmarks).</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>Surface width reported to the engine.</summary>
    public int width { get; set; } = 1280;
    /// <summary>Surface height reported to the engine.</summary>
    public int height { get; set; } = 720;
    /// <summary>Sprites drawn in the last frame.</summary>
    public int spritesLastFrame { get; private set; }
    /// <summary>Text lines drawn in the last frame.</summary>
    public int textsLastFrame { get; private set; }
    /// <summary>Rectangles drawn in the last frame.</summary>
    public int rectsLastFrame { get; private set; }
    /// <summary>Frames presented.</summary>
    public int frames { get; private set; }
    private int sprites, texts, rects;

    /// <inheritdoc/>
    public void BeginFrame(Color32 clear) { sprites = texts = rects = 0; }
    /// <inheritdoc/>
    public void DrawSprite(Sprite sprite, in Matrix3x2 m, Color32 tint) { sprites++; MarkUploaded(sprite.texture); }
    /// <inheritdoc/>
    public void DrawSpriteMasked(Sprite sprite, in Matrix3x2 m, Color32 tint, Sprite mask, in Matrix3x2 mm) { sprites++; MarkUploaded(sprite.texture); }
    /// <inheritdoc/>
    public void DrawRect(in Matrix3x2 m, Color32 color) => rects++;
    /// <inheritdoc/>
    public void DrawText(string text, Vector2 p, float size, Color32 color) => texts++;
    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.6f, size);
    /// <inheritdoc/>
    public void PushClip(RectInt r) { }
    /// <inheritdoc/>
    public void PopClip() { }
    /// <inheritdoc/>
    public void EndFrame()
    {
        spritesLastFrame = sprites; textsLastFrame = texts; rectsLastFrame = rects; frames++;
    }

    private static void MarkUploaded(Texture2D t)
    {
        if (t.uploadedVersion == t.version) return;
        t.uploadedVersion = t.version;
        t.TakeChanges(out _);
    }
}
