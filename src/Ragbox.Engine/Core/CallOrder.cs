namespace Ragbox.Engine;

/// <summary>The behaviours' per-frame call lists at a kept moment (see <see cref="Engine.SaveCallOrder"/>).</summary>
public sealed class CallOrder
{
    internal readonly List<Behaviour> update = new(), fixedUpdate = new(), lateUpdate = new(), pending = new();

    internal void Take(List<Behaviour> u, List<Behaviour> f, List<Behaviour> l, List<Behaviour> p)
    {
        update.Clear(); update.AddRange(u);
        fixedUpdate.Clear(); fixedUpdate.AddRange(f);
        lateUpdate.Clear(); lateUpdate.AddRange(l);
        pending.Clear(); pending.AddRange(p);
    }

    /// <summary>Makes room for as many behaviours as another kept order holds (a spare sized by the newest).</summary>
    public void ReserveLike(CallOrder other)
    {
        update.EnsureCapacity(other.update.Count); fixedUpdate.EnsureCapacity(other.fixedUpdate.Count);
        lateUpdate.EnsureCapacity(other.lateUpdate.Count); pending.EnsureCapacity(other.pending.Count);
    }

    /// <summary>Gives behaviours made again (after theirs were destroyed) the places of the old ones.</summary>
    public void Remap(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        Remap(update, map); Remap(fixedUpdate, map); Remap(lateUpdate, map); Remap(pending, map);
    }

    private static void Remap(List<Behaviour> list, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        for (int i = 0; i < list.Count; i++)
            if (map.TryGetValue(list[i], out var n) && n is Behaviour b) list[i] = b;
    }
}
