/*
 * Stores a snapshot as three blocks (a table of objects, a list of type names, then the values)
 * and reads them back in that order. Write fills the values first, because Ids numbers an object
 * when a value first mentions it, and joins the blocks once the table is complete. Lay reads the
 * table and names, has Table.Resolve match the entries to objects in the engine's scene, then
 * reads the values into a new LiveSnapshot and calls Restore on it. Values are told apart by their
 * order alone, so a change in Write needs the same change in Lay. Unknown reads just the first two
 * blocks and leaves the scene alone.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;

namespace Ragbox.Game.Replays;

// A snapshot kept in a replay file: everything the moment holds in memory, as values, with each
// object named by where it hung then (its parent, its name, and which of that name it was among
// its parent's children) and each component by its place on its object. Opening the file builds
// the scene from the snapshot's document, finds every named object in it again (what the pools
// had made since is made again from its template), and lays the moment over them; the scene then
// runs on exactly as it did when it was played.
public sealed partial class LiveSnapshot
{
    /// <summary>
    /// The byte written ahead of each component's state, telling Lay which reader to use. These
    /// numbers are in the files, so renumbering them makes files already written unreadable.
    /// </summary>
    private const byte NoState = 0, HingeKept = 1, PictureKept = 2, FieldsKept = 3, AnimatorKept = 4;

    /// <summary>The moment as bytes for a replay file (see <see cref="Read"/>).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public byte[] Write(Ragbox.Engine.Engine engine, RandomMemory? random)
    {
        var ids = new Ids(this, engine);
        // The values go to their own stream because the table that must precede them is not known
        // until they have all been written.
        var values = new MemoryStream();
        var x = new ExactWriter(values, ids.IdOf);
        // The same writer x uses, so direct writes and those made through x land in one stream in
        // the order they are called.
        var w = x.w;
        // The routines first: the components' fields may point at them.
        if (routines is { } rm) { w.Write(true); rm.Write(x); } else w.Write(false);
        w.Write(keptCount);
        for (int i = 0; i < keptCount; i++)
        {
            var k = kept[i];
            w.Write(ids.IdOf(k.go));
            w.Write(k.layer); w.Write(k.active); w.Write(k.tag);
            V(w, k.pos); Q(w, k.rot); V(w, k.scale);
            w.Write(k.components.Count);
            for (int c = 0; c < k.components.Count; c++)
            {
                w.Write(ids.IdOf(k.components[c]));
                w.Write(k.enabled[c]);
                // The special states come before the general case, which takes whatever else is
                // not null. A component with no state gets the NoState byte alone, so the reader
                // still finds a marker for it.
                switch (k.states[c])
                {
                    case HingeState h:
                        w.Write(HingeKept);
                        w.Write(h.useLimits); x.Value(typeof(JointAngleLimits2D), h.limits);
                        w.Write(h.useMotor); x.Value(typeof(JointMotor2D), h.motor);
                        break;
                    // What an animator plays and how far (a new one would start from its first state).
                    case Animator.Moment am:
                        w.Write(AnimatorKept);
                        Animator.WriteMoment(am, w);
                        break;
                    case PictureState p:
                        w.Write(PictureKept);
                        x.Value(typeof(Color), p.color);
                        w.Write(p.flipX); w.Write(p.flipY); w.Write(p.sortingLayer); w.Write(p.sortingOrder);
                        break;
                    case { } st:
                        w.Write(FieldsKept);
                        x.Fields(st);
                        break;
                    default: w.Write(NoState); break;
                }
            }
        }
        w.Write(bodyCount);
        for (int i = 0; i < bodyCount; i++)
        {
            var b = bodies[i];
            w.Write(ids.IdOf(b.rb));
            w.Write((int)b.type); w.Write(b.simulated); w.Write(b.inStep); w.Write((int)b.constraints); w.Write(b.gravity);
            // No length is written: Lay reads as many floats as a new Body's x holds, so changing
            // that array's size puts the reading of older files out of step.
            foreach (float f in b.x) w.Write(f);
        }
        w.Write(colliders.Count);
        foreach (var (c, inStep) in colliders) { w.Write(ids.IdOf(c)); w.Write(inStep); }
        // The same colliders in the same order as just written; Lay rebuilds a list with matching
        // positions for ReadIgnores.
        var cs = new List<Collider2D>(colliders.Count);
        foreach (var (c, _) in colliders) cs.Add(c);
        PhysicsWorld.WriteIgnores(cs, x);
        // Parts that may be missing are led by a bool, so that Lay knows whether to read one or go
        // straight to the next.
        if (order is { } o) { w.Write(true); o.Write(x); } else w.Write(false);
        // The destroys waiting for their time (a shot that lives three seconds).
        w.Write(destroys.Count);
        foreach (var (obj, due) in destroys) { x.Value(typeof(EngineObject), obj); w.Write(due); }
        if (touching is { } t) { w.Write(true); PhysicsWorld.WriteTouching(t, x); } else w.Write(false);
        if (random is not null) { w.Write(true); random.Write(w); } else w.Write(false);
        w.Flush();

        var all = new MemoryStream();
        var hw = new BinaryWriter(all);
        // The table goes before the type list is written, since WriteTable asks x for the
        // components' type numbers and may add kinds to that list.
        ids.WriteTable(hw, x);
        hw.Write(x.typeList.Count);
        foreach (var type in x.typeList) hw.Write(ExactReader.NameOf(type));
        // GetBuffer hands over the stream's whole inner array, which can be longer than what was
        // written, so the length has to be given.
        hw.Write(values.GetBuffer(), 0, (int)values.Length);
        hw.Flush();
        return all.ToArray();
    }

    /// <summary>
    /// The kinds a written moment names that this game does not know, or null when it knows them
    /// all (read before anything is built, so a file naming one plays from its scenes alone).
    /// </summary>
    public static string? Unknown(byte[] bytes)
    {
        try
        {
            var r = new BinaryReader(new MemoryStream(bytes));
            var table = Table.Read(r);
            int n = r.ReadInt32();
            // A name takes at least one byte, so a count above the file's size cannot be true.
            // Checking it first also keeps the list from being created with an absurd capacity.
            if (n < 0 || n > bytes.Length) return "(a damaged list)";
            var names = new List<string>(n);
            for (int i = 0; i < n; i++)
            {
                var name = r.ReadString();
                // Gives the part before the first comma: "A.B, C" is reported as "A.B".
                if (ExactReader.TypeNamed(name) is null) return name.Split(',')[0];
                names.Add(name);
            }
            // Called for its check alone: it throws when a component's type number is outside the
            // list, and the catch reports that as damage.
            table.Name(names);
            return null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or InvalidDataException) { return "(a damaged list)"; }
    }

    /// <summary>
    /// Lays a moment written by <see cref="Write"/> over the scene just built from the same
    /// snapshot's document, and returns it (kept to go back to in place later); null, with why,
    /// when it cannot be laid (the scene is then as the document built it, or must be built again).
    /// </summary>
    public static LiveSnapshot? Lay(byte[] bytes, Ragbox.Engine.Engine engine, out string? why, out bool touched)
    {
        why = null;
        touched = false;
        try
        {
            var ms = new MemoryStream(bytes);
            var r = new BinaryReader(ms);
            var table = Table.Read(r);
            int tn = r.ReadInt32();
            if (tn < 0 || tn > bytes.Length) throw new InvalidDataException("its kinds do not add up");
            var names = new List<string>(tn);
            for (int i = 0; i < tn; i++) names.Add(r.ReadString());
            table.Name(names);
            // From here Resolve may add components and make objects, so a failure can leave the
            // scene changed. A null result with touched still false means that nothing in the
            // scene was altered.
            touched = true;
            var found = table.Resolve(engine);
            // Reads from the same stream as r, so the two take turns and each must consume exactly
            // what its counterpart wrote. A number outside the table, such as the negative ones
            // IdOf gives, becomes null here.
            var x = new ExactReader(ms, id => id >= 0 && id < found.Length ? found[id] : null, names, engine);
            var s = new LiveSnapshot();
            if (r.ReadBoolean()) s.routines = RoutineMemory.Read(x);
            int n = ReadCount(r, bytes);
            for (int i = 0; i < n; i++)
            {
                // Null when the object could neither be found nor made. Its values are still read
                // to the end, since skipping them early would leave the stream in the middle of
                // the entry.
                var go = found[Id(r, found)] as GameObject;
                int layer = r.ReadInt32();
                bool active = r.ReadBoolean();
                string tag = r.ReadString();
                var pos = V(r); var rot = Q(r); var scale = V(r);
                var k = new Kept { layer = layer, active = active, tag = tag, pos = pos, rot = rot, scale = scale };
                int cn = ReadCount(r, bytes);
                for (int c = 0; c < cn; c++)
                {
                    // The number is kept as well as the component, because a component that was
                    // not found still needs its table entry to tell its kind.
                    int cid = Id(r, found);
                    var comp = found[cid] as Component;
                    bool on = r.ReadBoolean();
                    object? state = null;
                    switch (r.ReadByte())
                    {
                        case NoState: break;
                        case HingeKept:
                            var h = new HingeState { useLimits = r.ReadBoolean() };
                            // A null value cannot be unboxed to a struct: it throws a
                            // NullReferenceException, which the catch below turns into a failed
                            // lay.
                            h.limits = (JointAngleLimits2D)x.Value(typeof(JointAngleLimits2D), null, out _)!;
                            h.useMotor = r.ReadBoolean();
                            h.motor = (JointMotor2D)x.Value(typeof(JointMotor2D), null, out _)!;
                            state = h;
                            break;
                        case PictureKept:
                            var p = new PictureState { color = (Color)x.Value(typeof(Color), null, out _)! };
                            p.flipX = r.ReadBoolean(); p.flipY = r.ReadBoolean(); p.sortingLayer = r.ReadInt32(); p.sortingOrder = r.ReadInt32();
                            // The picture itself is the built one's (pictures are not written).
                            p.sprite = (comp as SpriteRenderer)?.sprite;
                            state = p;
                            break;
                        case FieldsKept:
                            // Over a copy of the built component, so what is not written stays as built
                            // (one not built again is read past, into a blank of its kind).
                            if (comp is null)
                            {
                                // The blank is made without running a constructor and is dropped
                                // afterwards; it is there to have x.Fields consume the right
                                // bytes.
                                var type = TypeOf(table.entries[cid].type ?? "") ?? throw new InvalidDataException("a component's state has no component");
                                x.Fields(System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type));
                                break;
                            }
                            state = StateCopy.Save(comp);
                            x.Fields(state);
                            break;
                        case AnimatorKept:
                            state = Animator.ReadMoment(r, comp as Animator);
                            break;
                        default: throw new InvalidDataException("a component's state is not one");
                    }
                    // Left out only now, after its state has been read, so that the next component
                    // starts at the right byte.
                    if (comp is null) continue;
                    // The three lists run in parallel: Write takes the component, its state and
                    // its enabled flag by one index, so they must grow together.
                    k.components.Add(comp); k.states.Add(state); k.enabled.Add(on);
                }
                if (go is null) continue;
                k.go = go;
                // The parent and sibling position come from the file, not from the scene, where a
                // copy made again may stand in another place.
                var (parent, sibling) = table.PlaceOf(found, go);
                k.parent = parent; k.sibling = sibling;
                s.kept.Add(k);
                // The count must rise with the list, because Write and Places run up to keptCount
                // and not to the list's length.
                s.keptCount++;
                s.members.Add(go);
                s.byObject[go] = k;
            }
            n = ReadCount(r, bytes);
            for (int i = 0; i < n; i++)
            {
                var rb = found[Id(r, found)] as Rigidbody2D;
                // An initializer runs in the order it is written, so the order of these fields is
                // the order of the file and must stay as in Write.
                var b = new Body
                {
                    rb = rb!, type = (RigidbodyType2D)r.ReadInt32(), simulated = r.ReadBoolean(), inStep = r.ReadBoolean(),
                    constraints = (RigidbodyConstraints2D)r.ReadInt32(), gravity = r.ReadSingle(),
                };
                for (int f = 0; f < b.x.Length; f++) b.x[f] = r.ReadSingle();
                // Checked after the floats have been read, for the same reason as with objects:
                // the stream must be at the next body.
                if (rb is null) continue;
                s.bodies.Add(b);
                s.bodyCount++;
            }
            n = ReadCount(r, bytes);
            // Keeps a null for each collider that was not found. Dropping it would shift those
            // after it, and the positions would no longer match the list given to WriteIgnores.
            var laid = new List<Collider2D?>(n);
            for (int i = 0; i < n; i++)
            {
                var c = found[Id(r, found)] as Collider2D;
                bool inStep = r.ReadBoolean();
                laid.Add(c);
                if (c is not null) s.colliders.Add((c, inStep));
            }
            engine.physics.ReadIgnores(laid, x);
            if (r.ReadBoolean()) s.order = CallOrder.Read(x);
            n = ReadCount(r, bytes);
            for (int i = 0; i < n; i++)
            {
                var obj = x.Value(typeof(EngineObject), null, out _) as EngineObject;
                double due = r.ReadDouble();
                // An object that is missing or already destroyed has nothing left to wait for, so
                // its due time is read and dropped.
                if (obj is not null && !obj.IsDestroyed) s.destroys.Add((obj, due));
            }
            if (r.ReadBoolean()) s.touching = engine.physics.ReadTouching(x);
            RandomMemory? random = r.ReadBoolean() ? RandomMemory.Read(r) : null;
            // Runs once all the lists are filled. On failure the caller gets null with touched
            // true, so the scene cannot be taken as freshly built.
            if (!s.Restore(engine)) { why = "what it holds is not all there"; return null; }
            if (s.touching is not null) engine.physics.Settle(s.touching);
            // Loaded last, so numbers drawn while objects were made or restored do not move the
            // sequence on. It goes to the engine and is not kept in the returned snapshot.
            random?.Load(engine.random);
            return s;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or InvalidDataException or InvalidCastException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            // Data that ends early or does not fit its types becomes a null result with the
            // message as the reason; other kinds of exception go on to the caller.
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads a number that must be in the table: with five entries 0 to 4 pass, while -1 and 5
    /// throw. The entry behind a valid number can still be null, so callers check for that
    /// themselves.
    /// </summary>
    private static int Id(BinaryReader r, EngineObject?[] found)
    {
        int id = r.ReadInt32();
        if (id < 0 || id >= found.Length) throw new InvalidDataException("an object's number is not in its list");
        return id;
    }

    /// <summary>
    /// Reads a list's length, refusing one below zero or above the file's size. Each item takes at
    /// least a byte, so a larger count is damage, caught before a list is sized by it.
    /// </summary>
    private static int ReadCount(BinaryReader r, byte[] bytes)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > bytes.Length) throw new InvalidDataException("a list's length is not a length");
        return n;
    }

    private static void V(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Q(BinaryWriter w, Quaternion q) { w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); }
    /// <summary>
    /// Arguments are evaluated from left to right, so the parts are read in the order X, Y, Z in
    /// which they were written.
    /// </summary>
    private static Vector3 V(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Quaternion Q(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Type? TypeOf(string name) => ExactReader.TypeNamed(name);

    // ---------------------------------------------------------------- naming the objects

    // The numbers objects are written by, and where each one hung at the moment.
    private sealed class Ids(LiveSnapshot s, Ragbox.Engine.Engine engine)
    {
        /// <summary>
        /// Keyed by reference, so each object has its own number whatever its Equals says. The
        /// number is the object's position in the objects list, and so its row in the table.
        /// </summary>
        private readonly Dictionary<EngineObject, int> ids = new(ReferenceEqualityComparer.Instance);
        private readonly List<EngineObject> objects = new();
        /// <summary>
        /// Null until Places first needs it, then kept for the rest of the write.
        /// </summary>
        private Dictionary<GameObject, (GameObject? parent, int nth, int sibling)>? places;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public int IdOf(EngineObject o)
        {
            // Gives an object's number, adding it to the table at the first call. A negative
            // result means it gets no row, and Lay's lookup reads such a number as null.
            if (ids.TryGetValue(o, out int id)) return id;
            switch (o)
            {
                // An object the snapshot kept gets a number even if it has been destroyed since;
                // the test for being gone decides only for the others.
                case GameObject go:
                    // Gone before the moment: nothing.
                    if (!Places().ContainsKey(go) && !go) return -2;
                    break;
                case Component c:
                    var owner = c.gameObject;
                    // Numbers the owner before the component, so WriteTable can count on every
                    // listed component's owner being in ids.
                    if (owner is null || IdOf(owner) < 0) return -2;
                    if (ComponentIndex(c) < 0) return -2;
                    break;
                default: return -1;
            }
            id = objects.Count;
            ids[o] = id;
            objects.Add(o);
            return id;
        }

        // Where the kept objects hung at the moment: their parents then, and which of their name they were among its children.
        private Dictionary<GameObject, (GameObject? parent, int nth, int sibling)> Places()
        {
            if (places is not null) return places;
            places = new(ReferenceEqualityComparer.Instance);
            var count = new Dictionary<(Transform, string), int>();
            for (int i = 0; i < s.keptCount; i++)
            {
                var k = s.kept[i];
                int nth;
                if (k.parent is { } p && s.byObject.ContainsKey(p.gameObject))
                {
                    // Counts namesakes under one parent in the order the snapshot kept them:
                    // children Arm, Leg, Arm get 0, 0, 1. The live tree may have changed since, so
                    // it is asked only when the parent was not kept.
                    count.TryGetValue((p, k.go.name), out nth);
                    count[(p, k.go.name)] = nth + 1;
                }
                else nth = NthNow(k.go);
                places[k.go] = (k.parent?.gameObject, nth, k.sibling);
            }
            return places;
        }

        // Which of its name an object is among its parent's children (or the scene's roots) now.
        private int NthNow(GameObject go)
        {
            // Counts the namesakes that come before the object: for the second Box among Box,
            // Ball, Box the result is 1.
            int nth = 0;
            var t = go.transform;
            if (t.parent is { } p)
            {
                for (int i = 0; i < p.childCount; i++)
                {
                    var c = p.GetChild(i).gameObject;
                    if (ReferenceEquals(c, go)) return nth;
                    if (c.name == go.name) nth++;
                }
                return nth;
            }
            foreach (var root in engine.rootObjects)
            {
                if (ReferenceEquals(root, go)) return nth;
                if (root.name == go.name) nth++;
            }
            return nth;
        }

        private int ComponentIndex(Component c)
        {
            var go = c.gameObject;
            // For a kept object the place is the one in the snapshot's list, so a component
            // destroyed since still has it. Other objects are counted as they are now, without
            // their destroyed components.
            if (s.byObject.TryGetValue(go, out var k)) return k.components.IndexOf(c);
            if (c.IsDestroyed) return -1;
            int n = 0;
            for (int i = 0; i < go.componentCount; i++)
            {
                var x = go.GetComponentAt(i);
                if (x.IsDestroyed) continue;
                if (ReferenceEquals(x, c)) return n;
                n++;
            }
            return -1;
        }

        /// <summary>
        /// Writes the table in two passes. The first numbers every parent up to the root; the
        /// second needs that finished, because it looks parents up in ids and a list may not grow
        /// while foreach walks it.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void WriteTable(BinaryWriter w, ExactWriter x)
        {
            // Naming an object names its parent: the list grows while it is written.
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i] is GameObject go)
                {
                    var parent = Places().TryGetValue(go, out var pl) ? pl.parent : go.transform.parent?.gameObject;
                    if (parent is not null) IdOf(parent);
                }
            }
            w.Write(objects.Count);
            foreach (var o in objects)
            {
                if (o is GameObject go)
                {
                    w.Write((byte)0);
                    GameObject? parent;
                    int nth, sibling;
                    // The place at the moment wins over the present one; only an object the
                    // snapshot did not keep is described by where it hangs now.
                    if (Places().TryGetValue(go, out var pl)) (parent, nth, sibling) = pl;
                    else { parent = go.transform.parent?.gameObject; nth = NthNow(go); sibling = go.transform.GetSiblingIndex(); }
                    w.Write(parent is null ? -1 : ids[parent]);
                    w.Write(go.name);
                    w.Write(nth);
                    w.Write(sibling);
                    // The template's name lets Find make the object again. Without one it can only
                    // be found, not made.
                    w.Write(go.sourceTemplate?.name ?? "");
                }
                else
                {
                    var c = (Component)o;
                    w.Write((byte)1);
                    w.Write(ids[c.gameObject]);
                    w.Write(ComponentIndex(c));
                    w.Write(x.TypeNumber(c.GetType()));
                }
            }
        }
    }

    // The list of objects as read, and finding each one in the scene built again.
    private sealed class Table
    {
        /// <summary>
        /// One row of the table. For an object, parent is its parent's row (negative for a root),
        /// and name, nth, sibling and template apply. For a component, parent is the row of its
        /// owner, and index and typeNumber apply, with type filled in later by Name.
        /// </summary>
        public sealed class Entry
        {
            public bool component;
            public int parent, nth, sibling, index;
            public string name = "", template = "";
            public string? type;
            public int typeNumber;
        }

        // The components' kinds by their names, once the names are read.
        public void Name(IReadOnlyList<string> names)
        {
            // A separate step because the names follow the table in the file. It must run before
            // Resolve, which finds components by their type.
            foreach (var e in entries)
                if (e.component)
                {
                    if (e.typeNumber < 0 || e.typeNumber >= names.Count) throw new InvalidDataException("a component's kind is not listed");
                    e.type = names[e.typeNumber];
                }
        }

        public readonly List<Entry> entries = new();

        public static Table Read(BinaryReader r)
        {
            var t = new Table();
            int n = r.ReadInt32();
            if (n < 0 || n > r.BaseStream.Length) throw new InvalidDataException("its objects do not add up");
            for (int i = 0; i < n; i++)
            {
                var e = new Entry();
                switch (r.ReadByte())
                {
                    case 0:
                        e.parent = r.ReadInt32(); e.name = r.ReadString(); e.nth = r.ReadInt32(); e.sibling = r.ReadInt32(); e.template = r.ReadString();
                        // Only the upper end is checked, as a negative parent marks a root. A
                        // component must have an owner, so its check refuses negatives too.
                        if (e.parent >= n) throw new InvalidDataException("an object hangs from one not in the list");
                        break;
                    case 1:
                        e.component = true;
                        e.parent = r.ReadInt32(); e.index = r.ReadInt32(); e.typeNumber = r.ReadInt32();
                        if (e.parent < 0 || e.parent >= n) throw new InvalidDataException("a component is on no object");
                        break;
                    default: throw new InvalidDataException("an object in its list is not one");
                }
                t.entries.Add(e);
            }
            return t;
        }

        /// <summary>
        /// Both arrays share the rows' numbering. The done flag tells a row that was tried and
        /// failed from one not tried yet, as found is null for both.
        /// </summary>
        private EngineObject?[] found = [];
        private bool[] done = [];
        private Dictionary<string, Template>? templates;

        public EngineObject?[] Resolve(Ragbox.Engine.Engine engine)
        {
            found = new EngineObject?[entries.Count];
            done = new bool[entries.Count];
            // Components already given to a row, so two rows of one kind on the same object do not
            // end up with the same component.
            var claimed = new HashSet<Component>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < entries.Count; i++) Find(i, engine, claimed);
            return found;
        }

        public (Transform? parent, int sibling) PlaceOf(EngineObject?[] all, GameObject go)
        {
            // Works because found and entries share their numbering: the object's position in one
            // is its row in the other.
            int i = Array.IndexOf(all, go);
            var e = entries[i];
            return (e.parent >= 0 ? (all[e.parent] as GameObject)?.transform : null, e.sibling);
        }

        private EngineObject? Find(int i, Ragbox.Engine.Engine engine, HashSet<Component> claimed)
        {
            if (done[i]) return found[i];
            // Marked before the parent is looked up, so rows that name each other as parents end
            // in null instead of recursing without end.
            done[i] = true;
            var e = entries[i];
            if (e.component)
            {
                if (Find(e.parent, engine, claimed) is not GameObject go) return null;
                var type = TypeOf(e.type!);
                if (type is null) return null;
                var list = go.GetComponents<Component>();
                // The recorded place is tried first, and counts only if the component there is of
                // exactly that type and is free. Otherwise the first free one of the type is
                // taken, as when an added component has shifted the places.
                Component? c = e.index >= 0 && e.index < list.Length && list[e.index].GetType() == type && !claimed.Contains(list[e.index]) ? list[e.index] : null;
                if (c is null) foreach (var x in list) if (x.GetType() == type && !claimed.Contains(x)) { c = x; break; }
                // A component the game added after the thing was made (a fighter's brain) is added again.
                if (c is null && typeof(Behaviour).IsAssignableFrom(type) && !type.IsAbstract) c = go.AddComponent(type);
                if (c is not null) claimed.Add(c);
                return found[i] = c;
            }
            GameObject? parent = null;
            // Rows may come in any order, so the parent is found, or made, first. If it cannot be,
            // the child is given up too.
            if (e.parent >= 0 && (parent = Find(e.parent, engine, claimed) as GameObject) is null) return null;
            int nth = 0;
            if (parent is not null)
            {
                var t = parent.transform;
                for (int c = 0; c < t.childCount; c++)
                {
                    var child = t.GetChild(c).gameObject;
                    if (child.name != e.name) continue;
                    // Compares before counting: for nth 1 the first namesake gives 0 and is
                    // passed, the second gives 1 and is taken.
                    if (nth++ == e.nth) return found[i] = child;
                }
            }
            else
                foreach (var root in engine.rootObjects)
                {
                    if (root.name != e.name) continue;
                    if (nth++ == e.nth) return found[i] = root;
                }
            // Not there in the scene built again (a copy a pool made since the scene began): made again from its template.
            if (e.template.Length == 0 || Templates().GetValueOrDefault(e.template) is not { } template) return null;
            var made = EngineObject.Instantiate(template, parent?.transform);
            if (made is null) return null;
            // The recorded name lets later rows that count namesakes count this copy as well.
            made.name = e.name;
            return found[i] = made;
        }

        // Every template the scene's pools and the spawn menu know, by name.
        private Dictionary<string, Template> Templates()
        {
            // Built once, when the first object has to be made. For a name used twice the first
            // template stays, so the pools go before the spawn menu.
            if (templates is not null) return templates;
            templates = new();
            foreach (var pool in EngineObject.FindObjectsOfType<ObjectPool>())
                foreach (var entry in pool.preAllocations)
                    if (entry?.gameObject is { } t) templates.TryAdd(t.name, t);
            foreach (var page in SpawnCatalog.Pages)
                foreach (var entry in page.entries)
                    if (entry.template is { } t) templates.TryAdd(t.name, t);
            return templates;
        }
    }
}
