/*
 * Draws text pinned to the screen while the component is enabled; enabling and disabling add it to
 * and remove it from the current engine's screen layers. Update advances the ticker's offset and a
 * smoothed frame time, and DrawScreen turns these into the scrolling text and the frame rate.
 * Coordinates are pixels with y growing upward, so top items are placed down from h.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.App.ShowcasePalette;

namespace Ragbox.App;

/// <summary>The showcase's screen text: a title, a help panel, a clipped ticker and a frame-rate readout.</summary>
internal sealed class ShowcaseOverlay : Behaviour, IScreenLayer
{
    private const string Ticker = "ragdolls  *  swords  *  bombs  *  armor  *  contraptions  *  ";
    /// <summary>
    /// Indexed by the clamped frame rate, 0 to 240, hence 241 slots; each label is built once, on
    /// first use.
    /// </summary>
    private static readonly string[] fpsTexts = new string[241];
    private float tickerX, smoothedDt = 1f / 60f;

    public override void OnEnable() => Ragbox.Engine.Engine.Current?.screenLayers.Add(this);

    public override void OnDisable() => Ragbox.Engine.Engine.Current?.screenLayers.Remove(this);

    public override void Update()
    {
        tickerX -= 60f * Time.unscaledDeltaTime;
        // Each frame closes 5% of the gap: one 0.1 s frame takes 1/60 s to about 0.0208 s, so the
        // readout dips from 60 to 48.
        if (Time.unscaledDeltaTime > 0) smoothedDt += (Time.unscaledDeltaTime - smoothedDt) * 0.05f;
    }

    public void DrawScreen(IRenderer r)
    {
        int w = r.width, h = r.height;
        Shadowed(r, "RAGBOX", new Vector2(40, h - 120), 80, Cream, 5);
        Shadowed(r, "engine showcase", new Vector2(44, h - 150), 20, Gold, 2);

        // A clipped ticker: the text runs on past the box but is only seen inside it.
        var box = new RectInt(44, h - 196, 360, 30);
        r.DrawRect(Matrix3x2.CreateScale(box.width, box.height) * Matrix3x2.CreateTranslation(box.x, box.y), Ink.WithAlpha(170));
        r.PushClip(new RectInt(box.x + 4, box.y, box.width - 8, box.height));
        float tw = r.MeasureText(Ticker, 20).X;
        // Copies repeat every tw, so the jump does not show: with tw 500, -503 becomes -3.
        if (tw > 0 && tickerX < -tw) tickerX += tw;
        for (float x = tickerX; x < box.width; x += tw)
        {
            r.DrawText(Ticker, new Vector2(box.x + 8 + x, box.y + 5), 20, Peach);
            // With no width x would never advance and the loop would not end.
            if (tw <= 0) break;
        }
        r.PopClip();

        // Help panel, top right.
        var panel = new RectInt(w - 460, h - 136, 420, 96);
        r.DrawRect(Matrix3x2.CreateScale(panel.width, panel.height) * Matrix3x2.CreateTranslation(panel.x, panel.y), Ink.WithAlpha(180));
        r.DrawRect(Matrix3x2.CreateScale(panel.width, 3) * Matrix3x2.CreateTranslation(panel.x, panel.yMax - 3), Gold);
        r.DrawText("drag the crate with the mouse", new Vector2(panel.x + 16, panel.y + 60), 20, Cream);
        r.DrawText("space: lantern on / off", new Vector2(panel.x + 16, panel.y + 34), 20, Cream);
        r.DrawText("sprites, masks, text and input on raylib", new Vector2(panel.x + 16, panel.y + 12), 10, Rose);

        int fps = Math.Clamp((int)MathF.Round(1f / MathF.Max(smoothedDt, 1e-4f)), 0, 240);
        var label = fpsTexts[fps] ??= fps + " fps";
        r.DrawText(label, new Vector2(w - 16 - r.MeasureText(label, 20).X, 12), 20, Cream);
    }

    private static void Shadowed(IRenderer r, string text, Vector2 at, float size, Color32 color, float offset)
    {
        // Drawn first so the coloured text lies over it; -offset is downward here.
        r.DrawText(text, at + new Vector2(offset, -offset), size, Ink);
        r.DrawText(text, at, size, color);
    }
}
