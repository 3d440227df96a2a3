using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Builders for menus made in code: each creates a named object under a parent with its
/// rectangle and widgets configured, in the game's default look. Parents may be any component of
/// the parent object (its canvas, rectangle, image or transform).
/// </summary>
public static class UIFactory
{
    /// <summary>Panel background.</summary>
    public static Color panelColor = new(0.12f, 0.13f, 0.17f, 0.92f);
    /// <summary>Button face.</summary>
    public static Color buttonColor = new(0.27f, 0.30f, 0.38f, 1);
    /// <summary>Label text.</summary>
    public static Color textColor = new(0.95f, 0.95f, 0.92f, 1);
    /// <summary>Slider fill, check marks.</summary>
    public static Color accentColor = new(0.96f, 0.66f, 0.20f, 1);
    /// <summary>Tracks of sliders and scrollbars.</summary>
    public static Color trackColor = new(0.08f, 0.09f, 0.11f, 1);

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>A canvas covering the window; adds an event system to the scene when there is none.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        EnsureEventSystem();
        return canvas;
    }

    /// <summary>The scene's event system, created when missing.</summary>
    public static EventSystem EnsureEventSystem()
    {
        var e = Engine.Current;
        if (e?.pointerRouter is EventSystem es && es.isActiveAndEnabled) return es;
        var found = e?.FindObjectOfType<EventSystem>(false);
        if (found is not null) return found;
        return new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>An empty object with a rectangle under a parent.</summary>
    public static RectTransform CreateRect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A solid-coloured rectangle (blocks the pointer from the world behind it).</summary>
    public static Image CreatePanel(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 size, Color color)
    {
        var img = CreateRect(parent, name, anchorMin, anchorMax, anchoredPosition, size).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>A panel in the default colour stretched over its parent.</summary>
    public static Image CreatePanel(Component parent, string name) =>
        CreatePanel(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, panelColor);

    /// <summary>A picture of a size, centred in the parent.</summary>
    public static Image CreateImage(Component parent, string name, Sprite? sprite, Vector2 size, Color color)
    {
        var img = CreateRect(parent, name, Half, Half, Vector2.Zero, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>A label filling its parent, with a faint shadow for readability.</summary>
    public static Text CreateText(Component parent, string name, string text, float fontSize, TextAnchor alignment, Color color)
    {
        var rt = CreateRect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color;
        t.shadow = new Color(0, 0, 0, 0.6f);
        return t;
    }

    /// <summary>A label in the default colour, centred.</summary>
    public static Text CreateText(Component parent, string name, string text, float fontSize = 24) =>
        CreateText(parent, name, text, fontSize, TextAnchor.MiddleCenter, textColor);

    /// <summary>A button of a size, centred in the parent, with a label child "Text"; <paramref name="onClick"/> may be null.</summary>
    public static Button CreateButton(Component parent, string name, string label, Vector2 size, Action? onClick)
    {
        var img = CreateImage(parent, name, null, size, buttonColor);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label.Length > 0)
            CreateText(img, "Text", label, MathF.Min(28, MathF.Max(12, size.Y * 0.45f)), TextAnchor.MiddleCenter, textColor);
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider: track "Background", "Fill Area/Fill", "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(Component parent, string name, Vector2 size, float minValue = 0, float maxValue = 1, float value = 0)
    {
        var root = CreateRect(parent, name, Half, Half, Vector2.Zero, size);
        root.gameObject.AddComponent<Image>().color = Color.clear; // the whole slider takes presses, not only its track
        var bg = CreatePanel(root, "Background", new Vector2(0, 0.25f), new Vector2(1, 0.75f), Vector2.Zero, Vector2.Zero, trackColor);
        var fillArea = CreateRect(root, "Fill Area", new Vector2(0, 0.25f), new Vector2(1, 0.75f), Vector2.Zero, Vector2.Zero);
        var fill = CreatePanel(fillArea, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, accentColor);
        var handleArea = CreateRect(root, "Handle Slide Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = CreatePanel(handleArea, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(size.Y * 0.6f, 0), Color.white);
        var s = root.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        _ = bg;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = minValue;
        s.maxValue = maxValue;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A check box with a label: "Background" holding "Checkmark", and "Label".</summary>
    public static Toggle CreateToggle(Component parent, string name, string label, Vector2 size, bool isOn = false)
    {
        var root = CreateRect(parent, name, Half, Half, Vector2.Zero, size);
        float box = size.Y;
        var bg = CreatePanel(root, "Background", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(box * 0.5f, 0), new Vector2(box, box), buttonColor);
        var mark = CreatePanel(bg, "Checkmark", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-box * 0.4f, -box * 0.4f), accentColor);
        var text = CreateText(root, "Label", label, MathF.Max(12, box * 0.5f), TextAnchor.MiddleLeft, textColor);
        text.rectTransform.offsetMin = new Vector2(box * 1.25f, 0);
        var t = root.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        mark.enabled = isOn;
        return t;
    }

    /// <summary>A scrollbar with a "Sliding Area/Handle".</summary>
    public static Scrollbar CreateScrollbar(Component parent, string name, Vector2 size, Scrollbar.Direction direction = Scrollbar.Direction.BottomToTop)
    {
        var img = CreateImage(parent, name, null, size, trackColor);
        var area = CreateRect(img, "Sliding Area", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-4, -4));
        var handle = CreatePanel(area, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, buttonColor);
        var sb = img.gameObject.AddComponent<Scrollbar>();
        sb.targetGraphic = handle;
        sb.direction = direction;
        sb.handleRect = handle.rectTransform;
        sb.value = 1;
        return sb;
    }

    /// <summary>
    /// A vertical scroll list of a size, centred in the parent: a background, a clipping
    /// "Viewport" and its "Content" (anchored at the top, as wide as the viewport; give it a
    /// <see cref="VerticalLayout"/> or <see cref="GridLayout"/> to size it to its entries).
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) CreateScrollView(Component parent, string name, Vector2 size)
    {
        var bg = CreateImage(parent, name, null, size, panelColor);
        var viewportImg = CreatePanel(bg, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.clear);
        viewportImg.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect(viewportImg, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, size.Y));
        content.pivot = new Vector2(0.5f, 1);
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        sr.viewport = viewportImg.rectTransform;
        sr.content = content;
        sr.vertical = true;
        sr.horizontal = false;
        return (sr, content);
    }
}
