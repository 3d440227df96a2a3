using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Powers;

/// <summary>A power object of the skills: a trigger area that trembles around the pointer and pushes or pulls every body in it.</summary>
public abstract class PowerArea : Behaviour
{
    /// <summary>Carried by the template; nothing reads it.</summary>
    public float speed;
    /// <summary>Force on each body in the area, every physics step.</summary>
    public float attractForce;
    /// <summary>Radius of the random jitter around the pointer.</summary>
    public float attractRadius;
    /// <summary>The power's position for this frame.</summary>
    protected Vector2 targetPosition;

    /// <summary>+1 pulls towards the power, −1 pushes away.</summary>
    protected abstract float Sign { get; }

    /// <summary>The power's position for this frame.</summary>
    public Vector2 TargetPosition => targetPosition;

    /// <inheritdoc/>
    public override void Start()
    {
        var p = transform.position;
        targetPosition = new Vector2(p.X, p.Y);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!PointerWorld.TryGet(out var p)) return;
        targetPosition = new Vector2(p.X, p.Y) + GameRandom.insideUnitCircle * attractRadius;
        transform.position = new Vector3(targetPosition, 0);
    }

    /// <inheritdoc/>
    public override void OnTriggerStay2D(Collider2D other)
    {
        var body = other.GetComponent<Rigidbody2D>();
        if (body is null) return;
        var d = transform.position - other.transform.position;
        var u = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        body.AddForce(new Vector2(u.X, u.Y) * (Sign * attractForce), ForceMode2D.Force);
    }
}
