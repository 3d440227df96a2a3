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
}
