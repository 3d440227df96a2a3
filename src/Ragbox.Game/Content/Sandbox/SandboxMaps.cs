using Ragbox.Engine;

namespace Ragbox.Game.Content;

/// <summary>
/// The sandbox's maps, by the name stored under "Map": the meadow ("Default", also what a game
/// started without a choice gets), the dunes and the night city.
/// </summary>
public static class SandboxMaps
{
    /// <summary>The first map's name.</summary>
    public const string DefaultName = "Default";

    /// <summary>One map: the stored name, what the menu calls it, and a one-line description.</summary>
    public sealed record Map(string name, string title, string blurb);

    /// <summary>Every map, the default first.</summary>
    public static readonly IReadOnlyList<Map> All = new Map[]
    {
        new(DefaultName, "Meadow", "Green hills under a blue sky"),
        new("Desert", "Dunes", "Sand and cacti at dusk"),
        new("City", "Night city", "Tower blocks under the moon"),
    };

    /// <summary>The index of a map name, or -1.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < All.Count; i++) if (All[i].name == name) return i;
        return -1;
    }
}
