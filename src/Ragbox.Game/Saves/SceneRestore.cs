using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Gear;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Saves;

/// <summary>
/// Builds a <see cref="SceneDocument"/> back into the running scene: fresh copies of the templates,
/// started, then torn, armed, dressed, wounded and placed as recorded. What cannot be built (an
/// unknown template, a part that is not there) is left out and counted in the report.
/// </summary>
public static class SceneRestore
{
    /// <summary>Empties every container now (not at the end of the frame), so the loaded scene is all there is.</summary>
    public static void ClearScene()
    {
        foreach (var (_, go) in SceneContainers.All()) ClearContainer(go);
        // Pools of blood lie on the ground outside the containers.
        foreach (var pool in EngineObject.FindObjectsOfType<BloodPool>()) EngineObject.DestroyImmediate(pool.gameObject);
        var c = ActiveItemController.Instance;
        if (c) { c!.DisableCurrentItem(); c.lockItem = false; }
    }

    /// <summary>Empties one container now.</summary>
    public static void ClearContainer(GameObject container)
    {
        var t = container.transform;
        // Oldest first: the physics keeps its bodies and joints in lists in the order they were
        // made, and finds each one to take out from the front.
        while (t.childCount > 0) EngineObject.DestroyImmediate(t.GetChild(0).gameObject);
    }

    /// <summary>Clears the scene and builds the document into it, camera and time included.</summary>
    public static LoadReport Restore(SceneDocument doc, LoadReport? report = null)
    {
        report ??= new LoadReport();
        ClearScene();
        bool quiet = CollectionPause.Begin();
        try { Build(doc.entities, report); }
        finally { CollectionPause.End(quiet); }
        RestoreCamera(doc.camera);
        RestoreTime(doc.time);
        return report;
    }

    /// <summary>Puts back only the view and the game speed of a document (a rewind that put the things back in place).</summary>
    public static void RestoreView(SceneDocument doc)
    {
        RestoreCamera(doc.camera);
        RestoreTime(doc.time);
    }

    /// <summary>
    /// Builds entities into the scene as it is (nothing is cleared); returns the roots made, by
    /// the records' ids. Links (a held gun, worn armor) are made between the entities built here.
    /// </summary>
    public static Dictionary<int, GameObject> Build(IReadOnlyList<EntityRecord> entities, LoadReport report, Func<EntityRecord, string>? containerOf = null)
    {
        var made = new Dictionary<int, GameObject>();
        var records = new List<(EntityRecord e, GameObject go)>();
        // Parts take the shapes their pictures were given before instead of tracing them again.
        var poolsBefore = new HashSet<BloodPool>(EngineObject.FindObjectsOfType<BloodPool>());
        var reuse = FittedShapes.Reusing();
        try
        {
            foreach (var e in entities)
            {
                var template = TemplateNames.Find(e.template);
                if (template is null) { report.Skip($"unknown template '{Printable(e.template)}'"); continue; }
                var name = containerOf?.Invoke(e) ?? e.container;
                // Built where it belongs, not at the origin: bodies made all on one spot would meet
                // every other one made there, and the physics would pair each with all the rest.
                var pt = SceneContainers.Named(name)?.transform;
                var at = V3(e.pos, Vector3.Zero);
                var turn = Q(e.rot);
                var go = EngineObject.Instantiate(template, pt is null ? at : pt.TransformPoint(at), pt is null ? turn : pt.rotation * turn, pt);
                if (go is null) { report.Skip($"'{Printable(e.template)}' that failed to build"); continue; }
                if (pt is null && SceneContainers.Find(name, go.CompareTag(Tags.Player)) is { } fallback) go.transform.SetParent(fallback.transform, false);
                var t = go.transform;
                t.localPosition = at;
                t.localRotation = turn;
                t.localScale = V3(e.scale, Vector3.One);
                if (made.ContainsKey(e.id)) report.Skip("a repeated id");
                made[e.id] = go;
                records.Add((e, go));
            }
            // Start runs now, so what it sets up (health from the kind, the suit's loose shape) is in
            // place before the recorded state goes over it.
            Ragbox.Engine.Engine.Current?.RunPendingStarts();
        }
        finally { reuse.Dispose(); }

        foreach (var (e, go) in records)
        {
            SpawnedCopy.MarkDropped(go);
            if (e.torn is not null) Tear(go, e.torn, report);
            // In a battle scene a character brought back (a load, an undo, a rewind) fights like one
            // placed from his button; without a brain he would stop his whole team's start.
            var gm = GameManager.Instance;
            if (go.CompareTag(Tags.Player) && ((gm && gm!.isPlayground) || CustomBattlegroundManager.instance)) BattleRoster.GiveBrain(go);
            if (e.side is not null || e.team is not null) SetSide(go, e);
        }
        foreach (var (e, go) in records)
        {
            if (e.heldBy is not null) Hold(go, e.heldBy, made, report);
            if (e.wornBy is not null) Wear(go, e.wornBy, made, report);
        }
        foreach (var (e, go) in records)
        {
            var item = go.GetComponent<ActiveItem>() ?? Skeleton.BodyOf(go)?.GetComponent<ActiveItem>();
            if (item is not null)
            {
                if (e.gravity is { } g) item.ChangeGravity(g);
                if (e.frozen == true) item.Freeze();
            }
            var own = SceneCapture.OwnObjects(go);
            var byPath = new Dictionary<string, GameObject>();
            foreach (var (o, path) in own) byPath.TryAdd(path, o);
            // A held or worn thing sits where its wearer has it: its own bodies are left as the hand put them.
            if (e.heldBy is null && e.wornBy is null)
                foreach (var b in e.bodies)
                {
                    if (byPath.TryGetValue(b.path, out var o) && o.GetComponent<Rigidbody2D>() is { } rb) Body(rb, b);
                    else report.Skip($"a body part '{Printable(b.path)}' of '{Printable(e.template)}' that is not there");
                }
            // A body on the root has just turned its object by its own angle; the recorded
            // placement is put back over it, so saving again gives the same numbers.
            if (e.heldBy is null && e.wornBy is null)
            {
                var t = go.transform;
                var pos = V3(e.pos, t.localPosition);
                var rot = Q(e.rot);
                if (t.localPosition != pos) t.localPosition = pos;
                if (t.localRotation != rot) t.localRotation = rot;
            }
            if (e.pixels is not null)
                foreach (var p in e.pixels)
                {
                    if (byPath.TryGetValue(p.path, out var o) && o.GetComponent<DestructibleSprite>() is { } ds && PixelDiff.Apply(ds, p)) continue;
                    report.Skip("a damaged picture");
                }
            Marks(go, own, byPath, e.blood);
            var brain = Skeleton.BodyOf(go)?.GetComponent<HeadRagdoll>() ?? go.GetComponent<HeadRagdoll>();
            if (brain is not null && e.health is { } h) brain.RestoreHealth(h.hp, h.armor, h.dead == true);
            if (e.fuse is { } fuse && float.IsFinite(fuse) && go.GetComponent<Bomb>() is { } bomb) bomb.Relight(fuse);
            report.loaded++;
        }
        // A character who was removed after losing limbs: the limbs are torn off again, and he goes.
        foreach (var (e, go) in records)
            if (e.gone == true && go) EngineObject.DestroyImmediate(go);
        // A death restored spills its pool again; the recorded scene has its own.
        foreach (var pool in EngineObject.FindObjectsOfType<BloodPool>())
            if (!poolsBefore.Contains(pool)) EngineObject.DestroyImmediate(pool.gameObject);
        return made;
    }

    private static void Tear(GameObject go, List<string> torn, LoadReport report)
    {
        foreach (var path in torn)
        {
            var part = Skeleton.FindPath(go.transform, path)?.GetComponent<BodySegment>();
            if (part is null) { report.Skip($"a torn part '{Printable(path)}' that is not there"); continue; }
            part.TearOff();
        }
    }

    private static void SetSide(GameObject go, EntityRecord e)
    {
        CharacterType? side = Enum.TryParse<CharacterType>(e.side, out var s) ? s : null;
        foreach (var (o, _) in SceneCapture.OwnObjects(go))
        {
            if (e.team is not null && (o == go || o.CompareTag(Tags.Player) || o.CompareTag(Tags.LeftTeam) || o.CompareTag(Tags.RightTeam))) o.tag = e.team;
            if (side is { } cs && o.GetComponent<BodyType>() is { } marker) marker.charType = cs;
        }
    }

    internal static void Hold(GameObject weapon, LinkRecord link, Dictionary<int, GameObject> made, LoadReport report)
    {
        var hand = Part(link, made);
        var equip = weapon.GetComponentInChildren<EquipWeapon>();
        var grip = hand?.GetComponent<Collider2D>();
        if (equip is null || grip is null) { report.Skip("a held weapon whose hand is not there"); return; }
        equip.OnTriggerEnter2D(grip);
        if (!equip.equiped) report.Skip("a held weapon the hand did not take");
    }

    internal static void Wear(GameObject piece, LinkRecord link, Dictionary<int, GameObject> made, LoadReport report)
    {
        var part = Part(link, made)?.GetComponent<Collider2D>();
        if (part is null) { report.Skip("worn armor whose wearer is not there"); return; }
        if (piece.GetComponent<HeadEquip>() is { } helmet) helmet.OnTriggerEnter2D(part);
        else if (piece.GetComponent<BodyEquip>() is { } suit) suit.OnTriggerEnter2D(part);
        else report.Skip($"'{Printable(piece.name)}' that cannot be worn");
    }

    private static GameObject? Part(LinkRecord link, Dictionary<int, GameObject> made)
    {
        if (!made.TryGetValue(link.entity, out var owner)) return null;
        foreach (var (o, path) in SceneCapture.OwnObjects(owner))
            if (path == link.part) return o;
        return null;
    }

    private static void Body(Rigidbody2D rb, BodyRecord b)
    {
        rb.bodyType = b.type is not null && Enum.TryParse<RigidbodyType2D>(b.type, out var type) ? type : RigidbodyType2D.Dynamic;
        rb.simulated = b.sim ?? true;
        rb.constraints = (RigidbodyConstraints2D)(b.freeze ?? 0);
        rb.gravityScale = Finite(b.g, 1);
        rb.position = V2(b.p);
        rb.rotation = Finite(b.r, 0);
        rb.linearVelocity = V2(b.v);
        rb.angularVelocity = Finite(b.w, 0);
        if (b.x is { Length: 7 } x) rb.WriteExact(x);
    }

    // Marks are put back as recorded; the ones the tearing made on the way are taken off first.
    private static void Marks(GameObject go, List<(GameObject go, string path)> own, Dictionary<string, GameObject> byPath, List<MarkRecord>? marks)
    {
        foreach (var (o, _) in own)
        {
            var t = o.transform;
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                var c = t.GetChild(i).gameObject;
                if (c.sourceTemplate == EffectTemplates.BloodMark) EngineObject.DestroyImmediate(c);
            }
        }
        if (marks is null) return;
        foreach (var m in marks)
        {
            if (!byPath.TryGetValue(m.path, out var part)) continue;
            var mark = EngineObject.Instantiate(EffectTemplates.BloodMark, part.transform);
            if (mark is null) continue;
            mark.transform.localPosition = new Vector3(V2(m.p), 0);
            mark.transform.localRotation = MathUtil.FromEuler(0, 0, Finite(m.r, 0));
        }
    }

    private static void RestoreCamera(CameraRecord? c)
    {
        var cam = Camera.main;
        if (c is null || cam is null) return;
        var p = cam.transform.position;
        cam.transform.position = new Vector3(V2(c.at), p.Z);
        var move = cameraMovement.instance;
        float size = Finite(c.size, cam.orthographicSize);
        if (move) size = Math.Clamp(size, move!.zoomMin, move.zoomMax);
        if (size > 0) cam.orthographicSize = size;
        if (move) move!.isFollow = c.follow == true;
    }

    private static void RestoreTime(TimeRecord? t)
    {
        if (t is null) return;
        var menu = EngineObject.FindObjectOfType<TimeMenu>();
        if (menu is not null)
        {
            menu.IsSlow = t.slow;
            menu.IsPause = t.paused;
        }
        float scale = t.paused ? 0 : t.slow ? 0.2f : 1;
        Time.timeScale = float.IsFinite(t.scale) && t.scale >= 0 && t.scale <= 1 ? t.scale : scale;
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private static Vector2 V2(float[]? a) => a is { Length: >= 2 } && float.IsFinite(a[0]) && float.IsFinite(a[1]) ? new Vector2(a[0], a[1]) : Vector2.Zero;

    private static Vector3 V3(float[]? a, Vector3 fallback) =>
        a is { Length: >= 3 } && float.IsFinite(a[0]) && float.IsFinite(a[1]) && float.IsFinite(a[2]) ? new Vector3(a[0], a[1], a[2]) : fallback;

    private static Quaternion Q(float[]? a)
    {
        if (a is not { Length: >= 4 }) return Quaternion.Identity;
        var q = new Quaternion(a[0], a[1], a[2], a[3]);
        float n = q.Length();
        return float.IsFinite(n) && n > 1e-6f ? (MathF.Abs(n - 1) < 1e-5f ? q : Quaternion.Normalize(q)) : Quaternion.Identity;
    }

    /// <summary>A name from a file, safe to print in one log line.</summary>
    internal static string Printable(string? s)
    {
        if (s is null) return "";
        var sb = new System.Text.StringBuilder();
        foreach (var ch in s.Length > 60 ? s[..60] : s) sb.Append(char.IsControl(ch) ? '?' : ch);
        return sb.ToString();
    }
}
