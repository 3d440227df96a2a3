using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>
/// Keeps a body segment upright: every frame its rigid body is turned a fraction of the way back
/// to <see cref="targetRotation"/> through the physics (as a spin over the frame), so the rest of the
/// ragdoll hangs and swings from the balanced segments. The brain and the limb drag switch it off
/// to let the body go limp; pressing the segment with the pointer suspends it while held.
/// </summary>
public sealed class Balance : Behaviour
{
    /// <summary>The angle in degrees the segment is held at (0 = as drawn).</summary>
    public float targetRotation;
    private Rigidbody2D? rb;
    /// <summary>Catch-up rate: each frame closes force × frame time (at most all) of the remaining angle; 0 switches balancing off.</summary>
    public float force;
    private bool isHolding;
    private float currentRotation;
#pragma warning disable CS0169, CS0414 // kept with BalanceJob; no job system here, so nothing schedules it
    private int jobHandle;
    private float[] rot = new float[1];
#pragma warning restore CS0169, CS0414

    /// <summary>The balancing step as a worker job. Nothing schedules it; <see cref="Update"/> runs the same step.</summary>
    public struct BalanceJob
    {
        /// <summary>Target angle in degrees.</summary>
        public float targetRot;
        /// <summary>Catch-up rate.</summary>
        public float f;
        /// <summary>Whether the segment is held.</summary>
        public bool holding;
        /// <summary>The body's angle in degrees.</summary>
        public float currentRot;
        /// <summary>Frame time in seconds.</summary>
        public float deltaTime;
        /// <summary>One-element output: the angle to move to.</summary>
        public float[] rot;

        /// <summary>Writes the next angle to rot[0].</summary>
        public void Execute()
        {
            if (rot is null || rot.Length == 0) return;
            rot[0] = holding || f == 0 ? currentRot : Step(currentRot, targetRot, f, deltaTime);
        }
    }

    /// <summary>Spin in degrees a second below which a segment counts as holding its angle.</summary>
    public const float RestingSpin = 1.5f;

    /// <summary>The segment's body (found at start).</summary>
    internal Rigidbody2D? Body => rb;

    /// <summary>Whether the pointer is pressing this segment.</summary>
    internal bool holding => isHolding;

    /// <summary>The angle recorded at start.</summary>
    internal float startRotation => currentRotation;

    /// <inheritdoc/>
    public override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb is not null) currentRotation = rb.rotation;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (isHolding || force == 0 || rb is null || !rb) return;
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        float r = rb.rotation;
        float next = Step(r, targetRotation, force, dt);
        // The turn is asked of the physics as a spin that covers it over the frame, not as a jump:
        // a segment that jumps to its angle leaves its joints apart and the solver pulls it
        // straight back, while a spin goes through the solver and carries the attached parts
        // along. That is what holds the whole figure up.
        float spin = (next - r) / dt;
        // A sleeping body is left alone: its brain put it to sleep standing (or physics did, lying
        // still), and whatever disturbs it wakes it. Asking any spin would wake it every frame.
        if (rb.IsSleeping()) return;
        rb.angularVelocity = MathF.Abs(spin) < RestingSpin ? 0 : spin;
    }

    /// <summary>r moved the fraction force × dt (clamped to [0, 1]) of the shortest signed turn towards the target.</summary>
    internal static float Step(float r, float target, float force, float dt)
    {
        float d = target - r;
        d -= MathF.Floor(d / 360f) * 360f;
        d = Math.Clamp(d, 0f, 360f);
        if (d > 180f) d -= 360f;
        float t = Math.Clamp(force * dt, 0f, 1f);
        return r + t * d;
    }

    // A drag switches every balance of the character off, and a switched-off component misses
    // the pointer's release: without this the segment would count as held for good once the
    // brain switches it back on.
    /// <inheritdoc/>
    public override void OnEnable() => isHolding = false;

    /// <inheritdoc/>
    public override void OnMouseDown() => isHolding = true;

    /// <inheritdoc/>
    public override void OnMouseUp() => isHolding = false;
}
