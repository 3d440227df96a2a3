using Ragbox.Engine;

namespace Ragbox.Game.Weapons;

/// <summary>A lit fuse's spark: it blinks, faster and faster, while it is shown.</summary>
public sealed class FuseIndicator : Behaviour
{
    /// <summary>Blinks per second when lit; doubles every <see cref="doubling"/> seconds.</summary>
    public float startRate = 3;
    /// <summary>Seconds after which the blink rate doubles.</summary>
    public float doubling = 1;

    private SpriteRenderer? view;
    private float age;
    private float phase;

    /// <inheritdoc/>
    public override void Awake() => view = GetComponent<SpriteRenderer>();

    /// <inheritdoc/>
    public override void OnEnable() { age = 0; phase = 0; }

    /// <inheritdoc/>
    public override void Update()
    {
        if (view is null) return;
        age += Time.deltaTime;
        float rate = startRate * MathF.Pow(2, Math.Min(4f, age / Math.Max(0.05f, doubling)));
        phase += rate * Time.deltaTime;
        view.enabled = phase % 1f < 0.6f;
    }
}
