using System.Collections;

namespace Ragbox.Engine;

/// <summary>
/// The timed routines running at a kept moment, each with where it stood in its code and what it
/// waited for: a fuse counting down, a death's clean-up, a slash under way. A rewind puts them
/// back with <see cref="CoroutineScheduler.Load"/>. Taken again into the same memory, it reuses
/// the copies it made before for the routines still there.
/// </summary>
public sealed class RoutineMemory
{
    internal sealed class Kept
    {
        public Coroutine routine = null!;
        public object? state;
        public readonly List<IEnumerator> stack = new(2);
        public readonly List<object?> steps = new(2);
        public bool added;
    }

    internal readonly List<Kept> kept = new();
    internal int count;

    /// <summary>Points the kept routines at new objects in place of old ones (things made again after they were destroyed).</summary>
    public void Remap(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        for (int i = 0; i < count; i++)
        {
            var k = kept[i];
            if (k.state is not null) StateCopy.Remap(k.state, map);
            foreach (var step in k.steps) if (step is not null) StateCopy.Remap(step, map);
        }
    }

    /// <summary>Routines kept.</summary>
    public int Count => count;

    /// <summary>
    /// Writes the kept routines: each one's wait and owner, and each step of its stack by its
    /// type's name and fields (where it stands in its code and its locals). Routines first: what
    /// is written after them can point at them.
    /// </summary>
    public void Write(ExactWriter x)
    {
        for (int i = 0; i < count; i++) x.routines[kept[i].routine] = i;
        var w = x.w;
        w.Write(count);
        for (int i = 0; i < count; i++)
        {
            var k = kept[i];
            var c = (Coroutine)k.state!;
            w.Write(k.added);
            x.Value(typeof(Behaviour), c.owner);
            w.Write(c.wakeGameTime); w.Write(c.wakeRealTime);
            w.Write(c.untilValue); w.Write(c.waitFixed); w.Write(c.waitEndOfFrame); w.Write(c.startFrame);
            x.Value(typeof(Coroutine), c.waitFor);
            w.Write(k.stack.Count);
            for (int s = 0; s < k.stack.Count; s++) x.Value(typeof(object), k.steps[s]);
        }
    }

    /// <summary>
    /// Reads routines written by <see cref="Write"/> as new ones of the objects built again, to put
    /// back with <see cref="CoroutineScheduler.Load"/>. A step of a type this game does not know
    /// throws <see cref="InvalidDataException"/> (the file is then played as its scene alone).
    /// A routine waiting on a condition waits on none: the condition is code, not kept.
    /// </summary>
    public static RoutineMemory Read(ExactReader x)
    {
        var r = x.r;
        int n = r.ReadInt32();
        if (n < 0 || n > r.BaseStream.Length) throw new InvalidDataException("the routines do not add up");
        var made = new Coroutine[n];
        // Made ended, so putting them back counts them with their owners.
        for (int i = 0; i < n; i++) made[i] = new Coroutine { isDone = true };
        x.routines = made;
        var m = new RoutineMemory();
        for (int i = 0; i < n; i++)
        {
            var c = made[i];
            bool added = r.ReadBoolean();
            var owner = x.Value(typeof(Behaviour), null, out _) as Behaviour;
            var state = new Coroutine
            {
                owner = owner!,
                wakeGameTime = r.ReadDouble(), wakeRealTime = r.ReadDouble(),
                untilValue = r.ReadBoolean(), waitFixed = r.ReadBoolean(), waitEndOfFrame = r.ReadBoolean(), startFrame = r.ReadInt32(),
            };
            state.waitFor = x.Value(typeof(Coroutine), null, out _) as Coroutine;
            int depth = r.ReadInt32();
            if (depth < 0 || depth > 64) throw new InvalidDataException("a routine's stack does not add up");
            var k = new Kept { routine = c, added = added, state = state };
            for (int s = 0; s < depth; s++)
            {
                var step = x.Value(typeof(object), null, out bool leave);
                if (leave || step is not IEnumerator e) throw new InvalidDataException("a routine's step is not one this game can make again");
                k.stack.Add(e);
                k.steps.Add(StateCopy.Save(e));
            }
            // A routine of something not built again is left out.
            if (owner is null) continue;
            m.kept.Add(k);
            m.count++;
        }
        return m;
    }
}
