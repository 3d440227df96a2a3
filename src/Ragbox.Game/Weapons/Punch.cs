using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;

namespace Ragbox.Game.Weapons;

/// <summary>
/// A bare-handed blow. The battle controllers put one on a child of every front hand when a fight
/// starts: a blow deals 5 to the first enemy body segment it touches, then the fist rests
/// <see cref="damageTick"/> seconds.
/// </summary>
public class Punch : Behaviour
{
    /// <summary>The next contact may deal a blow.</summary>
    public bool damageAble;
    /// <summary>Seconds left until the fist is re-armed.</summary>
    public float timer;
    /// <summary>Re-arming delay loaded into <see cref="timer"/> at each re-arming.</summary>
    public float damageTick = 1;
    /// <summary>Damage of one blow (fists have no weapon data).</summary>
    public const float PunchDamage = 5;

    /// <inheritdoc/>
    public override void Update()
    {
        if (damageAble) return;
        timer -= Time.deltaTime;
        if (timer <= 0)
        {
            damageAble = true;
            timer = damageTick;
        }
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!damageAble) return;
        if (CompareTag(other.tag)) return;
        var segment = other.GetComponent<BodySegment>();
        if (segment is null) return;
        var p = other.transform.position;
        segment.Hit(other.transform, new Vector2(p.X, p.Y), PunchDamage);
        damageAble = false;
    }

    /// <summary>Gives the front hand under <paramref name="character"/> a fist, unless it has one.</summary>
    public static void EnsureFist(Transform character)
    {
        var hand = FindHand(character);
        if (hand is null || hand.GetComponentInChildren<Punch>(true) is not null) return;
        AddFist(hand.gameObject);
    }

    private static Transform? FindHand(Transform t)
    {
        if (t.name == EquipWeapon.FrontHand) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var h = FindHand(t.GetChild(i));
            if (h is not null) return h;
        }
        return null;
    }

    /// <summary>
    /// Gives a hand its fist: a child at the hand's position with a 0.1 × 0.26 trigger box, the
    /// hand's tag and an armed <see cref="Punch"/>. The battle controllers call this.
    /// </summary>
    public static Punch AddFist(GameObject hand)
    {
        var fist = new GameObject("Punch") { tag = hand.tag };
        fist.transform.SetParent(hand.transform, false);
        fist.transform.position = hand.transform.position;
        var box = fist.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.1f, 0.26f);
        box.isTrigger = true;
        var punch = fist.AddComponent<Punch>();
        punch.damageAble = true;
        return punch;
    }
}
