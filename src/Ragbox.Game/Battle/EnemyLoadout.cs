using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Battle;

/// <summary>
/// Arms and dresses a placed enemy at his start, the way a player does: the weapon is put in his
/// front hand and the armor on his chest and head, and the pieces' own pick-up takes them on
/// at the next physics step. The pieces hang under the enemy, so they go with him.
/// </summary>
public sealed class EnemyLoadout : Behaviour
{
    /// <summary>A gun or blade for the front hand.</summary>
    public Template? weapon;
    /// <summary>Body armor for the chest.</summary>
    public Template? armor;
    /// <summary>A helmet for the head.</summary>
    public Template? helmet;

    /// <inheritdoc/>
    public override void Start()
    {
        var body = Skeleton.BodyOf(gameObject);
        if (body is null)
        {
            if (weapon is not null || armor is not null || helmet is not null) Log.Error($"Enemy '{name}' has no body to arm");
            return;
        }
        Put(weapon, Find(body.transform, BattleRoster.Hand));
        Put(armor, body.transform);
        Put(helmet, Find(body.transform, "Head"));
    }

    private void Put(Template? piece, Transform? on)
    {
        if (piece is null) return;
        if (on is null) { Log.Error($"Enemy '{name}' has nowhere to put the {piece.name}"); return; }
        var copy = Instantiate(piece, on.position, on.rotation, transform);
        if (copy is null) return;
        SpawnedCopy.MarkDropped(copy);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = Find(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }
}
