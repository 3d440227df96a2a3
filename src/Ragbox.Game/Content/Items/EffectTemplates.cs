using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>The short-lived effects of shots and wounds: blood marks, the wound picture, muzzle flashes, projectiles.</summary>
public static class EffectTemplates
{
    /// <summary>A blood splat left on a limb; it stays on the limb and goes with it.</summary>
    public static readonly Template BloodMark = new("Blood", root =>
    {
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = ArtLibrary.BloodSplat(0);
        r.sortingOrder = 30;
        // Marks come from the pool and go back to it after a while, so a long fight does not
        // pile up objects or allocate per hit.
        root.AddComponent<LifeTime>().lifetime = 30;
    });

    /// <summary>The wound picture drawn inside a torn limb's outline (shown at 0.154 scale).</summary>
    public static Sprite WoundPicture => ArtLibrary.Wound;

    /// <summary>The muzzle flash, pooled; it goes back to the pool after a few frames.</summary>
    public static readonly Template MuzzleFlash = new("MuzzleFlash", root =>
    {
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = ArtLibrary.MuzzleFlash(0);
        r.sortingOrder = 45;
        root.AddComponent<LifeTime>().lifetime = 0.06f;
    });

    /// <summary>The projectile shown with each shot, pooled: a short tracer that flies and vanishes at its first contact.</summary>
    public static readonly Template Bullet = new("Bullet", root =>
    {
        root.layer = Layers.IgnoreRaycast; // the guns' rays must never see projectiles
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = ArtLibrary.Tracer;
        r.sortingOrder = 44;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var c = root.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        // The projectile steps up to 0.7 units a frame: its trigger reaches back over that
        // stretch so it cannot skip over a thin limb between two frames.
        c.size = new Vector2(0.8f, 0.05f);
        c.offset = new Vector2(-0.3f, 0);
        var b = root.AddComponent<BulletTest>();
        b.bulletSpeed = 40;
        b.lifetime = 1.5f;
    });

    /// <summary>Puts the pooled effects into every game scene's object pool.</summary>
    public static void Register()
    {
        SandboxPool.Register(MuzzleFlash, 20, true);
        SandboxPool.Register(Bullet, 40, true);
        SandboxPool.Register(BloodMark, 96, true);
    }
}
