using System.Runtime;

namespace Ragbox.Game.Saves;

/// <summary>
/// Holds the garbage collector off while a save's scene is built. A load makes a whole scene's
/// objects at once, and all of them stay: a collection in the middle of it finds nothing to free
/// and copies everything made so far into the older generations. Started once the old scene is
/// cleared, the one collection it begins with frees that scene instead. Past the room asked for,
/// the collector simply runs again as usual.
/// </summary>
internal static class CollectionPause
{
    // More than a load of a hundred people and two hundred things makes (about 20 MB).
    private const long Room = 64L * 1024 * 1024;

    /// <summary>Starts the pause; false when the runtime cannot give it (then nothing changes).</summary>
    public static bool Begin()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try { return GC.TryStartNoGCRegion(Room); }
        catch (ArgumentOutOfRangeException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Ends a pause <see cref="Begin"/> started, unless the room ran out and it ended by itself.</summary>
    public static void End(bool started)
    {
        if (!started || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
