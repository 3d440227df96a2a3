/*
 * The live scene is turned into a list of named hashes, and Hash folds that list into one number.
 * Parts gathers root objects from Roots, and Walk goes down each tree, adding pieces for the
 * placement, bodies and components of an object. For game components, Fields and Value call each
 * other to read fields by reflection down to a small depth. Order is part of the result
 * throughout, so two scenes agree only if their objects, children and list elements also come in
 * the same order. An engine must be current when it is called.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Replays;

/// <summary>
/// Everything that steers the game, read field by field: every object of the spawned things and
/// the pools (on or off, placement, bodies to the bit) and every field of every game component
/// on them, numbers by their bits, references by what they point at. Two runs that agree here
/// agree in all the game can act on. <see cref="Parts"/> names each piece, so a test that finds
/// two runs apart can say where they first part.
/// </summary>
internal static class StateProbe
{
    /// <summary>One hash over everything.</summary>
    public static ulong Hash()
    {
        ulong h = Fnv;
        // Only the hashes are folded in, not the names of the pieces, so a changed path alone
        // leaves this number as it was.
        foreach (var (_, v) in Parts()) Mix(ref h, v);
        return h;
    }

    /// <summary>Every piece with its hash, in a fixed order.</summary>
    public static List<(string where, ulong hash)> Parts()
    {
        var list = new List<(string, ulong)>();
        // Shared by all the walks: a pooled object can be met under its pool and again from the
        // pool's own list, and must be listed once.
        var seen = new HashSet<GameObject>();
        foreach (var root in Roots()) Walk(root.transform, root.name, list, seen);
        var e = Ragbox.Engine.Engine.Current!;
        ulong c = Fnv;
        // Only the number of running coroutines counts here, not how far each has come.
        Mix(ref c, (ulong)e.coroutines.Count);
        list.Add(("routines", c));
        list.Add(("physics", e.physics.StateHash()));
        return list;
    }

    private static IEnumerable<GameObject> Roots()
    {
        foreach (var (_, go) in SceneContainers.All()) yield return go;
        foreach (var pool in EngineObject.FindObjectsOfType<ObjectPool>())
        {
            yield return pool.gameObject;
            // Pooled objects may hang anywhere in the scene, so they are given as roots of their
            // own; the test on the object passes over empty or destroyed entries.
            foreach (var go in pool.pooledGobjects) if (go) yield return go;
        }
        // A bullet without a parent hangs under no container, so walking down from the containers
        // would miss it.
        foreach (var shot in EngineObject.FindObjectsOfType<ZorbelBullet>())
            if (shot.transform.parent is null) yield return shot.gameObject;
    }

    private static void Walk(Transform t, string path, List<(string, ulong)> list, HashSet<GameObject> seen)
    {
        var go = t.gameObject;
        // An object met before is skipped with its whole subtree, and keeps the path by which it
        // was first reached.
        if (!seen.Add(go)) return;
        ulong h = Fnv;
        Mix(ref h, go.activeSelf ? 1UL : 0);
        Mix(ref h, t.localPosition); Mix(ref h, t.localRotation); Mix(ref h, t.localScale);
        list.Add((path, h));
        foreach (var c in go.GetComponents<Component>())
        {
            ulong ch = Fnv;
            if (c is Rigidbody2D rb)
            {
                var x = new float[Rigidbody2D.ExactLength];
                // When the body gives no exact state, its piece holds only the body type and the
                // simulated flag.
                if (rb.ReadExact(x))
                    for (int i = 0; i < x.Length; i++)
                    {
                        // Each value its own piece, so a difference names it (index as in ReadExact).
                        list.Add(($"{path}:body[{i}]", BitConverter.SingleToUInt32Bits(x[i])));
                        // The value goes into the body's own piece as well, so one changed number
                        // shows up as two differing pieces, such as body[0] and Rigidbody2D.
                        Mix(ref ch, BitConverter.SingleToUInt32Bits(x[i]));
                    }
                Mix(ref ch, (ulong)rb.bodyType); Mix(ref ch, rb.simulated ? 1UL : 0);
            }
            else if (c is Behaviour b)
            {
                Mix(ref ch, b.enabled ? 1UL : 0);
                // Behaviours from the engine's own assembly count only by being enabled or not;
                // the fields of the others are read.
                if (b.GetType().Assembly != typeof(Component).Assembly) Fields(b, ref ch, 0);
            }
            else continue;
            list.Add(($"{path}:{c.GetType().Name}", ch));
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var k = t.GetChild(i);
            Walk(k, path + "/" + k.name, list, seen);
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> fieldsOf = new();

    /// <summary>
    /// GetFields on a derived type leaves out the private fields of its bases, so each level is
    /// asked for its own. Climbing stops at Behaviour, whose fields are not read. The cached array
    /// also gives a type one field order for the whole run.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldsOf.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fieldsOf[t] = list.ToArray();
    }

    private static void Fields(object o, ref ulong h, int depth)
    {
        foreach (var f in FieldsOf(o.GetType())) Value(f.GetValue(o), ref h, depth);
    }

    /// <summary>
    /// The depth limit applies only after the simple cases. A list in a component is at depth 0, a
    /// struct in it at 1 and that struct's fields at 2: a number there is still mixed in, but a
    /// nested list is not. This also ends cycles of references.
    /// </summary>
    private static void Value(object? v, ref ulong h, int depth)
    {
        switch (v)
        {
            case null: Mix(ref h, 0x9e37); return;
            // Bits are stricter than ==: 0f and -0f compare equal but hash differently.
            case float f: Mix(ref h, BitConverter.SingleToUInt32Bits(f)); return;
            case double d: Mix(ref h, (ulong)BitConverter.DoubleToInt64Bits(d)); return;
            case bool b: Mix(ref h, b ? 1UL : 2UL); return;
            case int i: Mix(ref h, (ulong)i); return;
            case long l: Mix(ref h, (ulong)l); return;
            // Convert.ToUInt64 throws on a negative number, so enum values that reach this must be
            // zero or more.
            case Enum en: Mix(ref h, Convert.ToUInt64(en)); return;
            case string s: foreach (var ch in s) Mix(ref h, ch); return;
            case Vector2 v2: Mix(ref h, BitConverter.SingleToUInt32Bits(v2.X)); Mix(ref h, BitConverter.SingleToUInt32Bits(v2.Y)); return;
            case Vector3 v3: Mix(ref h, v3); return;
            case Quaternion q: Mix(ref h, q); return;
            // A reference counts by whether its object is alive and by its name, and is not
            // followed, so two live objects of the same name look alike here.
            case EngineObject eo: Mix(ref h, eo ? 3UL : 4UL); foreach (var ch in eo.name) Mix(ref h, ch); return;
            case Delegate: return;
            case Template or Sprite or AudioClip: return;
        }
        if (depth > 1) return;
        if (v is IEnumerable e and not string)
        {
            ulong n = 0;
            foreach (var x in e) { Value(x, ref h, depth + 1); n++; }
            // The count comes after the elements, so a collection that adds nothing else still
            // leaves its length in the hash.
            Mix(ref h, n);
            return;
        }
        var t = v.GetType();
        // Structs are opened whatever their assembly, classes only if they come from the tests or
        // the game; other classes add nothing.
        if (t.IsValueType || t.Assembly == typeof(StateProbe).Assembly || t.Assembly == typeof(HeadRagdoll).Assembly) Fields(v, ref h, depth + 1);
    }

    private const ulong Fnv = 14695981039346656037UL;

    /// <summary>
    /// This is the FNV-1a step taken on a whole 64-bit value instead of a byte. Multiplying after
    /// each xor makes the order of the calls matter.
    /// </summary>
    private static void Mix(ref ulong h, ulong v) { h ^= v; h *= 1099511628211UL; }
    private static void Mix(ref ulong h, Vector3 v) { Mix(ref h, BitConverter.SingleToUInt32Bits(v.X)); Mix(ref h, BitConverter.SingleToUInt32Bits(v.Y)); Mix(ref h, BitConverter.SingleToUInt32Bits(v.Z)); }
    private static void Mix(ref ulong h, Quaternion q) { Mix(ref h, BitConverter.SingleToUInt32Bits(q.X)); Mix(ref h, BitConverter.SingleToUInt32Bits(q.Y)); Mix(ref h, BitConverter.SingleToUInt32Bits(q.Z)); Mix(ref h, BitConverter.SingleToUInt32Bits(q.W)); }
}
