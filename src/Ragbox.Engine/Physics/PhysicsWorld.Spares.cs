using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Ragbox.Engine;

// A collider switched off (or remade) keeps its fixtures as spares and fills them with its next
// shapes instead of making new ones. A kept moment of the world (SaveTouching) names fixtures and
// takes their shapes to be as they were then, so a spare that a moment still kept is not filled
// again: the world numbers its moments, notes the last one each fixture was kept in, and follows
// which moments are still held (one that is let go is taken again into a newer one, or collected).
public sealed partial class PhysicsWorld
{
    private long lastMoment;
    private readonly List<WeakReference<TouchingPairs>> moments = new();

    // A number for a moment being kept; the one it held before is gone.
    private long NextMoment(TouchingPairs s)
    {
        if (s.serial == 0) moments.Add(new WeakReference<TouchingPairs>(s));
        return s.serial = ++lastMoment;
    }

    // The fixture is in the moment being kept.
    private void MarkKept(Fixture f, long moment)
    {
        ref var k = ref CollectionsMarshal.GetValueRefOrNullRef(proxies, f);
        if (!Unsafe.IsNullRef(ref k)) k.keptIn = moment;
    }

    /// <summary>The oldest of the kept moments still held, or the next one when none is: a fixture last kept before it is in none.</summary>
    internal long OldestMoment()
    {
        long oldest = lastMoment + 1;
        for (int i = moments.Count - 1; i >= 0; i--)
        {
            if (moments[i].TryGetTarget(out var m)) { if (m.serial < oldest) oldest = m.serial; }
            else { moments[i] = moments[^1]; moments.RemoveAt(moments.Count - 1); }
        }
        return oldest;
    }

    /// <summary>Whether a spare fixture may be filled with new shapes: no kept moment holds it.</summary>
    internal bool Refillable(Fixture f, long oldest) =>
        !proxies.TryGetValue(f, out var k) || k.keptIn < oldest;
}
