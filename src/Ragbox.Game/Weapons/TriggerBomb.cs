using System.Collections;
using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game.Weapons;

/// <summary>
/// A contact mine or a grenade. A mine lights itself whenever it collides with anything not
/// tagged "Bound". A grenade (<see cref="armSpeed"/> above 0) is armed by the fire control or by
/// a hard throw (hitting anything, the ground included, at that speed or more), then goes off
/// after its fuse.
/// </summary>
public class TriggerBomb : Bomb
{
    /// <summary>Impact speed that arms it; 0 makes it a contact mine (any touch but "Bound" lights it).</summary>
    public float armSpeed;
    private bool lit;

    /// <summary>Whether its fuse is burning.</summary>
    public bool IsLit => lit;

    /// <summary>A grenade's fire control pulls the pin; a mine's does nothing.</summary>
    public override void Active()
    {
        if (armSpeed > 0) Light();
    }

    /// <inheritdoc/>
    public override IEnumerator ExplosionCD() => base.ExplosionCD();

    /// <inheritdoc/>
    public override void Relight(float seconds)
    {
        if (!gameObject.activeInHierarchy) return;
        // A grenade loaded burning is armed: the fire control lights no second fuse.
        lit = true;
        base.Relight(seconds);
    }

    /// <inheritdoc/>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (armSpeed > 0)
        {
            // A hard throw arms it on the ground too; anything else it hits (a head, a crate) arms it.
            if (collision.relativeVelocity.Length() >= armSpeed || !collision.collider.CompareTag(Tags.Bound)) Light();
            return;
        }
        if (collision.collider.CompareTag(Tags.Bound)) return;
        StartCoroutine(ExplosionCD());
    }

    private void Light()
    {
        if (lit || !gameObject.activeInHierarchy) return;
        lit = true;
        StartCoroutine(ExplosionCD());
    }

    /// <inheritdoc/>
    public override void OnEnable()
    {
        base.OnEnable();
        lit = false;
    }
}
