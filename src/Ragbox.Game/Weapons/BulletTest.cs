using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;

namespace Ragbox.Game.Weapons;

/// <summary>
/// The pooled projectile a gun shows with each shot: it flies along its own right axis and goes
/// back to the pool (is deactivated) at its first relevant contact or after its lifetime. It
/// deals no damage; the gun's ray does.
/// </summary>
public sealed class BulletTest : Behaviour
{
    /// <summary>Flight speed in world units per second.</summary>
    public float bulletSpeed = 10;
    /// <summary>Seconds after each enabling at which the projectile deactivates itself.</summary>
    public float lifetime = 2;

    // A countdown restarted at every enabling stands in for a routine: no allocation per shot,
    // and deactivation ends it just as it would end a routine.
    private float timeLeft;

    /// <summary>Seconds until the projectile goes back to the pool.</summary>
    public float TimeLeft => timeLeft;

    /// <inheritdoc/>
    public override void OnEnable() => timeLeft = lifetime;

    /// <inheritdoc/>
    public override void Update()
    {
        float dt = Time.deltaTime;
        var t = transform;
        t.position += t.right * (bulletSpeed * dt);
        timeLeft -= dt;
        if (timeLeft <= 0) gameObject.SetActive(false);
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        var gm = GameManager.Instance;
        if (!gm) return; // no game manager: fly on until the lifetime ends
        if (other.CompareTag(Tags.Weapon)) return;
        if (gm!.isPlayground && other.CompareTag(tag)) return;
        gameObject.SetActive(false);
    }
}
