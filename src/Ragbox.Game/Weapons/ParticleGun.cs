using Ragbox.Engine;
using Ragbox.Game.Characters;

namespace Ragbox.Game.Weapons;

/// <summary>
/// The flame-thrower: its shot is a ray along the barrel that burns and holes body parts. The
/// flame shows from the first shot request until the gun is next released by the pointer.
/// </summary>
public class ParticleGun : Gun
{
    /// <summary>The flame effect, shown while the gun fires.</summary>
    public GameObject? _flame;
    private FlameJet? jet;

    /// <inheritdoc/>
    public override void Shoot()
    {
        base.Shoot();
        if (_flame is not null && _flame) _flame.SetActive(true);
        if (!canShoot) return;
        var muzzle = Muzzle;
        // The flame follows the barrel as drawn; the gun's flip does not turn it.
        var hit = Physics2D.Raycast(muzzle.position.XY(), UnflippedRight(), float.PositiveInfinity, targetLayer);
        // The visible jet licks as far as what the flame reaches, within its longest reach.
        if (jet is not null || (_flame is not null && (jet = _flame.GetComponent<FlameJet>()) is not null))
            jet.reach = hit ? hit.distance : FlameJet.LongestReach;
        if (hit)
        {
            try { Burn(hit, muzzle); }
            catch (Exception e) { Log.Exception(e, $"Flame of '{name}' on '{hit.collider!.name}'"); }
        }
        WaitForNextShoot();
    }

    private void Burn(RaycastHit2D hit, Transform muzzle)
    {
        var go = hit.collider!.gameObject;
        var segment = go.GetComponent<BodySegment>();
        if (segment is null) { Log.Warning($"Flame from '{name}' hit '{go.name}', which is no body part"); return; }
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
