using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>Drives a monster's base along its own right axis, its horizontal speed capped at 1 unit per second.</summary>
public class PlomboMovement : Behaviour
{
    /// <summary>The object whose rigid body is driven.</summary>
    public GameObject? rb;
    /// <summary>Impulse per physics step.</summary>
    public float speed = 1;
    /// <summary>The base is driven only while true.</summary>
    public bool canMove;

    private Rigidbody2D? body;

    /// <summary>Starts driving.</summary>
    public void ActivateMove() => canMove = true;

    /// <summary>Stops driving.</summary>
    public void DeactivateMove() => canMove = false;

    /// <inheritdoc/>
    public override void Start()
    {
        if (rb is null) Log.Error($"Monster base '{name}' has no body to drive");
        else body = rb.GetComponent<Rigidbody2D>();
    }

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        if (!canMove || rb is null || !rb) return;
        body ??= rb.GetComponent<Rigidbody2D>();
        if (body is null) return;
        var right = rb.transform.right;
        body.AddForce(new Vector2(right.X, right.Y) * speed, ForceMode2D.Impulse);
        var v = body.velocity;
        if (MathF.Abs(v.X) > 1) body.velocity = new Vector2(MathF.Sign(v.X), v.Y);
    }
}
