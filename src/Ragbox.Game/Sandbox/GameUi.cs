/*
 * Makes screen elements in code, all resting on Rect, which creates a child object on the UI layer
 * and places it. Fill is a Rect stretched over its parent, while Panel and Label add a graphic to
 * a rectangle that exists already. IconButton and Slider combine these into whole controls.
 * Nothing is kept between calls, so callers adjust a control through the component they get back.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;

namespace Ragbox.Game.Sandbox;

/// <summary>Small builders for the game's code-made screens: rectangles, panels, labels and icon buttons in the game's look.</summary>
public static class GameUi
{
    /// <summary>A child rectangle with anchors, pivot, position and size (canvas units).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name) { layer = Layers.UI };
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.anchoredPosition = pos;
        // Size is added to the span between the anchors: with equal anchors it is the size itself,
        // with anchors at opposite edges it is the difference from the parent, so a negative value
        // shrinks.
        r.sizeDelta = size;
        return r;
    }

    /// <summary>A rectangle that fills its parent, inset by a margin.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0)
    {
        // The margin is taken from both sides, so an inset of 4 makes the rectangle 8 units
        // smaller each way, centred.
        var r = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));
        return r;
    }

    /// <summary>A panel: a nine-slice frame tinted with a colour.</summary>
    public static Image Panel(RectTransform r, Color color)
    {
        var img = r.gameObject.AddComponent<Image>();
        img.sprite = UiArt.Panel;
        img.type = ImageType.Sliced;
        img.color = color;
        return img;
    }

    /// <summary>A text label filling a rectangle.</summary>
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

    /// <summary>A square button with an icon and an optional caption under it.</summary>
    public static Button IconButton(Transform parent, string name, Sprite? icon, string caption, Vector2 pos, float size, Action? onClick,
        Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        var r = Rect(parent, name, a, a, new Vector2(0.5f, 0.5f), pos, new Vector2(size, size));
        var bg = Panel(r, Palette.UiPanelHi);
        // Only the sprite is swapped; the sliced drawing and tint set by Panel stay.
        bg.sprite = UiArt.Button;
        var button = r.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        // A null action leaves the button unwired, for the caller to add a listener later.
        if (onClick is not null) button.onClick.AddListener(onClick);
        if (icon is not null)
        {
            // The margin grows with the button: at size 56 it is 8.96 a side, leaving an icon box
            // of 38.08, which a caption pushes up by 4.48.
            var ir = Fill(r.transform, "Icon", size * 0.16f);
            if (caption.Length > 0) { ir.anchoredPosition = new Vector2(0, size * 0.08f); }
            var img = ir.gameObject.AddComponent<Image>();
            img.sprite = icon;
            img.preserveAspect = true;
            img.raycastTarget = false;
        }
        if (caption.Length > 0)
        {
            // ActivityUIController finds a button's text by the child name "Caption", so renaming
            // it here would stop such relabelling for buttons built by this method.
            var lr = Rect(r.transform, "Caption", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(0, 16));
            Label(lr, caption, 12, TextAnchor.LowerCenter);
        }
        return button;
    }

    /// <summary>A horizontal slider with a track, a fill and a handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 pos, Vector2 size, float min, float max, float value)
    {
        var r = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var track = Panel(r, Palette.UiDark);
        var fillArea = Fill(r.transform, "Fill Area", 4);
        // Starts with no width at the left edge; the slider receives it as fillRect below.
        var fill = Rect(fillArea.transform, "Fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImg = fill.gameObject.AddComponent<Image>();
        fillImg.color = Palette.UiAccent;
        fillImg.raycastTarget = false;
        var handleArea = Fill(r.transform, "Handle Area", 0);
        // Anchored to the full height, so the 6 is extra: the handle stands 3 units out above and
        // below the track.
        var handle = Rect(handleArea.transform, "Handle", Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 6));
        var hImg = Panel(handle, Palette.UiText);
        hImg.raycastTarget = false;
        var s = r.gameObject.AddComponent<Slider>();
        s.targetGraphic = track;
        s.fillRect = fill;
        s.handleRect = handle;
        // The range goes in before the value, so that any clamping is done against these limits.
        s.minValue = min;
        s.maxValue = max;
        s.value = value;
        return s;
    }
}
