using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Battle;

/// <summary>
/// The fighting brain of a character in a battle, on its body object (the root's first child's
/// first child). Every frame it looks around the body for anything of another side: then the
/// fighter stops and, bare-handed or with a blade, swings. A gunman gets a wider circle, so he
/// stops at range and his gun does the work. An idle fighter is kicked back into walking every
/// few seconds, so one that fell and got up goes on.
/// </summary>
public sealed class LivingCombatController : Behaviour
{
    /// <summary>Seconds between walk kicks.</summary>
    public const float KickEvery = 5f;

    /// <summary>Radius of the contact circle.</summary>
    private float combatRange = 0.5f;
    /// <summary>The character's actions.</summary>
    private IActiveLiving? living;
    /// <summary>Its integer value is the length of the contact cast (0 for every brain made at run time), not a layer filter.</summary>
    public int layerMask;
    /// <summary>The item the character holds, found by <see cref="Setup"/>.</summary>
    private IActiveItem? activeItem;
    // The held item's kind, asked once at set-up: asking logs a line, and contact lasts many frames.
    private ItemType heldType;
    /// <summary>An empty marker under the character's root.</summary>
    private GameObject? hitPoint;
    /// <summary>Fighting is on.</summary>
    public bool isPlaying;
    /// <summary>A walk kick is due.</summary>
    private bool kickMove;
    /// <summary>Game seconds since the last walk kick.</summary>
    private float kickTime;

    // A monster has a brain of its own (it rolls and spits by itself): it is held off while the
    // fight is not on, so a line-up waits for the play button and a paused team stands still.
    private Behaviour[] ownBrains = [];
    private readonly Collider2D[] overlap = new Collider2D[64];
    // The log line of the last contact, kept so a long contact does not build a string a frame.
    private string? lastHitName, lastHitLine;

    /// <summary>The contact radius now in use.</summary>
    public float CombatRange => combatRange;
    /// <summary>The item found by the last <see cref="Setup"/>.</summary>
    public IActiveItem? HeldItem => activeItem;
    /// <summary>Whether a walk kick is due.</summary>
    public bool KickDue => kickMove;

    /// <inheritdoc/>
    public override void Start()
    {
        FindLiving();
        // It belongs to the character: it takes his side's tag like every other object of his.
        hitPoint = new GameObject("Hit point") { tag = tag };
        var p = transform.parent?.parent;
        if (p is not null) hitPoint.transform.SetParent(p, false);
        hitPoint.transform.position = new Vector3(0, -0.5f, -1);
        var head = GetComponentInParent<HeadRagdoll>();
        var root = (head is not null ? Skeleton.RootOf(head.transform) : gameObject).transform;
        var brains = new List<Behaviour>();
        foreach (var m in root.gameObject.GetComponentsInChildren<PlomboMovement>(true)) brains.Add(m);
        foreach (var s in root.gameObject.GetComponentsInChildren<ZorbelShoot>(true)) brains.Add(s);
        ownBrains = brains.ToArray();
        HoldOwnBrains(isPlaying);
    }

    // The character's actions are added by its head at its own start, which may come after ours.
    private IActiveLiving? FindLiving()
    {
        if (living is not null && (living is not Component c || c)) return living;
        living = GetComponentInParent<IActiveLiving>();
        return living;
    }

    /// <summary>Gets the fighter ready: finds the held item, switches fighting on, and sets the range and stance for that item.</summary>
    public void Setup()
    {
        activeItem = transform.childCount > 1 ? transform.GetChild(1).gameObject.GetComponentInChildren<ActiveItem>() : null;
        isPlaying = true;
        HoldOwnBrains(true);
        if (activeItem is not null) combatRange = SetRange(); // nothing held: the range stays
    }

    /// <summary>Switches fighting off: the character is stopped every frame from now on.</summary>
    public void Pause()
    {
        isPlaying = false;
        HoldOwnBrains(false);
    }

    private void HoldOwnBrains(bool on)
    {
        for (int i = 0; i < ownBrains.Length; i++)
            if (ownBrains[i]) ownBrains[i].enabled = on;
    }

    // The contact radius for the held item, and the stance that goes with it.
    private float SetRange()
    {
        var item = activeItem!;
        heldType = item.GetItemType();
        switch (heldType)
        {
            case ItemType.Range:
                FindLiving()?.Aim();
                return 3;
            case ItemType.Melee:
            case ItemType.None:
                FindLiving()?.Slash();
                return 1;
            default:
                return 0;
        }
    }

    /// <inheritdoc/>
    public override void Update()
    {
        var me = FindLiving();
        var p = transform.position;
        int n = Contacts(new Vector2(p.X, p.Y));
        if (isPlaying && me is not null)
        {
            for (int i = 0; i < n; i++)
            {
                var c = overlap[i];
                if (c is null || !c) continue;
                // Only people fight: a crate, a blood mark or a gun dropped by the dead would
                // otherwise hold a fighter where he stands for the rest of the battle.
                if (c.GetComponent<BodySegment>() is null) continue;
                if (!c.CompareTag(tag))
                {
                    LogHit(c.gameObject.name);
                    me.Stop();
                    if (SwingsAtContact()) me.Slash();
                    break;
                }
                if (kickMove)
                {
                    me.Walk();
                    kickTime = 0;
                    kickMove = false;
                }
            }
        }
        else if (!isPlaying) me?.Stop();
        Array.Clear(overlap, 0, n);

        if (kickTime < KickEvery) kickTime += Time.deltaTime;
        else kickMove = true;
    }

    // Bare hands and blades swing at what they touch. A blade's item reports no type of its own
    // (None), and a swordsman who only stood at his enemy would never cut him.
    private bool SwingsAtContact()
    {
        if (activeItem is null || (activeItem is Component held && !held)) return true;
        return heldType is ItemType.Melee or ItemType.None;
    }

    // What the contact circle touches. The usual cast has length 0, which is a plain overlap
    // and needs no array of its own; a longer one (a configured mask) sweeps the circle forward.
    private int Contacts(Vector2 at)
    {
        float length = layerMask;
        if (length == 0) return Physics2D.OverlapCircleNonAlloc(at, combatRange, overlap, Layers.DefaultRaycastLayers);
        var r = transform.right;
        var hits = Physics2D.CircleCastAll(at, combatRange, new Vector2(r.X, r.Y), length, Layers.DefaultRaycastLayers);
        int n = Math.Min(hits.Length, overlap.Length);
        for (int i = 0; i < n; i++) overlap[i] = hits[i].collider!;
        return n;
    }

    private void LogHit(string who)
    {
        if (!ReferenceEquals(who, lastHitName))
        {
            lastHitName = who;
            lastHitLine = "hit: " + who;
        }
        Log.Info(lastHitLine!);
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (hitPoint is not null && hitPoint) Destroy(hitPoint);
    }
}
