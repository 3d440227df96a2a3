using System.Numerics;
using Ragbox.Engine;
using static Ragbox.App.ShowcasePalette;

namespace Ragbox.App;

/// <summary>
/// The first scene until the menus exist: a dusk landscape that exercises what the backend
/// draws — a backdrop stretched to the view, painted sprites turned, mirrored, scaled and
/// see-through, a masked porthole, text at several sizes — and the input: a crosshair on the
/// pointer, a crate the pointer can carry, a lantern on the space key. The camera shows 4
/// screen pixels per texture pixel at 1280 × 720.
/// </summary>
public static class Showcase
{
    /// <summary>The name the scene is registered under.</summary>
    public const string SceneName = "Showcase";

    /// <summary>Where the ground's top edge is, in world units.</summary>
    public const float GroundTop = -0.58f;

    /// <summary>Builds the scene into the running engine; extend it by adding objects after calling this.</summary>
    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = BuiltinTags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 0.9f;
        cam.backgroundColor = Night;
        camGo.transform.position = new Vector3(0, 0, -10);

        var sky = Place("Sky", ShowcaseArt.Whole(ShowcaseArt.Sky(320, 180)), Vector2.Zero, layer: -10);
        sky.gameObject.AddComponent<FitToView>().sprite = sky.sprite;
        Place("Hills", ShowcaseArt.Whole(ShowcaseArt.Hills(320, 70), 0.5f, 0f), new Vector2(0, GroundTop - 0.04f), layer: -9);
        Place("Ground", ShowcaseArt.Whole(ShowcaseArt.Ground(320, 37), 0.5f, 0f), new Vector2(0, -0.9f), layer: -8);

        var dummy = ShowcaseArt.Whole(ShowcaseArt.Dummy(), 0.5f, 0f);
        Place("Dummy", dummy, new Vector2(-1.12f, GroundTop));
        Place("Dummy (mirrored)", dummy, new Vector2(-0.86f, GroundTop), scale: new Vector2(-1, 1));
        Place("Dummy (knocked out)", dummy, new Vector2(1.0f, GroundTop + 0.07f), degrees: 90);

        var crate = ShowcaseArt.Whole(ShowcaseArt.Crate(), 0.5f, 0f);
        Place("Crate", crate, new Vector2(0.3f, GroundTop));
        Place("Crate (tilted)", crate, new Vector2(0.33f, GroundTop + 0.17f), degrees: 14, order: 1);
        var carried = Place("Crate (drag me)", crate, new Vector2(-0.35f, GroundTop), order: 2);
        carried.gameObject.AddComponent<DragToMove>();
        var ghost = Place("Ghost crate", crate, new Vector2(-0.05f, -0.12f), scale: new Vector2(1.6f, 0.8f), order: 3);
        ghost.color = new Color(SeaLight.r / 255f, SeaLight.g / 255f, 1f, 0.45f);

        var sword = Place("Sword", ShowcaseArt.Whole(ShowcaseArt.Sword()), new Vector2(1.32f, 0.05f), degrees: -30, scale: new Vector2(1.5f, 1.5f));
        sword.gameObject.AddComponent<Spin>().degreesPerSecond = -40;

        var bomb = Place("Bomb", ShowcaseArt.Whole(ShowcaseArt.Bomb(), 0.5f, 0f), new Vector2(0.62f, GroundTop));
        var spark = Place("Spark", ShowcaseArt.Whole(ShowcaseArt.Spark()), new Vector2(0.71f, GroundTop + 0.18f), order: 1);
        spark.transform.SetParent(bomb.transform);
        bomb.gameObject.AddComponent<Blink>().target = spark;

        var post = Place("Lantern", ShowcaseArt.Whole(ShowcaseArt.LanternPost(), 0.5f, 0f), new Vector2(-1.45f, GroundTop));
        var glow = Place("Lantern glow", ShowcaseArt.Whole(ShowcaseArt.Glow()), new Vector2(-1.45f, GroundTop + 0.455f), scale: new Vector2(1.5f, 1.5f), order: 5);
        post.gameObject.AddComponent<LanternSwitch>().glow = glow;

        // The porthole: the disc masks the sea, which turns so its square corners would show if the mask failed.
        var porthole = new GameObject("Porthole");
        porthole.transform.position = new Vector3(0.12f, 0.32f, 0);
        porthole.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        porthole.AddComponent<SpriteMask>().sprite = ShowcaseArt.Whole(ShowcaseArt.Disc(32));
        var sea = Place("Sea view", ShowcaseArt.Whole(ShowcaseArt.SeaView()), Vector2.Zero, order: 1);
        sea.transform.SetParent(porthole.transform, worldPositionStays: false);
        sea.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        sea.gameObject.AddComponent<Spin>().degreesPerSecond = 25;
        var ring = Place("Porthole ring", ShowcaseArt.Whole(ShowcaseArt.Ring(40, 15.5f)), Vector2.Zero, order: 2);
        ring.transform.SetParent(porthole.transform, worldPositionStays: false);

        var cursor = Place("Pointer", ShowcaseArt.Whole(ShowcaseArt.Crosshair()), Vector2.Zero, layer: 10);
        cursor.gameObject.AddComponent<PointerMarker>().marker = cursor;

        new GameObject("Overlay").AddComponent<ShowcaseOverlay>();
        Widgets(crate, sword.GetComponent<Spin>()!);
    }

    // A button that drops a physics crate onto a solid ground, and a slider for the sword's spin.
    private static void Widgets(Sprite crate, Spin swordSpin)
    {
        var ground = new GameObject("Ground body");
        ground.transform.position = new Vector3(0, GroundTop - 0.5f, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(8, 1);

        var canvas = UIFactory.CreateCanvas("Widgets");
        var bar = UIFactory.CreatePanel(canvas, "Widget bar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(460, 60),
            new Color(Ink.r / 255f, Ink.g / 255f, Ink.b / 255f, 0.75f));
        int drops = 0;
        var button = UIFactory.CreateButton(bar, "Drop button", "drop a crate", new Vector2(200, 44), () =>
        {
            var body = new GameObject("Falling crate " + ++drops);
            body.transform.position = new Vector3(0.9f, 0.85f, 0);
            body.transform.localEulerAngles = new Vector3(0, 0, 20 * drops);
            var r = body.AddComponent<SpriteRenderer>();
            r.sprite = crate;
            r.sortingOrder = 4;
            body.AddComponent<Rigidbody2D>();
            var box = body.AddComponent<BoxCollider2D>();
            box.size = crate.worldSize;
            box.offset = new Vector2(0, crate.worldSize.Y * 0.5f); // the crate's pivot is at its foot
        });
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-115, 0);
        var slider = UIFactory.CreateSlider(bar, "Spin slider", new Vector2(200, 20), -200, 200, swordSpin.degreesPerSecond);
        slider.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(115, 0);
        slider.onValueChanged.AddListener(v => swordSpin.degreesPerSecond = v);
    }

    private static SpriteRenderer Place(string name, Sprite sprite, Vector2 at, float degrees = 0, Vector2? scale = null, int layer = 0, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        if (degrees != 0) go.transform.localEulerAngles = new Vector3(0, 0, degrees);
        if (scale is { } s) go.transform.localScale = new Vector3(s, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayer = layer;
        r.sortingOrder = order;
        return r;
    }
}
