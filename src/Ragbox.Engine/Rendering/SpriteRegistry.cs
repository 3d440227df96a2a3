namespace Ragbox.Engine;

/// <summary>The enabled sprite renderers of an engine, in the order they were enabled.</summary>
public sealed class SpriteRegistry
{
    internal readonly List<SpriteRenderer> items = new();
    private int counter;

    /// <summary>Number of enabled renderers.</summary>
    public int Count => items.Count;

    internal void Add(SpriteRenderer r)
    {
        r.registration = ++counter;
        items.Add(r);
    }

    internal void Remove(SpriteRenderer r) => items.Remove(r);
}
