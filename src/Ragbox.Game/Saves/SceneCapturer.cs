using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Gear;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Saves;

/// <summary>
/// Does the work of <see cref="SceneCapture"/>. A save makes one for a capture; the rewind keeps
/// one for good, with a <see cref="RecordPool"/>, and captures a crowd every second without
/// allocating: records come from the pool, the lists it walks with are its own, a part's path is
/// spelled once, and a picture's changed pixels are looked for only after its texture changed.
/// <para>Its walks are compiled fully optimized from the first call: a save runs them once in a
/// while, never often enough for the runtime to optimize them on its own, and the unoptimized
/// code takes several times as long over a big scene, in the frame that saves.</para>
/// </summary>
internal sealed class SceneCapturer
{
    private readonly bool exact;
    private readonly RecordPool? pool;
    private readonly bool remember;
    private readonly List<(string name, GameObject go)> containers = new();
    private readonly Dictionary<GameObject, int> ids = new();
    private readonly List<GameObject> roots = new();
    private readonly List<(Transform t, string path)> parts = new();
    private readonly List<(Transform t, string path)> holders = new();
    private readonly List<(GameObject go, string path)> own = new();
    private readonly List<(GameObject go, string path)> linked = new();
    private readonly List<GameObject> nested = new();
    private readonly List<GameObject> leftovers = new();
    private readonly Dictionary<PathStep, string> paths = new();
    private readonly Dictionary<DestructibleSprite, Picture> pictures = new();
    private readonly List<DestructibleSprite> gone = new();
    private int pass;

    /// <summary>
    /// Each picture the last capture met, with its patch (null while it is as new) and its
    /// texture's version then: a rewind puts the pixels back from these.
    /// </summary>
    internal readonly List<(DestructibleSprite ds, PixelPatch? patch, int version)> taken = new();

    /// <param name="exact">Unrounded, every body's state to the bit (a rewind's snapshot).</param>
    /// <param name="pool">Where records come from and go back to; null for new ones that are kept (a save, an undo step).</param>
    /// <param name="remember">Keeps each picture's patch for the next capture (always so with a pool).</param>
    public SceneCapturer(bool exact, RecordPool? pool = null, bool remember = false)
    {
        this.exact = exact;
        this.pool = pool;
        this.remember = remember || pool is not null;
    }

    /// <summary>The whole scene into a document (emptied first into the pool, if any).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Capture(SceneDocument doc, string? map)
    {
        pass++;
        taken.Clear();
        if (pool is not null) pool.Put(doc);
        else doc.entities.Clear();
        doc.scene = SceneManager.GetActiveScene().name;
        doc.map = map;
        doc.TakenNow();
        doc.camera = CaptureCamera();
        doc.time = CaptureTime();
        ids.Clear();
        roots.Clear();
        SceneContainers.Fill(containers);
        foreach (var (name, go) in containers) CaptureContainer(doc.entities, name, go);
        ResolveLinks(doc.entities);
        if (remember) ForgetGonePictures();
    }

    /// <summary>One container's things only (a custom battle's team).</summary>
    public List<EntityRecord> CaptureContainer(string name)
    {
        var list = new List<EntityRecord>();
        ids.Clear();
        roots.Clear();
        SceneContainers.Fill(containers);
        foreach (var (n, go) in containers)
            if (n == name) CaptureContainer(list, n, go);
        // A suit lies with the loose things while it is worn over a chest: it goes with its wearer.
        foreach (var suit in EngineObject.FindObjectsOfType<BodyEquip>())
            if (suit.WornOn is { } chest && chest && WearerIn(chest.transform) && !ids.ContainsKey(suit.gameObject))
                Add(list, SceneContainers.Objects, suit.gameObject);
        ResolveLinks(list);
        return list;
    }

    private bool WearerIn(Transform part)
    {
        for (var t = part; t is not null; t = t.parent)
            if (ids.ContainsKey(t.gameObject)) return true;
        return false;
    }

    /// <summary>A thing alone, or with what it holds and wears (the first record is the thing itself).</summary>
    public List<EntityRecord> CaptureWith(GameObject root, bool links)
    {
        var list = new List<EntityRecord>();
        ids.Clear();
        roots.Clear();
        var parent = root.transform.parent;
        string container = SceneContainers.Objects;
        SceneContainers.Fill(containers);
        foreach (var (n, go) in containers)
            if (parent is not null && go.transform == parent) container = n;
        Add(list, container, root);
        if (links) ResolveLinks(list);
        return list;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CaptureContainer(List<EntityRecord> into, string name, GameObject container)
    {
        var t = container.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            Add(into, name, go);
        }
        AddLeftovers(into, name, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Add(List<EntityRecord> into, string container, GameObject go)
    {
        var label = TemplateNames.Of(go);
        // Torn-off limbs are saved with their character; effects and marks with what they are on.
        if (label is null) return;
        Put(into, Entity(go, label, container), go);
        // What a character holds and wears is an entity of its own, right after him.
        Parts(go, holders);
        foreach (var (t, _) in holders)
        {
            nested.Clear();
            Nested(t, t, nested);
            foreach (var thing in nested)
            {
                var nl = TemplateNames.Of(thing);
                if (nl is null) continue;
                Put(into, Entity(thing, nl, SceneContainers.Objects), thing);
            }
        }
    }

    private void Put(List<EntityRecord> into, EntityRecord e, GameObject go)
    {
        e.id = into.Count + 1;
        ids[go] = e.id;
        roots.Add(go);
        into.Add(e);
    }

    /// <summary>The root and the limbs torn off it, each with its path in a fresh copy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Parts(GameObject root, List<(Transform t, string path)> into)
    {
        into.Clear();
        into.Add((root.transform, ""));
        var living = SpawnManager.instance?.parentLiving;
        if (living is null || !living) return;
        var lt = living.transform;
        for (int i = 0; i < lt.childCount; i++)
        {
            var loose = lt.GetChild(i).gameObject.GetComponent<LoosePart>();
            if (loose is not null && loose.character == root) into.Add((loose.transform, loose.tornPath));
        }
    }

    // Held weapons and worn helmets below a part (not the part itself), without what is inside them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Nested(Transform t, Transform top, List<GameObject> found)
    {
        var go = t.gameObject;
        if (t != top && go.sourceTemplate is not null && TemplateNames.Of(go) is not null) { found.Add(go); return; }
        for (int i = 0; i < t.childCount; i++) Nested(t.GetChild(i), top, found);
    }

    /// <summary>
    /// Every object of the entity itself: below its root and its torn-off limbs, not inside
    /// another entity (a held gun), a worn piece of armor or an effect.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void OwnObjects(GameObject root, List<(GameObject go, string path)> into)
    {
        into.Clear();
        Parts(root, parts);
        foreach (var (t, path) in parts) Collect(t, path, t, into);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect(Transform t, string path, Transform top, List<(GameObject, string)> list)
    {
        var go = t.gameObject;
        if (t != top && (go.sourceTemplate is not null || go.GetComponent<ArmorPart>() is not null)) return;
        list.Add((go, path));
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            // The how-manieth child of that name this is: counted over the few siblings before it,
            // so capturing a crowd every second makes no dictionary per object.
            int k = 0;
            for (int j = 0; j < i; j++) if (t.GetChild(j).name == c.name) k++;
            Collect(c, PathOf(path, c.name, k), top, list);
        }
    }

    // A child's path from its parent's: made once and kept, so a crowd captured every second
    // spells no path twice.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string PathOf(string parent, string name, int k)
    {
        ref var known = ref CollectionsMarshal.GetValueRefOrAddDefault(paths, new PathStep(parent, name, k), out bool found);
        if (found) return known!;
        var step = k == 0 ? name : name + "#" + k;
        return known = parent.Length == 0 ? step : parent + "/" + step;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private EntityRecord Entity(GameObject go, string label, string container)
    {
        var t = go.transform;
        var e = pool?.Entity() ?? new EntityRecord();
        e.template = label;
        e.container = container;
        e.pos = Put(e.pos, t.localPosition);
        e.rot = Put(e.rot, t.localRotation);
        e.scale = Put(e.scale, t.localScale);
        var body = Skeleton.BodyOf(go);
        var item = go.GetComponent<ActiveItem>() ?? body?.GetComponent<ActiveItem>();
        if (item is not null)
        {
            if (item.IsFrozen) e.frozen = true;
            if (item.ReleaseGravity != 1) e.gravity = R4(item.ReleaseGravity);
        }
        OwnObjects(go, own);
        FillParts(e, own);
        e.fuse = go.GetComponent<Bomb>() is { FuseLeft: { } left } ? R4(left) : null;

        var brain = body?.GetComponent<HeadRagdoll>() ?? go.GetComponent<HeadRagdoll>();
        if (brain is not null)
        {
            var h = pool?.Health() ?? new HealthRecord();
            h.hp = R4(brain.CurrentHealth);
            h.armor = R4(brain.GetArmorPoint());
            h.dead = brain.isDead ? true : null;
            e.health = h;
            List<string>? torn = null;
            Parts(go, parts);
            foreach (var (_, path) in parts) if (path.Length > 0) (torn ??= pool?.Strings() ?? new List<string>()).Add(path);
            e.torn = torn;
            var marker = go.GetComponentInChildren<BodyType>();
            if (marker is not null) e.side = Names<CharacterType>.Of(marker.charType);
            var tagged = body ?? go;
            if (tagged.tag is Content.Tags.LeftTeam or Content.Tags.RightTeam) e.team = tagged.tag;
        }
        return e;
    }

    // The bodies, holes and blood marks of an entity's own objects.
    private void FillParts(EntityRecord e, List<(GameObject go, string path)> own)
    {
        List<MarkRecord>? blood = null;
        List<PixelPatch>? pixels = null;
        foreach (var (o, path) in own)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb is not null) e.bodies.Add(Body(rb, path));
            var ds = o.GetComponent<DestructibleSprite>();
            if (ds is not null)
            {
                var patch = Pixels(ds, path);
                if (patch is not null) (pixels ??= pool?.Patches() ?? new List<PixelPatch>()).Add(patch);
                taken.Add((ds, patch, o.GetComponent<SpriteRenderer>()?.sprite?.texture.version ?? 0));
            }
            var ot = o.transform;
            for (int i = 0; i < ot.childCount; i++)
            {
                var c = ot.GetChild(i);
                if (c.gameObject.sourceTemplate == Content.EffectTemplates.BloodMark && c.gameObject.activeSelf)
                {
                    var m = pool?.Mark() ?? new MarkRecord();
                    m.path = path;
                    m.p = Put(m.p, c.localPosition.XY());
                    m.r = R3(MathUtil.DeltaAngle(0, c.localEulerAngles.Z));
                    (blood ??= pool?.Marks() ?? new List<MarkRecord>()).Add(m);
                }
            }
        }
        e.pixels = pixels;
        e.blood = blood;
    }

    // Limbs torn off a character who was removed afterwards still lie in the container: he is
    // saved as his template with nothing left of him but those limbs (and what they hold), after
    // everything else in the container, and a load builds him, tears them off and takes him away.
    private void AddLeftovers(List<EntityRecord> into, string container, Transform t)
    {
        leftovers.Clear();
        for (int i = 0; i < t.childCount; i++)
        {
            var loose = t.GetChild(i).gameObject.GetComponent<LoosePart>();
            if (loose is null || !loose.gameObject.activeSelf || loose.character is not { } who || who) continue;
            if (!leftovers.Contains(who)) leftovers.Add(who);
        }
        foreach (var who in leftovers)
        {
            var label = TemplateNames.Of(who);
            if (label is null) continue;
            // The removed root keeps its placement, which the limbs were torn off in.
            var rt = who.transform;
            var e = pool?.Entity() ?? new EntityRecord();
            e.template = label;
            e.container = container;
            e.pos = Put(e.pos, rt.localPosition);
            e.rot = Put(e.rot, rt.localRotation);
            e.scale = Put(e.scale, rt.localScale);
            e.gone = true;
            Parts(who, holders);
            own.Clear();
            List<string>? torn = null;
            for (int i = 1; i < holders.Count; i++)
            {
                var (pt, path) = holders[i];
                (torn ??= pool?.Strings() ?? new List<string>()).Add(path);
                Collect(pt, path, pt, own);
            }
            e.torn = torn;
            FillParts(e, own);
            var marker = holders.Count > 1 ? holders[1].t.GetComponentInChildren<BodyType>() : null;
            if (marker is not null) e.side = Names<CharacterType>.Of(marker.charType);
            Put(into, e, who);
            for (int i = 1; i < holders.Count; i++)
            {
                nested.Clear();
                Nested(holders[i].t, holders[i].t, nested);
                foreach (var thing in nested)
                {
                    var nl = TemplateNames.Of(thing);
                    if (nl is not null) Put(into, Entity(thing, nl, SceneContainers.Objects), thing);
                }
            }
        }
        leftovers.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private BodyRecord Body(Rigidbody2D rb, string path)
    {
        var b = pool?.Body() ?? new BodyRecord();
        b.path = path;
        b.p = Put(b.p, rb.position);
        b.r = R3(MathUtil.DeltaAngle(0, rb.rotation));
        b.v = Put(b.v, rb.linearVelocity);
        b.w = R3(rb.angularVelocity);
        b.g = R4(rb.gravityScale);
        b.type = rb.bodyType == RigidbodyType2D.Dynamic ? null : Names<RigidbodyType2D>.Of(rb.bodyType);
        b.sim = rb.simulated ? null : false;
        b.freeze = rb.constraints != RigidbodyConstraints2D.None ? (int)rb.constraints : null;
        if (exact)
        {
            var x = b.x ?? b.spareX ?? new float[7];
            b.x = rb.ReadExact(x) ? x : null;
            if (b.x is null) b.spareX = x;
        }
        else b.x = null;
        return b;
    }

    // The changed pixels of a part's picture. A capturer that remembers pictures takes the patch
    // of its last capture again while nothing was drawn into the picture's region of its texture
    // since (a standing crowd is never looked at, a shot into another part of the page is told
    // apart by its rectangle) or the picture is the same after all. (Pixels written without an
    // Apply would not show on screen either.) A save's patches are never changed once made, so saves share them; a pool's
    // are counted and refilled once no snapshot holds them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private PixelPatch? Pixels(DestructibleSprite ds, string path)
    {
        if (!remember) return PixelDiff.Of(ds, path);
        var sprite = ds.GetComponent<SpriteRenderer>()?.sprite;
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(pictures, ds, out bool known);
        seen.pass = pass;
        if (known && sprite is not null && seen.sprite == sprite && !sprite.texture.ChangedSince(seen.version, sprite.rect) && ReferenceEquals(seen.path, path))
        {
            seen.version = sprite.texture.version;
            if (seen.patch is not null) RecordPool.Hold(seen.patch);
            return seen.patch;
        }
        PixelPatch? patch;
        if (pool is null) patch = PixelDiff.Of(ds, path);
        else
        {
            patch = pool.Patch();
            if (!PixelDiff.Fill(ds, path, patch, pool)) { pool.Discard(patch); patch = null; }
            else if (seen.patch is not null && PixelDiff.Same(seen.patch, patch)) { pool.Discard(patch); patch = seen.patch; }
            // The last capture's patch is let go by the picture, the new one held by it; both by this capture.
            if (patch != seen.patch && seen.patch is not null) pool.Drop(seen.patch);
            else if (patch == seen.patch && patch is not null) RecordPool.Hold(patch);
            if (patch is not null && patch != seen.patch) RecordPool.Hold(patch);
        }
        seen.sprite = sprite;
        seen.version = sprite?.texture.version ?? 0;
        seen.path = path;
        seen.patch = patch;
        return patch;
    }

    // Parts not met in this capture are gone (destroyed, or no longer saved): their patches go back.
    private void ForgetGonePictures()
    {
        gone.Clear();
        foreach (var (ds, seen) in pictures)
            if (seen.pass != pass) gone.Add(ds);
        foreach (var ds in gone)
        {
            if (pictures.Remove(ds, out var seen) && seen.patch is not null) pool?.Drop(seen.patch);
        }
    }

    // Which hand holds each held weapon and which part wears each worn piece, by entity and path.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ResolveLinks(List<EntityRecord> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var go = roots[i];
            // Only what lies outside the containers can be in a hand or on a head: a crowd's
            // bodies are not searched for a weapon.
            var parent = go.transform.parent;
            if (parent is not null && !IsContainer(parent))
            {
                var weapon = go.GetComponentInChildren<EquipWeapon>();
                if (weapon is not null && weapon.equiped) e.heldBy = Link(parent);
                var helmet = go.GetComponent<HeadEquip>();
                if (helmet is not null && helmet.IsWorn) e.wornBy = Link(parent);
            }
            var suit = go.GetComponent<BodyEquip>();
            if (suit is not null && suit.WornOn is { } chest && chest)
                e.wornBy = Link(chest.transform);
            // What is held or worn goes where its wearer has it; its own bodies are out of the
            // simulation and say nothing.
            if (e.heldBy is not null || e.wornBy is not null) ClearBodies(e);
        }
    }

    private bool IsContainer(Transform t)
    {
        foreach (var (_, go) in containers) if (go.transform == t) return true;
        return false;
    }

    private void ClearBodies(EntityRecord e)
    {
        if (pool is not null) pool.PutBodies(e);
        else e.bodies.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private LinkRecord? Link(Transform part)
    {
        // Whatever an entity owns lies below its root or below a limb torn off it, so its owner is
        // found by walking up from the part: an armed crowd is not walked once for every gun in it.
        for (var t = part; t is not null; t = t.parent)
        {
            var owner = ids.ContainsKey(t.gameObject) ? t.gameObject : t.gameObject.GetComponent<LoosePart>()?.character;
            if (owner is null || !ids.TryGetValue(owner, out int oid)) continue;
            OwnObjects(owner, linked);
            foreach (var (o, path) in linked)
                if (o.transform == part)
                {
                    var l = pool?.Link() ?? new LinkRecord();
                    l.entity = oid;
                    l.part = path;
                    return l;
                }
        }
        return null;
    }

    private float R4(float v) => exact ? v : MathF.Round(v, 4);
    private float R3(float v) => exact ? v : MathF.Round(v, 3);
    private float R6(float v) => exact ? v : MathF.Round(v, 6);

    // The numbers written into the record's own array (a new one when it is not the right length).
    private float[] Put(float[] a, Vector2 v)
    {
        if (a.Length != 2) a = new float[2];
        a[0] = R4(v.X); a[1] = R4(v.Y);
        return a;
    }

    private float[] Put(float[] a, Vector3 v)
    {
        if (a.Length != 3) a = new float[3];
        a[0] = R4(v.X); a[1] = R4(v.Y); a[2] = R4(v.Z);
        return a;
    }

    private float[] Put(float[] a, Quaternion q)
    {
        if (a.Length != 4) a = new float[4];
        a[0] = R6(q.X); a[1] = R6(q.Y); a[2] = R6(q.Z); a[3] = R6(q.W);
        return a;
    }

    private CameraRecord? CaptureCamera()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var p = cam.transform.position;
        var move = cameraMovement.instance;
        var c = pool?.Camera() ?? new CameraRecord();
        c.at = Put(c.at, p.XY());
        c.size = R4(cam.orthographicSize);
        c.follow = move && move!.isFollow ? true : null;
        return c;
    }

    private TimeRecord CaptureTime()
    {
        var menu = GameObject.FindObjectOfType<TimeMenu>();
        var t = pool?.Time() ?? new TimeRecord();
        t.scale = R4(Time.timeScale);
        t.slow = menu is not null && menu.IsSlow;
        t.paused = menu is not null && menu.IsPause;
        return t;
    }

    private readonly record struct PathStep(string parent, string name, int k);

    private struct Picture
    {
        public Sprite? sprite;
        public int version;
        public string? path;
        public PixelPatch? patch;
        public int pass;
    }
}
