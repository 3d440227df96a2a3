namespace Ragbox.Game.Saves;

/// <summary>
/// Spare records of one kind for <see cref="RecordPool"/>: taken by a capture, put back when the
/// snapshot holding them is dropped, and stocked ahead for the snapshots still to come.
/// </summary>
internal sealed class RecordShelf<T> where T : class
{
    private readonly Stack<T> free = new();
    private readonly Func<T> make;
    private int taken;

    /// <param name="make">Makes a new record (with room for what it usually holds).</param>
    public RecordShelf(Func<T> make) => this.make = make;

    /// <summary>Records on the shelf.</summary>
    public int Count => free.Count;

    public T Take()
    {
        taken++;
        return free.Count > 0 ? free.Pop() : make();
    }

    public void Put(T record) => free.Push(record);

    /// <summary>Puts back one just taken and not kept: the next captures need no stock for it.</summary>
    public void Return(T record)
    {
        free.Push(record);
        taken--;
    }

    /// <summary>Stocks enough for this many more captures like the last one; starts counting the next.</summary>
    public void Reserve(int captures)
    {
        long want = (long)taken * captures;
        while (free.Count < want) free.Push(make());
        taken = 0;
    }
}
