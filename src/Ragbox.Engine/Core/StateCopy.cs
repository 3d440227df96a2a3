using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Ragbox.Engine;

/// <summary>
/// Keeps the fields of an object as they are now and puts them back later, to the bit: what a
/// rewind does to every component that steers the game (timers, orders, aims) and to the timed
/// routines in flight. <see cref="Save"/> makes a detached copy; <see cref="Load"/> writes it back
/// over the same object. Fields declared by the engine's base classes (<see cref="Component"/>
/// and above) are left alone, so the object's place in the engine's lists never changes. Lists,
/// arrays, sets, dictionaries, stacks and queues are copied by their contents (one level deep),
/// and put back into the object's own collection; any other reference is kept as the reference,
/// which is right for a copy put back over the same, still living, objects. Fields marked
/// <see cref="NotKeptAttribute"/> are never put back. Read-only fields that
/// are not collections are fixed at construction and left out. The code that copies a type is
/// made once, the first time the type is seen; after that a copy costs what hand-written code
/// would.
/// </summary>
public static class StateCopy
{
    private sealed class Plan(Func<object, object> save, Action<object, object> load)
    {
        public readonly Func<object, object> save = save;
        public readonly Action<object, object> load = load;
    }

    private static readonly ConcurrentDictionary<Type, Plan> plans = new();
    private static readonly Func<object, object> clone =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>A detached copy of the object's own fields (see the type's summary).</summary>
    public static object Save(object o) => PlanOf(o.GetType()).save(o);

    /// <summary>Writes a copy made by <see cref="Save"/> back over the object it was made from.</summary>
    public static void Load(object o, object saved)
    {
        if (saved.GetType() != o.GetType()) throw new ArgumentException($"a saved {saved.GetType().Name} cannot go over a {o.GetType().Name}");
        PlanOf(o.GetType()).load(o, saved);
    }

    /// <summary>
    /// Points a copy made by <see cref="Save"/> at new objects in place of old ones (things made
    /// again after they were destroyed): every field, and every list or array element, that holds
    /// a key of <paramref name="map"/> gets its value. Used rarely, so it walks the fields by reflection.
    /// </summary>
    public static void Remap(object saved, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in RemapFields(saved.GetType()))
        {
            var v = f.GetValue(saved);
            switch (v)
            {
                case EngineObject o when map.TryGetValue(o, out var n):
                    if (!f.IsInitOnly) f.SetValue(saved, n);
                    break;
                case System.Collections.IList list:
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] is EngineObject e && map.TryGetValue(e, out var m)) list[i] = m;
                    break;
            }
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> remapFields = new();

    private static FieldInfo[] RemapFields(Type t) => remapFields.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object) && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsDefined(typeof(NotKeptAttribute), false)) list.Add(f);
        return list.ToArray();
    });

    private static Plan PlanOf(Type t) => plans.GetOrAdd(t, Make);

    private static Plan Make(Type t)
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            // The engine's own behaviours keep their state in their base classes' bookkeeping: only game types below them are copied.
            if (k == typeof(Behaviour)) break;
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotKeptAttribute), false)) fields.Add(f);
        }

        // save: clone, then give the clone collections of its own.
        var save = new DynamicMethod($"Save_{t.Name}", typeof(object), [typeof(object)], typeof(StateCopy).Module, true);
        var il = save.GetILGenerator();
        var copy = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, typeof(StateCopy).GetMethod(nameof(Clone), BindingFlags.NonPublic | BindingFlags.Static)!);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, copy);
        foreach (var f in fields)
        {
            var dup = Duplicator(f.FieldType);
            if (dup is null) continue;
            il.Emit(OpCodes.Ldloc, copy);
            il.Emit(OpCodes.Ldloc, copy);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, dup);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ldloc, copy);
        il.Emit(OpCodes.Ret);

        // load: every field back; collections refilled in place.
        var load = new DynamicMethod($"Load_{t.Name}", null, [typeof(object), typeof(object)], typeof(StateCopy).Module, true);
        il = load.GetILGenerator();
        var live = il.DeclareLocal(t);
        var saved = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, live);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, saved);
        foreach (var f in fields)
        {
            var refill = Refiller(f.FieldType);
            if (refill is not null)
            {
                il.Emit(OpCodes.Ldloc, live);
                il.Emit(OpCodes.Ldloc, live);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldloc, saved);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, refill);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            if (f.IsInitOnly) continue;
            il.Emit(OpCodes.Ldloc, live);
            il.Emit(OpCodes.Ldloc, saved);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return new Plan((Func<object, object>)save.CreateDelegate(typeof(Func<object, object>)),
            (Action<object, object>)load.CreateDelegate(typeof(Action<object, object>)));
    }

    private static object Clone(object o) => clone(o);

    private static MethodInfo? Duplicator(Type t) => Helper(t, "Dup");
    private static MethodInfo? Refiller(Type t) => Helper(t, "Refill");

    private static MethodInfo? Helper(Type t, string verb)
    {
        string? name = null;
        Type[] args;
        if (t.IsArray && t.GetArrayRank() == 1) { name = verb + "Array"; args = [t.GetElementType()!]; }
        else if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            args = t.GetGenericArguments();
            if (g == typeof(List<>)) name = verb + "List";
            else if (g == typeof(HashSet<>)) name = verb + "Set";
            else if (g == typeof(Dictionary<,>)) name = verb + "Map";
            else if (g == typeof(Stack<>)) name = verb + "Stack";
            else if (g == typeof(Queue<>)) name = verb + "Queue";
        }
        else return null;
        if (name is null) return null;
        return typeof(StateCopy).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(args);
    }

    // ---------------------------------------------------------------- one level deep

    private static T[]? DupArray<T>(T[]? a) => a is null ? null : (T[])a.Clone();
    private static List<T>? DupList<T>(List<T>? a) => a is null ? null : new List<T>(a);
    private static HashSet<T>? DupSet<T>(HashSet<T>? a) => a is null ? null : new HashSet<T>(a, a.Comparer);
    private static Dictionary<K, V>? DupMap<K, V>(Dictionary<K, V>? a) where K : notnull => a is null ? null : new Dictionary<K, V>(a, a.Comparer);
    private static Stack<T>? DupStack<T>(Stack<T>? a) => a is null ? null : new Stack<T>(new Stack<T>(a));
    private static Queue<T>? DupQueue<T>(Queue<T>? a) => a is null ? null : new Queue<T>(a);

    private static T[]? RefillArray<T>(T[]? live, T[]? saved)
    {
        if (saved is null) return live is null ? null : live;
        if (live is not null && live.Length == saved.Length) { Array.Copy(saved, live, saved.Length); return live; }
        return (T[])saved.Clone();
    }

    private static List<T>? RefillList<T>(List<T>? live, List<T>? saved)
    {
        if (saved is null) return live;
        if (live is null) return new List<T>(saved);
        live.Clear();
        live.AddRange(saved);
        return live;
    }

    private static HashSet<T>? RefillSet<T>(HashSet<T>? live, HashSet<T>? saved)
    {
        if (saved is null) return live;
        if (live is null) return new HashSet<T>(saved, saved.Comparer);
        live.Clear();
        live.UnionWith(saved);
        return live;
    }

    private static Dictionary<K, V>? RefillMap<K, V>(Dictionary<K, V>? live, Dictionary<K, V>? saved) where K : notnull
    {
        if (saved is null) return live;
        if (live is null) return new Dictionary<K, V>(saved, saved.Comparer);
        live.Clear();
        foreach (var kv in saved) live.Add(kv.Key, kv.Value);
        return live;
    }

    private static Stack<T>? RefillStack<T>(Stack<T>? live, Stack<T>? saved)
    {
        if (saved is null) return live;
        live ??= new Stack<T>(saved.Count);
        live.Clear();
        // A stack enumerates from its top: push bottom first.
        var items = Scratch<T>.list ??= new List<T>();
        items.Clear();
        foreach (var x in saved) items.Add(x);
        for (int i = items.Count - 1; i >= 0; i--) live.Push(items[i]);
        items.Clear();
        return live;
    }

    private static class Scratch<T>
    {
        [ThreadStatic] public static List<T>? list;
    }

    private static Queue<T>? RefillQueue<T>(Queue<T>? live, Queue<T>? saved)
    {
        if (saved is null) return live;
        live ??= new Queue<T>(saved.Count);
        live.Clear();
        foreach (var x in saved) live.Enqueue(x);
        return live;
    }
}
