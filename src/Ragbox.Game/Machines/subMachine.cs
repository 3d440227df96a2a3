using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Machines;

/// <summary>
/// A part of a jointed contraption that the pointer drags: pulled along, it bends its joint (the
/// machine keeps the new pose once let go) and drags the rest of the machine with it; yanked hard
/// enough it breaks the joint that holds it, bleeds inside its own outline and becomes a loose
/// piece. Its releases count towards a double click on the machine, which selects it.
/// </summary>
public class subMachine : Behaviour
{
    /// <summary>Part position minus pointer position at the press; z holds the part's z.</summary>
    public Vector3 offset;
    /// <summary>The main camera's object.</summary>
    public GameObject? ManagerCamera;
    /// <summary>Tint of the blood overlay.</summary>
    public Color GeneratedColor = new(0.55f, 0.05f, 0.05f, 1f);
    /// <summary>Blood effect created at a tear.</summary>
    public Template? Booldy;
    /// <summary>Picture of the blood overlay.</summary>
    public Sprite? BloodEffect;
    /// <summary>The pointer holds the part.</summary>
    public bool isBeingDragged;
    /// <summary>
    /// The joint that holds the part on the machine: its own hinge when that hangs it on the part
    /// above, else the hinge of the part above that holds this one.
    /// </summary>
    public HingeJoint2D? hingeJoint;
    /// <summary>The part's own rigid body.</summary>
    public Rigidbody2D? rigidbody2D;
    /// <summary>Tear threshold of the drag-force estimate; the threshold itself tears.</summary>
    public const float forceThreshold = 500;

    /// <summary>World units the pointer moves from the press before a press becomes a pull.</summary>
    public const float GrabDistance = 0.1f;
    /// <summary>Seconds a press is held before it becomes a pull, moved or not.</summary>
    public const float GrabTime = 0.3f;

    /// <summary>The pull estimate of the last drag frame.</summary>
    public float LastPull { get; private set; }

    private Vector2 pressPoint;
    private float pressedAt, moveAskedAt = float.NaN;
    private bool grabbed, torn;

    /// <summary>Whether the part has been torn off its machine.</summary>
    public bool IsTorn => torn;

    /// <inheritdoc/>
    public override void Awake()
    {
        ManagerCamera = Camera.main?.gameObject ?? GameObject.Find("Main Camera");
        rigidbody2D = GetComponent<Rigidbody2D>();
        hingeJoint = HoldingJoint();
    }

    private HingeJoint2D? HoldingJoint()
    {
        var above = transform.parent?.GetComponent<Rigidbody2D>();
        foreach (var j in GetComponents<HingeJoint2D>())
            if (above is null || j.connectedBody == above) return j;
        var parent = transform.parent;
        if (parent is not null && rigidbody2D is not null)
            foreach (var j in parent.GetComponents<HingeJoint2D>())
                if (j.connectedBody == rigidbody2D) return j;
        return GetComponent<HingeJoint2D>();
    }

    /// <inheritdoc/>
    public override void OnMouseDown()
    {
        isBeingDragged = true;
        var m = GetMouseWorldPosition();
        var p = transform.position;
        offset = new Vector3(p.X - m.X, p.Y - m.Y, p.Z);
        pressPoint = m.XY();
        pressedAt = Time.time;
        grabbed = false;
        moveAskedAt = float.NaN;
        SetCameraStart(false);
        Hold(true);
    }

    /// <inheritdoc/>
    public override void OnMouseDrag()
    {
        var m = GetMouseWorldPosition();
        // The pull is read from the speed the last physics step left (what the joints made of the
        // speed asked for last frame), before this frame's move is asked for.
        if (rigidbody2D is not null && Time.fixedTime != moveAskedAt)
        {
            float pull = rigidbody2D.velocity.Length() * rigidbody2D.mass / Time.fixedDeltaTime;
            LastPull = pull;
            if (pull >= forceThreshold && hingeJoint is not null && isBeingDragged) Tear();
        }
        // A click (two of them select the machine) is not a pull.
        if (!grabbed)
        {
            if (Vector2.Distance(m.XY(), pressPoint) < GrabDistance && Time.time - pressedAt < GrabTime) return;
            grabbed = true;
        }
        var target = new Vector2(m.X + offset.X, m.Y + offset.Y);
        if (rigidbody2D is null || !rigidbody2D.simulated || rigidbody2D.bodyType != RigidbodyType2D.Dynamic)
        {
            transform.position = new Vector3(target, offset.Z);
            return;
        }
        // The part is asked to get to the pointer in one step: by speed, so the solver drags the
        // machine along and bends the joint, rather than by a jump.
        moveAskedAt = Time.fixedTime;
        rigidbody2D.velocity = (target - rigidbody2D.position) / Time.fixedDeltaTime;
    }

    /// <inheritdoc/>
    public override void OnMouseUp()
    {
        SetCameraStart(true);
        // Let go, the part stays where it was pulled, not flung on by the last frame's speed.
        if (grabbed && rigidbody2D is not null && rigidbody2D.bodyType == RigidbodyType2D.Dynamic)
            rigidbody2D.velocity = Vector2.Clamp(rigidbody2D.velocity, new Vector2(-2), new Vector2(2));
        Hold(false);
        isBeingDragged = false;
        if (!torn && !grabbed && ActiveItemController.Instance is not null) Machine()?.CountRelease();
    }

    // The machine's selectable root (none once torn off: the loose piece is a thing of its own).
    private DragItem? Machine() => torn ? null : GetComponentInParent<DragItem>();

    // While a part is pulled the machine does not fight it; let go, it keeps the new pose.
    private void Hold(bool held)
    {
        var ctrl = GetComponentInParent<SubController>();
        if (ctrl is not null)
        {
            ctrl.isHolding = held;
            if (!held) ctrl.HoldPose();
        }
        var turning = GetComponent<SubAnim>();
        if (turning is not null)
        {
            turning.enabled = !held;
            if (!held) turning.z = transform.eulerAngles.Z;
        }
        // The joint's brake lets go while the part is pulled (else the pull would only drag the
        // whole machine about) and takes hold again where the player left it.
        if (hingeJoint is not null && !torn)
        {
            if (held) { brakeWasOn = hingeJoint.useMotor; hingeJoint.useMotor = false; }
            else hingeJoint.useMotor = brakeWasOn;
        }
    }

    private bool brakeWasOn;

    /// <summary>Breaks the part off: blood, a masked wound overlay, the joint let go, the part loose among the characters.</summary>
    public void Tear()
    {
        var p = transform.position;
        if (Booldy is not null)
        {
            var blood = Instantiate(Booldy, p, Quaternion.Identity);
            blood?.transform.SetParent(transform, true);
        }
        var own = GetComponent<SpriteRenderer>();
        var mask = gameObject.AddComponent<SpriteMask>();
        mask.sprite = own?.sprite;
        var overlay = new GameObject("BloodOverlay");
        overlay.transform.SetParent(transform.parent, false);
        overlay.transform.localPosition = Vector3.Zero;
        overlay.transform.localScale = new Vector3(0.1541625f, 0.1541625f, 0.1541625f);
        var r = overlay.AddComponent<SpriteRenderer>();
        r.sprite = BloodEffect;
        r.sortingOrder = 40;
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        r.color = GeneratedColor;
        if (hingeJoint is not null) hingeJoint.enabled = false;
        isBeingDragged = false;
        // The machine no longer holds or turns the piece that left it.
        var turning = GetComponent<SubAnim>();
        if (turning is not null) turning.enabled = false;
        var ctrl = GetComponentInParent<SubController>();
        if (ctrl is not null) ctrl.isHolding = false;
        torn = true;
        var container = SpawnManager.instance?.parentLiving;
        if (container is not null && container) transform.SetParent(container.transform, true);
        else Log.Error($"Torn part '{name}': no characters' container in this scene");
    }

    private void SetCameraStart(bool value) => CameraHold.Set(ManagerCamera, !value);

    private static Vector3 GetMouseWorldPosition() => PointerWorld.Position;
}
