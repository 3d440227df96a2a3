using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>
/// A monster's spitting: while it is in its shooting state it fires a volley from every muzzle
/// every <see cref="delay"/> seconds, and it raises its "Shoot" animation flag when its sight
/// ray along the first muzzle meets an enemy body part.
/// </summary>
public class ZorbelShoot : Behaviour
{
    /// <summary>The monster's brain; a dead monster does not shoot.</summary>
    public HeadRagdoll? headRagdoll;
    /// <summary>The projectile template (a rigid body and a <see cref="ZorbelBullet"/>).</summary>
    public Template? bullet;
    /// <summary>Seconds between volleys.</summary>
    public float delay = 1;
    /// <summary>The muzzles; the first also gives the aim and, by its <see cref="BodyType"/>, the monster's side.</summary>
    public List<Transform> headTransform = new();
    /// <summary>The animator on the monster's own object, found at start.</summary>
    public Animator? anim;
    /// <summary>Seconds until the next volley.</summary>
    public float timer;
    /// <summary>Volleys are fired only while true.</summary>
    public bool canShoot;
    /// <summary>Length of the sight ray.</summary>
    public float combatRange = 8;
    /// <summary>Push of each projectile, applied for one step.</summary>
    public const float BulletForce = 1000;

    private bool shootFlag;
    // Scratch for one query at a time; one per thread, as engines in tests run side by side.
    [ThreadStatic] private static RaycastHit2D[]? sightHits;
    private static RaycastHit2D[] SightHits => sightHits ??= new RaycastHit2D[32];

    /// <summary>The last value given to the animator's "Shoot" flag (kept even without an animator).</summary>
    public bool SeesEnemy => shootFlag;

    /// <inheritdoc/>
    public override void Start()
    {
        timer = delay;
        anim = GetComponent<Animator>();
        if (headTransform.Count == 0) Log.Error($"Monster '{name}' has no muzzles; it cannot aim or spit");
    }

    /// <summary>Enters the shooting state.</summary>
    public void CanShoot() => canShoot = true;

    /// <summary>Leaves the shooting state.</summary>
    public void CannotShoot() => canShoot = false;

    /// <inheritdoc/>
    public override void Update()
    {
        if (canShoot)
        {
            timer -= Time.deltaTime;
            if (timer <= 0)
            {
                shoot();
                timer = delay;
            }
        }
        Sight();
    }

    private void Sight()
    {
        if (headTransform.Count == 0) return;
        var muzzle = headTransform[0];
        if (muzzle is null || !muzzle) return;
        var own = muzzle.GetComponent<BodyType>();
        var origin = transform.position;
        var right = muzzle.right;
        int n = Physics2D.RaycastNonAlloc(new Vector2(origin.X, origin.Y), new Vector2(right.X, right.Y), SightHits, combatRange, Layers.DefaultRaycastLayers);
        SortByDistance(n);
        for (int i = 0; i < n; i++)
        {
            var c = SightHits[i].collider;
            var bt = c is not null ? c.GetComponent<BodyType>() : null;
            if (bt is not null && bt.charType != (own?.charType ?? CharacterType.none))
            {
                SetShoot(true);
                break;
            }
            SetShoot(false);
        }
        Array.Clear(SightHits, 0, n);
    }

    // The buffered cast gives no order; the scan must meet the nearest part first.
    private static void SortByDistance(int n)
    {
        for (int i = 1; i < n; i++)
        {
            var h = SightHits[i];
            int j = i - 1;
            while (j >= 0 && SightHits[j].distance > h.distance) { SightHits[j + 1] = SightHits[j]; j--; }
            SightHits[j + 1] = h;
        }
    }

    private void SetShoot(bool value)
    {
        shootFlag = value;
        if (anim is not null) anim.SetBool("Shoot", value);
    }

    /// <summary>One volley: a projectile from every muzzle, each taking its muzzle's side and this monster's tag.</summary>
    public void shoot()
    {
        if (headRagdoll is not null && headRagdoll.isDead) return;
        if (bullet is null) { Log.Error($"Monster '{name}' has no projectile template"); return; }
        foreach (var muzzle in headTransform)
        {
            if (muzzle is null || !muzzle) continue;
            var copy = Instantiate(bullet, muzzle.position, muzzle.rotation);
            if (copy is null) continue;
            var r = muzzle.right;
            var body = copy.GetComponent<Rigidbody2D>();
            // One physics step of the push, given as the speed it produces: a body made this
            // frame joins the world only at the next step, and a force added before that is lost.
            if (body is not null) body.velocity += new Vector2(r.X, r.Y) * (BulletForce * Time.fixedDeltaTime / body.mass);
            var b = copy.GetComponent<ZorbelBullet>();
            if (b is not null) b.type = muzzle.GetComponent<BodyType>()?.charType ?? CharacterType.none;
            copy.tag = gameObject.tag;
        }
    }
}
