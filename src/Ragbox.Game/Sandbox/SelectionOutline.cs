using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// A frame around the selected thing (the one whose panel is open), drawn over the world in the
/// accent colour, three screen pixels wide at any zoom, following the thing as it moves: the player
/// sees at a glance what the panel's buttons act on.
/// </summary>
public sealed class SelectionOutline : Behaviour
{
    /// <summary>Screen pixels of clear space between the thing and its frame.</summary>
    public const float Margin = 4f;
    /// <summary>Width of the frame's lines in screen pixels.</summary>
    public const float Width = 3f;

    private readonly SpriteRenderer[] sides = new SpriteRenderer[4];
    private readonly List<SpriteRenderer> renderers = new();
    private IActiveItem? framed;
    private bool visible;

    /// <summary>Whether the frame shows now.</summary>
    public bool Visible => visible;

    /// <summary>The frame's corners in world units (lower left, upper right) while it shows.</summary>
    public Vector2 Min { get; private set; }
    /// <summary>The frame's upper right corner in world units.</summary>
    public Vector2 Max { get; private set; }

    /// <summary>Makes the scene's frame object.</summary>
    public static SelectionOutline Create()
    {
        var go = new GameObject("SelectionOutline") { layer = Layers.IgnoreRaycast };
        return go.AddComponent<SelectionOutline>();
    }

    /// <inheritdoc/>
    public override void Awake()
    {
        var tex = new Texture2D(1, 1) { name = "selection/line", filterMode = FilterMode.Point };
        tex.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        tex.Apply();
        var line = Sprite.Create(tex, new RectInt(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1);
        for (int i = 0; i < sides.Length; i++)
        {
            var s = new GameObject("Side " + i) { layer = Layers.IgnoreRaycast };
            s.transform.SetParent(transform, false);
            var r = s.AddComponent<SpriteRenderer>();
            r.sprite = line;
            r.color = Palette.UiAccent;
            r.sortingOrder = 95;
            sides[i] = r;
        }
        Show(false);
    }

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        var c = ActiveItemController.Instance;
        IActiveItem? item = c is not null && c && c.lockItem ? c.currentActiveItem : null;
        if (item is EngineObject o && (!o || !((Component)item).gameObject.activeInHierarchy)) item = null;
        if (!ReferenceEquals(item, framed))
        {
            framed = item;
            renderers.Clear();
            if (item is not null)
            {
                var root = item is ActiveLiving living ? Skeleton.RootOf(living.transform) : item.GetItemObject();
                root.GetComponentsInChildren(false, renderers);
            }
        }
        if (item is null || !Bounds(out var lo, out var hi)) { Show(false); return; }
        var cam = Camera.main;
        float px = cam is null ? 0.02f : cam.orthographicSize * 2f / Math.Max(1, Screen.height);
        float m = Margin * px, w = Width * px;
        lo -= new Vector2(m, m);
        hi += new Vector2(m, m);
        Min = lo;
        Max = hi;
        var mid = (lo + hi) / 2;
        var size = hi - lo;
        Place(sides[0], new Vector2(mid.X, lo.Y), new Vector2(size.X + w, w));
        Place(sides[1], new Vector2(mid.X, hi.Y), new Vector2(size.X + w, w));
        Place(sides[2], new Vector2(lo.X, mid.Y), new Vector2(w, size.Y + w));
        Place(sides[3], new Vector2(hi.X, mid.Y), new Vector2(w, size.Y + w));
        Show(true);
    }

    // The box round every picture of the thing that shows now (faded-out and hidden parts left out).
    private bool Bounds(out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is null || !r || !r.isActiveAndEnabled || r.sprite is null || r.color.a <= 0.05f) continue;
            var s = r.sprite;
            var size = s.worldSize;
            var p0 = -s.pivot * size;
            var m = r.transform.worldMatrix2D;
            for (int k = 0; k < 4; k++)
            {
                var corner = p0 + new Vector2((k & 1) == 0 ? 0 : size.X, (k & 2) == 0 ? 0 : size.Y);
                var wp = Vector2.Transform(corner, m);
                lo = Vector2.Min(lo, wp);
                hi = Vector2.Max(hi, wp);
            }
            any = true;
        }
        return any;
    }

    private static void Place(SpriteRenderer r, Vector2 at, Vector2 scale)
    {
        r.transform.position = new Vector3(at, 0);
        r.transform.localScale = new Vector3(scale, 1);
    }

    private void Show(bool on)
    {
        if (visible == on && sides[0].enabled == on) return;
        visible = on;
        foreach (var s in sides) s.enabled = on;
    }
}
