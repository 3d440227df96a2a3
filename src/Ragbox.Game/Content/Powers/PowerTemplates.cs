using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Powers;

namespace Ragbox.Game.Content;

/// <summary>
/// The powers page: selector buttons for the hole and the storm. Choosing one and holding the
/// pointer down summons it under the pointer; dragging one out of its button brings it at once. The scene's <see cref="Skill"/> and its two power
/// objects are made by the first button that needs them.
/// </summary>
public static class PowerTemplates
{
    /// <summary>Name of the scene object that carries the <see cref="Skill"/>.</summary>
    public const string SkillObjectName = "Skills";

    /// <summary>Force of the hole on each body in it, per physics step.</summary>
    public const float HoleForce = 60f;
    /// <summary>Force of the storm on each body in it, per physics step.</summary>
    public const float StormForce = 90f;
    /// <summary>Radius of the powers' areas.</summary>
    public const float AreaRadius = 3f;

    private static Sprite? selected;

    /// <summary>The scene's skills, built on first use.</summary>
    public static Skill EnsureSkill()
    {
        var existing = GameObject.Find(SkillObjectName)?.GetComponent<Skill>();
        if (existing is not null) return existing;
        var go = new GameObject(SkillObjectName);
        var skill = go.AddComponent<Skill>();
        skill.holeSkill = Power<Hole>("Hole", HoleForce, PaintHole());
        skill.stormSkill = Power<Storm>("Storm", StormForce, PaintStorm());
        skill.defaultIM = UiArt.Button;
        skill.selectIM = selected ??= Highlight(UiArt.Button);
        // The chosen power's button stands out as the open page's tab does.
        skill.selectColor = Palette.UiAccentLo;
        skill.defaultColor = Palette.UiPanelHi;
        return skill;
    }

    private static GameObject Power<T>(string name, float force, Sprite look) where T : PowerArea, new()
    {
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = look;
        r.sortingOrder = 70;
        r.color = new Color(1, 1, 1, 0.75f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var area = go.AddComponent<CircleCollider2D>();
        area.radius = AreaRadius;
        area.isTrigger = true;
        var p = go.AddComponent<T>();
        p.attractForce = force;
        p.attractRadius = 0.15f;
        p.speed = 1;
        go.SetActive(false);
        return go;
    }

    /// <summary>Puts the two selector buttons on the powers page.</summary>
    public static void Register()
    {
        SpawnCatalog.Add("Powers", new SpawnEntry { label = "Hole", icon = () => UiArt.Icon("hole"), attach = (button, _) => Attach(button, hole: true) });
        SpawnCatalog.Add("Powers", new SpawnEntry { label = "Storm", icon = () => UiArt.Icon("storm"), attach = (button, _) => Attach(button, hole: false) });
    }

    private static void Attach(GameObject buttonObject, bool hole)
    {
        var skill = EnsureSkill();
        var button = buttonObject.GetComponent<Button>() ?? buttonObject.AddComponent<Button>();
        var drag = buttonObject.AddComponent<PowerButton>();
        drag.skill = skill;
        drag.hole = hole;
        if (hole)
        {
            skill.holeSkillBtn = button;
            button.onClick.AddListener(() => { skill.SetActiveHole(); skill.ChangeBGIcon(); });
        }
        else
        {
            skill.stormSkillBtn = button;
            button.onClick.AddListener(() => { skill.SetActiveStorm(); skill.ChangeBGIcon(); });
        }
        skill.ChangeBGIcon();
    }

    private static Sprite Highlight(Sprite s)
    {
        var copy = ArtLibrary.CopyWithOwnTexture(s);
        var t = copy.texture;
        var accent = Palette.UiAccent;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.a == 0) continue;
                t.SetPixel(x, y, new Color32((byte)((c.r + accent.r) / 2), (byte)((c.g + accent.g) / 2), (byte)((c.b + accent.b) / 2), c.a));
            }
        t.Apply();
        return copy;
    }

    private static Sprite PaintHole()
    {
        var c = new PixelCanvas(64, 64, "power/hole");
        c.Disc(31.5f, 31.5f, 30, new Color32(60, 30, 90, 120));
        c.Disc(31.5f, 31.5f, 22, new Color32(40, 16, 64, 180));
        c.Disc(31.5f, 31.5f, 13, new Color32(20, 8, 32, 230));
        c.Circle(31.5f, 31.5f, 26, new Color32(176, 92, 232, 200));
        c.Circle(31.5f, 31.5f, 17, new Color32(140, 70, 200, 200));
        return c.ToSprite("power/hole", 64 / (AreaRadius * 2));
    }

    private static Sprite PaintStorm()
    {
        var c = new PixelCanvas(64, 64, "power/storm");
        c.Disc(31.5f, 31.5f, 30, new Color32(200, 225, 240, 70));
        for (int i = 0; i < 3; i++)
        {
            float r = 10 + i * 8;
            c.Circle(31.5f + (i - 1) * 2, 31.5f, r, new Color32(235, 245, 255, 170));
        }
        c.Disc(31.5f, 31.5f, 5, new Color32(255, 255, 255, 200));
        return c.ToSprite("power/storm", 64 / (AreaRadius * 2));
    }
}
