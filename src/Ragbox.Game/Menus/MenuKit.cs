using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Menus;

/// <summary>Builders for the menus' pieces in the game's look: wide text buttons, modal boxes, the loading screen.</summary>
public static class MenuKit
{
    /// <summary>The centre of a rectangle, for anchors and pivots.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A wide button with a label (and an icon left of it); anchored at <paramref name="anchor"/> (the centre by default).</summary>
    public static Button TextButton(Transform parent, string name, string label, Vector2 pos, Vector2 size, Action? onClick,
        Sprite? icon = null, Vector2? anchor = null, float fontSize = 0)
    {
        var a = anchor ?? Center;
        var r = Widgets.Rect(parent, name, a, a, Center, pos, size);
        var img = r.gameObject.AddComponent<Image>();
        img.sprite = MenuArt.ButtonFace;
        img.type = ImageType.Sliced;
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick is not null) b.onClick.AddListener(onClick);
        float text = fontSize > 0 ? fontSize : MathF.Min(28, size.Y * 0.42f);
        var lr = Widgets.Fill(r.transform, "Text");
        if (icon is not null)
        {
            float s = size.Y * 0.62f;
            var ir = Widgets.Rect(r.transform, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Center, new Vector2(size.Y * 0.55f, 0), new Vector2(s, s));
            var ii = ir.gameObject.AddComponent<Image>();
            ii.sprite = icon;
            ii.preserveAspect = true;
            ii.raycastTarget = false;
            lr.offsetMin = new Vector2(size.Y * 1.05f, 0);
        }
        Widgets.Label(lr, label, text, icon is not null ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A full-screen dimmer that takes every press, holding a centred box with a title; hidden until shown.</summary>
    public static (GameObject overlay, RectTransform box) Modal(Transform root, string name, Vector2 size, string title, float dim = 0.6f)
    {
        var overlay = Widgets.Fill(root, name);
        overlay.gameObject.AddComponent<Image>().color = new Color(0.03f, 0.03f, 0.06f, dim);
        var box = Widgets.Rect(overlay.transform, "Box", Center, Center, Center, Vector2.Zero, size);
        Widgets.Panel(box, new Color(1f, 1f, 1f, 1));
        var tr = Widgets.Rect(box.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-32, 40));
        Widgets.Label(tr, title, 30, TextAnchor.MiddleCenter, Palette.UiAccent);
        overlay.gameObject.SetActive(false);
        return (overlay.gameObject, box);
    }

    /// <summary>A text block inside a box, below its title.</summary>
    public static Text Body(RectTransform box, string text, float top, float height, float size = 20)
    {
        var r = Widgets.Rect(box.transform, "Body", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-48, height));
        var t = Widgets.Label(r, text, size, TextAnchor.UpperCenter);
        t.wordWrap = true;
        return t;
    }

    /// <summary>The loading screen: a dark cover with "Loading..." and a spinning blade; hidden until a scene change.</summary>
    public static GameObject LoadingScreen(Transform root)
    {
        var cover = Widgets.Fill(root, "Loading");
        cover.gameObject.AddComponent<Image>().color = new Color(0.07f, 0.08f, 0.11f, 1);
        var blade = Widgets.Rect(cover.transform, "Blade", Center, Center, Center, new Vector2(0, 40), new Vector2(96, 96));
        var bi = blade.gameObject.AddComponent<Image>();
        bi.sprite = UiArt.Icon("melee");
        bi.preserveAspect = true;
        bi.raycastTarget = false;
        cover.gameObject.AddComponent<bladIcon>().UIMover = blade.gameObject;
        var tr = Widgets.Rect(cover.transform, "Text", Center, Center, Center, new Vector2(0, -40), new Vector2(400, 40));
        Widgets.Label(tr, "Loading...", 30, TextAnchor.MiddleCenter);
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }

    /// <summary>An object with the click sound.</summary>
    public static AudioSource ClickSound(Transform parent)
    {
        var go = new GameObject("ClickSound");
        go.transform.SetParent(parent, false);
        var s = go.AddComponent<AudioSource>();
        s.clip = SoundBank.UiClick;
        return s;
    }
}
