using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Characters;

/// <summary>
/// The mark a death leaves: a pool of blood on the ground under the body that spreads for a few
/// seconds and then fades away over half a minute, long after the body itself is gone. Pools come
/// from the scene's object pool when it keeps them (a death in a fight allocates nothing) and go
/// back to it when they have dried.
/// </summary>
public sealed class BloodPool : Behaviour
{
    /// <summary>Seconds the pool takes to spread to its full width.</summary>
    public float spread = 2.5f;
    /// <summary>Seconds from the death until the pool has faded out.</summary>
    public float lifetime = 30f;
    /// <summary>Width the pool spreads to, as a scale of its picture.</summary>
    public float width = 1f;

    private SpriteRenderer? view;
    private float age;
    private float alpha = 1;
    private bool pooled;

    /// <summary>How old the pool is, in seconds of game time.</summary>
    public float Age => age;

    /// <inheritdoc/>
    public override void Awake()
    {
        view = GetComponent<SpriteRenderer>();
        if (view is not null) alpha = view.color.a;
        Apply();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime)
        {
            // A pooled one waits, hidden, for the next death; one made for this death goes.
            if (pooled) gameObject.SetActive(false);
            else Destroy(gameObject);
            return;
        }
        Apply();
    }

    // A pool handed out again starts as a fresh spill.
    private void Begin()
    {
        age = 0;
        if (view is not null) view.color = view.color.WithAlpha(alpha);
        Apply();
    }

    private void Apply()
    {
        float grow = spread > 0 ? MathUtil.Clamp01(age / spread) : 1f;
        // Quick at first, slowing as it reaches its edge.
        float s = width * (0.25f + 0.75f * (1f - (1f - grow) * (1f - grow)));
        transform.localScale = new Vector3(s, 1, 1);
        if (view is null) return;
        // Full colour for the first third of its life, then it dries out to nothing.
        float dry = lifetime > 0 ? MathUtil.Clamp01((age - lifetime / 3f) / (lifetime * 2f / 3f)) : 1f;
        view.color = view.color.WithAlpha(alpha * (1f - dry));
    }

    // Scratch for one query at a time; one per thread, as engines in tests run side by side.
    [ThreadStatic] private static RaycastHit2D[]? below;
    private static RaycastHit2D[] Below => below ??= new RaycastHit2D[16];

    /// <summary>
    /// Leaves a pool of <paramref name="template"/> on the ground under a character (or where its
    /// lowest part lies when no ground is found below it). Nothing when there is no template.
    /// </summary>
    public static GameObject? Spill(Template? template, HeadRagdoll brain)
    {
        if (template is null) return null;
        var from = brain.transform.position.XY();
        float lowest = from.Y;
        foreach (var s in brain.segmentList)
            if (s) lowest = MathF.Min(lowest, s.transform.position.Y);
        var at = new Vector2(from.X, lowest);
        int n = Physics2D.RaycastNonAlloc(from, -Vector2.UnitY, Below, 12f, Layers.DefaultRaycastLayers & ~(1 << Layers.Body));
        for (int i = 0; i < n; i++)
        {
            var c = Below[i].collider;
            if (c is null || c.isTrigger || c.attachedRigidbody is { bodyType: not RigidbodyType2D.Static }) continue;
            at = Below[i].point;
            break;
        }
        Array.Clear(Below, 0, n);
        // Looked up at each death, which is seldom: the scene (and its pool) may have changed since.
        var scenePool = GameObject.Find("ObjectPool")?.GetComponent<ObjectPool>();
        var go = scenePool ? scenePool!.GetObject(template.name) : null;
        var spill = go?.GetComponent<BloodPool>();
        if (spill is null) return Instantiate(template, new Vector3(at, 0), Quaternion.Identity);
        spill.pooled = true;
        spill.transform.position = new Vector3(at, 0);
        spill.transform.rotation = Quaternion.Identity;
        spill.Begin();
        return go;
    }

}
