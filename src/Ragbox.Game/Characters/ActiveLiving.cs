using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Characters;

/// <summary>
/// Makes a character selectable and commandable like an item (its brain adds it at start):
/// freezing, gravity, flipping and removal act on the root; walk, aim, shoot and slash drive
/// the animator's "Forward", "Shoot" and "Swing".
///
/// <para>A human fights with what he holds. Armed and facing an opponent he stands ready: a gun
/// raised, a blade held up in front. Told to shoot, he fires a gun while he has a target (and
/// for a moment after it is gone), and swings a blade or his fist at an opponent in reach.
/// Stop ends it.</para>
/// </summary>
public class ActiveLiving : ActiveItem, IActiveLiving
{
    /// <summary>The character's animator.</summary>
    private Animator? anim;
    /// <summary>Game time of the last release on the root that did not complete a double click; −1 right after one.</summary>
    protected float doubleClickStart;
    /// <summary>Set by <see cref="Sit"/>: the held weapon is used every frame.</summary>
    protected bool isAutoFire;
    /// <summary>A slash is in progress.</summary>
    private bool isSlashing;

    /// <summary>Whether the character uses its held weapon every frame.</summary>
    public bool IsAutoFire => isAutoFire;

    /// <summary>How far in front an opponent makes an armed fighter stand ready.</summary>
    public const float ReadyRange = 9f;
    /// <summary>How far a gunman looks for a target.</summary>
    public const float SightRange = 30f;
    /// <summary>Seconds a gunman keeps firing after his target is gone (or from the order, with none in sight).</summary>
    public const float TargetMemory = 1.5f;
    /// <summary>How close (from his chest) an opponent must be for a fist's swing.</summary>
    public const float FistReach = 0.95f;
    /// <summary>A blade's swing reaches this far from his chest, and this much further for each unit of the blade's length beyond the grip.</summary>
    public const float ArmReach = 0.45f, BladeReachPerLength = 0.9f;
    /// <summary>The front arm's angle, degrees forward from hanging, that holds a blade ready.</summary>
    public const float GuardAngle = 30f;

    private HumanPose? pose;
    private HeadRagdoll? brain;
    private bool aimAsked, aimShown;
    private float senseTimer, lastSeen = float.NegativeInfinity, firingSince;
    private bool sensedOnce;

    /// <summary>Seconds between two looks for the nearest opponent.</summary>
    public const float SenseInterval = 0.15f;
    private float opponentAt = float.PositiveInfinity;

    /// <summary>How far in front the nearest opponent was at the last look (+∞ for none).</summary>
    public float OpponentDistance => opponentAt;

    /// <summary>What the character holds in his front hand, or null for bare hands.</summary>
    public ActiveItem? Held() => transform.childCount > 1 ? transform.GetChild(1).gameObject.GetComponentInChildren<ActiveItem>() : null;

    /// <summary>Whether what he holds is a blade (or nothing): his "Shoot" is then an attack.</summary>
    public bool FightsHandToHand()
    {
        var held = Held();
        return held is null || held.GetComponentInChildren<Weapons.Sword>() is not null;
    }
    /// <summary>Whether a slash is in progress.</summary>
    public bool IsSlashing => isSlashing;

    /// <inheritdoc/>
    public override void Start()
    {
        anim = GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>();
        pose = GetComponentInParent<HumanPose>();
        brain = GetComponent<HeadRagdoll>();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (pose is null || brain is null) { UseHeld(); return; }
        if (brain.isDead) { pose.guard = 0; return; }
        var held = Held();
        bool gun = held is Weapons.Gun;
        bool blade = !gun && held is not null && held.GetComponentInChildren<Weapons.Sword>() is not null;
        if (held is not null || isAutoFire) Sense();
        else opponentAt = float.PositiveInfinity;
        bool facingFoe = opponentAt <= ReadyRange;

        // The stance: a gun raised, a blade held up in front, while he faces a foe or is told to fight.
        pose.guard = blade && (facingFoe || isAutoFire) ? GuardAngle : 0;
        SetAim(aimAsked || (gun && (facingFoe || isAutoFire)));

        if (!isAutoFire) return;
        float now = Time.time;
        if (gun)
        {
            // No target for a moment: he stops firing at the wall, and fires again when one comes.
            if (now - lastSeen <= TargetMemory || now - firingSince <= TargetMemory) held!.Active();
            return;
        }
        if (held is not null && !blade) { held.Active(); return; }
        // Hand to hand he steps up to a foe he sees and swings once he is in reach; he stands
        // while he swings, so the blow lands where he aimed it and he does not walk into the foe.
        float reach = blade ? ReachOf(held!) : FistReach;
        Close(!isSlashing && opponentAt <= ReadyRange && opponentAt > reach * StepInto);
        if (opponentAt > reach) return;
        if (!blade) Weapons.Punch.EnsureFist(transform);
        Slash();
    }

    /// <summary>Part of his reach he closes to before he stops stepping in.</summary>
    public const float StepInto = 0.75f;

    private ActiveItem? measured;
    private float measuredReach;

    /// <summary>How far from his chest the swing of <paramref name="blade"/> reaches: his arm and most of the blade's length.</summary>
    public float ReachOf(ActiveItem blade)
    {
        if (blade == measured) return measuredReach;
        measured = blade;
        // The blade's length beyond the grip (its picture's pivot), along the picture.
        var view = blade.GetComponent<SpriteRenderer>();
        float length = view?.sprite is { } s ? (s.rect.width - s.pivotPixels.X) / s.pixelsPerUnit * MathF.Abs(blade.transform.lossyScale.Y) : 1f;
        measuredReach = ArmReach + BladeReachPerLength * length;
        return measuredReach;
    }
    private bool closing;

    // Walks while closing in on a foe; stops where he started it only (the Walk button's walk is not his to stop).
    private void Close(bool on)
    {
        if (on == closing) return;
        closing = on;
        anim?.SetBool("Forward", on);
    }

    private void UseHeld()
    {
        if (!isAutoFire) return;
        var item = Held();
        if (item is null) { Log.Info("no item"); return; }
        item.Active();
    }

    private void Sense()
    {
        senseTimer -= Time.deltaTime;
        if (senseTimer > 0) return;
        senseTimer = SenseInterval;
        // Fighters who started together would all look in the same frame, a crowd's worth of
        // rays at once: after his first look each one waits a share of the interval set by where
        // he stands, so the looks of a line-up spread over the frames (the same way every run).
        if (!sensedOnce)
        {
            sensedOnce = true;
            var at = brain!.transform.position;
            float phase = MathF.Abs(at.X) * 1.618034f + MathF.Abs(at.Y) * 0.618034f;
            senseTimer *= phase - MathF.Floor(phase);
        }
        opponentAt = Opponents.Nearest(brain!, pose!.facing, SightRange);
        if (opponentAt < float.PositiveInfinity) lastSeen = Time.time;
    }

    private void SetAim(bool on)
    {
        if (on == aimShown) return;
        aimShown = on;
        anim?.SetBool("Shoot", on);
    }

    // The character's own bodies (its limbs; not what he holds or wears, which are items of their own).
    private readonly List<Rigidbody2D> bodies = new();
    private float appliedGravity = float.NaN;

    private List<Rigidbody2D> OwnBodies()
    {
        bodies.Clear();
        Skeleton.RootOf(transform).GetComponentsInChildren(true, bodies);
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            var owner = rb.GetComponentInParent<ActiveItem>();
            if (rb.GetComponent<BodySegment>() is null && owner is not null && owner != this) bodies.RemoveAt(i);
        }
        return bodies;
    }

    /// <summary>Freezing holds the whole character still where he is, every limb, not only the part that carries this.</summary>
    public override void Freeze()
    {
        Log.Info("Freeze");
        isFreeze = true;
        foreach (var rb in OwnBodies())
        {
            rb.linearVelocity = System.Numerics.Vector2.Zero;
            rb.angularVelocity = 0;
            rb.bodyType = RigidbodyType2D.Kinematic;
        }
    }

    /// <summary>Gravity acts on the whole character: every limb falls with the same scale, also after a limb is let go.</summary>
    public override void ChangeGravity(float gravityScale)
    {
        maxGravity = gravityScale;
        // The slider calls this every frame it is shown: only a new value is worth the walk.
        if (gravityScale == appliedGravity) return;
        appliedGravity = gravityScale;
        foreach (var rb in OwnBodies()) rb.gravityScale = gravityScale;
    }

    /// <summary>Flipping turns the whole character round where he stands, joints and limits mirrored with him.</summary>
    public override void Flip()
    {
        var root = Skeleton.RootOf(transform);
        var mirror = root.GetComponent<RagdollMirror>() ?? root.AddComponent<RagdollMirror>();
        mirror.Turn();
    }

    /// <summary>Removal takes the whole character, not only the body part that carries this.</summary>
    protected override GameObject RemovedByClean => Skeleton.RootOf(transform);

    /// <inheritdoc/>
    public virtual void Walk()
    {
        closing = false;
        anim?.SetBool("Forward", true);
    }

    /// <inheritdoc/>
    public virtual void Sit()
    {
        // A human takes his stance from what he holds (a blade is not raised like a gun).
        if (pose is null) anim?.SetBool("Shoot", true);
        if (!isAutoFire) firingSince = Time.time;
        isAutoFire = true;
    }

    /// <inheritdoc/>
    public virtual void CleanAnim() => Stop();

    /// <summary>Halts the walk and ends the fight he was told to: no more fire, the gun comes down.</summary>
    public virtual void Stop()
    {
        anim?.SetBool("Forward", false);
        closing = false;
        isAutoFire = false;
        aimAsked = false;
        if (pose is null) return;
        pose.guard = 0;
        SetAim(false);
    }

    /// <inheritdoc/>
    public virtual void Aim()
    {
        Log.Info("aim");
        aimAsked = true;
        anim?.SetBool("Shoot", true);
        aimShown = true;
    }

    /// <inheritdoc/>
    public virtual void Slash()
    {
        if (isSlashing) return;
        StartCoroutine(SlashRoutine());
    }

    private System.Collections.IEnumerator SlashRoutine()
    {
        isSlashing = true;
        anim?.SetTrigger("Swing");
        yield return new WaitForSeconds(1f);
        isSlashing = false;
    }

    /// <inheritdoc/>
    public override void OnMouseUp() => PointerRelease();

    /// <summary>A release on the root segment; two within 0.3 s select the character.</summary>
    public virtual void PointerRelease()
    {
        float now = Time.time;
        if (now - doubleClickStart < 0.3f)
        {
            OnDoubleClick();
            doubleClickStart = -1;
        }
        else doubleClickStart = now;
    }

    private void OnDoubleClick()
    {
        Log.Info("Double Clicked!");
        try
        {
            var controller = ActiveItemController.Instance!;
            controller.currentActiveItem = GetComponent<IActiveItem>();
            controller.lockItem = true;
            ItemMenu.Find()!.SetActiveScreen(true);
            controller.uIController!.LivingActitvity(true);
        }
        catch (Exception e) { Log.Exception(e, "Character double click"); }
    }
}
