using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;
using Ragbox.Game.Gear;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Characters;

/// <summary>
/// A character's brain, on the root segment: health, armor, regeneration, the lists of its live
/// parts, standing up again once at rest, and death. Losing the head is death whatever the armor.
/// A death leaves its mark: the battle hears of it, the body collapses, a pool of blood spreads
/// under it, and 2 s after the killing blow the body has folded and faded away, leaving its
/// weapon and worn gear where they fell (unless the player keeps the dead).
/// </summary>
public sealed class HeadRagdoll : Behaviour
{
    /// <summary>The kind's numbers.</summary>
    private CharacterData? characterData;
    /// <summary>Maximum health.</summary>
    private float healthPoint;
    private float currentHealth;
    /// <summary>Armor; blows are taken from it while it is above 0.</summary>
    private float armorPoint;
    /// <summary>Walking speed value of the kind.</summary>
    private float moveSpeed;
    /// <summary>Health regained at each one-second tick.</summary>
    private float regenPoint;
    /// <summary>Seconds until the next tick.</summary>
    private float timer;
    /// <summary>The root's own segment.</summary>
    public BodySegment? thisSegment;
    /// <summary>The live segments (torn-off ones are taken out).</summary>
    public List<BodySegment> segmentList = new();
    /// <summary>The balance components of the live segments.</summary>
    public List<Balance> balanceObject = new();
    /// <summary>Number of segments at start.</summary>
    private float segmentCount;
    /// <summary>Every hinge joint of the character; torn joints are taken out.</summary>
    public List<HingeJoint2D> ListJoint = new();
    /// <summary>Kept with the character; the pose driver owns the animator.</summary>
    private Animator? anim;
    /// <summary>Dead or fallen apart; final.</summary>
    public bool isDead;

    private bool selfCollisionsIgnored;
    /// <summary>The pool of blood a death leaves on the ground (set by the template).</summary>
    public Template? bloodPool;
    // The parts without which the character is dead (a human's head), other than the root.
    private readonly List<BodySegment> vital = new();
    // Regions found at start that standing needs one of (hips or cart, a foot or a wheel).
    private bool hadLower, hadFoot;

    /// <summary>Settings key (int, 0 or 1, default 0): when 1 the dead stay in the world instead of fading away.</summary>
    public const string KeepDeadKey = "KeepDead";
    /// <summary>Seconds from the killing blow at which the body starts to fade.</summary>
    public const float FadeStart = 1.2f;
    /// <summary>Seconds from the killing blow at which the body is gone.</summary>
    public const float RemoveAfter = 2f;

    /// <summary>The kind's numbers (set by the template before the character wakes).</summary>
    public CharacterData? CharacterData { get => characterData; set => characterData = value; }
    public float CurrentHealth => currentHealth;
    /// <summary>Maximum health.</summary>
    public float HealthPoint => healthPoint;
    /// <summary>Health regained per tick.</summary>
    public float RegenPoint => regenPoint;
    /// <summary>Walking speed value of the kind.</summary>
    public float MoveSpeed => moveSpeed;
    /// <summary>Segments the character started with.</summary>
    public float SegmentCount => segmentCount;

    /// <inheritdoc/>
    public override void Awake()
    {
        gameObject.GetComponentsInChildren(false, ListJoint);
        anim = GetComponentInParent<Animator>();
    }

    /// <inheritdoc/>
    public override void Start()
    {
        var data = characterData;
        if (data is null)
        {
            Log.Error($"Character '{transform.root.name}' has no CharacterData; it gets 100 health, no armor, no regeneration");
            data = new CharacterData();
        }
        healthPoint = data.healthPoint;
        armorPoint = data.armorPoint;
        moveSpeed = data.moveSpeed;
        regenPoint = data.regenPoint;
        currentHealth = healthPoint;
        thisSegment = GetComponent<BodySegment>();
        gameObject.GetComponentsInChildren(false, segmentList);
        segmentCount = segmentList.Count;
        gameObject.GetComponentsInChildren(false, balanceObject);
        vital.Clear();
        for (int i = 0; i < segmentList.Count; i++)
        {
            var region = segmentList[i].GetComponent<BodyType>()?.bodyType ?? CharBodyType.none;
            if (region == CharBodyType.head && segmentList[i] != thisSegment) vital.Add(segmentList[i]);
            hadLower |= region == CharBodyType.lower;
            hadFoot |= region == CharBodyType.foot;
        }
        if (GetComponent<ActiveLiving>() is null) gameObject.AddComponent<ActiveLiving>();
    }

    /// <summary>Whether the character still has what it stands on: its lower trunk and a foot, where it started with them.</summary>
    public bool CanStand()
    {
        bool lower = !hadLower, foot = !hadFoot;
        for (int i = 0; i < segmentList.Count && !(lower && foot); i++)
        {
            var s = segmentList[i];
            if (!s) continue;
            var region = s.GetComponent<BodyType>()?.bodyType ?? CharBodyType.none;
            lower |= region == CharBodyType.lower;
            foot |= region == CharBodyType.foot;
        }
        return lower && foot;
    }

    // A head torn off, blown away or destroyed is death, armor or not.
    private void CheckVital()
    {
        for (int i = 0; i < vital.Count; i++)
        {
            var v = vital[i];
            if (v && v.gameObject.activeInHierarchy && v.Brain == this) continue;
            Log.Info($"'{CharacterRoot().name}' lost its {(v ? v.name : "head")}");
            vital.Clear();
            Die();
            return;
        }
    }

    /// <inheritdoc/>
    public override void Update()
    {
        // Colliders are fitted by the segments' own Start, which runs after ours (parents start first).
        if (!selfCollisionsIgnored) IgnoreSelfCollisions();
        if (!isDead && vital.Count > 0) CheckVital();
        timer -= Time.deltaTime;
        if (timer <= 0)
        {
            if (!isDead) currentHealth = MathF.Min(healthPoint, currentHealth + regenPoint);
            timer = 1;
            StandUp();
            SleepIfStill();
        }
    }

    // Quiet one-second ticks in a row before a standing character is put to sleep.
    private const int QuietTicksToSleep = 2;
    private const float QuietSpeed = 0.2f;
    private const float UprightSlack = 12f;
    private int quietTicks;

    // A standing character holds itself up against gravity by its balance, so physics never
    // finds it at rest. Once it has stood still for a while its bodies are put to sleep; a hit,
    // a touch or a drag wakes them, and a crowd that stands about costs next to nothing.
    private void SleepIfStill()
    {
        if (isDead || !BalanceOn())
        {
            quietTicks = 0;
            return;
        }
        for (int i = 0; i < segmentList.Count; i++)
        {
            var rb = segmentList[i] ? segmentList[i].rigidbody2D : null;
            if (rb is null || rb.IsSleeping()) continue;
            if (rb.linearVelocity.Length() > QuietSpeed) { quietTicks = 0; return; }
        }
        // Only a character that stands as it should: one still on its way up keeps trying.
        for (int i = 0; i < balanceObject.Count; i++)
        {
            var b = balanceObject[i];
            var rb = b ? b.Body : null;
            if (rb is null) continue;
            if (MathF.Abs(MathUtil.DeltaAngle(rb.rotation, b.targetRotation)) > UprightSlack) { quietTicks = 0; return; }
        }
        if (++quietTicks < QuietTicksToSleep) return;
        for (int i = 0; i < segmentList.Count; i++)
        {
            var rb = segmentList[i] ? segmentList[i].rigidbody2D : null;
            if (rb is not null) rb.Sleep();
        }
    }

    private bool BalanceOn()
    {
        for (int i = 0; i < balanceObject.Count; i++)
            if (balanceObject[i] && !balanceObject[i].enabled) return false;
        return balanceObject.Count > 0;
    }

    // Parts of one body overlap at every joint; they must not push each other apart.
    private void IgnoreSelfCollisions()
    {
        selfCollisionsIgnored = true;
        Physics2D.IgnoreCollisionsAmong(GetComponentsInChildren<Collider2D>(true));
    }

    /// <summary>Part of every blow's harm that reaches him (a strength dose lowers it for a while).</summary>
    public float harmTaken = 1f;

    /// <summary>Takes a blow: from armor first while armor is above 0, else from health.</summary>
    public void Damage(float recive)
    {
        recive *= harmTaken;
        if (armorPoint > 0)
        {
            // Whatever the blow exceeds the armor by is lost.
            armorPoint -= recive;
            if (armorPoint <= 0) BreakArmor();
        }
        else currentHealth -= recive;

        if (currentHealth <= 0 && !isDead) Die();
    }

    /// <summary>Death, once: the battle is told, the body collapses and its removal is scheduled.</summary>
    private void Die()
    {
        if (isDead) return;
        DeadNotify();
        isDead = true;
        SetBalance(false);
        // He goes limp at once, also when he stood still so long that his parts fell asleep.
        WakeUp();
        currentHealth = 0;
    }

    /// <summary>Whether the character has lost its head (a tear or a blow took it).</summary>
    public bool IsVital(BodySegment segment) => vital.Contains(segment);

    /// <summary>A vital part has come off: death now, whatever the armor.</summary>
    public void LoseVital(BodySegment segment)
    {
        if (!vital.Remove(segment) || isDead) return;
        Log.Info($"'{CharacterRoot().name}' lost its {segment.name}");
        Die();
    }

    /// <summary>Regains health (never above the maximum); nothing when dead.</summary>
    public void Regen(float recive)
    {
        if (isDead) return;
        currentHealth = MathF.Min(healthPoint, currentHealth + recive);
    }

    /// <summary>Takes a torn-off segment out; more than half gone and the character has fallen apart.</summary>
    public void RemoveSegment(BodySegment segement)
    {
        segmentList.Remove(segement);
        if (segmentCount * 0.5f > segmentList.Count)
        {
            isDead = true;
            SetBalance(false);
            WakeUp();
        }
    }

    /// <summary>Takes a balance component out of the character.</summary>
    public void RemoveBalance(Balance balance) => balanceObject.Remove(balance);

    /// <summary>Switches balance back on once every live part moves at 1 unit per second or less.</summary>
    public void StandUp()
    {
        if (isDead || !CanStand()) return;
        for (int i = 0; i < segmentList.Count; i++)
        {
            var s = segmentList[i];
            if (!s || s.rigidbody2D is null) continue;
            if (s.rigidbody2D.linearVelocity.Length() > 1f) return;
        }
        SetBalance(true);
    }

    private void SetBalance(bool on)
    {
        bool woke = false;
        for (int i = 0; i < balanceObject.Count; i++)
        {
            var b = balanceObject[i];
            if (!b) continue;
            if (on && !b.enabled) woke = true;
            b.enabled = on;
        }
        // Standing up from a rest: the parts may have fallen asleep lying down.
        if (woke) WakeUp();
    }

    /// <summary>Wakes every live part (a standing character may have been put to sleep).</summary>
    public void WakeUp()
    {
        quietTicks = 0;
        for (int i = 0; i < segmentList.Count; i++)
        {
            var rb = segmentList[i] ? segmentList[i].rigidbody2D : null;
            if (rb is not null) rb.WakeUp();
        }
    }

    /// <summary>Every worn armor piece of the character breaks: it comes off and falls, dulled, as wreckage.</summary>
    public void BreakArmor()
    {
        var pieces = brokenScratch ??= new List<ArmorPart>(8);
        gameObject.GetComponentsInChildren(false, pieces);
        foreach (var piece in pieces)
            if (piece) piece.TakeOff(broken: true);
        pieces.Clear();
    }

    /// <summary>
    /// Puts back the health and armor a saved scene recorded (after Start, and after any worn gear
    /// added its points); a recorded death is died again.
    /// </summary>
    internal void RestoreHealth(float health, float armor, bool dead)
    {
        currentHealth = MathF.Min(health, healthPoint);
        armorPoint = armor;
        if (dead && !isDead) Die();
        currentHealth = dead ? 0 : currentHealth;
    }

    /// <summary>Adds armor points (two pieces add up).</summary>
    public void SetArmorPoint(float armor) => armorPoint += armor;

    /// <summary>The armor points left.</summary>
    public float GetArmorPoint() => armorPoint;

    /// <summary>Tells the battle of the death, leaves a pool of blood, and removes the character 2 s later (unless the dead are kept).</summary>
    public void DeadNotify()
    {
        // Only a campaign battle counts the dead; a death can come from a blade's contact, so
        // nothing is looked up by name here.
        if (CompareTag(Tags.Enemy)) FindObjectOfType<Level>()?.RemoveEnemy();
        else FindObjectOfType<PlaygroundUIController>()?.RemovePlayer();
        try { BloodPool.Spill(bloodPool, this); }
        catch (Exception e) { Log.Exception(e, "Blood pool"); }
        keepDead = PlayerPrefs.GetInt(KeepDeadKey, 0) == 1;
        clearStep = 0;
        StartCoroutine(clearAway, clearHandle);
    }

    // The clearing away is made with him, and its handle: a death in a fight allocates nothing.
    // Read-only, so a rewind leaves them his own (the routine's progress is kept with the routines).
    private readonly ClearAway clearAway;
    private readonly Coroutine clearHandle = Coroutine.Kept();

    /// <summary>A character's brain; what clears him away when he dies is made with him.</summary>
    public HeadRagdoll() => clearAway = new ClearAway(this);

    private bool keepDead;

    /// <summary>Whether this death keeps the body (read from the settings when he died).</summary>
    public bool KeepsBody => keepDead;

    // The timed routine of his clearing away, written out by hand so that it is made once, with him:
    // unless the dead are kept, it waits for the fade, drops his gear, lets his joints go slack,
    // fades him out over the frames that follow and takes him away. Where it has got to is his own
    // state (below), so a rewind puts it back with him.
    private sealed class ClearAway(HeadRagdoll man) : System.Collections.IEnumerator
    {
        public object? Current => man.clearStep == 1 ? UntilFade : null;

        public void Reset() => man.clearStep = 0;

        public bool MoveNext() => man.ClearStep();
    }

    private int clearStep;
    private float clearT;
    private GameObject? clearRoot;
    private const float Fade = RemoveAfter - FadeStart;

    private bool ClearStep()
    {
        switch (clearStep)
        {
            case 0:
                if (keepDead) { clearStep = 3; return false; }
                clearStep = 1;
                return true;
            case 1:
                clearRoot = CharacterRoot();
                Fold(clearRoot);
                clearT = 0;
                clearStep = 2;
                if (clearT < Fade) return true;
                break;
            case 2:
                clearT += Time.deltaTime;
                float k = 1f - MathUtil.Clamp01(clearT / Fade);
                for (int i = 0; i < fading.Count; i++)
                    if (fading[i]) fading[i].color = fading[i].color.WithAlpha(fadeFrom[i] * k);
                if (clearT < Fade) return true;
                break;
            default:
                return false;
        }
        clearStep = 3;
        var root = clearRoot!;
        clearRoot = null;
        ReturnMarks(root);
        fading.Clear();
        Destroy(root);
        return false;
    }

    // The body folds up (its joints let go of their limits), and what is drawn of him is noted with
    // its alpha, for the fade.
    private void Fold(GameObject body)
    {
        DropGear(body);
        var joints = jointScratch ??= new List<HingeJoint2D>(32);
        body.GetComponentsInChildren(false, joints);
        foreach (var j in joints) j.useLimits = false;
        joints.Clear();
        body.GetComponentsInChildren(false, fading);
        fadeFrom.Clear();
        for (int i = 0; i < fading.Count; i++) fadeFrom.Add(fading[i].color.a);
    }

    // The blood marks on him go back to the scene's pool, looking as they came, instead of going
    // with him: else every body taken away would leave the pool short and the next hits make more.
    private void ReturnMarks(GameObject root)
    {
        var pool = GameObject.Find("ObjectPool")?.GetComponent<ObjectPool>();
        if (pool is null || !pool) return;
        for (int i = 0; i < fading.Count; i++)
        {
            var r = fading[i];
            if (r && r.GetComponent<LifeTime>() is not null) r.color = r.color.WithAlpha(fadeFrom[i]);
        }
        var marks = markScratch ??= new List<LifeTime>(32);
        root.GetComponentsInChildren(true, marks);
        foreach (var mark in marks) pool.Return(mark.gameObject);
        marks.Clear();
    }

    // What fades when he is cleared away, made with him: a death in a fight allocates no lists.
    private readonly List<SpriteRenderer> fading = new(48);
    private readonly List<float> fadeFrom = new(48);
    [ThreadStatic] private static List<HingeJoint2D>? jointScratch;
    [ThreadStatic] private static List<EquipWeapon>? weaponScratch;
    [ThreadStatic] private static List<ArmorPart>? armorScratch, brokenScratch;
    [ThreadStatic] private static List<Syring>? syringeScratch;
    [ThreadStatic] private static List<LifeTime>? markScratch;
    private static readonly WaitForSeconds UntilFade = new(FadeStart);

    // What the dead man held and wore stays in the world where it is, and a needle in him falls
    // out. (Armor that broke under the blows before the last one is already lying about.)
    private static void DropGear(GameObject root)
    {
        // Each list is filled before anything is let go: a drop moves things out of the tree.
        var weapons = weaponScratch ??= new List<EquipWeapon>(4);
        root.GetComponentsInChildren(true, weapons);
        foreach (var weapon in weapons)
            if (weapon.equiped) weapon.Drop();
        weapons.Clear();
        var pieces = armorScratch ??= new List<ArmorPart>(8);
        root.GetComponentsInChildren(true, pieces);
        foreach (var piece in pieces)
            if (piece) piece.TakeOff(broken: false);
        pieces.Clear();
        var syringes = syringeScratch ??= new List<Syring>(2);
        root.GetComponentsInChildren(true, syringes);
        foreach (var syringe in syringes)
            syringe.Release();
        syringes.Clear();
    }

    private GameObject CharacterRoot() => Skeleton.RootOf(transform);
}
