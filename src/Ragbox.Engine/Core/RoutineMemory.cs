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

    /// <summary>Routines kept.</summary>
    public int Count => count;
}
