using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Diagnostics;

/// <summary>
/// The frame budget on screen, for players who build big scenes and want to see what costs:
/// the frame's time, its update, physics and draw milliseconds, the bodies awake and asleep, the
/// bytes the last frame allocated, and a graph of the last five seconds (update, physics and
/// draw stacked, the 60-per-second budget as a line). F3 shows and hides it in every scene.
/// </summary>
public sealed class FrameBudgetOverlay : Behaviour, IScreenLayer
{
    private const float Budget = 1000f / 60f;
    private const int Width = 320, Lines = 5, LineH = 18, GraphH = 60, Pad = 8;
    private static readonly Color32 Back = Palette.UiDark.WithAlpha(210), Text = Palette.UiText, Dim = Palette.UiIconLo;
    private static readonly Color32 UpdateColor = Palette.UiBlue, PhysicsColor = Palette.UiAccent, DrawColor = Palette.UiGreen, Over = Palette.UiRed;
    private GameEngine? engine;
    private bool shown;
    private float smoothedInterval = Budget;

    /// <summary>Whether the overlay is showing now.</summary>
    public bool isShown => shown;

    /// <inheritdoc/>
    public override void OnEnable()
    {
        engine = GameEngine.Current;
        engine?.screenLayers.Add(this);
        shown = FrameBudget.shown;
    }

    /// <inheritdoc/>
    public override void OnDisable() => engine?.screenLayers.Remove(this);

    /// <inheritdoc/>
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3) && !Saves.SavePanel.IsTyping) FrameBudget.shown = !shown;
        shown = FrameBudget.shown;
        float dt = Time.unscaledDeltaTime * 1000f;
        if (dt > 0) smoothedInterval += (dt - smoothedInterval) * 0.1f;
    }

    /// <inheritdoc/>
    public void DrawScreen(IRenderer r)
    {
        if (!shown || engine is null) return;
        var s = engine.stats;
        int h = Pad * 3 + Lines * LineH + GraphH;
        // Low on the right, above the fire button: the rewind's timeline and the top bars stay clear.
        int x = r.width - Width - 12, y = 130;
        Rect(r, x, y, Width, h, Back);
        int ty = y + h - Pad - LineH + 3;
        float fps = smoothedInterval > 0 ? 1000f / smoothedInterval : 0;
        Row(r, x + Pad, ty, "frame", Dim, NumberText.Tenths(smoothedInterval), "ms", "", Dim, NumberText.Whole((long)MathF.Round(fps)), "per second");
        ty -= LineH;
        Row(r, x + Pad, ty, "update", UpdateColor, NumberText.Tenths(s.updateMs), "ms", "physics", PhysicsColor, NumberText.Tenths(s.physicsMs), "ms");
        ty -= LineH;
        Row(r, x + Pad, ty, "draw", DrawColor, NumberText.Tenths(s.drawMs), "ms", "work", Dim, NumberText.Tenths(s.frameMs), "ms");
        ty -= LineH;
        Row(r, x + Pad, ty, "bodies", Dim, NumberText.Whole(s.bodiesAwake), "awake", "", Dim, NumberText.Whole(s.bodiesAsleep), "asleep");
        ty -= LineH;
        long bytes = s.bytesAllocated;
        Row(r, x + Pad, ty, "allocated", Dim, bytes < 100000 ? NumberText.Whole(bytes) : NumberText.Tenths(bytes / 1024f), bytes < 100000 ? "bytes" : "KB", null, Dim, null, null);
        Graph(r, x + Pad, y + Pad, Width - 2 * Pad, GraphH, s);
    }

    // Two label, value, unit groups on a line, at fixed columns.
    private static void Row(IRenderer r, int x, int y, string label, Color32 lc, string a, string aUnit, string? label2, Color32 lc2, string? b, string? bUnit)
    {
        r.DrawText(label, new Vector2(x, y), 16, lc);
        r.DrawText(a, new Vector2(x + 84, y), 16, Text);
        r.DrawText(aUnit, new Vector2(x + 84 + r.MeasureText(a, 16).X + 4, y), 16, Dim);
        if (b is null || bUnit is null) return;
        float bx = x + 170;
        if (!string.IsNullOrEmpty(label2)) { r.DrawText(label2, new Vector2(bx, y), 16, lc2); bx += 70; }
        r.DrawText(b, new Vector2(bx, y), 16, Text);
        r.DrawText(bUnit, new Vector2(bx + r.MeasureText(b, 16).X + 4, y), 16, Dim);
    }

    // One column per recorded frame, newest on the right: update, physics and draw stacked, the
    // scale fitted to twice the budget; a frame over the budget shows its top in red.
    private static void Graph(IRenderer r, int x, int y, int w, int h, FrameStats s)
    {
        Rect(r, x, y, w, h, Palette.UiPanel.WithAlpha(160));
        float scale = h / (2 * Budget);
        int n = Math.Min(w, FrameStats.HistoryLength);
        float colW = w / (float)n;
        for (int i = 0; i < n; i++)
        {
            int ago = n - 1 - i;
            float u = s.History(FrameStat.Update, ago), p = s.History(FrameStat.Physics, ago), d = s.History(FrameStat.Draw, ago);
            float cx = x + i * colW, bottom = y;
            bottom = Bar(r, cx, bottom, colW, MathF.Min(u * scale, y + h - bottom), UpdateColor);
            bottom = Bar(r, cx, bottom, colW, MathF.Min(p * scale, y + h - bottom), PhysicsColor);
            bottom = Bar(r, cx, bottom, colW, MathF.Min(d * scale, y + h - bottom), DrawColor);
            if (u + p + d > Budget) Bar(r, cx, y + h - 2, colW, 2, Over);
        }
        Rect(r, x, y + (int)(Budget * scale), w, 1, Text.WithAlpha(180));
    }

    private static float Bar(IRenderer r, float x, float bottom, float w, float hgt, Color32 c)
    {
        if (hgt <= 0) return bottom;
        r.DrawRect(Matrix3x2.CreateScale(w, hgt) * Matrix3x2.CreateTranslation(x, bottom), c);
        return bottom + hgt;
    }

    private static void Rect(IRenderer r, float x, float y, float w, float h, Color32 c) =>
        r.DrawRect(Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateTranslation(x, y), c);
}
