using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Gear;

/// <summary>
/// A syringe that sticks into flesh: once dropped into the world it plants itself in the body
/// part it stays in (moving with it) and falls free when the contact ends. It deals no damage;
/// its <see cref="SyringeDose"/> goes into the first living man it is planted in.
/// </summary>
public class Syring : Behaviour
{
    /// <summary>Played at each new contact with a body part.</summary>
    public AudioSource? SoundHit;
    /// <summary><see cref="CheckDrop.trueDrop"/> once the spawner has dropped it; only then does it stick.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
    /// <summary>The syringe's own rigid body, found at start.</summary>
    public Rigidbody2D? rig;

    // Where the needle went in, in the limb's space. The physics world moves bodies on their own,
    // so a planted (static) syringe is put back on this spot before every step to ride the limb.
    private Transform? host;
    private System.Numerics.Vector3 plantedAt;
    private System.Numerics.Quaternion plantedTurn;

    /// <inheritdoc/>
    public override void Start() => rig = GetComponent<Rigidbody2D>();

    /// <inheritdoc/>
    public override void FixedUpdate() => Ride();

    /// <inheritdoc/>
    public override void LateUpdate() => Ride(); // drawn where the limb is now, not a step behind

    private void Ride()
    {
        if (host is null) return;
        if (transform.parent != host || rig is null || rig.bodyType != RigidbodyType2D.Static) { host = null; return; }
        transform.localPosition = plantedAt;
        transform.localRotation = plantedTurn;
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer != Layers.Body) return;
        if (SoundHit is not null) SoundHit.Play();
    }

    /// <inheritdoc/>
    public override void OnTriggerStay2D(Collider2D other)
    {
        if (other.gameObject.layer != Layers.Body || isDrop != CheckDrop.trueDrop) return;
        // The dead take no needle: one that came out of a body that is fading away stays out.
        var brain = other.GetComponent<BodySegment>()?.Brain;
        if (brain is not null && brain.isDead) return;
        rig ??= GetComponent<Rigidbody2D>();
        if (rig is not null && rig.bodyType != RigidbodyType2D.Static) rig.bodyType = RigidbodyType2D.Static;
        if (transform.parent == other.transform) return;
        transform.SetParent(other.transform, true);
        host = other.transform;
        GetComponent<SyringeDose>()?.Inject(brain);
        plantedAt = transform.localPosition;
        plantedTurn = transform.localRotation;
        // A planted barrel rides inside the flesh: it must not shove the limb that carries it.
        SetSolidContact(other, false);
    }

    /// <inheritdoc/>
    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.layer != Layers.Body || !other.gameObject.activeInHierarchy) return;
        // Planting turns the body static, and the physics world ends and restarts its contacts
        // when a body changes type: that exit is not the needle coming out.
        if (transform.parent == other.transform && StillInside(other)) return;
        rig ??= GetComponent<Rigidbody2D>();
        if (rig is not null) rig.bodyType = RigidbodyType2D.Dynamic;
        host = null;
        SetSolidContact(other, true);
        var container = SpawnManager.instance?.parentObj;
        transform.SetParent(container is not null && container ? container.transform : null, true);
    }

    /// <summary>Comes out of the flesh (its carrier is gone) and falls free.</summary>
    public void Release()
    {
        if (host is null && (rig is null || rig.bodyType != RigidbodyType2D.Static)) return;
        rig ??= GetComponent<Rigidbody2D>();
        if (rig is not null) rig.bodyType = RigidbodyType2D.Dynamic;
        var limb = host ? host!.GetComponent<Collider2D>() : null;
        if (limb is not null) SetSolidContact(limb, true);
        host = null;
        var container = SpawnManager.instance?.parentObj;
        transform.SetParent(container is not null && container ? container.transform : null, true);
    }

    private void SetSolidContact(Collider2D other, bool on)
    {
        foreach (var own in GetComponents<Collider2D>())
            if (!own.isTrigger) Physics2D.IgnoreCollision(own, other, !on);
    }

    private bool StillInside(Collider2D other)
    {
        var theirs = other.bounds;
        foreach (var own in GetComponents<Collider2D>())
        {
            if (!own.isTrigger || !own.enabled) continue;
            var b = own.bounds;
            if (b.min.X <= theirs.max.X && b.max.X >= theirs.min.X && b.min.Y <= theirs.max.Y && b.max.Y >= theirs.min.Y) return true;
        }
        return false;
    }
}
