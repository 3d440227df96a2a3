using System.Reflection;
using System.Reflection.Emit;

namespace Ragbox.Engine;

/// <summary>
/// Where a seeded random generator stands in its sequence, kept to put back: a rewind draws the
/// numbers the live game drew after the same moment, without reseeding (which would change what
/// the live game draws). Works on the generator <see cref="Random(int)"/> makes; for any other
/// it keeps nothing and <see cref="Load"/> says so. Taking it again into the same memory allocates nothing.
/// </summary>
public sealed class RandomMemory
{
    private int[]? seeds;
    private int next, nextP;
    private bool kept;

    /// <summary>Keeps the generator's place now (in place of what was kept before).</summary>
    public void Save(Random r)
    {
        kept = false;
        if (Access.Of(r) is not { } a) return;
        var impl = a.impl(r);
        var live = a.seeds(impl);
        if (seeds is null || seeds.Length != live.Length) seeds = new int[live.Length];
        Array.Copy(live, seeds, live.Length);
        next = a.getNext(impl);
        nextP = a.getNextP(impl);
        kept = true;
    }

    /// <summary>Puts the generator back where it was; false when nothing could be kept of it.</summary>
    public bool Load(Random r)
    {
        if (!kept || seeds is null || Access.Of(r) is not { } a) return false;
        var impl = a.impl(r);
        var live = a.seeds(impl);
        if (live.Length != seeds.Length) return false;
        Array.Copy(seeds, live, seeds.Length);
        a.setNext(impl, next);
        a.setNextP(impl, nextP);
        return true;
    }

    /// <summary>Writes the kept place (nothing kept: a zero count).</summary>
    public void Write(BinaryWriter w)
    {
        if (!kept || seeds is null) { w.Write(0); return; }
        w.Write(seeds.Length);
        foreach (int x in seeds) w.Write(x);
        w.Write(next); w.Write(nextP);
    }

    /// <summary>Reads a place written by <see cref="Write"/>; null when none was kept.</summary>
    public static RandomMemory? Read(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n == 0) return null;
        if (n < 0 || n > 1024) throw new InvalidDataException("the random generator's place does not add up");
        var m = new RandomMemory { seeds = new int[n] };
        for (int i = 0; i < n; i++) m.seeds[i] = r.ReadInt32();
        m.next = r.ReadInt32(); m.nextP = r.ReadInt32();
        m.kept = true;
        return m;
    }

    // System.Random keeps its state to itself (a seeded one in a struct inside its implementation):
    // the way to it is made once, here, and then reads it without boxing anything.
    private sealed class Access
    {
        public Func<Random, object> impl = null!;
        public Func<object, int[]> seeds = null!;
        public Func<object, int> getNext = null!, getNextP = null!;
        public Action<object, int> setNext = null!, setNextP = null!;

        private static readonly FieldInfo? implField = typeof(Random).GetField("_impl", BindingFlags.Instance | BindingFlags.NonPublic);
        private static Access? made;
        private static Type? madeFor;
        private static bool failed;

        public static Access? Of(Random r)
        {
            if (failed || implField is null) return null;
            if (made is not null && made.impl(r).GetType() == madeFor) return made;
            var implType = implField.GetValue(r)?.GetType();
            if (implType is null) return null;
            if (madeFor == implType) return made;
            try
            {
                var prng = implType.GetField("_prng", BindingFlags.Instance | BindingFlags.NonPublic);
                var pt = prng?.FieldType;
                var arr = pt?.GetField("_seedArray", BindingFlags.Instance | BindingFlags.NonPublic);
                var n = pt?.GetField("_inext", BindingFlags.Instance | BindingFlags.NonPublic);
                var np = pt?.GetField("_inextp", BindingFlags.Instance | BindingFlags.NonPublic);
                if (prng is null || arr is null || n is null || np is null) { madeFor = implType; made = null; return null; }
                var a = new Access
                {
                    impl = Get<Random, object>(implField, null),
                    seeds = Get<object, int[]>(arr, (implType, prng)),
                    getNext = Get<object, int>(n, (implType, prng)),
                    getNextP = Get<object, int>(np, (implType, prng)),
                    setNext = Set(n, implType, prng),
                    setNextP = Set(np, implType, prng),
                };
                madeFor = implType;
                made = a;
                return a;
            }
            catch (Exception e)
            {
                Log.Warning($"The random generator's place cannot be kept for a rewind ({e.Message}); rewinds reseed it");
                failed = true;
                return null;
            }
        }

        private static Func<T, V> Get<T, V>(FieldInfo f, (Type owner, FieldInfo inner)? via)
        {
            var m = new DynamicMethod("get" + f.Name, typeof(V), [typeof(T)], typeof(Access).Module, true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            if (via is { } v)
            {
                il.Emit(OpCodes.Castclass, v.owner);
                il.Emit(OpCodes.Ldflda, v.inner);
            }
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ret);
            return (Func<T, V>)m.CreateDelegate(typeof(Func<T, V>));
        }

        private static Action<object, int> Set(FieldInfo f, Type owner, FieldInfo inner)
        {
            var m = new DynamicMethod("set" + f.Name, null, [typeof(object), typeof(int)], typeof(Access).Module, true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldflda, inner);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Stfld, f);
            il.Emit(OpCodes.Ret);
            return (Action<object, int>)m.CreateDelegate(typeof(Action<object, int>));
        }
    }
}
