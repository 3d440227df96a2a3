using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;
using Ragbox.Game.Items;

namespace Ragbox.Game.Characters;

/// <summary>
/// One body part of a ragdoll: the unit that weapons hit and that the finger grabs. A hit bleeds
/// and passes the damage on to the character's head; a hard pull tears the part off.
/// </summary>
public sealed class BodySegment : Behaviour
{
    /// <summary>The character this segment belongs to; cleared when it is torn off.</summary>
    private HeadRagdoll? brain;
    /// <summary>Segment position minus the pointer's world point at the press; z holds the segment's z.</summary>
    private Vector3 offset;
    /// <summary>The main camera's object (it carries the camera controller).</summary>
    private GameObject? ManagerCamera;
    /// <summary>Tint of the wound picture shown where a limb was torn off.</summary>
    public Color GeneratedColor = new(0.55f, 0.05f, 0.05f, 1f);
    /// <summary>Blood mark template, copied at every hit and at every tear.</summary>
    public Template? Booldy;
    /// <summary>The wound picture shown at a tear.</summary>
    public Sprite? BloodEffect;
    /// <summary>True from press until release or until a tear.</summary>
    private bool isBeingDragged;
    /// <summary>The joint that ties this segment to another part; without one it cannot be torn off.</summary>
    private HingeJoint2D? hingeJoint;
    /// <summary>The segment's own body.</summary>
    public Rigidbody2D? rigidbody2D;
    private float moveAskedAt = float.NaN;
    private ObjectPool? pool;
    private bool poolLooked;
    /// <summary>Pull estimate (|velocity| × mass ÷ physics step) at which a dragged limb tears off.</summary>
    public const float forceThreshold = 500;

    /// <summary>The pull estimate of the last drag frame (what the tear test compared with the threshold).</summary>
    public float LastPull { get; private set; }
    /// <summary>The character this segment belongs to, or null once torn off.</summary>
    public HeadRagdoll? Brain => brain;
    /// <summary>Whether the pointer holds this segment now.</summary>
    public bool IsBeingDragged => isBeingDragged;
    /// <summary>The joint that ties the segment to the body.</summary>
    public HingeJoint2D? HingeJoint => hingeJoint;

    /// <summary>Sets the character by hand (templates leave it to the look-up at creation).</summary>
    public void SetBrain(HeadRagdoll? head) => brain = head;

    /// <inheritdoc/>
    public override void Awake()
    {
        ManagerCamera = Camera.main?.gameObject ?? GameObject.Find("Main Camera");
        hingeJoint = GetComponent<HingeJoint2D>();
        rigidbody2D = GetComponent<Rigidbody2D>();
        // The blood marks of the hits stay on the limb for half a minute: room for them is made
        // with him, so a fight (and the shots into the fallen) allocates nothing for them.
        transform.ReserveChildren(MarksRoom);
        if (brain is null) brain = GetComponentInParent<HeadRagdoll>();
        // One line per character, not one per limb: only the top segment of the tree reports.
        if (brain is null && transform.parent?.gameObject.GetComponent<BodySegment>() is null)
            Log.Error($"Body segment '{name}' belongs to no character (no HeadRagdoll on it or above it): it bleeds but takes no damage");
    }

    /// <summary>How many children (blood marks, what he wears or holds) a limb has room for from the start.</summary>
    public const int MarksRoom = 16;

    /// <summary>The only way damage reaches a character: a blood mark at <paramref name="point"/>, turned towards the striker, then the damage to the head.</summary>
    public void Hit(Transform hit, Vector2 point, float damage)
    {
        var own = transform.position;
        var from = hit.position;
        float angle = MathF.Atan2(from.Y - own.Y, from.X - own.X);
        SpawnBlood(new Vector3(point.X, point.Y, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        if (brain) brain!.Damage(damage);
    }

    private void SpawnBlood(Vector3 at, Quaternion rotation)
    {
        if (Booldy is null) return;
        // From the scene's pool when it keeps marks (no allocation per hit), else a fresh copy.
        // Looked up at the first hit, not at creation: a look-up by name walks the whole scene,
        // and a load makes hundreds of segments in one go.
        if (!poolLooked) { poolLooked = true; pool = GameObject.Find("ObjectPool")?.GetComponent<ObjectPool>(); }
        var mark = pool ? pool!.GetObject(Booldy.name) : null;
        if (mark is not null)
        {
            mark.transform.SetParent(null, false);
            mark.transform.position = at;
            mark.transform.rotation = rotation;
        }
        else mark = Instantiate(Booldy, at, rotation);
        // Parented with its world placement kept, so the mark moves with the limb.
        mark?.transform.SetParent(transform, true);
    }

    /// <inheritdoc/>
    public override void OnMouseDown()
    {
        var gm = GameManager.Instance;
        if (gm && gm!.isPlayground && CompareTag(Tags.Enemy)) return;
        isBeingDragged = true;
        SandboxEdits.Current?.Before(Skeleton.RootOf(transform), "move");
        var mouse = GetMouseWorldPosition();
        var p = transform.position;
        offset = new Vector3(p.X - mouse.X, p.Y - mouse.Y, p.Z);
        lastPointer = new Vector2(mouse.X, mouse.Y);
        pressPoint = lastPointer;
        pressedAt = Time.time;
        grabbed = false;
        pointerVelocity = Vector2.Zero;
        SetCameraStart(false);
        if (rigidbody2D is not null && !Frozen) rigidbody2D.gravityScale = 0;
    }

    private ActiveLiving? Living() => brain is not null && brain ? brain.GetComponent<ActiveLiving>() : null;

    // A frozen character is held still, limbs and all: the pointer does not move him.
    private bool Frozen => Living() is { IsFrozen: true };

    /// <inheritdoc/>
    public override void OnMouseDrag()
    {
        if (Frozen) return;
        var gm = GameManager.Instance;
        if (gm && gm!.isPlayground) return;
        var mouse = GetMouseWorldPosition();
        TrackPointer(new Vector2(mouse.X, mouse.Y));
        // A click (a double click selects the character) is not a grab: the body goes limp and
        // follows the pointer once it has moved a little or been held a moment.
        if (!grabbed)
        {
            if (Vector2.Distance(lastPointer, pressPoint) < GrabDistance && Time.time - pressedAt < GrabTime) return;
            grabbed = true;
        }
        if (brain)
        {
            var balances = brain!.balanceObject;
            for (int i = 0; i < balances.Count; i++)
                if (balances[i]) balances[i].enabled = false;
        }
        if (rigidbody2D is null) return;
        var target = new Vector2(mouse.X + offset.X, mouse.Y + offset.Y);
        // The pull is read from the speed the last physics step left, before this frame's move
        // is asked for (the move takes effect at the next step).
        // A frame without a physics step since the last move still shows the speed we asked
        // for, not what the joints made of it: it has no new reading.
        float pull = 0;
        if (Time.fixedTime != moveAskedAt)
        {
            var v = rigidbody2D.linearVelocity * (rigidbody2D.mass / Time.fixedDeltaTime);
            pull = v.Length();
            LastPull = pull;
        }
        moveAskedAt = Time.fixedTime;
        // The move is asked of the physics as the speed that gets the limb there in one step,
        // not as a jump: a jump leaves the joint apart and the solver pulls the limb straight
        // back, while a speed goes through the solver and drags the body along.
        rigidbody2D.linearVelocity = (target - rigidbody2D.position) / Time.fixedDeltaTime;
        if (pull >= forceThreshold && hingeJoint is not null && isBeingDragged) TearOff();
    }

    // The pointer's own speed while it drags, smoothed over the last few frames: what the player
    // threw with.
    private Vector2 lastPointer, pointerVelocity, pressPoint;
    private float pressedAt;
    private bool grabbed;

    /// <summary>World units the pointer moves from the press before a press becomes a grab.</summary>
    public const float GrabDistance = 0.1f;
    /// <summary>Seconds a press is held before it becomes a grab, moved or not.</summary>
    public const float GrabTime = 0.3f;

    private void TrackPointer(Vector2 at)
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        pointerVelocity = Vector2.Lerp(pointerVelocity, (at - lastPointer) / dt, 0.5f);
        lastPointer = at;
    }

    /// <summary>Slowest throw a release leaves a body with, in units a second, however still the pointer was.</summary>
    public const float MinThrowSpeed = 2f;

    // A dragged limb chases the pointer by speed and the body it pulls lags behind, so at the
    // release the parts can be moving much faster than the hand that threw them. They keep
    // their directions but no part leaves faster than the pointer moved.
    private void LimitThrow()
    {
        float cap = MathF.Max(pointerVelocity.Length() * 1.25f, MinThrowSpeed);
        if (brain is null)
        {
            // A torn-off limb is thrown like a body: it and the parts that came off with it.
            var loose = GetComponent<LoosePart>();
            if (loose is not null) loose.Limit(cap);
            else Limit(rigidbody2D, cap);
            return;
        }
        var parts = brain.segmentList;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i]) Limit(parts[i].rigidbody2D, cap);
    }

    internal static void Limit(Rigidbody2D? rb, float cap)
    {
        if (rb is null || !rb) return;
        var v = rb.linearVelocity;
        float s = v.Length();
        if (s > cap) rb.linearVelocity = v * (cap / s);
    }

    /// <inheritdoc/>
    public override void OnMouseUp()
    {
        SetCameraStart(true);
        // The limb falls again as the whole character does (the panel's gravity holds for all of him).
        if (rigidbody2D is not null && !Frozen) rigidbody2D.gravityScale = Living()?.ReleaseGravity ?? 1;
        if (isBeingDragged) LimitThrow();
        if (isBeingDragged) SandboxEdits.Current?.After(Skeleton.RootOf(transform), "move");
        isBeingDragged = false;
        // The arms hang over the chest, so many clicks on a character land on one: an arm's
        // releases count towards the character's double click as the chest's do (a hand's never).
        if (brain is not null && GetComponent<BodyType>() is { bodyType: CharBodyType.arm } && GetComponent<ActiveLiving>() is null)
            brain.GetComponent<ActiveLiving>()?.PointerRelease();
    }

    /// <summary>Tears the segment off its character: blood, a wound picture, the joint lets go, and the part leaves the character for good.</summary>
    public void TearOff()
    {
        var sr = GetComponent<SpriteRenderer>();
        SpawnBlood(transform.position, Quaternion.Identity);

        var mask = GetComponent<SpriteMask>() ?? gameObject.AddComponent<SpriteMask>();
        mask.sprite = sr?.sprite;
        AddWoundPicture();

        if (hingeJoint is not null) hingeJoint.enabled = false;
        isBeingDragged = false;

        var head = brain;
        if (head is null) return; // an already loose piece only bleeds again

        // The whole limb leaves: its sub-limbs, however deep, go with it and stop counting as
        // parts of the character (a hand flung away with its arm must not keep him down).
        int count = transform.childCount;
        if (count > 0) Log.Info($"{name} has {count} children");
        foreach (var child in GetComponentsInChildren<BodySegment>(true))
        {
            if (child == this) continue;
            var childHead = child.brain;
            if (childHead is not null)
            {
                if (child.hingeJoint is not null) childHead.ListJoint.Remove(child.hingeJoint);
                childHead.RemoveSegment(child);
                var cb = child.GetComponent<Balance>();
                if (cb is not null) { cb.enabled = false; childHead.RemoveBalance(cb); }
                if (childHead.IsVital(child)) childHead.LoseVital(child);
            }
            child.brain = null;
        }

        var ownBalance = GetComponent<Balance>();
        if (ownBalance is not null) { ownBalance.enabled = false; head.RemoveBalance(ownBalance); }

        if (hingeJoint is not null) head.ListJoint.Remove(hingeJoint);
        head.RemoveSegment(this);
        brain = null;

        var rootHead = GetComponent<HeadRagdoll>();
        if (rootHead is not null) rootHead.Damage(99999);
        // A head off is death, whatever segment is the root of the skeleton.
        if (head.IsVital(this)) head.LoseVital(this);

        var owner = Skeleton.RootOf(head.transform);
        string path = Skeleton.PathIn(owner.transform, transform) ?? name;
        var spawn = SpawnManager.instance;
        if (spawn && spawn!.parentLiving is not null) transform.SetParent(spawn.parentLiving.transform, true);
        else Log.Warning($"Torn-off '{name}': no SpawnManager container for loose parts; it stays where it is in the hierarchy");
        var loose = GetComponent<LoosePart>() ?? gameObject.AddComponent<LoosePart>();
        loose.character = owner;
        loose.tornPath = path;
    }

    // The wound sits on the part the limb came off, at that part's origin. Masks here work by
    // hierarchy, so the stump gets a mask of its own picture too, and the wound shows on it.
    private void AddWoundPicture()
    {
        var parent = transform.parent;
        if (parent is null || BloodEffect is null) return;
        var wound = new GameObject("Wound");
        wound.transform.SetParent(parent, false);
        wound.transform.localPosition = Vector3.Zero;
        wound.transform.localScale = new Vector3(0.1541625f);
        var r = wound.AddComponent<SpriteRenderer>();
        r.sprite = BloodEffect;
        r.sortingOrder = 40;
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        r.color = GeneratedColor;
        var parentSprite = parent.gameObject.GetComponent<SpriteRenderer>();
        if (parentSprite is not null && parent.gameObject.GetComponent<SpriteMask>() is null)
            parent.gameObject.AddComponent<SpriteMask>().sprite = parentSprite.sprite;
    }

    private void SetCameraStart(bool value) => CameraHold.Set(ManagerCamera, !value);

    /// <summary>The pointer's screen position as a world point with z = 0.</summary>
    public Vector3 GetMouseWorldPosition() => PointerWorld.Position;
}
