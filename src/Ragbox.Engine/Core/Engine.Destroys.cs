namespace Ragbox.Engine;

public sealed partial class Engine
{
    /// <summary>
    /// The destroys waiting for their time (a shot that lives three seconds), into a list of the
    /// caller's (emptied first): kept with a moment, so a rewind puts them back with it.
    /// </summary>
    public void SaveTimedDestroys(List<(EngineObject obj, double due)> into)
    {
        into.Clear();
        foreach (var e in destroyQueue) if (!e.obj.destroyed) into.Add(e);
    }

    /// <summary>
    /// Puts back the destroys kept by <see cref="SaveTimedDestroys"/> in place of those waiting now;
    /// <paramref name="map"/> names things made again since (the new copy waits for the old one's time).
    /// </summary>
    public void LoadTimedDestroys(List<(EngineObject obj, double due)> kept, IReadOnlyDictionary<EngineObject, EngineObject>? map = null)
    {
        foreach (var (obj, _) in destroyQueue) obj.destroyQueued = false;
        destroyQueue.Clear();
        foreach (var (obj, due) in kept)
        {
            var o = map is not null && map.TryGetValue(obj, out var n) ? n : obj;
            if (o.destroyed) continue;
            if (due <= clock.time + 1e-9) o.destroyQueued = true;
            destroyQueue.Add((o, due));
        }
    }
}
