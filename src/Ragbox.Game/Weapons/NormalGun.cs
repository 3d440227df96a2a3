using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;

namespace Ragbox.Game.Weapons;

/// <summary>
/// A hit-scan gun: one instant ray from the muzzle decides what is hit. A struck body part takes
/// the damage, loses a square of pixels and is pushed; flash and projectile are for the eye only.
/// </summary>
public class NormalGun : Gun
{
    /// <summary>The muzzle flash; its name is its key in the object pool.</summary>
    public Template? _muzzleFlash;

    /// <inheritdoc/>
    public override void Shoot()
    {
        base.Shoot();
        if (!canShoot) return;
        var muzzle = Muzzle;
        var origin = muzzle.position.XY();
        var dir = Facing();
        var hit = Physics2D.Raycast(origin, dir, float.PositiveInfinity, targetLayer);

        var flashKey = _muzzleFlash?.name;
        var flash = flashKey is null || pool is null ? null : pool.GetObject(flashKey);
        if (flash is null)
        {
            Log.Error($"Gun '{name}': " + (flashKey is null ? "it has no muzzle flash" : pool is null ? "no ObjectPool in this scene" : $"the pool has no free \"{flashKey}\"") + "; shot abandoned");
            return;
        }
        flash.transform.position = muzzle.position;
        flash.transform.rotation = muzzle.rotation;

        if (!TryFire(out var why))
        {
            Log.Error($"Gun '{name}': {why}; shot abandoned");
            return;
        }

        if (hit && hit.collider!.gameObject.tag != targetTag)
        {
            // Whatever goes wrong with the target, the shot itself is over and the gun cools down.
            try { Strike(hit, muzzle); }
            catch (Exception e) { Log.Exception(e, $"Gun '{name}' hit on '{hit.collider!.name}'"); }
        }
        WaitForNextShoot();
    }

    // Guarded: the first missing piece ends the strike with one log line; what was done stays done.
    private void Strike(RaycastHit2D hit, Transform muzzle)
    {
        var go = hit.collider!.gameObject;
        var segment = go.GetComponent<BodySegment>();
        if (segment is null) { Log.Warning($"Shot from '{name}' hit '{go.name}', which is no body part"); return; }
        var data = Data;
        segment.Hit(muzzle, hit.point, data.damage);
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr?.sprite is null) { Log.Warning($"Shot from '{name}' hit '{go.name}', which has no picture to hole"); return; }
        DestroyPixels(sr, hit.point);
        var rb = go.GetComponent<Rigidbody2D>();
        if (rb is null) { Log.Warning($"Shot from '{name}' hit '{go.name}', which has no body to push"); return; }
        rb.AddForce(data.knockbackPower * -hit.normal, ForceMode2D.Force);
    }
}
