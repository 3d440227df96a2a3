using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>A monster's spit: it flies under physics, hurts the first enemy body segment it touches (10) and is gone; it lives 3 s at most.</summary>
public class ZorbelBullet : Behaviour
{
    /// <summary>Carried by the template; nothing reads it (the object's own tag is what the shooter sets).</summary>
    public new string tag = "";
    /// <summary>The side of the monster that fired it.</summary>
    public CharacterType type;
    /// <summary>Its own body, found at start.</summary>
    private Rigidbody2D? rb;
    public const float BulletDamage = 10;

    /// <summary>Its own body.</summary>
    public Rigidbody2D? Body => rb;

    /// <inheritdoc/>
    public override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        Destroy(gameObject, 3f);
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        var bt = other.GetComponent<BodyType>();
        if (bt is null || bt.charType == type) return;
        var segment = other.GetComponent<BodySegment>();
        if (segment is null) return;
        var p = other.transform.position;
        segment.Hit(transform, new Vector2(p.X, p.Y), BulletDamage);
        Destroy(gameObject);
    }
}
