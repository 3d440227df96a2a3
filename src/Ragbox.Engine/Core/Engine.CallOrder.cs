namespace Ragbox.Engine;

public sealed partial class Engine
{
    /// <summary>
    /// The order the behaviours' per-frame calls go in now (Update, FixedUpdate, LateUpdate, and
    /// those queued to join): who reads whose result depends on it. A rewind keeps it with a moment,
    /// into the memory of an old one when given (allocating nothing then).
    /// </summary>
    public CallOrder SaveCallOrder(CallOrder? into = null)
    {
        into ??= new CallOrder();
        into.Take(updaters, fixedUpdaters, lateUpdaters, pendingLists);
        return into;
    }

    /// <summary>
    /// Puts back an order kept by <see cref="SaveCallOrder"/> once the behaviours are switched on
    /// and off as they were then: behaviours that are on take their old places; the rest drop out.
    /// </summary>
    public void LoadCallOrder(CallOrder order)
    {
        ApplyListChanges();
        foreach (var b in updaters) b.inLists = false;
        foreach (var b in fixedUpdaters) b.inLists = false;
        foreach (var b in lateUpdaters) b.inLists = false;
        Refill(updaters, order.update);
        Refill(fixedUpdaters, order.fixedUpdate);
        Refill(lateUpdaters, order.lateUpdate);
        pendingLists.Clear();
        foreach (var b in order.pending)
            if (b.live && !b.destroyed && !b.inLists) { b.inLists = true; pendingLists.Add(b); }
    }

    private static void Refill(List<Behaviour> list, List<Behaviour> from)
    {
        list.Clear();
        foreach (var b in from)
            if (b.live && !b.destroyed) { list.Add(b); b.inLists = true; }
    }
}
