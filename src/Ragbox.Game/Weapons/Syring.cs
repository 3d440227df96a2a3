using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>
/// A syringe that sticks into flesh: once dropped into the world it plants itself in the body
/// part it stays in (moving with it) and falls free when the contact ends. It deals no damage.
/// </summary>
public class Syring : Behaviour
{
    /// <summary>Played at each new contact with a body part.</summary>
    public AudioSource? SoundHit;
    /// <summary><see cref="CheckDrop.trueDrop"/> once the spawner has dropped it; only then does it stick.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
    /// <summary>The syringe's own rigid body, found at start.</summary>
    public Rigidbody2D? rig;

    /// <inheritdoc/>
    public override void Start() => rig = GetComponent<Rigidbody2D>();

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
        rig ??= GetComponent<Rigidbody2D>();
        if (rig is not null) rig.bodyType = RigidbodyType2D.Static;
        if (transform.parent != other.transform) transform.SetParent(other.transform, true);
    }

    /// <inheritdoc/>
    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.layer != Layers.Body || !other.gameObject.activeInHierarchy) return;
        rig ??= GetComponent<Rigidbody2D>();
        if (rig is not null) rig.bodyType = RigidbodyType2D.Dynamic;
        var container = SpawnManager.instance?.parentObj;
        transform.SetParent(container is not null && container ? container.transform : null, true);
    }
}
