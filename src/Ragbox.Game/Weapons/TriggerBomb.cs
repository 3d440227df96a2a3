using System.Collections;
using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game.Weapons;

/// <summary>
/// A contact mine or impact grenade: the fire control does nothing; any collision with something
/// not tagged "Bound" lights a fuse.
/// </summary>
public class TriggerBomb : Bomb
{
    /// <summary>Does nothing: this bomb lights itself on impact.</summary>
    public override void Active() { }

    /// <inheritdoc/>
    public override IEnumerator ExplosionCD() => base.ExplosionCD();

    /// <inheritdoc/>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider.CompareTag(Tags.Bound)) return;
        StartCoroutine(ExplosionCD());
    }
}
