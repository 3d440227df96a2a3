namespace Ragbox.Game.Saves;

/// <summary>
/// The pixels of one picture that differ from a fresh copy's (holes shot into it), as runs: only
/// what changed is kept, never the whole picture.
/// </summary>
public sealed class PixelPatch
{
    /// <summary>Path of the pictured part in the entity.</summary>
    public string path { get; set; } = "";
    /// <summary>The picture's width and height, so a patch for another picture size is refused.</summary>
    public int[] size { get; set; } = [0, 0];
    /// <summary>Runs of equal changed pixels: [first index (row by row from the bottom), count, colour as 0xRRGGBBAA].</summary>
    public List<long[]> runs { get; set; } = new();

    // A rewind's snapshots share a patch for as long as the picture stays as it is: they count
    // who holds it, and a patch nobody holds goes back to the pool, its runs to the pool's runs.
    // A patch made for a save or an undo step is never counted, never refilled.
    internal bool pooled;
    internal int holders;
}
