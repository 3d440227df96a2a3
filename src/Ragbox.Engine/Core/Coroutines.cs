using System.Collections;

namespace Ragbox.Engine;

/// <summary>Something a timed routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits a number of game seconds (stretches with slow motion, stops while paused). Reusable.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>Game seconds to wait.</summary>
    public readonly float seconds;
    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits a number of real seconds, whatever the game speed. Reusable.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>Real seconds to wait.</summary>
    public readonly float seconds;
    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Waits until a condition holds; tested once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    /// <summary>Asked once per frame, after Update; the routine goes on the first time it returns true.</summary>
    public readonly Func<bool> condition;
    /// <summary>Waits until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>Waits while a condition holds; tested once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    /// <summary>Asked once per frame, after Update; the routine goes on the first time it returns false.</summary>
    public readonly Func<bool> condition;
    /// <summary>Waits while <paramref name="condition"/> returns true.</summary>
    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes at the end of the frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double wakeGameTime = double.NegativeInfinity;
    internal double wakeRealTime = double.NegativeInfinity;
    internal Func<bool>? until;
    internal bool untilValue;
    internal Coroutine? waitFor;
    internal bool waitFixed;
    internal bool waitEndOfFrame;
    internal int startFrame;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    /// <summary>
    /// A handle for <see cref="Behaviour.StartCoroutine(System.Collections.IEnumerator, Coroutine)"/>,
    /// made where making things costs nothing to the frame (when its component is made) and
    /// started later without allocating. It counts as done until it is started.
    /// </summary>
    public static Coroutine Kept() => new() { isDone = true };
}

/// <summary>
/// Runs the timed routines of one engine. Routines step once per frame after Update (and those
/// waiting for a physics step after it); each ends with its component's object being deactivated
/// or destroyed. An exception inside a routine is logged and ends that routine only.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> added = new();

    internal CoroutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Routines started and not yet ended or stopped, counting those started this frame.</summary>
    public int Count => running.Count + added.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? kept = null)
    {
        // A kept handle is used again once its last routine is over and out of the lists; one
        // still running (or done but not yet swept out this frame) is left alone.
        var c = kept is not null && kept.isDone && !running.Contains(kept) && !added.Contains(kept) ? kept : new Coroutine();
        c.owner = owner;
        c.startFrame = engine.clock.frameCount;
        c.isDone = false;
        c.untilValue = false;
        c.stack.Clear();
        c.stack.Push(routine);
        owner.runningRoutines++;
        Advance(c); // runs to the first yield at once
        if (!c.isDone) added.Add(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (c.isDone) return;
        Finish(c);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.runningRoutines == 0) return;
        foreach (var c in running) if (c.owner == owner && !c.isDone) Finish(c);
        foreach (var c in added) if (c.owner == owner && !c.isDone) Finish(c);
    }

    internal void StopAll()
    {
        foreach (var c in running) if (!c.isDone) Finish(c);
        foreach (var c in added) if (!c.isDone) Finish(c);
        running.Clear();
        added.Clear();
    }

    /// <summary>
    /// Every routine running now, with its place in its code and its wait: kept with a moment to
    /// put back with <see cref="Load"/>; into the memory of an old one when given.
    /// </summary>
    public RoutineMemory Save(RoutineMemory? into = null)
    {
        var m = into ?? new RoutineMemory();
        m.count = 0;
        Keep(running, m, false);
        Keep(added, m, true);
        return m;
    }

    private static void Keep(List<Coroutine> from, RoutineMemory m, bool added)
    {
        foreach (var c in from)
        {
            if (c.isDone) continue;
            if (m.count == m.kept.Count) m.kept.Add(new RoutineMemory.Kept());
            var k = m.kept[m.count++];
            k.routine = c;
            k.added = added;
            k.state = Copy(c, k.state);
            k.stack.Clear();
            foreach (var it in c.stack) k.stack.Add(it);
            while (k.steps.Count < k.stack.Count) k.steps.Add(null);
            for (int i = 0; i < k.stack.Count; i++) k.steps[i] = Copy(k.stack[i], k.steps[i]);
        }
    }

    // A copy of an object's state, made into the old copy when it is one of the same kind.
    private static object Copy(object live, object? old)
    {
        if (old is not null && old.GetType() == live.GetType()) { StateCopy.Load(old, live); return old; }
        return StateCopy.Save(live);
    }

    /// <summary>
    /// Puts back the routines kept by <see cref="Save"/>, each where it was in its code and in its
    /// wait; routines started since are stopped, routines that ended since run again. The objects
    /// they belong to must be the same ones (a rewind in place).
    /// </summary>
    public void Load(RoutineMemory m)
    {
        keepScratch.Clear();
        for (int i = 0; i < m.count; i++) keepScratch.Add(m.kept[i].routine);
        foreach (var c in running) if (!c.isDone && !keepScratch.Contains(c)) Finish(c);
        foreach (var c in added) if (!c.isDone && !keepScratch.Contains(c)) Finish(c);
        running.Clear();
        added.Clear();
        for (int i = 0; i < m.count; i++)
        {
            var k = m.kept[i];
            var c = k.routine;
            bool ended = c.isDone;
            StateCopy.Load(c, k.state!);
            // (Its owner may be a new copy of one destroyed since: the kept state points at it.)
            if (c.owner.IsDestroyed) { c.isDone = true; c.stack.Clear(); continue; }
            // The stack is put back by its contents (top first); each step of it goes back to where it was.
            c.stack.Clear();
            for (int s = k.stack.Count - 1; s >= 0; s--) c.stack.Push(k.stack[s]);
            for (int s = 0; s < k.stack.Count; s++) StateCopy.Load(k.stack[s], k.steps[s]!);
            if (ended) c.owner.runningRoutines++;
            (k.added ? added : running).Add(c);
        }
        keepScratch.Clear();
    }

    private readonly HashSet<Coroutine> keepScratch = new();

    private static void Finish(Coroutine c)
    {
        c.isDone = true;
        c.stack.Clear();
        c.owner.runningRoutines--;
    }

    /// <summary>Steps every routine whose wait is over: after Update, and (with a flag) after each physics step and at the end of the frame.</summary>
    internal void Tick(bool fixedPhase = false, bool endOfFrame = false)
    {
        if (!fixedPhase && !endOfFrame && added.Count > 0) { running.AddRange(added); added.Clear(); }
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.isDone) continue;
            if (!c.owner.gameObject.activeInHierarchy || c.owner.IsDestroyed) { Finish(c); continue; }
            if (fixedPhase != c.waitFixed || endOfFrame != c.waitEndOfFrame) continue;
            if (!Ready(c)) continue;
            Advance(c);
        }
        if (!fixedPhase && !endOfFrame) running.RemoveAll(static c => c.isDone);
    }

    private bool Ready(Coroutine c)
    {
        var clock = engine.clock;
        if (c.startFrame == clock.frameCount && !c.waitFixed && !c.waitEndOfFrame) return false;
        if (clock.time < c.wakeGameTime - 1e-9) return false;
        if (clock.unscaledTime < c.wakeRealTime - 1e-9) return false;
        if (c.waitFor is not null && !c.waitFor.isDone) return false;
        if (c.until is not null)
        {
            bool v;
            try { v = c.until(); }
            catch (Exception e) { Log.Exception(e, $"Timed routine condition of {c.owner.GetType().Name} on '{c.owner.name}'"); Finish(c); return false; }
            if (v != c.untilValue) return false;
        }
        return true;
    }

    private void Advance(Coroutine c)
    {
        c.wakeGameTime = double.NegativeInfinity;
        c.wakeRealTime = double.NegativeInfinity;
        c.until = null;
        c.waitFor = null;
        c.waitFixed = false;
        c.waitEndOfFrame = false;
        c.startFrame = engine.clock.frameCount;
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Timed routine of {c.owner.GetType().Name} on '{c.owner.name}'");
                Finish(c);
                return;
            }
            if (c.isDone) return; // the routine stopped itself or its object went away
            if (!more) { c.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: c.wakeGameTime = engine.clock.time + w.seconds; return;
                case WaitForSecondsRealtime w: c.wakeRealTime = engine.clock.unscaledTime + w.seconds; return;
                case WaitUntil w: c.until = w.condition; c.untilValue = true; return;
                case WaitWhile w: c.until = w.condition; c.untilValue = false; return;
                case WaitForFixedUpdate: c.waitFixed = true; return;
                case WaitForEndOfFrame: c.waitEndOfFrame = true; return;
                case Coroutine other: c.waitFor = other; return;
                case IEnumerator nested: c.stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        Finish(c);
    }
}
