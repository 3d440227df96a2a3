using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Gear;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Saves;

/// <summary>
/// The sandbox's undo and redo. Each edit keeps the state of the things it touched before and
/// after (as save records); undoing puts those things back as they were before, redoing as they
/// were after. Only the edited things change: what physics did to everything else between the
/// edits stays. An undone spawn is gone; redone, it comes back where it landed.
/// </summary>
public sealed class UndoHistory : Behaviour, ISandboxEdits
{
    /// <summary>Most steps kept; the oldest go first.</summary>
    public const int MaxSteps = 200;

    /// <summary>The scene's history, or null.</summary>
    public static UndoHistory? Instance => SandboxEdits.Current as UndoHistory;

    // One thing across undo and redo: its object is rebuilt when it comes back.
    private sealed class Handle { public GameObject? go; }

    private sealed class Change
    {
        public Handle handle = null!;
        public List<EntityRecord>? before, after;
        public Grip? gripBefore, gripAfter;
    }

    // The hand that held the thing, or the part that wore it, when it was captured: a record of
    // the thing alone cannot name a holder outside it, and the holder may have been rebuilt since.
    private sealed record Grip(Handle owner, string part, bool worn);

    private sealed class Step
    {
        public string edit = "";
        public readonly List<Change> changes = new();
    }

    private readonly List<Step> undo = new(), redo = new();
    private readonly Dictionary<GameObject, Handle> handles = new();
    private readonly Dictionary<GameObject, (List<EntityRecord>? state, Grip? grip)> pending = new();
    private Step? group;
    private bool replaying;

    /// <summary>Steps that can be undone.</summary>
    public int UndoCount => undo.Count;
    /// <summary>Steps that can be redone.</summary>
    public int RedoCount => redo.Count;
    /// <summary>What the next undo takes back ("spawn", "move", ...), or null.</summary>
    public string? NextUndo => undo.Count > 0 ? undo[^1].edit : null;

    /// <inheritdoc/>
    public override void Awake() => SandboxEdits.Current = this;

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (ReferenceEquals(SandboxEdits.Current, this)) SandboxEdits.Current = null;
    }

    /// <summary>Forgets every step (a loaded scene starts a new history).</summary>
    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        handles.Clear();
        pending.Clear();
        group = null;
        groupDepth = 0;
    }

    /// <inheritdoc/>
    public void Before(GameObject thing, string edit)
    {
        if (replaying || !IsThing(thing)) return;
        pending[thing] = (Capture(thing), GripOf(thing));
    }

    /// <inheritdoc/>
    public void After(GameObject thing, string edit)
    {
        if (replaying || !pending.Remove(thing, out var was)) return;
        var (before, gripBefore) = was;
        var after = Capture(thing);
        var gripAfter = GripOf(thing);
        // A press and release that moved nothing, or a slider step that changed nothing, is no edit.
        if (gripBefore == gripAfter && (Same(before, after) || (edit == "move" && !Moved(before, after)))) return;
        var h = HandleOf(thing);
        // A slide of the gravity slider is one edit, however many frames it takes.
        if (group is null && undo.Count > 0 && undo[^1].edit == edit && edit == "gravity" && undo[^1].changes.Count == 1 && undo[^1].changes[0].handle == h)
        {
            undo[^1].changes[0].after = after;
            return;
        }
        Push(edit, new Change { handle = h, before = before, after = after, gripBefore = gripBefore, gripAfter = gripAfter });
    }

    /// <inheritdoc/>
    public void Spawned(GameObject thing)
    {
        if (replaying || !IsThing(thing)) return;
        Push("spawn", new Change { handle = HandleOf(thing), before = null, after = Capture(thing), gripAfter = GripOf(thing) });
    }

    /// <inheritdoc/>
    public void Removing(GameObject thing)
    {
        if (replaying || !IsThing(thing)) return;
        Push("remove", new Change { handle = HandleOf(thing), before = Capture(thing), after = null, gripBefore = GripOf(thing) });
    }

    /// <inheritdoc/>
    public void BeginGroup(string edit)
    {
        if (replaying) return;
        if (groupDepth++ == 0) group = new Step { edit = edit };
    }

    private int groupDepth;

    /// <inheritdoc/>
    public void EndGroup()
    {
        if (replaying || groupDepth == 0 || --groupDepth > 0) return;
        var g = group;
        group = null;
        if (g is null || g.changes.Count == 0) return;
        foreach (var c in g.changes) Remember(c);
        PushStep(g);
    }

    /// <summary>Takes back the last edit; false when there is none.</summary>
    public bool Undo() => Replay(undo, redo, back: true);

    /// <summary>Does the last undone edit again; false when there is none.</summary>
    public bool Redo() => Replay(redo, undo, back: false);

    private bool Replay(List<Step> from, List<Step> to, bool back)
    {
        if (from.Count == 0) return false;
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        replaying = true;
        try
        {
            var c = ActiveItemController.Instance;
            if (c) c!.DisableCurrentItem();
            // Back in the opposite order, so a group comes back as it went.
            for (int i = 0; i < step.changes.Count; i++)
            {
                var ch = step.changes[back ? step.changes.Count - 1 - i : i];
                Set(ch.handle, back ? ch.before : ch.after, back ? ch.gripBefore : ch.gripAfter);
            }
        }
        finally { replaying = false; }
        to.Add(step);
        Log.Info($"{(back ? "Undo" : "Redo")} {step.edit}");
        return true;
    }

    // Puts one thing into a recorded state: the object it is now goes, the record is built.
    private void Set(Handle h, List<EntityRecord>? state, Grip? grip)
    {
        // The limbs torn off him come back with the state: the ones lying about would be there twice.
        if (h.go is not null && state is { Count: > 0 } && state[0].torn is { Count: > 0 }) RemoveLimbsOf(h.go);
        if (h.go is not null && h.go)
        {
            handles.Remove(h.go);
            // A drop into the world is seen by the spawn button one frame later; no matter here.
            EngineObject.DestroyImmediate(h.go);
        }
        h.go = null;
        if (state is null || state.Count == 0) return;
        var report = new LoadReport();
        var made = SceneRestore.Build(state, report);
        if (made.TryGetValue(state[0].id, out var go))
        {
            h.go = go;
            handles[go] = h;
            if (grip is not null) Regrip(go, grip, report);
        }
        if (report.HasProblems) Log.Warning(report.Summary("undo") ?? "");
    }

    private static void RemoveLimbsOf(GameObject who)
    {
        var living = SpawnManager.instance?.parentLiving;
        if (living is null || !living) return;
        var t = living.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i).gameObject;
            if (c.GetComponent<LoosePart>() is { } loose && ReferenceEquals(loose.character, who)) EngineObject.DestroyImmediate(c);
        }
    }

    // Back into the hand that held it (or onto the part that wore it), if that is still there.
    private static void Regrip(GameObject thing, Grip grip, LoadReport report)
    {
        var owner = grip.owner.go;
        if (owner is null || !owner) { report.Skip("a hand that held it and is gone"); return; }
        var made = new Dictionary<int, GameObject> { [1] = owner };
        var link = new LinkRecord { entity = 1, part = grip.part };
        if (grip.worn) SceneRestore.Wear(thing, link, made, report);
        else SceneRestore.Hold(thing, link, made, report);
    }

    // Who holds or wears the thing now: a hand of a character, or the head or chest under armor.
    private Grip? GripOf(GameObject thing)
    {
        Transform? part = null;
        bool worn = false;
        if (thing.GetComponentInChildren<EquipWeapon>() is { equiped: true }) part = thing.transform.parent;
        else if (thing.GetComponent<HeadEquip>() is { IsWorn: true }) { part = thing.transform.parent; worn = true; }
        else if (thing.GetComponent<BodyEquip>() is { WornOn: { } chest } && chest) { part = chest.transform; worn = true; }
        if (part is null) return null;
        var containers = SceneContainers.All();
        bool InContainer(Transform t) => t.parent is { } up && containers.Exists(c => c.go.transform == up);
        for (var t = part; t is not null; t = t.parent)
        {
            var owner = t.GetComponent<LoosePart>()?.character;
            if (owner is null && InContainer(t)) owner = t.gameObject;
            if (owner is null || !owner || !IsThing(owner)) continue;
            foreach (var (o, path) in SceneCapture.OwnObjects(owner))
                if (o.transform == part) return new Grip(HandleOf(owner), path, worn);
            return null;
        }
        return null;
    }

    private void Push(string edit, Change change)
    {
        if (group is not null) { group.changes.Add(change); return; }
        Remember(change);
        var step = new Step { edit = edit };
        step.changes.Add(change);
        PushStep(step);
    }

    private void Remember(Change c)
    {
        if (c.handle.go is not null && c.handle.go) handles[c.handle.go] = c.handle;
    }

    private void PushStep(Step step)
    {
        undo.Add(step);
        if (undo.Count > MaxSteps) undo.RemoveAt(0);
        redo.Clear();
    }

    private Handle HandleOf(GameObject go)
    {
        if (!handles.TryGetValue(go, out var h)) { h = new Handle { go = go }; handles[go] = h; }
        return h;
    }

    private static bool IsThing(GameObject go) => go && TemplateNames.Of(go) is not null;

    private static List<EntityRecord>? Capture(GameObject go) => SceneCapture.CaptureWith(go);

    // A click (to select) is no move: nothing of the thing went further than a few pixels.
    private static bool Moved(List<EntityRecord>? a, List<EntityRecord>? b)
    {
        if (a is null || b is null || a.Count == 0 || b.Count == 0) return true;
        var ba = a[0].bodies;
        var bb = b[0].bodies;
        if (ba.Count != bb.Count) return true;
        for (int i = 0; i < ba.Count; i++)
        {
            float dx = ba[i].p[0] - bb[i].p[0], dy = ba[i].p[1] - bb[i].p[1];
            if (dx * dx + dy * dy > MinMove * MinMove) return true;
        }
        return ba.Count == 0;
    }

    /// <summary>How far a drag must carry a thing before it is an edit.</summary>
    public const float MinMove = 0.05f;

    private static bool Same(List<EntityRecord>? a, List<EntityRecord>? b)
    {
        if (a is null || b is null) return a == b;
        var da = new SceneDocument { entities = a };
        var db = new SceneDocument { entities = b };
        return SaveFormat.Write(da).AsSpan().SequenceEqual(SaveFormat.Write(db));
    }
}
