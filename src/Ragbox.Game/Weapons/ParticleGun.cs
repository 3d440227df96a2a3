using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;

namespace Ragbox.Game.Weapons;

/// <summary>
/// The flame-thrower: its shot is a jet along the barrel, as far as the flame reaches, that burns
/// and holes the first body part in its way. It turns with the gun (a flipped or left-handed gun
/// burns to its left) and licks past its holder and his side. The flame shows from the first
/// shot request until the gun is next released by the pointer.
/// </summary>
public class ParticleGun : Gun
{
    /// <summary>The flame effect, shown while the gun fires.</summary>
    public GameObject? _flame;
    private FlameJet? jet;
    private EquipWeapon? equip;
    // Scratch for one query at a time; one per thread, as engines in tests run side by side.
    [ThreadStatic] private static RaycastHit2D[]? hits;
    private static RaycastHit2D[] Hits => hits ??= new RaycastHit2D[32];

    /// <summary>What the last shot burned, or null (tests and the fighting brains read it).</summary>
    public BodySegment? LastBurned { get; private set; }

    /// <inheritdoc/>
    public override void Shoot()
    {
        base.Shoot();
        if (_flame is not null && _flame) _flame.SetActive(true);
        if (!canShoot) return;
        var muzzle = Muzzle;
        // The flame follows the barrel as it is drawn, flip and holder's facing included, and
        // reaches no further than the jet is drawn.
        var target = FirstInFlame(muzzle.position.XY(), Facing(), out float reach);
        if (jet is not null || (_flame is not null && (jet = _flame.GetComponent<FlameJet>()) is not null))
            jet.reach = reach;
        LastBurned = null;
        if (target is not null)
        {
            try { Burn(target.Value, muzzle); }
            catch (Exception e) { Log.Exception(e, $"Flame of '{name}' on '{target.Value.collider!.name}'"); }
        }
        WaitForNextShoot();
    }

    // The nearest thing in the flame's reach that is neither the gun, its holder nor his side.
    private RaycastHit2D? FirstInFlame(Vector2 origin, Vector2 dir, out float reach)
    {
        reach = FlameJet.LongestReach;
        int n = Physics2D.RaycastNonAlloc(origin, dir, Hits, FlameJet.LongestReach, targetLayer);
        RaycastHit2D? found = null;
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].collider;
            if (c is null || !c || c.isTrigger || Spares(c)) continue;
            found = Hits[i];
            reach = Hits[i].distance;
            break;
        }
        Array.Clear(Hits, 0, n);
        return found;
    }

    private bool Spares(Collider2D c)
    {
        var t = c.transform;
        if (t == transform || t.IsChildOf(transform)) return true;
        // Other weapons (a held gun, a blade) let the flame by, as they let bullets by.
        if (c.CompareTag(Tags.Weapon) || c.CompareTag(Tags.MelleeWeapon)) return true;
        var holder = Holder();
        if (holder is not null)
        {
            var segment = c.GetComponent<BodySegment>();
            if (segment is not null && segment.Brain == holder) return true;
        }
        if (targetTag != Tags.Untagged && c.CompareTag(targetTag)) return true;
        equip ??= GetComponentInChildren<EquipWeapon>(true);
        if (equip is not null && equip.equiped && equip.characterType != CharacterType.none)
        {
            var marker = c.GetComponent<BodyType>();
            if (marker is not null && marker.charType == equip.characterType) return true;
        }
        return false;
    }

    // The character whose hand holds the gun, if any.
    private HeadRagdoll? Holder()
    {
        var hand = transform.parent?.gameObject.GetComponent<BodySegment>();
        return hand?.Brain;
    }

    private void Burn(RaycastHit2D hit, Transform muzzle)
    {
        var go = hit.collider!.gameObject;
        var segment = go.GetComponent<BodySegment>();
        if (segment is null) return; // a crate or a plate lying about takes the flame, and that is all
        LastBurned = segment;
        segment.Hit(muzzle, hit.point, Data.damage);
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr?.sprite is null) { Log.Warning($"Flame from '{name}' hit '{go.name}', which has no picture to hole"); return; }
        DestroyPixels(sr, hit.point);
    }

    /// <inheritdoc/>
    public override void PointerRelease()
    {
        base.PointerRelease();
        if (_flame is not null && _flame) _flame.SetActive(false);
    }
}
