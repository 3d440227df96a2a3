using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// The war mech's legs: two struts hung beside its cart that stride as the cart rolls, swinging
/// out of step with each other, faster the faster it goes, and standing still when it stops.
/// They are for the eye only: the cart's wheels carry the mech.
/// </summary>
public sealed class MechStride : Behaviour
{
    /// <summary>The body whose speed drives the stride.</summary>
    public Rigidbody2D? body;
    /// <summary>The two legs.</summary>
    public Transform? front, back;
    /// <summary>Largest swing either way, in degrees.</summary>
    public float swing = 22f;
    /// <summary>Stride phase gained per unit travelled.</summary>
    public float stepsPerUnit = 5f;

    private float phase;

    /// <inheritdoc/>
    public override void Update()
    {
        if (body is null || !body || front is null || back is null) return;
        float speed = MathF.Abs(body.linearVelocity.X);
        if (speed < 0.05f) phase *= 0.9f;
        else phase += speed * stepsPerUnit * Time.deltaTime;
        float a = MathF.Sin(phase) * swing * MathF.Min(1f, speed * 3f + (phase == 0 ? 0 : 0.2f));
        front.localRotation = MathUtil.FromEuler(0, 0, a);
        back.localRotation = MathUtil.FromEuler(0, 0, -a);
    }
}
