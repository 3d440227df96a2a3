using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Replays;

/// <summary>
/// The scene as it stands in memory at one moment, to the bit: every object of every spawned
/// thing, of the shot and flash pools and of the pools of blood, with where it hangs, whether it
/// is on, its placement, its bodies and the whole state of its game components (timers, orders,
/// aims), the timed routines in flight, the order the components are called in, and what touches
/// what in the physics. Rewinding within the recorded span mostly finds the same objects still
/// there: they take their state back (<see cref="Restore"/>), what was made since is removed, what
/// faded since is made again, and nothing else is built. The scene then runs on exactly as it did.
/// A dead man taken away since is made again from his template and takes his kept state; the kept
/// physics (his contacts, the joints' warm starts, the broad phase's tree, the ignored pairs, the
/// world's order of things) is pointed at the new copy, which takes his shapes and ids, so the
/// frames after run exactly as the ones played.
/// When something kept cannot come back this way (a torn-off limb gone), <see cref="Restore"/>
/// says so and the scene is built again from the snapshot's document.
/// Taken again into the memory of an older snapshot (<see cref="Take"/>), it reuses what it made
/// then: each object finds its own record and its components' copies again, and a newcomer takes
/// the record of one gone since, so a standing scene, or a fight once its dead have gone, is kept
/// without allocating.
/// </summary>
public sealed partial class LiveSnapshot
{
    private sealed class Kept
    {
        public GameObject go = null!;
        public int pass;
        public Transform? parent;
        public int sibling, layer;
        public bool active;
        public string tag = "";
        public Vector3 pos, scale;
        public Quaternion rot;
        public readonly List<Component> components = new(4);
        // Per component: a copy of a game component's fields, a hinge's settings, a picture's look, an animator's moment, or nothing.
        public readonly List<object?> states = new(4);
        public readonly List<bool> enabled = new(4);
    }

    private sealed class Body
    {
        public Rigidbody2D rb = null!;
        public RigidbodyType2D type;
        public bool simulated, inStep;
        public RigidbodyConstraints2D constraints;
        public float gravity;
        public readonly float[] x = new float[Rigidbody2D.ExactLength];
    }

    // A dead man fades out before he is taken away (and a rewind may bring him back): a picture's
    // look is part of the moment.
    private sealed class PictureState
    {
        public Sprite? sprite;
        public Color color;
        public bool flipX, flipY;
        public int sortingLayer, sortingOrder;
    }

    // A death lets the joints go slack: the hinges' settings are part of the moment.
    private sealed class HingeState
    {
        public bool useLimits, useMotor;
        public JointAngleLimits2D limits;
        public JointMotor2D motor;
    }

    // In the order they were walked; each object keeps its record from one snapshot to the next.
    private readonly List<Kept> kept = new();
    private int keptCount, rootCount;
    private readonly Dictionary<GameObject, Kept> byObject = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Kept> freeKept = new(64);
    private readonly List<GameObject> stale = new(64);
    private int pass;
    private readonly List<Body> bodies = new();
    private int bodyCount;
    private readonly List<(Collider2D c, bool inStep)> colliders = new();
    private readonly HashSet<GameObject> members = new();
    private readonly List<GameObject> roots = new();
    private readonly List<ObjectPool> pools = new(16);
    private readonly List<(string, GameObject)> containers = new();
    private readonly List<BloodPool> spills = new(64);
    private readonly List<ZorbelBullet> shots = new(32);
    // Shots in the air go when their time is up: when is part of the moment.
    private readonly List<(EngineObject obj, double due)> destroys = new();
    private RoutineMemory? routines;
    private TouchingPairs? touching;
    private CallOrder? order;
    // The parts' pictures as they were: the changed pixels (shared with the snapshot's document,
    // null for a picture as new), the picture shown and its texture's version then. A rewind
    // paints back only those drawn on since, and those of parts made again.
    private struct Wound
    {
        public DestructibleSprite ds;
        public PixelPatch? patch;
        public Sprite? sprite;
        public int version;
        public bool remade;
    }
    private readonly List<Wound> wounds = new();

    /// <summary>
    /// Keeps with this moment the pictures a capture of it met, with their patches (which stay
    /// good for as long as the capture's document holds them).
    /// </summary>
    internal void KeepWounds(List<(DestructibleSprite ds, PixelPatch? patch, int version)> taken)
    {
        wounds.Clear();
        wounds.EnsureCapacity(taken.Count);
        foreach (var (ds, patch, version) in taken)
            wounds.Add(new Wound { ds = ds, patch = patch, sprite = ds.GetComponent<SpriteRenderer>()?.sprite, version = version });
    }

    /// <summary>Keeps the pictures of the kept parts as they are now (a moment laid over a scene just built).</summary>
    internal void KeepWoundsNow()
    {
        wounds.Clear();
        for (int i = 0; i < keptCount; i++)
            foreach (var c in kept[i].components)
                if (c is DestructibleSprite ds && ds.GetComponent<SpriteRenderer>()?.sprite is { } sprite)
                    wounds.Add(new Wound { ds = ds, patch = PixelDiff.Of(ds, ""), sprite = sprite, version = sprite.texture.version });
    }

    // Each picture drawn on since (a hole shot, a wound mended), or of a part made again, is painted back as it was.
    private void PutWoundsBack()
    {
        for (int i = 0; i < wounds.Count; i++)
        {
            var w = wounds[i];
            if (!w.ds) continue;
            var sprite = w.ds.GetComponent<SpriteRenderer>()?.sprite;
            if (sprite is null) continue;
            if (!w.remade && sprite == w.sprite && !sprite.texture.ChangedSince(w.version, sprite.rect)) continue;
            if (!PixelDiff.PutBack(w.ds, w.patch)) continue;
            // Taken again from here, it is as it was then.
            w.sprite = sprite;
            w.version = sprite.texture.version;
            w.remade = false;
            wounds[i] = w;
        }
    }

    // Things with bodies were made again: what the kept physics names of the old ones is pointed at the new ones.
    private bool remade;
    private Dictionary<EngineObject, EngineObject>? remap;

    private static readonly System.Reflection.Assembly EngineAssembly = typeof(Component).Assembly;

    /// <summary>Objects kept.</summary>
    public int Count => keptCount;

    /// <summary>Takes the scene as it is now, between frames; into an old snapshot's memory when given.</summary>
    public static LiveSnapshot Take(Ragbox.Engine.Engine engine, LiveSnapshot? into = null)
    {
        var s = into ?? new LiveSnapshot();
        s.keptCount = 0;
        s.kept.Clear();
        s.pass++;
        s.bodyCount = 0;
        s.colliders.Clear();
        s.members.Clear();
        s.Roots();
        foreach (var root in s.roots) s.Walk(root.transform);
        s.rootCount = s.roots.Count;
        s.roots.Clear();
        s.ForgetGone();
        // Room to list as many gone at once as there are kept now (a crowd cleared away).
        s.stale.EnsureCapacity(s.byObject.Count);
        s.routines = engine.coroutines.Save(s.routines);
        engine.SaveTimedDestroys(s.destroys);
        s.touching = engine.physics.SaveTouching(s.touching);
        s.order = engine.SaveCallOrder(s.order);
        return s;
    }

    /// <summary>
    /// Makes room for what a newer snapshot holds: the ring's spares, taken when the scene was
    /// new, grow with it once instead of each growing in its own second later.
    /// </summary>
    public void ReserveLike(LiveSnapshot newer)
    {
        kept.EnsureCapacity(newer.keptCount);
        roots.EnsureCapacity(newer.rootCount + newer.rootCount / 2 + 16);
        byObject.EnsureCapacity(newer.keptCount);
        while (byObject.Count + freeKept.Count < newer.keptCount) freeKept.Push(new Kept());
        while (bodies.Count < newer.bodyCount) bodies.Add(new Body());
        colliders.EnsureCapacity(newer.colliders.Count);
        members.EnsureCapacity(newer.members.Count);
        wounds.EnsureCapacity(newer.wounds.Count);
        if (touching is not null && newer.touching is not null) touching.ReserveLike(newer.touching);
        if (order is not null && newer.order is not null) order.ReserveLike(newer.order);
    }

    // What a rewind puts back: the containers' things (and torn limbs), the pools, the pools of blood, the spit in the air.
    private void Roots()
    {
        roots.Clear();
        SceneContainers.Fill(containers);
        foreach (var (_, go) in containers) roots.Add(go);
        containers.Clear();
        EngineObject.FindObjectsOfType(pools);
        foreach (var pool in pools)
        {
            roots.Add(pool.gameObject);
            foreach (var go in pool.pooledGobjects) if (go) roots.Add(go);
        }
        pools.Clear();
        EngineObject.FindObjectsOfType(spills);
        foreach (var pool in spills) roots.Add(pool.gameObject);
        spills.Clear();
        // A monster's spit flies on its own, outside every container.
        EngineObject.FindObjectsOfType(shots);
        foreach (var shot in shots) if (shot.transform.parent is null) roots.Add(shot.gameObject);
        shots.Clear();
    }

    private void Walk(Transform t)
    {
        var go = t.gameObject;
        if (!members.Add(go)) return;
        // The record this object had last time holds copies of its own components' state, to fill again.
        if (!byObject.TryGetValue(go, out var k))
        {
            k = freeKept.Count > 0 ? freeKept.Pop() : new Kept();
            byObject.Add(go, k);
        }
        k.pass = pass;
        kept.Add(k);
        keptCount++;
        k.go = go; k.parent = t.parent; k.sibling = t.GetSiblingIndex(); k.layer = go.layer; k.active = go.activeSelf; k.tag = go.tag;
        k.pos = t.localPosition; k.rot = t.localRotation; k.scale = t.localScale;
        int n = 0;
        for (int i = 0; i < go.componentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            // The copy made for the component in this place last time is filled again when it is of the same kind.
            object? old = n < k.states.Count ? k.states[n] : null;
            object? state = null;
            bool on = false;
            switch (c)
            {
                case Rigidbody2D rb:
                    if (bodyCount == bodies.Count) bodies.Add(new Body());
                    var b = bodies[bodyCount++];
                    b.rb = rb; b.type = rb.bodyType; b.simulated = rb.simulated; b.inStep = rb.inStep;
                    b.constraints = rb.constraints; b.gravity = rb.gravityScale;
                    rb.ReadExact(b.x);
                    break;
                case Collider2D col:
                    colliders.Add((col, col.inStep));
                    on = col.enabled;
                    break;
                case HingeJoint2D j:
                    var h = old as HingeState ?? TakeSpare(typeof(HingeState)) as HingeState ?? new HingeState();
                    h.useLimits = j.useLimits; h.limits = j.limits; h.useMotor = j.useMotor; h.motor = j.motor;
                    state = h;
                    on = j.enabled;
                    break;
                case SpriteRenderer sr:
                    var ps = old as PictureState ?? TakeSpare(typeof(PictureState)) as PictureState ?? new PictureState();
                    ps.sprite = sr.sprite; ps.color = sr.color; ps.flipX = sr.flipX; ps.flipY = sr.flipY;
                    ps.sortingLayer = sr.sortingLayer; ps.sortingOrder = sr.sortingOrder;
                    state = ps;
                    on = sr.enabled;
                    break;
                case Animator an:
                    // What it plays and how far (a man made again would start his from their first states).
                    state = an.SaveMoment(old as Animator.Moment ?? TakeSpare(typeof(Animator.Moment)) as Animator.Moment);
                    on = an.enabled;
                    break;
                case Behaviour beh:
                    on = beh.enabled;
                    // The engine's other components (sounds, masks) keep only whether they are on.
                    if (beh.GetType().Assembly != EngineAssembly)
                    {
                        var type = beh.GetType();
                        var into = old is not null && old.GetType() == type ? old : TakeSpare(type);
                        if (into is not null) { StateCopy.Load(into, beh); state = into; }
                        else state = StateCopy.Save(beh);
                    }
                    break;
            }
            // A copy this place held for another kind of component waits for one of its kind.
            if (old is not null && !ReferenceEquals(old, state)) Spare(old);
            if (n < k.components.Count) { k.components[n] = c; k.states[n] = state; k.enabled[n] = on; }
            else { k.components.Add(c); k.states.Add(state); k.enabled.Add(on); }
            n++;
        }
        if (k.components.Count > n)
        {
            for (int i = n; i < k.states.Count; i++) if (k.states[i] is { } st) Spare(st);
            k.components.RemoveRange(n, k.components.Count - n);
            k.states.RemoveRange(n, k.states.Count - n);
            k.enabled.RemoveRange(n, k.enabled.Count - n);
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
    }

    /// <summary>
    /// Puts the scene back as it was taken, in place; false (having changed nothing but what
    /// faded since, made again) when something kept with a body is gone, and the scene must be
    /// built again instead.
    /// </summary>
    public bool Restore(Ragbox.Engine.Engine engine)
    {
        if (!Revive()) return false;

        // Where everything hangs, first: what was made since may hold kept things.
        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            var t = k.go.transform;
            if (t.parent != k.parent) t.SetParent(k.parent, false);
        }
        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            if (k.parent is not null && k.go.transform.GetSiblingIndex() != k.sibling) k.go.transform.SetSiblingIndex(k.sibling);
        }

        // What was made since goes: things spawned, shots fired from new copies, marks of blood.
        // The pools forget the copies they made since when their lists are put back below.
        var made = new List<GameObject>();
        Roots();
        foreach (var root in roots) Since(root.transform, made);
        roots.Clear();
        foreach (var go in made) if (go) EngineObject.DestroyImmediate(go);
        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            foreach (var c in k.go.GetComponents<Component>())
                if (!k.components.Contains(c)) EngineObject.DestroyImmediate(c);
        }

        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            if (k.go.activeSelf != k.active) k.go.SetActive(k.active);
            if (k.go.layer != k.layer) k.go.layer = k.layer;
            if (k.go.tag != k.tag) k.go.tag = k.tag;
            for (int c = 0; c < k.components.Count; c++)
            {
                if (k.components[c] is not Behaviour b) continue;
                if (b.enabled != k.enabled[c]) b.enabled = k.enabled[c];
                if (k.states[c] is PictureState ps && b is SpriteRenderer sr)
                {
                    sr.sprite = ps.sprite; sr.color = ps.color; sr.flipX = ps.flipX; sr.flipY = ps.flipY;
                    sr.sortingLayer = ps.sortingLayer; sr.sortingOrder = ps.sortingOrder;
                }
                if (k.states[c] is Animator.Moment am && b is Animator an) an.LoadMoment(am);
                if (k.states[c] is HingeState h && b is HingeJoint2D j)
                {
                    if (j.useLimits != h.useLimits) j.useLimits = h.useLimits;
                    if (!j.limits.Equals(h.limits)) j.limits = h.limits;
                    if (j.useMotor != h.useMotor) j.useMotor = h.useMotor;
                    if (!j.motor.Equals(h.motor)) j.motor = h.motor;
                }
            }
        }
        for (int i = 0; i < bodyCount; i++)
        {
            var b = bodies[i];
            var rb = b.rb;
            if (rb.bodyType != b.type) rb.bodyType = b.type;
            if (rb.simulated != b.simulated) rb.simulated = b.simulated;
            if (rb.constraints != b.constraints) rb.constraints = b.constraints;
            if (rb.gravityScale != b.gravity) rb.gravityScale = b.gravity;
        }
        // Things made again have their parts switched on and off as then, so their shapes are there:
        // what the kept physics named of the old ones names them (contacts, warm starts, the tree),
        // and they take the old ones' shapes and ids before their bodies are written.
        bool treeToo = true;
        if (touching is not null)
        {
            if (remade && remap is not null) treeToo = touching.Remap(remap);
            // Fixtures made again since (a copy's, or a collider's switched off and on) take the kept ones' part and shapes.
            treeToo &= engine.physics.TakeOver(touching);
        }
        remap = null;
        // Only once every body is set up: switching one on wakes those it touches.
        for (int i = 0; i < bodyCount; i++) bodies[i].rb.WriteExact(bodies[i].x);
        // The placements as they were read, after the bodies wrote theirs.
        for (int i = 0; i < keptCount; i++) kept[i].go.transform.SetLocalExact(kept[i].pos, kept[i].rot, kept[i].scale);
        for (int i = 0; i < bodyCount; i++) if (bodies[i].inStep) bodies[i].rb.MarkInStep();
        foreach (var (c, inStep) in colliders) if (inStep) c.MarkInStep();

        // The game's own state last, over whatever switching things on and off set up.
        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            for (int c = 0; c < k.components.Count; c++)
                if (k.states[c] is { } st and not HingeState and not PictureState and not Animator.Moment) StateCopy.Load(k.components[c], st);
        }
        if (routines is not null) engine.coroutines.Load(routines);
        engine.LoadTimedDestroys(destroys);
        if (order is not null) engine.LoadCallOrder(order);
        if (touching is not null) engine.physics.LoadTouching(touching, treeToo);
        // Each body written, and each contact made again, wakes its neighbours: who sleeps is put back last.
        for (int i = 0; i < bodyCount; i++) bodies[i].rb.WriteSleep(bodies[i].x);
        PutWoundsBack();
        return true;
    }

    // Things gone since that a template makes again (a splash of blood that faded, a pool of
    // blood, a dead man taken away): made anew where they hung, and the copy takes their place in
    // this snapshot; what pointed at the old one points at the copy (the kept physics too, once
    // its parts are switched on as they were: see Restore). Their parts are found in the new copy
    // by name. False when something gone cannot come back so (a limb that was torn off).
    private bool Revive()
    {
        remade = false;
        remap = null;
        Dictionary<GameObject, GameObject>? map = null;
        Dictionary<Component, Component>? parts = null;
        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            if (k.go)
            {
                foreach (var c in k.components) if (!c) return false;
                continue;
            }
            map ??= new();
            parts ??= new();
            GameObject? parentGo = k.parent?.gameObject;
            if (parentGo is not null && map.TryGetValue(parentGo, out var np)) parentGo = np;
            if (parentGo is not null && !parentGo) return false;
            GameObject? made = null;
            if (parentGo is not null && k.parent is { } oldParent && map.ContainsKey(oldParent.gameObject))
            {
                // A part of a copy made just now: the child of that name the copy does not use yet.
                var t = parentGo.transform;
                for (int c = 0; c < t.childCount && made is null; c++)
                {
                    var child = t.GetChild(c).gameObject;
                    if (child.name == k.go.name && !map.ContainsValue(child)) made = child;
                }
            }
            // A thing of its own (a splash on a part of a copy made just now, a pool of blood) is made from its template.
            if (made is null && k.go.sourceTemplate is { } template)
                made = EngineObject.Instantiate(template, parentGo?.transform);
            if (made is null) return false;
            var now = made.GetComponents<Component>();
            // Components the game added after the copy was made (a fighter's brain) are added again, in their places.
            if (now.Length < k.components.Count)
            {
                for (int c = 0; c < now.Length; c++) if (now[c].GetType() != k.components[c].GetType()) return false;
                for (int c = now.Length; c < k.components.Count; c++) made.AddComponent(k.components[c].GetType());
                now = made.GetComponents<Component>();
            }
            if (now.Length != k.components.Count) return false;
            for (int c = 0; c < now.Length; c++)
            {
                if (now[c].GetType() != k.components[c].GetType()) return false;
                parts[k.components[c]] = now[c];
            }
            map[k.go] = made;
            members.Add(made);
            byObject.Remove(k.go);
            byObject[made] = k;
            k.go = made;
            for (int c = 0; c < now.Length; c++) k.components[c] = now[c];
            // A copy made anew draws its own pictures (the old one's may have gone with it).
            for (int c = 0; c < now.Length; c++) if (k.states[c] is PictureState ps && now[c] is SpriteRenderer nsr) ps.sprite = nsr.sprite;
            if (k.parent is { } p && map.TryGetValue(p.gameObject, out var mp)) k.parent = mp.transform;
        }
        if (parts is not null && map is not null)
        {
            // A thing with bodies made again: its bodies, and what hangs from its parts, are the new ones.
            for (int i = 0; i < keptCount; i++)
                if (kept[i].parent is { } p && map.TryGetValue(p.gameObject, out var np)) kept[i].parent = np.transform;
            for (int i = 0; i < bodyCount; i++)
                if (parts.TryGetValue(bodies[i].rb, out var nb)) { bodies[i].rb = (Rigidbody2D)nb; remade = true; }
            for (int i = 0; i < colliders.Count; i++)
                if (parts.TryGetValue(colliders[i].c, out var nc)) colliders[i] = ((Collider2D)nc, colliders[i].inStep);
            // A part made again paints its picture as it was.
            for (int i = 0; i < wounds.Count; i++)
                if (parts.TryGetValue(wounds[i].ds, out var nd)) wounds[i] = wounds[i] with { ds = (DestructibleSprite)nd, remade = true };
            // What pointed at the old ones (a pool's list of its copies) points at the new ones.
            var all = new Dictionary<EngineObject, EngineObject>();
            foreach (var (o, n) in map) all[o] = n;
            foreach (var (o, n) in parts) all[o] = n;
            for (int i = 0; i < keptCount; i++)
                foreach (var st in kept[i].states)
                    if (st is not null and not HingeState and not PictureState and not Animator.Moment) StateCopy.Remap(st, all);
            order?.Remap(all);
            routines?.Remap(all);
            for (int i = 0; i < destroys.Count; i++)
                if (all.TryGetValue(destroys[i].obj, out var n)) destroys[i] = (n, destroys[i].due);
            remap = all;
            // What the new copies start (health from their kind, their loose shapes) is in place
            // before their kept state goes over it.
            Ragbox.Engine.Engine.Current?.RunPendingStarts();
        }
        return true;
    }

    // Copies of components' state that lost their place when the scene changed between two
    // snapshots (a splash of blood hung on a limb moves every later object one place on): the
    // next component of their kind is copied into one of them instead of into a new copy, so a
    // fight's snapshots fill the copies they made before.
    private readonly Dictionary<Type, Stack<object>> spares = new();
    private const int SpareRoom = 64;

    // Objects no longer in the scene give their records back: their copies wait for components of their kinds.
    private void ForgetGone()
    {
        foreach (var (go, k) in byObject) if (k.pass != pass) stale.Add(go);
        foreach (var go in stale)
        {
            var k = byObject[go];
            byObject.Remove(go);
            foreach (var st in k.states) if (st is not null) Spare(st);
            k.components.Clear(); k.states.Clear(); k.enabled.Clear();
            k.go = null!; k.parent = null;
            // The dead of a fight leave for good: their records and copies are kept only while
            // there is room, so the lists never grow for them (a new thing makes its own).
            if (freeKept.Count < freeKept.EnsureCapacity(0)) freeKept.Push(k);
        }
        stale.Clear();
    }

    private void Spare(object state)
    {
        if (!spares.TryGetValue(state.GetType(), out var stack)) spares.Add(state.GetType(), stack = new Stack<object>(SpareRoom));
        if (stack.Count < stack.EnsureCapacity(0)) stack.Push(state);
    }

    private object? TakeSpare(Type type) =>
        spares.TryGetValue(type, out var stack) && stack.Count > 0 ? stack.Pop() : null;

    // Objects below a root that were not there when the moment was taken (not below those that were not either).
    private void Since(Transform t, List<GameObject> into)
    {
        var go = t.gameObject;
        if (!members.Contains(go)) { into.Add(go); return; }
        for (int i = 0; i < t.childCount; i++) Since(t.GetChild(i), into);
    }
}
