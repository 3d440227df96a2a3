using Ragbox.Engine;

namespace Ragbox.Game.Machines;

/// <summary>Turns one jointed part towards <see cref="z"/> degrees at <see cref="rotationSpeed"/>; Space snaps it there.</summary>
public class SubAnim : Behaviour
{
    /// <summary>Target angle about the screen axis, in degrees.</summary>
    public float z;
    /// <summary>Turning speed in degrees per second.</summary>
    public float rotationSpeed = 45;
    /// <summary>Cleared when the target is reached.</summary>
    public bool isRotating;
    /// <summary>The part's own joint, found at start.</summary>
    public HingeJoint2D? hingeJoint;

    /// <inheritdoc/>
    public override void Start() => hingeJoint = GetComponent<HingeJoint2D>();

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Space) && !Saves.SavePanel.IsTyping)
        {
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
        }
        // The part's own world angle is what gets compared and finally set, so one measure serves both.
        float current = transform.eulerAngles.Z;
        float d = MathUtil.DeltaAngle(current, z);
        float step = rotationSpeed * Time.deltaTime;
        if (MathF.Abs(d) > step)
        {
            isRotating = true;
            transform.Rotate(MathF.Sign(d) * step);
        }
        else
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
            isRotating = false;
        }
    }
}
