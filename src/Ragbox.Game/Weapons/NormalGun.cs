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
        var hit = FirstHit(origin, dir);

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

        // A crate or a block takes the bullet's mark and its push whoever fires: it is on nobody's side.
        if (hit && !Marked(hit) && hit.collider!.gameObject.tag != targetTag)
        {
            // Whatever goes wrong with the target, the shot itself is over and the gun cools down.
            try { Strike(hit, muzzle); }
            catch (Exception e) { Log.Exception(e, $"Gun '{name}' hit on '{hit.collider!.name}'"); }
        }
        WaitForNextShoot();
    }

    [ThreadStatic] private static RaycastHit2D[]? rayHits;

    /// <summary>What the last shot struck (a body part or cover), for checks of where shots land.</summary>
    public Collider2D? LastStruck { get; private set; }

    // The nearest thing the shot meets. Like the flame, it passes pick-up zones and other
    // triggers, and guns and blades (held or lying about), which would otherwise take every
    // bullet aimed past them.
    private RaycastHit2D FirstHit(Vector2 origin, Vector2 dir)
    {
        var hits = rayHits ??= new RaycastHit2D[32];
        int n = Physics2D.RaycastNonAlloc(origin, dir, hits, float.PositiveInfinity, targetLayer);
        RaycastHit2D found = default;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c is null || !c || c.isTrigger || c.CompareTag(Content.Tags.Weapon) || c.CompareTag(Content.Tags.MelleeWeapon)) continue;
            found = hits[i];
            break;
        }
        Array.Clear(hits, 0, n);
        return found;
    }

    /// <summary>How far in from the surface a crate's bullet hole sits, in world units.</summary>
    public const float MarkDepth = 0.07f;

    // A thing that is no body part but has a picture of its own to hole (a crate, a block): it
    // shows the bullet's mark and takes its push. True when the hit was such a thing.
    private bool Marked(RaycastHit2D hit)
    {
        var go = hit.collider!.gameObject;
        if (go.GetComponent<BodySegment>() is not null || go.GetComponent<Items.DestructibleSprite>() is null) return false;
        if (go.GetComponent<SpriteRenderer>() is not { sprite: not null } picture) return false;
        LastStruck = hit.collider;
        try
        {
            // A little way in from where the ray meets the edge, so the whole hole shows in the face.
            DestroyPixels(picture, hit.point + Facing() * MarkDepth);
            go.GetComponent<Rigidbody2D>()?.AddForce(Data.knockbackPower * -hit.normal, ForceMode2D.Force);
        }
        catch (Exception e) { Log.Exception(e, $"Gun '{name}' hit on '{go.name}'"); }
        return true;
    }

    // Guarded: the first missing piece ends the strike with one log line; what was done stays done.
    private void Strike(RaycastHit2D hit, Transform muzzle)
    {
        LastStruck = hit.collider;
        var go = hit.collider!.gameObject;
        var segment = go.GetComponent<BodySegment>();
        // Anything else solid (a crate, a plate lying about) is cover: it takes the shot, and that is all.
        if (segment is null) return;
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
