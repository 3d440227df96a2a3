using Ragbox.Engine;

namespace Ragbox.Game.Content;

/// <summary>One button of the spawn menu: what it spawns and how it looks.</summary>
public sealed class SpawnEntry
{
    /// <summary>Label under the icon.</summary>
    public string label = "";
    /// <summary>The picture on the button (usually the thing itself).</summary>
    public Func<Sprite?> icon = () => null;
    /// <summary>What the button spawns.</summary>
    public Template? template;
    /// <summary>Price in the campaign.</summary>
    public float cost;
    /// <summary>The copy comes in turned round (180° about the vertical axis), facing left.</summary>
    public bool facingLeft;
    /// <summary>
    /// Puts the spawner component on the button object. Items get a <see cref="SpawnObject"/>;
    /// characters bring their own spawner.
    /// </summary>
    public Action<GameObject, SpawnEntry>? attach;
}

/// <summary>A page of the spawn menu.</summary>
public sealed class SpawnPage
{
    /// <summary>The page's name (also its object's name).</summary>
    public string name = "";
    /// <summary>The tab icon.</summary>
    public Func<Sprite?> icon = () => null;
    /// <summary>The buttons, in order.</summary>
    public readonly List<SpawnEntry> entries = new();
}

/// <summary>
/// The pages of the spawn menu and what is on them. Content registers its entries here once;
/// every game scene builds its menu from it.
/// </summary>
public static class SpawnCatalog
{
    private static readonly List<SpawnPage> pages = new();
    private static readonly object gate = new();

    /// <summary>The page names, in tab order.</summary>
    public static readonly string[] PageOrder = { "Props", "Humans", "Guns", "Melee", "Explosives", "Gear", "Machines", "Powers" };

    /// <summary>Bumped whenever a page or an entry is added, so what is worked out from the pages (a label by template) knows when to look again.</summary>
    public static int Version => version;
    private static volatile int version;

    /// <summary>Every page, in tab order (pages without entries included).</summary>
    public static IReadOnlyList<SpawnPage> Pages
    {
        get { lock (gate) { EnsurePages(); return pages.ToArray(); } }
    }

    /// <summary>The page of a name (created at the end of the tabs when unknown).</summary>
    public static SpawnPage Page(string name)
    {
        lock (gate)
        {
            EnsurePages();
            var p = pages.Find(x => x.name == name);
            if (p is null) { p = new SpawnPage { name = name }; pages.Add(p); version++; }
            return p;
        }
    }

    /// <summary>Adds an entry to a page unless one with the same label is already there.</summary>
    public static void Add(string page, SpawnEntry entry)
    {
        var p = Page(page);
        lock (gate)
        {
            if (p.entries.Exists(e => e.label == entry.label)) return;
            p.entries.Add(entry);
            version++;
        }
    }

    private static void EnsurePages()
    {
        if (pages.Count > 0) return;
        foreach (var n in PageOrder)
        {
            var icon = n;
            pages.Add(new SpawnPage { name = n, icon = () => UiArt.Icon(icon) });
        }
        version++;
    }
}
