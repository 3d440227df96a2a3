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

    /// <summary>Writes the four lists by the behaviours' numbers.</summary>
    public void Write(ExactWriter x)
    {
        foreach (var list in new[] { update, fixedUpdate, lateUpdate, pending })
        {
            x.w.Write(list.Count);
            foreach (var b in list) x.Value(typeof(Behaviour), b);
        }
    }

    /// <summary>Reads lists written by <see cref="Write"/> over the behaviours built again (those not found drop out).</summary>
    public static CallOrder Read(ExactReader x)
    {
        var o = new CallOrder();
        foreach (var list in new[] { o.update, o.fixedUpdate, o.lateUpdate, o.pending })
        {
            int n = x.r.ReadInt32();
            if (n < 0 || n > x.r.BaseStream.Length) throw new InvalidDataException("the call order does not add up");
            for (int i = 0; i < n; i++)
                if (x.Value(typeof(Behaviour), null, out _) is Behaviour b) list.Add(b);
        }
        return o;
    }
}
