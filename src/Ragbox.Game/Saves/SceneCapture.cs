using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Gear;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Saves;

/// <summary>
/// Turns the running scene into a <see cref="SceneDocument"/>: every spawned thing by its template,
/// and what makes it differ from a fresh copy. Numbers are rounded to what matters on screen
/// (a ten-thousandth of a unit), so loading a save and saving it again gives the same file.
/// </summary>
public static class SceneCapture
{
    [ThreadStatic] private static bool exact;

    /// <summary>
    /// The whole scene unrounded, every body's state kept to the bit: what a rewind or a replay
    /// starts again from, so the frames after it come out as they did.
    /// </summary>
    public static SceneDocument CaptureExact(string? map = null)
    {
        exact = true;
        try { return Capture(map); }
        finally { exact = false; }
    }

    /// <summary>The whole scene: camera, time and every container's things.</summary>
    public static SceneDocument Capture(string? map = null)
    {
        var doc = new SceneDocument
        {
            scene = SceneManager.GetActiveScene().name,
            map = map,
            savedAt = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            camera = CaptureCamera(),
            time = CaptureTime(),
        };
        var ids = new Dictionary<GameObject, int>();
        foreach (var (name, go) in SceneContainers.All()) CaptureContainer(doc.entities, ids, name, go);
        ResolveLinks(doc.entities, ids);
        return doc;
    }

    /// <summary>One container's things only (a custom battle's team).</summary>
    public static List<EntityRecord> CaptureContainer(string name)
    {
        var list = new List<EntityRecord>();
        var ids = new Dictionary<GameObject, int>();
        foreach (var (n, go) in SceneContainers.All())
            if (n == name) CaptureContainer(list, ids, n, go);
        // A suit lies with the loose things while it is worn over a chest: it goes with its wearer.
        foreach (var suit in EngineObject.FindObjectsOfType<BodyEquip>())
            if (suit.WornOn is { } chest && chest && WearerIn(chest.transform, ids) && !ids.ContainsKey(suit.gameObject))
                Add(list, ids, SceneContainers.Objects, suit.gameObject);
        ResolveLinks(list, ids);
        return list;
    }

    private static bool WearerIn(Transform part, Dictionary<GameObject, int> ids)
    {
        for (var t = part; t is not null; t = t.parent)
            if (ids.ContainsKey(t.gameObject)) return true;
        return false;
    }

    /// <summary>One thing, alone (what undo keeps of a removed thing); null for what saves do not know.</summary>
    public static EntityRecord? CaptureOne(GameObject root)
    {
        var list = new List<EntityRecord>();
        var ids = new Dictionary<GameObject, int>();
        var parent = root.transform.parent;
        string container = SceneContainers.Objects;
        foreach (var (n, go) in SceneContainers.All())
            if (parent is not null && go.transform == parent) container = n;
        Add(list, ids, container, root);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>A thing with what it holds and wears (the first record is the thing itself); null for what saves do not know.</summary>
    public static List<EntityRecord>? CaptureWith(GameObject root)
    {
        var list = new List<EntityRecord>();
        var ids = new Dictionary<GameObject, int>();
        var parent = root.transform.parent;
        string container = SceneContainers.Objects;
        foreach (var (n, go) in SceneContainers.All())
            if (parent is not null && go.transform == parent) container = n;
        Add(list, ids, container, root);
        ResolveLinks(list, ids);
        return list.Count > 0 ? list : null;
    }

    private static void CaptureContainer(List<EntityRecord> into, Dictionary<GameObject, int> ids, string name, GameObject container)
    {
        var t = container.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            Add(into, ids, name, go);
        }
    }

    private static void Add(List<EntityRecord> into, Dictionary<GameObject, int> ids, string container, GameObject go)
    {
        var label = TemplateNames.Of(go);
        // Torn-off limbs are saved with their character; effects and marks with what they are on.
        if (label is null) return;
        var e = Entity(go, label, container);
        e.id = into.Count + 1;
        ids[go] = e.id;
        into.Add(e);
        // What a character holds and wears is an entity of its own, right after him.
        foreach (var part in PartsOf(go))
            foreach (var nested in NestedEntities(part))
            {
                var nl = TemplateNames.Of(nested);
                if (nl is null) continue;
                var ne = Entity(nested, nl, SceneContainers.Objects);
                ne.id = into.Count + 1;
                ids[nested] = ne.id;
                into.Add(ne);
            }
    }

    // The root and the limbs torn off it (each with its path in a fresh copy).
    internal static List<(Transform t, string path)> PartsOf(GameObject root)
    {
        var list = new List<(Transform, string)> { (root.transform, "") };
        var living = SpawnManager.instance?.parentLiving;
        if (living is null || !living) return list;
        var lt = living.transform;
        for (int i = 0; i < lt.childCount; i++)
        {
            var loose = lt.GetChild(i).gameObject.GetComponent<LoosePart>();
            if (loose is not null && loose.character == root) list.Add((loose.transform, loose.tornPath));
        }
        return list;
    }

    // Held weapons and worn helmets below a part (not the part itself).
    private static IEnumerable<GameObject> NestedEntities((Transform t, string path) part)
    {
        var found = new List<GameObject>();
        Walk(part.t, go => { if (go.transform != part.t && go.sourceTemplate is not null && TemplateNames.Of(go) is not null) { found.Add(go); return false; } return true; });
        return found;
    }

    private static void Walk(Transform t, Func<GameObject, bool> visit)
    {
        if (!visit(t.gameObject)) return;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), visit);
    }

    // Every object of the entity itself: below its root and its torn-off limbs, not inside
    // another entity (a held gun), a worn piece of armor or an effect.
    internal static List<(GameObject go, string path)> OwnObjects(GameObject root)
    {
        var list = new List<(GameObject, string)>();
        foreach (var (t, path) in PartsOf(root)) Collect(t, path, t, list);
        return list;
    }

    private static void Collect(Transform t, string path, Transform top, List<(GameObject, string)> list)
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
            var step = k == 0 ? c.name : c.name + "#" + k;
            Collect(c, path.Length == 0 ? step : path + "/" + step, top, list);
        }
    }

    private static EntityRecord Entity(GameObject go, string label, string container)
    {
        var t = go.transform;
        var e = new EntityRecord
        {
            template = label,
            container = container,
            pos = R(t.localPosition),
            rot = R(t.localRotation),
            scale = R(t.localScale),
        };
        var item = go.GetComponent<ActiveItem>() ?? Skeleton.BodyOf(go)?.GetComponent<ActiveItem>();
        if (item is not null)
        {
            if (item.IsFrozen) e.frozen = true;
            if (item.ReleaseGravity != 1) e.gravity = R4(item.ReleaseGravity);
        }
        var own = OwnObjects(go);
        var blood = new List<MarkRecord>();
        var pixels = new List<PixelPatch>();
        foreach (var (o, path) in own)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb is not null) e.bodies.Add(Body(rb, path));
            var ds = o.GetComponent<DestructibleSprite>();
            if (ds is not null && PixelDiff.Of(ds, path) is { } patch) pixels.Add(patch);
            for (int i = 0; i < o.transform.childCount; i++)
            {
                var c = o.transform.GetChild(i);
                if (c.gameObject.sourceTemplate == Content.EffectTemplates.BloodMark && c.gameObject.activeSelf)
                    blood.Add(new MarkRecord { path = path, p = R2(c.localPosition.XY()), r = R3(MathUtil.DeltaAngle(0, c.localEulerAngles.Z)) });
            }
        }
        if (pixels.Count > 0) e.pixels = pixels;
        if (blood.Count > 0) e.blood = blood;

        var brain = Skeleton.BodyOf(go)?.GetComponent<HeadRagdoll>() ?? go.GetComponent<HeadRagdoll>();
        if (brain is not null)
        {
            e.health = new HealthRecord { hp = R4(brain.CurrentHealth), armor = R4(brain.GetArmorPoint()), dead = brain.isDead ? true : null };
            var torn = new List<string>();
            foreach (var (t2, path) in PartsOf(go)) if (path.Length > 0) torn.Add(path);
            if (torn.Count > 0) e.torn = torn;
            var marker = go.GetComponentInChildren<BodyType>();
            if (marker is not null) e.side = marker.charType.ToString();
            var body = Skeleton.BodyOf(go) ?? go;
            if (body.tag is Content.Tags.LeftTeam or Content.Tags.RightTeam) e.team = body.tag;
        }
        return e;
    }

    private static BodyRecord Body(Rigidbody2D rb, string path)
    {
        var b = new BodyRecord
        {
            path = path,
            p = R2(rb.position),
            r = R3(MathUtil.DeltaAngle(0, rb.rotation)),
            v = R2(rb.linearVelocity),
            w = R3(rb.angularVelocity),
            g = R4(rb.gravityScale),
        };
        if (rb.bodyType != RigidbodyType2D.Dynamic) b.type = rb.bodyType.ToString();
        if (!rb.simulated) b.sim = false;
        if (rb.constraints != RigidbodyConstraints2D.None) b.freeze = (int)rb.constraints;
        if (exact)
        {
            var x = new float[7];
            if (rb.ReadExact(x)) b.x = x;
        }
        return b;
    }

    // Which hand holds each held weapon and which part wears each worn piece, by entity and path.
    private static void ResolveLinks(List<EntityRecord> list, Dictionary<GameObject, int> ids)
    {
        var byId = new Dictionary<int, GameObject>();
        foreach (var (go, id) in ids) byId[id] = go;
        foreach (var e in list)
        {
            var go = byId[e.id];
            var weapon = go.GetComponentInChildren<EquipWeapon>();
            if (weapon is not null && weapon.equiped && go.transform.parent is { } hand)
                e.heldBy = Link(hand, ids);
            var helmet = go.GetComponent<HeadEquip>();
            if (helmet is not null && helmet.IsWorn && go.transform.parent is { } head)
                e.wornBy = Link(head, ids);
            var suit = go.GetComponent<BodyEquip>();
            if (suit is not null && suit.WornOn is { } chest && chest)
                e.wornBy = Link(chest.transform, ids);
            // What is held or worn goes where its wearer has it; its own bodies are out of the
            // simulation and say nothing.
            if (e.heldBy is not null || e.wornBy is not null) e.bodies.Clear();
        }
    }

    private static LinkRecord? Link(Transform part, Dictionary<GameObject, int> ids)
    {
        // Whatever an entity owns lies below its root or below a limb torn off it, so its owner is
        // found by walking up from the part: an armed crowd is not walked once for every gun in it.
        for (var t = part; t is not null; t = t.parent)
        {
            var owner = ids.ContainsKey(t.gameObject) ? t.gameObject : t.gameObject.GetComponent<LoosePart>()?.character;
            if (owner is null || !ids.TryGetValue(owner, out int oid)) continue;
            foreach (var (o, path) in OwnObjects(owner))
                if (o.transform == part) return new LinkRecord { entity = oid, part = path };
        }
        return null;
    }

    internal static float R4(float v) => exact ? v : MathF.Round(v, 4);
    internal static float R3(float v) => exact ? v : MathF.Round(v, 3);
    internal static float[] R2(Vector2 v) => [R4(v.X), R4(v.Y)];
    private static float[] R(Vector3 v) => [R4(v.X), R4(v.Y), R4(v.Z)];
    private static float[] R(Quaternion q) => exact ? [q.X, q.Y, q.Z, q.W] : [MathF.Round(q.X, 6), MathF.Round(q.Y, 6), MathF.Round(q.Z, 6), MathF.Round(q.W, 6)];

    private static CameraRecord? CaptureCamera()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var p = cam.transform.position;
        var move = cameraMovement.instance;
        return new CameraRecord { at = [R4(p.X), R4(p.Y)], size = R4(cam.orthographicSize), follow = move && move!.isFollow ? true : null };
    }

    private static TimeRecord CaptureTime()
    {
        var menu = GameObject.FindObjectOfType<TimeMenu>();
        return new TimeRecord { scale = R4(Time.timeScale), slow = menu is not null && menu.IsSlow, paused = menu is not null && menu.IsPause };
    }
}
