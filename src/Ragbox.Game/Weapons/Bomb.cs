using System.Collections;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Weapons;

/// <summary>
/// A draggable bomb. The activity panel's fire control lights it (through <see cref="IActiveItem"/>):
/// the fuse indicator shows, and after <see cref="explosionTime"/> it throws every body within
/// <see cref="explosionRadius"/> straight away from itself and is gone. It deals no damage itself.
/// </summary>
public class Bomb : DragItem, IActiveItem
{
    /// <summary>The explosion effect; a copy appears at each explosion (from the pool when it has one).</summary>
    public Template? m_bombTemplate;
    /// <summary>Fuse indicator, shown when the fuse is lit.</summary>
    public GameObject? _indicator;
    /// <summary>Impulse given to each body in range; it does not fall off with distance.</summary>
    public float explosionForce = 10;
    /// <summary>Radius of the blast circle in world units.</summary>
    public float explosionRadius = 5;
    /// <summary>Fuse time in seconds.</summary>
    public float explosionTime;
    /// <summary>
    /// Speed change (impulse ÷ mass) at which a flung body segment within the inner half of the
    /// blast is torn off its character; 0 tears nothing. The blast's impulse is the same for every
    /// body, so light limbs go first.
    /// </summary>
    public float tearSpeed;
    /// <summary>
    /// Fastest a blast flings a body, in units a second (0: no limit): the impulse is the same for
    /// every body, and light limbs would otherwise fly off fast enough to carry a whole field of
    /// fighters to the walls.
    /// </summary>
    public float maxFling;
    /// <summary>What the player must do to set it off, shown on its panel.</summary>
    public string howToSetOff = "Press Fire to light the fuse";

    // Reused by every blast of every bomb on this thread (engines in tests run side by side).
    [ThreadStatic] private static Collider2D[]? overlapBuffer;

    /// <summary>
    /// Lights one more fuse. This serves the item interface only: callers that go through
    /// <see cref="ActiveItem.Active"/> itself do not light a bomb.
    /// </summary>
    public new virtual void Active()
    {
        // A bomb that has gone off lights nothing: the fire control may still be held on it.
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(ExplosionCD());
    }

    // When the shortest of the lit fuses burns down, in game seconds; NaN while none burns.
    private float goesOffAt = float.NaN;

    /// <summary>
    /// Seconds left on the fuse that goes off first, or null while none is lit: a saved scene keeps
    /// it, so a bomb saved burning goes off after the rest of its time once loaded.
    /// </summary>
    public float? FuseLeft => float.IsNaN(goesOffAt) ? null : MathF.Max(0, goesOffAt - Time.time);

    /// <summary>Lights a fuse with <paramref name="seconds"/> left on it (a loaded scene's burning bomb).</summary>
    public virtual void Relight(float seconds)
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(Burn(MathF.Max(0, seconds)));
    }

    /// <summary>The fuse: show the indicator, wait, blow up. Several may burn at once; the first one wins.</summary>
    public virtual IEnumerator ExplosionCD() => Burn(explosionTime);

    /// <inheritdoc/>
    public override void OnDisable()
    {
        base.OnDisable();
        // Its fuses stop with it.
        goesOffAt = float.NaN;
    }

    private IEnumerator Burn(float seconds)
    {
        float end = Time.time + seconds;
        if (float.IsNaN(goesOffAt) || end < goesOffAt) goesOffAt = end;
        try
        {
            if (_indicator is null) throw new InvalidOperationException($"Bomb '{name}' has no fuse indicator");
            _indicator.SetActive(true);
        }
        catch (Exception e) { Log.Exception(e, "Bomb fuse"); }
        yield return new WaitForSeconds(seconds);
        Explosion();
    }

    /// <summary>The blast: effect, one impulse per overlapping collider whose object has a body, then the bomb goes away.</summary>
    public virtual void Explosion()
    {
        var p3 = transform.position;
        var at = new Vector2(p3.X, p3.Y);
        SpawnEffect(new Vector3(at, p3.Z));
        overlapBuffer ??= new Collider2D[256];
        int n = Physics2D.OverlapCircleNonAlloc(at, explosionRadius, overlapBuffer, Layers.DefaultRaycastLayers);
        // A crowd can fill the buffer (a human is over a dozen colliders): grow it and look again,
        // so no body in range misses its push.
        while (n == overlapBuffer.Length)
        {
            Array.Clear(overlapBuffer);
            overlapBuffer = new Collider2D[overlapBuffer.Length * 2];
            n = Physics2D.OverlapCircleNonAlloc(at, explosionRadius, overlapBuffer, Layers.DefaultRaycastLayers);
        }
        for (int i = 0; i < n; i++)
        {
            var c = overlapBuffer[i];
            overlapBuffer[i] = null!;
            if (c is null || !c) continue;
            var body = c.GetComponent<Rigidbody2D>();
            if (body is null) continue;
            var d = c.transform.position;
            var dir = new Vector2(d.X - at.X, d.Y - at.Y);
            float dist = dir.Length();
            dir = dist > 0.00001f ? dir / dist : Vector2.Zero;
            float impulse = explosionForce;
            if (maxFling > 0) impulse = MathF.Min(impulse, maxFling * body.mass);
            body.AddForce(dir * impulse, ForceMode2D.Impulse);
            if (tearSpeed > 0 && dir != Vector2.Zero && dist <= explosionRadius * 0.5f
                && explosionForce / MathF.Max(0.0001f, body.mass) >= tearSpeed)
                TearIfAttached(c);
        }
        gameObject.SetActive(false);
        // The panel of a bomb that is gone closes, and held or automatic fire stops with it.
        var controller = ActiveItemController.Instance;
        if (controller && ReferenceEquals(controller!.currentActiveItem, this)) controller.DisableCurrentItem();
    }

    private static void TearIfAttached(Collider2D c)
    {
        var segment = c.GetComponent<BodySegment>();
        if (segment is null || segment.Brain is null || segment.HingeJoint is null || !segment.HingeJoint.enabled) return;
        try { segment.TearOff(); }
        catch (Exception e) { Log.Exception(e, "Blast tear"); }
    }

    private void SpawnEffect(Vector3 at)
    {
        if (m_bombTemplate is null) { Log.Error($"Bomb '{name}' has no explosion effect"); return; }
        GameObject? effect = null;
        var pool = GameObject.Find("ObjectPool")?.GetComponent<ObjectPool>();
        if (pool is not null) effect = pool.GetObject(m_bombTemplate.name);
        if (effect is not null)
        {
            effect.transform.position = at;
            effect.transform.rotation = Quaternion.Identity;
        }
        else Instantiate(m_bombTemplate, at, Quaternion.Identity);
    }
}
