using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// A label: text of a size in canvas units, aligned in its rectangle, wrapped at word boundaries
/// when it is wider than the rectangle. An optional one-pixel shadow or outline keeps it readable
/// over the world. The wrapped lines are kept until the text, size or width changes, so an
/// unchanged label costs no allocation.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

    /// <summary>The text; "\n" starts a new line.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Line height in canvas units.</summary>
    public float fontSize = 24;
    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Break lines that are wider than the rectangle at spaces.</summary>
    public bool wordWrap = true;
    /// <summary>Distance between lines as a multiple of the line height.</summary>
    public float lineSpacing = 1;
    /// <summary>Colour of a shadow one pixel down and right (transparent: none).</summary>
    public Color shadow = Color.clear;
    /// <summary>Colour of a one-pixel outline (transparent: none).</summary>
    public Color outline = Color.clear;

    private readonly List<string> lines = new(2);
    private readonly List<float> widths = new(2);
    private string? laidText;
    private float laidSize = -1, laidWidth = -1;
    private bool laidWrap;

    /// <summary>The size of the text on one line per paragraph, in canvas units (measured by the running engine's renderer).</summary>
    public Vector2 GetPreferredSize()
    {
        var r = (gameObject?.engine ?? Engine.Current)?.renderer;
        if (r is null || _text.Length == 0) return Vector2.Zero;
        float w = 0;
        int n = 0;
        foreach (var part in _text.Split('\n'))
        {
            w = MathF.Max(w, r.MeasureText(part, fontSize).X);
            n++;
        }
        return new Vector2(w, n * fontSize * lineSpacing);
    }

    /// <inheritdoc/>
    public override void Draw(IRenderer renderer, RectF r, float pixelsPerUnit)
    {
        if (_text.Length == 0) return;
        var col = drawColor;
        if (col.a <= 0) return;
        float px = fontSize * pixelsPerUnit;
        if (px < 1) return;
        Layout(renderer, px, r.width);
        float lineH = px * lineSpacing;
        float blockH = lineH * (lines.Count - 1) + px;
        int a = (int)alignment;
        int v = a / 3, h = a % 3;
        float top = v switch
        {
            0 => r.yMax,
            1 => r.center.Y + blockH * 0.5f,
            _ => r.y + blockH,
        };
        Color32 main = col, sh = shadow * new Color(1, 1, 1, col.a), ol = outline * new Color(1, 1, 1, col.a);
        for (int i = 0; i < lines.Count; i++)
        {
            float w = widths[i];
            float x = h switch { 0 => r.x, 1 => r.center.X - w * 0.5f, _ => r.xMax - w };
            var p = new Vector2(MathF.Round(x), MathF.Round(top - px - i * lineH));
            var s = lines[i];
            if (ol.a > 0)
            {
                renderer.DrawText(s, p + new Vector2(-1, 0), px, ol);
                renderer.DrawText(s, p + new Vector2(1, 0), px, ol);
                renderer.DrawText(s, p + new Vector2(0, -1), px, ol);
                renderer.DrawText(s, p + new Vector2(0, 1), px, ol);
            }
            if (sh.a > 0) renderer.DrawText(s, p + new Vector2(1, -1), px, sh);
            renderer.DrawText(s, p, px, main);
        }
    }

    private void Layout(IRenderer renderer, float px, float width)
    {
        if (ReferenceEquals(laidText, _text) && laidSize == px && laidWrap == wordWrap && (!wordWrap || MathF.Abs(laidWidth - width) < 0.5f))
            return;
        laidText = _text;
        laidSize = px;
        laidWidth = width;
        laidWrap = wordWrap;
        lines.Clear();
        widths.Clear();
        foreach (var para in _text.Split('\n'))
        {
            float full = renderer.MeasureText(para, px).X;
            if (!wordWrap || full <= width || para.IndexOf(' ') < 0) { Add(para, full); continue; }
            int start = 0;
            while (start < para.Length)
            {
                // Longest run of whole words from start that fits; a single long word stands alone.
                int end = start, best = -1;
                float bestW = 0;
                while (end <= para.Length)
                {
                    int next = para.IndexOf(' ', end);
                    if (next < 0) next = para.Length;
                    var candidate = para.Substring(start, next - start);
                    float cw = renderer.MeasureText(candidate, px).X;
                    if (cw > width && best >= 0) break;
                    best = next;
                    bestW = cw;
                    if (cw > width || next == para.Length) break;
                    end = next + 1;
                }
                Add(para.Substring(start, best - start), bestW);
                start = best + 1;
                while (start < para.Length && para[start] == ' ') start++;
            }
        }
    }

    private void Add(string s, float w) { lines.Add(s); widths.Add(w); }
}
