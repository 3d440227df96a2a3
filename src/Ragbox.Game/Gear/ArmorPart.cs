using Ragbox.Engine;

namespace Ragbox.Game.Gear;

/// <summary>
/// A worn armor piece. When the armor breaks it comes off the wearer and falls, dulled, as
/// wreckage; when its wearer's body goes, it drops whole and can be worn again.
/// </summary>
public sealed class ArmorPart : Behaviour
{
    /// <summary>The body armor this piece belongs to (null for a helmet, which is its own piece).</summary>
    public BodyEquip? suit;

    /// <summary>Takes the piece off its wearer into the world: broken (dulled, never worn again) or whole.</summary>
    public void TakeOff(bool broken)
    {
        var helmet = GetComponent<HeadEquip>();
        if (helmet is not null) helmet.TakeOff(broken);
        else if (suit is not null && suit) suit.TakeOff(broken);
        else Destroy(gameObject);
    }

    /// <summary>
    /// A piece that goes with its wearer (he is removed, or the people are cleared) takes its suit
    /// along: the suit would otherwise lie about unseen, be saved as a loose suit and come back
    /// whole when the save is loaded.
    /// </summary>
    public override void OnDestroy()
    {
        if (suit is not null && suit && !suit.IsDestroyed && suit.WornOn is not null) Destroy(suit.gameObject);
    }

    /// <summary>How broken armor looks: the colour of a piece dulled and darkened.</summary>
    public static Color Dulled(Color c) => new(c.r * 0.5f, c.g * 0.47f, c.b * 0.45f, c.a);

    /// <summary>Where taken-off gear goes: the container of loose objects, else the scene's top.</summary>
    public static Transform? LooseContainer()
    {
        var container = Items.SpawnManager.instance?.parentObj;
        return container is not null && container ? container.transform : null;
    }

    /// <summary>Frees a worn piece's bodies so it falls, moving as the part it came off.</summary>
    public static void Unfreeze(Rigidbody2D[] bodies, System.Numerics.Vector2 velocity)
    {
        foreach (var rb in bodies)
        {
            if (!rb) continue;
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.simulated = true;
            rb.constraints = RigidbodyConstraints2D.None;
            rb.linearVelocity = velocity;
            rb.WakeUp();
        }
    }
}
