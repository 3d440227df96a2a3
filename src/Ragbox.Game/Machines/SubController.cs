using Ragbox.Engine;

namespace Ragbox.Game.Machines;

/// <summary>
/// Holds a contraption's joints in their pose by torque until it falls hard (then it goes limp
/// for good); the pointer holding it pauses the torques. Every collision clanks.
/// </summary>
public class SubController : Behaviour
{
    /// <summary>Target term of the torque.</summary>
    public float targetRotation;
    /// <summary>Torque gain.</summary>
    public float torqueMultiplier = 100;
    /// <summary>Every hinge joint in the object and below, gathered at start.</summary>
    public HingeJoint2D[] joints = [];
    /// <summary>The pose is held; cleared for good after a fast fall.</summary>
    public bool CheckWorking = true;
    /// <summary>The pointer holds the object.</summary>
    public bool isHolding;

    private Rigidbody2D? body;
    private AudioSource? touchSound;

    /// <inheritdoc/>
    public override void Start()
    {
        joints = GetComponentsInChildren<HingeJoint2D>(true);
        body = GetComponent<Rigidbody2D>();
        touchSound = transform.Find("TouchOther")?.GetComponent<AudioSource>();
        if (joints.Length == 0) Log.Error($"Contraption '{name}' has no hinge joints; it holds no pose");
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (body is not null && body.velocity.Y < -20) CheckWorking = false;
    }

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        if (!CheckWorking || isHolding) return;
        foreach (var joint in joints)
        {
            if (!joint) continue;
            var connected = joint.connectedBody;
            if (connected is null || !connected) continue;
            float torque = (targetRotation + (-joint.jointAngle * MathUtil.Deg2Rad) / 5f) * torqueMultiplier;
            connected.AddTorque(torque, ForceMode2D.Force);
        }
    }

    /// <inheritdoc/>
    public override void OnMouseDown() => isHolding = true;

    /// <inheritdoc/>
    public override void OnMouseUp() => isHolding = false;

    /// <inheritdoc/>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (touchSound) touchSound!.Play();
    }
}
