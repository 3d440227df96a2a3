using Ragbox.Engine;

namespace Ragbox.Game.Machines;

/// <summary>
/// Holds a contraption's joints in their pose by torque until it falls hard (then it goes limp
/// for good); the pointer holding it pauses the torques. The pose is the one the player last
/// gave it (by pulling a part, or with the arrow keys while it is selected: left and right turn
/// its first joint, up and down its turning part). Every collision clanks.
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

    /// <summary>Degrees a second the arrow keys turn a selected machine's joints.</summary>
    public const float KeyTurnSpeed = 60f;

    private Rigidbody2D? body;
    // The pose to hold, joint by joint (degrees); 0 is the pose the machine was built in.
    private float[] holdAngles = [];
    private Items.DragItem? selectable;
    private SubAnim? turning;
    private AudioSource? touchSound;

    /// <inheritdoc/>
    public override void Start()
    {
        joints = GetComponentsInChildren<HingeJoint2D>(true);
        holdAngles = new float[joints.Length];
        body = GetComponent<Rigidbody2D>();
        selectable = GetComponent<Items.DragItem>();
        turning = GetComponentInChildren<SubAnim>();
        touchSound = transform.Find("TouchOther")?.GetComponent<AudioSource>();
        if (joints.Length == 0) Log.Error($"Contraption '{name}' has no hinge joints; it holds no pose");
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (body is not null && body.velocity.Y < -20) CheckWorking = false;
        if (IsSelected()) TurnByKeys();
    }

    /// <summary>The pose the machine holds is the one it has now (after the player moved a part).</summary>
    public void HoldPose()
    {
        for (int i = 0; i < joints.Length; i++)
            if (joints[i]) holdAngles[i] = joints[i].jointAngle;
    }

    /// <summary>The angle (degrees) the machine holds its joint <paramref name="index"/> at.</summary>
    public float HeldAngle(int index) => holdAngles[index];

    private bool IsSelected()
    {
        var c = Items.ActiveItemController.Instance;
        return selectable is not null && c is not null && c && c.lockItem && ReferenceEquals(c.currentActiveItem, selectable);
    }

    private void TurnByKeys()
    {
        float step = KeyTurnSpeed * Time.deltaTime;
        float turn = (Input.GetKey(KeyCode.LeftArrow) ? step : 0) - (Input.GetKey(KeyCode.RightArrow) ? step : 0);
        if (turn != 0 && joints.Length > 0 && joints[0])
        {
            // The first joint's motor turns it (its brake holds it again once the key is up).
            var j = joints[0];
            var lim = j.limits;
            holdAngles[0] = j.useLimits ? Math.Clamp(j.jointAngle + turn, MathF.Min(lim.min, lim.max), MathF.Max(lim.min, lim.max)) : j.jointAngle + turn;
            var m = j.motor;
            m.motorSpeed = turn / MathF.Max(Time.deltaTime, 1e-4f);
            j.motor = m;
        }
        else if (joints.Length > 0 && joints[0] && joints[0].motor.motorSpeed != 0)
        {
            var m = joints[0].motor;
            m.motorSpeed = 0;
            joints[0].motor = m;
        }
        float lift = (Input.GetKey(KeyCode.UpArrow) ? step : 0) - (Input.GetKey(KeyCode.DownArrow) ? step : 0);
        if (lift != 0 && turning is not null && turning && turning.enabled) turning.z += lift;
    }

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        if (!CheckWorking || isHolding) return;
        for (int i = 0; i < joints.Length; i++)
        {
            var joint = joints[i];
            if (!joint) continue;
            var connected = joint.connectedBody;
            if (connected is null || !connected) continue;
            float hold = i < holdAngles.Length ? holdAngles[i] : 0;
            float torque = (targetRotation + ((hold - joint.jointAngle) * MathUtil.Deg2Rad) / 5f) * torqueMultiplier;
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
