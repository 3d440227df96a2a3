using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Gear;

/// <summary>A small glowing mote that drifts up from a dosed body and fades; pooled, it goes back to the pool when it has faded.</summary>
public sealed class RisingMote : Behaviour
{
    /// <summary>Seconds from appearing to gone.</summary>
    public float lifetime = 0.7f;
    /// <summary>How fast it rises, in units a second.</summary>
    public float rise = 0.8f;

    private SpriteRenderer? view;
    private float age;

    /// <summary>Shows the mote at <paramref name="at"/> in <paramref name="tint"/>.</summary>
    public void Show(Vector3 at, Color tint)
    {
        transform.position = at;
        view ??= GetComponent<SpriteRenderer>();
        if (view is not null) view.color = tint;
        age = 0;
    }

    /// <inheritdoc/>
    public override void OnEnable() => age = 0;

    /// <inheritdoc/>
    public override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        if (age >= lifetime) { gameObject.SetActive(false); return; }
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y + rise * dt, p.Z);
        view ??= GetComponent<SpriteRenderer>();
        if (view is not null) view.color = view.color.WithAlpha(1f - age / lifetime);
    }
}
