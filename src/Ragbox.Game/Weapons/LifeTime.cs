using Ragbox.Engine;

namespace Ragbox.Game.Weapons;

/// <summary>Deactivates its object (back to the pool) a fixed time after each enabling: muzzle flashes and other short effects.</summary>
public sealed class LifeTime : Behaviour
{
    /// <summary>Seconds after each enabling at which the object deactivates itself.</summary>
    public float lifetime = 3;

    private float timeLeft;

    /// <inheritdoc/>
    public override void OnEnable() => timeLeft = lifetime;

    /// <inheritdoc/>
    public override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft <= 0) gameObject.SetActive(false);
    }
}
