using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Items;

namespace Ragbox.Game.Characters;

/// <summary>
/// The object chain of a spawned human, known in one place: root (what the spawners place) →
/// "Character" (the animator) → "Body" (the chest: brain, balance, the fighting brain) → the
/// segments. The human templates build it; spawners, brains and panels walk it through here.
/// </summary>
public static class Skeleton
{
    /// <summary>The root's first child, carrying the animator.</summary>
    public const string CharacterName = "Character";
    /// <summary>The first child of <see cref="CharacterName"/>: the chest, where the brain sits.</summary>
    public const string BodyName = "Body";

    /// <summary>The body object of a character root (child 0 of child 0), or null when the root has none.</summary>
    public static GameObject? BodyOf(GameObject root)
    {
        var t = root.transform;
        if (t.childCount == 0 || t.GetChild(0).childCount == 0) return null;
        return t.GetChild(0).GetChild(0).gameObject;
    }

    /// <summary>
    /// The spawned character a body belongs to: a human's root two levels above his body, a
    /// monster's own root; never a container of characters or objects.
    /// </summary>
    public static GameObject RootOf(Transform t)
    {
        for (int i = 0; i < 2 && t.parent is not null && !IsContainer(t.parent.gameObject); i++)
        {
            // Only a human's chain is climbed (body → "Character" → root): a monster's brain sits
            // on its root already, and above it may hang a whole line-up of others.
            if (i == 0 && t.parent.name != CharacterName) break;
            t = t.parent;
        }
        return t.gameObject;
    }

    /// <summary>
    /// Where <paramref name="part"/> sits below <paramref name="root"/>, as names from the root down
    /// ("Character/Body/ArmF"); the second of two siblings of one name is "Name#1". Empty for the
    /// root itself; null when the part is not below it.
    /// </summary>
    public static string? PathIn(Transform root, Transform part)
    {
        if (part == root) return "";
        var names = new List<string>();
        for (Transform? t = part; t != root; t = t.parent)
        {
            var parent = t!.parent;
            if (parent is null) return null;
            int same = 0;
            for (int i = 0; i < parent.childCount; i++)
            {
                var c = parent.GetChild(i);
                if (c == t) break;
                if (c.name == t.name) same++;
            }
            names.Add(same == 0 ? t.name : t.name + "#" + same);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The part at a path made by <see cref="PathIn"/>, or null.</summary>
    public static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var step in path.Split('/'))
        {
            string name = step;
            int nth = 0, hash = step.LastIndexOf('#');
            if (hash > 0 && int.TryParse(step.AsSpan(hash + 1), out var n)) { name = step[..hash]; nth = n; }
            Transform? next = null;
            for (int i = 0; i < t.childCount; i++)
            {
                var c = t.GetChild(i);
                if (c.name != name) continue;
                if (nth-- == 0) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    private static bool IsContainer(GameObject go)
    {
        var spawn = SpawnManager.instance;
        if (spawn && (go == spawn!.parentLiving || go == spawn.parentObj)) return true;
        var custom = CustomBattlegroundManager.instance;
        return custom && (go == custom!.leftTeam || go == custom.rightTeam || go == custom.objects);
    }
}
