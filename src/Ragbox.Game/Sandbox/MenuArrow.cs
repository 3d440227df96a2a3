using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>The spawn menu's handle points the way a press will slide the menu: left to put it away, right to bring it back.</summary>
public sealed class MenuArrow : Behaviour
{
    /// <summary>The menu the handle slides.</summary>
    public SpawnMenu? menu;
    private Image? icon;
    private Sprite? left, right;
    private bool? shownOpen;

    private static readonly Dictionary<Sprite, Sprite> mirrored = new();

    /// <summary>Whether the arrow points left (the menu is out).</summary>
    public bool PointsLeft => shownOpen ?? true;

    /// <inheritdoc/>
    public override void Start()
    {
        icon = transform.Find("Icon")?.GetComponentInChildren<Image>();
        left = icon?.sprite;
        if (left is not null) right = Mirror(left);
    }

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        if (menu is null || !menu || icon is null) return;
        bool open = menu.IsOpen;
        if (open == shownOpen) return;
        shownOpen = open;
        icon.sprite = open ? left : right;
    }

    // The same picture facing the other way (one copy per picture, shared by every scene).
    private static Sprite Mirror(Sprite s)
    {
        lock (mirrored)
        {
            if (mirrored.TryGetValue(s, out var m)) return m;
            var st = s.texture;
            var r = s.rect;
            var t = new Texture2D(r.width, r.height) { name = st.name + " (mirrored)", filterMode = FilterMode.Point };
            for (int y = 0; y < r.height; y++)
                for (int x = 0; x < r.width; x++)
                    t.SetPixel(x, y, st.GetPixel(r.x + r.width - 1 - x, r.y + y));
            t.Apply();
            m = Sprite.Create(t, new RectInt(0, 0, r.width, r.height), new System.Numerics.Vector2(1 - s.pivot.X, s.pivot.Y), s.pixelsPerUnit, s.border);
            mirrored[s] = m;
            return m;
        }
    }
}
