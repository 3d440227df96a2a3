using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>
/// A torn-off limb, with whatever came off with it. It flies no faster than a thrown body and
/// stays between the field's walls: a hard flick must not send an arm over the wall or through it.
/// </summary>
public sealed class LoosePart : Behaviour
{
    /// <summary>Fastest a torn-off part flies, in units a second, whatever tore it off.</summary>
    public const float MaxSpeed = 14f;
    /// <summary>Names of the field's walls (the sandbox's two posts).</summary>
    public const string LeftWall = "LeftWall", RightWall = "RightWall";

    /// <summary>The character the part was torn from, and its place in him ("Character/Body/ArmF"): a saved scene tears it off again.</summary>
    public GameObject? character;
    /// <summary>See <see cref="character"/>.</summary>
    public string tornPath = "";

    private Rigidbody2D[] bodies = [];
    private bool walled;
    private float minX, maxX, top;

    /// <inheritdoc/>
    public override void Awake()
    {
        bodies = GetComponentsInChildren<Rigidbody2D>(true);
        walled = FindWalls(out minX, out maxX, out top);
        Limit(MaxSpeed);
    }

    /// <summary>Caps the speed of the part and of everything that came off with it.</summary>
    public void Limit(float cap)
    {
        for (int i = 0; i < bodies.Length; i++) BodySegment.Limit(bodies[i], cap);
    }

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            var rb = bodies[i];
            if (!rb || !rb.simulated) continue;
            var v = rb.linearVelocity;
            if (v.LengthSquared() > MaxSpeed * MaxSpeed) rb.linearVelocity = v = Vector2.Normalize(v) * MaxSpeed;
            if (!walled) continue;
            var p = rb.position;
            var q = new Vector2(Math.Clamp(p.X, minX, maxX), MathF.Min(p.Y, top));
            if (q == p) continue;
            rb.position = q;
            rb.linearVelocity = new Vector2(q.X != p.X ? -v.X * 0.2f : v.X, q.Y != p.Y ? MathF.Min(0, v.Y) : v.Y);
        }
    }

    // The inner faces of the walls and the lower of their tops, less a margin for the part's size.
    private static bool FindWalls(out float minX, out float maxX, out float top)
    {
        minX = maxX = top = 0;
        var l = GameObject.Find(LeftWall)?.GetComponent<Collider2D>();
        var r = GameObject.Find(RightWall)?.GetComponent<Collider2D>();
        if (l is null || r is null) return false;
        const float margin = 0.25f;
        minX = l.bounds.max.X + margin;
        maxX = r.bounds.min.X - margin;
        top = MathF.Min(l.bounds.max.Y, r.bounds.max.Y) - margin;
        return minX < maxX;
    }
}
