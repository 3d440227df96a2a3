using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Gear;

/// <summary>
/// A syringe's dose at work in a man, on his brain's object. It shows on the body while it lasts:
/// his parts glow in the dose's colour and motes rise from him. A healing dose gives his health
/// back over a few seconds and closes his wounds (the holes in his parts fade back, the blood
/// marks on him fade away); a strength dose halves the harm blows do to him, makes him stand
/// firmer and walk faster. Death ends it.
/// </summary>
public sealed class DoseEffect : Behaviour
{
    /// <summary>Health a healing dose gives back per second.</summary>
    public const float HealPerSecond = 20f;
    /// <summary>Part of a blow's harm a strength dose lets through.</summary>
    public const float StrengthHarm = 0.5f;
    /// <summary>How much firmer he stands, and how much faster he walks, on a strength dose.</summary>
    public const float StrengthBalance = 1.6f, StrengthPace = 1.5f;
    /// <summary>Name of the pooled mote that rises from a dosed man.</summary>
    public const string MoteName = "Mote";
    /// <summary>The glow of each dose.</summary>
    public static readonly Color HealingGlow = new(0.45f, 1f, 0.5f), StrengthGlow = new(0.8f, 0.45f, 1f);

    private DoseKind kind;
    private float timeLeft, length, age;
    private HeadRagdoll? brain;
    private ObjectPool? pool;
    private SpriteRenderer[] views = [];
    private Color[] ownColours = [];
    private DestructibleSprite?[] pictures = [];
    private Balance[] balances = [];
    private float[] ownForces = [];
    private HumanPose? pose;
    private float ownPace;
    private float tick, moteTimer;
    private uint seed = 2463534242;

    /// <summary>Whether a dose is at work.</summary>
    public bool IsActive => timeLeft > 0;
    /// <summary>The dose at work (meaningful while <see cref="IsActive"/>).</summary>
    public DoseKind Kind => kind;

    /// <summary>Starts a dose in <paramref name="brain"/>'s man; a second dose of the same kind lasts longer, another kind takes over.</summary>
    public static DoseEffect Give(HeadRagdoll brain, DoseKind kind, float seconds)
    {
        var effect = brain.GetComponent<DoseEffect>() ?? brain.gameObject.AddComponent<DoseEffect>();
        effect.Begin(brain, kind, seconds);
        return effect;
    }

    private void Begin(HeadRagdoll head, DoseKind dose, float seconds)
    {
        if (IsActive && dose == kind)
        {
            timeLeft = MathF.Max(timeLeft, seconds);
            length = MathF.Max(length, seconds);
            return;
        }
        if (IsActive) End();
        brain = head;
        kind = dose;
        timeLeft = length = seconds;
        age = tick = moteTimer = 0;
        pool ??= GameObject.Find("ObjectPool")?.GetComponent<ObjectPool>();
        var parts = head.segmentList;
        views = new SpriteRenderer[parts.Count];
        ownColours = new Color[parts.Count];
        pictures = new DestructibleSprite?[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part) continue;
            views[i] = part.GetComponent<SpriteRenderer>()!;
            if (views[i] is not null) ownColours[i] = views[i].color;
            pictures[i] = part.GetComponent<DestructibleSprite>();
        }
        if (kind == DoseKind.Strength)
        {
            head.harmTaken = StrengthHarm;
            balances = head.balanceObject.ToArray();
            ownForces = new float[balances.Length];
            for (int i = 0; i < balances.Length; i++)
                if (balances[i]) { ownForces[i] = balances[i].force; balances[i].force *= StrengthBalance; }
            pose = head.GetComponentInParent<HumanPose>();
            if (pose is not null) { ownPace = pose.walkSpeed; pose.walkSpeed *= StrengthPace; }
        }
        enabled = true;
        Log.Info($"'{Skeleton.RootOf(head.transform).name}' takes a {(kind == DoseKind.Healing ? "healing" : "strength")} dose for {seconds:0.#} s");
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!IsActive) { enabled = false; return; }
        if (brain is null || !brain || brain.isDead) { End(); return; }
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        age += dt;
        timeLeft -= dt;
        if (kind == DoseKind.Healing) brain.Regen(HealPerSecond * dt);
        Glow();
        tick += dt;
        if (tick >= MendEvery)
        {
            tick -= MendEvery;
            if (kind == DoseKind.Healing) Mend();
        }
        moteTimer -= dt;
        if (moteTimer <= 0)
        {
            moteTimer = MoteEvery;
            Mote();
        }
        if (timeLeft <= 0) End();
    }

    private const float MendEvery = 0.1f, MoteEvery = 0.08f;

    // The glow swells in, pulses and dies away with the dose; the parts keep their own alpha
    // (a fading body stays fading).
    private void Glow()
    {
        var tint = kind == DoseKind.Healing ? HealingGlow : StrengthGlow;
        float k = (0.45f + 0.15f * MathF.Sin(age * 9f)) * MathUtil.Clamp01(MathF.Min(age * 4f, timeLeft * 2f));
        for (int i = 0; i < views.Length; i++)
        {
            var v = views[i];
            if (v is null || !v) continue;
            var c = Color.Lerp(ownColours[i], tint, k);
            v.color = new Color(c.r, c.g, c.b, v.color.a);
        }
    }

    // Holes fade back in a little each tick, so the last is closed well before the dose runs out;
    // the blood marks on him fade with them and go back to the pool.
    private void Mend()
    {
        int ticks = Math.Max(1, (int)(length * 0.8f / MendEvery));
        int step = Math.Max(1, 255 / ticks + 1);
        float fade = 1f / ticks;
        var parts = brain!.segmentList;
        for (int i = 0; i < pictures.Length; i++)
        {
            var p = pictures[i];
            if (p is not null && p) p.Mend(step);
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part) continue;
            var t = part.transform;
            for (int c = 0; c < t.childCount; c++)
            {
                var child = t.GetChild(c).gameObject;
                if (!child.activeSelf || child.GetComponent<Weapons.LifeTime>() is null) continue;
                var mark = child.GetComponent<SpriteRenderer>();
                if (mark is null) continue;
                float a = mark.color.a - fade;
                if (a > 0) { mark.color = mark.color.WithAlpha(a); continue; }
                child.SetActive(false); // back to the pool, looking as it came
                mark.color = mark.color.WithAlpha(1f);
            }
        }
    }

    private void Mote()
    {
        if (pool is null || !pool || brain is null) return;
        var parts = brain.segmentList;
        if (parts.Count == 0) return;
        var part = parts[(int)(Next() % (uint)parts.Count)];
        if (!part) return;
        var go = pool.GetObject(MoteName);
        var mote = go?.GetComponent<RisingMote>();
        if (mote is null) return;
        var at = part.transform.position;
        float dx = (Next() % 1000 / 1000f - 0.5f) * 0.3f, dy = (Next() % 1000 / 1000f - 0.5f) * 0.2f;
        mote.Show(new Vector3(at.X + dx, at.Y + dy, 0), kind == DoseKind.Healing ? HealingGlow : StrengthGlow);
    }

    private uint Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed;
    }

    // The dose is over (or he died): his colours, his harm, his stance and his pace are his own again.
    private void End()
    {
        timeLeft = 0;
        for (int i = 0; i < views.Length; i++)
        {
            var v = views[i];
            if (v is null || !v) continue;
            var c = ownColours[i];
            v.color = new Color(c.r, c.g, c.b, v.color.a);
        }
        if (kind == DoseKind.Strength)
        {
            if (brain is not null && brain) brain.harmTaken = 1f;
            for (int i = 0; i < balances.Length; i++)
                if (balances[i]) balances[i].force = ownForces[i];
            if (pose is not null && pose) pose.walkSpeed = ownPace;
        }
        enabled = false;
    }

    /// <inheritdoc/>
    public override void OnDisable()
    {
        if (IsActive) End();
    }
}
