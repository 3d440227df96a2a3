using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Ui;

/// <summary>
/// The game's look on the engine's screen kit: every rectangle comes from <see cref="UIFactory"/>,
/// rows of equal cells from <see cref="GridLayout"/> and lists from <see cref="VerticalLayout"/>;
/// this adds the game's framed panels, shadowed labels and captioned icon buttons. Every panel
/// builder of every mode builds from these.
/// </summary>
public static class Widgets
{
    /// <summary>Anchors or pivot at the middle.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The screen's canvas, with the scene's event system.</summary>
    public static Canvas Canvas(string name = "Canvas")
    {
        var canvas = UIFactory.CreateCanvas(name);
        canvas.gameObject.layer = Layers.UI;
        return canvas;
    }

    /// <summary>A child rectangle with anchors, pivot, position and size (canvas units).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var r = UIFactory.CreateRect(parent, name, anchorMin, anchorMax, pos, size);
        r.pivot = pivot;
        r.anchoredPosition = pos;
        r.gameObject.layer = Layers.UI;
        return r;
    }

    /// <summary>A rectangle along the top of its parent, as wide as it (less <paramref name="inset"/> each side).</summary>
    public static RectTransform TopStrip(Transform parent, string name, float y, float height, float inset = 0) =>
        Rect(parent, name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-2 * inset, height));

    /// <summary>A rectangle that fills its parent, inset by a margin.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>A panel: a nine-slice frame tinted with a colour.</summary>
    public static Image Panel(RectTransform r, Color color)
    {
        var img = r.gameObject.AddComponent<Image>();
        img.sprite = UiArt.Panel;
        img.type = ImageType.Sliced;
        img.color = color;
        return img;
    }

    /// <summary>A text label filling a rectangle; it lets presses through.</summary>
    public static Text Label(RectTransform r, string text, float size, TextAnchor align, Color? color = null)
    {
        var t = r.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? (Color)Palette.UiText;
        t.raycastTarget = false;
        t.shadow = new Color(0, 0, 0, 0.6f);
        return t;
    }

    /// <summary>A panel's heading: a label in the accent colour along the top.</summary>
    public static Text Title(Transform panel, string text, float y, float height, float size) =>
        Label(TopStrip(panel, "Title", y, height), text, size, TextAnchor.MiddleCenter, Palette.UiAccent);

    /// <summary>A picture that keeps its proportions and lets presses through.</summary>
    public static Image Icon(RectTransform r, Sprite? sprite)
    {
        var img = r.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A square button with an icon and an optional caption under it, placed at <paramref name="pos"/>
    /// from <paramref name="anchor"/> (the middle by default); a grid it is put in places it itself.
    /// </summary>
    public static Button IconButton(Transform parent, string name, Sprite? icon, string caption, Vector2 pos, float size, Action? onClick,
        Vector2? anchor = null)
    {
        var a = anchor ?? Center;
        var r = Rect(parent, name, a, a, Center, pos, new Vector2(size, size));
        var bg = Panel(r, Palette.UiPanelHi);
        bg.sprite = UiArt.Button;
        var button = r.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        if (onClick is not null) button.onClick.AddListener(onClick);
        if (icon is not null)
        {
            var ir = Fill(r.transform, "Icon", size * 0.16f);
            if (caption.Length > 0) ir.anchoredPosition = new Vector2(0, size * 0.08f);
            Icon(ir, icon);
        }
        if (caption.Length > 0)
        {
            var lr = Rect(r.transform, "Caption", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(0, 16));
            Label(lr, caption, 12, TextAnchor.LowerCenter);
        }
        return button;
    }

    /// <summary>A horizontal slider with a track, a fill and a handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 pos, Vector2 size, float min, float max, float value)
    {
        var r = Rect(parent, name, Center, Center, Center, pos, size);
        var track = Panel(r, Palette.UiDark);
        var fillArea = Fill(r.transform, "Fill Area", 4);
        var fill = Rect(fillArea.transform, "Fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImg = fill.gameObject.AddComponent<Image>();
        fillImg.color = Palette.UiAccent;
        fillImg.raycastTarget = false;
        var handleArea = Fill(r.transform, "Handle Area", 0);
        var handle = Rect(handleArea.transform, "Handle", Vector2.Zero, new Vector2(0, 1), Center, Vector2.Zero, new Vector2(14, 6));
        // The knob takes presses too: at either end half of it lies off the track, and a knob
        // grabbed there must still drag (the press reaches the slider above it).
        Panel(handle, Palette.UiText);
        var s = r.gameObject.AddComponent<Slider>();
        s.targetGraphic = track;
        s.fillRect = fill;
        s.handleRect = handle;
        s.minValue = min;
        s.maxValue = max;
        s.value = value;
        return s;
    }

    /// <summary>
    /// Lays the rectangle's children out in rows of <paramref name="columns"/> equal cells from the
    /// top, centred in its width; with <paramref name="fit"/> the rectangle grows to the rows (the
    /// content of a scroll view).
    /// </summary>
    public static GridLayout Grid(RectTransform r, int columns, Vector2 cell, Vector2 spacing, float padding = 0, bool fit = false)
    {
        var g = r.gameObject.AddComponent<GridLayout>();
        g.columns = columns;
        g.cellSize = cell;
        g.spacing = spacing;
        g.padding = padding;
        g.centerRows = true;
        g.fitContent = fit;
        return g;
    }

    /// <summary>Stacks the rectangle's children from the top, each as wide as it, and grows it to the stack.</summary>
    public static VerticalLayout List(RectTransform r, float spacing, float padding)
    {
        var l = r.gameObject.AddComponent<VerticalLayout>();
        l.spacing = spacing;
        l.padding = padding;
        l.controlChildWidth = true;
        l.fitContent = true;
        return l;
    }

    /// <summary>
    /// A vertical scroll view filling <paramref name="viewport"/>'s parent area: the viewport clips
    /// (and, through a faint picture, takes presses), and the returned content, anchored at the
    /// top, is what rows and grids go in. The scroll itself goes on <paramref name="owner"/>.
    /// </summary>
    public static RectTransform ScrollContent(GameObject owner, RectTransform viewport, Color viewportColor)
    {
        viewport.gameObject.AddComponent<Image>().color = viewportColor;
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = TopStrip(viewport.transform, "Content", 0, 0);
        var scroll = owner.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.vertical = true;
        return content;
    }
}
