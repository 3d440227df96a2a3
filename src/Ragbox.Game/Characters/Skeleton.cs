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

    private static bool IsContainer(GameObject go)
    {
        var spawn = SpawnManager.instance;
        if (spawn && (go == spawn!.parentLiving || go == spawn.parentObj)) return true;
        var custom = CustomBattlegroundManager.instance;
        return custom && (go == custom!.leftTeam || go == custom.rightTeam || go == custom.objects);
    }
}
