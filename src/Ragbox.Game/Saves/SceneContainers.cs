using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Items;

namespace Ragbox.Game.Saves;

/// <summary>The containers a scene keeps its spawned things in, by the names saves give them.</summary>
public static class SceneContainers
{
    /// <summary>Loose objects (the sandbox's "ParentSpawnedObject").</summary>
    public const string Objects = "objects";
    /// <summary>Characters (the sandbox's "ParentSpawnedLiving").</summary>
    public const string Living = "living";
    /// <summary>The custom battle's left team.</summary>
    public const string Left = "left";
    /// <summary>The custom battle's right team.</summary>
    public const string Right = "right";
    /// <summary>The custom battle's items.</summary>
    public const string Battle = "battle";

    /// <summary>Every container the current scene has, with its name, in save order.</summary>
    public static List<(string name, GameObject go)> All()
    {
        var list = new List<(string, GameObject)>();
        Fill(list);
        return list;
    }

    /// <summary>The same as <see cref="All"/>, into a list of the caller's (emptied first).</summary>
    public static void Fill(List<(string name, GameObject go)> list)
    {
        list.Clear();
        var spawn = SpawnManager.instance;
        if (spawn)
        {
            if (spawn!.parentObj is { } o && o) list.Add((Objects, o));
            if (spawn.parentLiving is { } l && l) list.Add((Living, l));
        }
        var custom = CustomBattlegroundManager.instance;
        if (custom)
        {
            if (custom!.leftTeam is { } a && a) list.Add((Left, a));
            if (custom.rightTeam is { } b && b) list.Add((Right, b));
            if (custom.objects is { } c && c) list.Add((Battle, c));
        }
    }

    /// <summary>The container of a name, or null when the scene has none of it.</summary>
    public static GameObject? Named(string name)
    {
        foreach (var (n, go) in All())
            if (n == name) return go;
        return null;
    }

    /// <summary>The container of a name, or, when the scene has none of it, the one a thing of its kind goes to.</summary>
    public static GameObject? Find(string name, bool character)
    {
        if (Named(name) is { } named) return named;
        var spawn = SpawnManager.instance;
        if (!spawn) return null;
        return character ? spawn!.parentLiving : spawn!.parentObj;
    }
}
