namespace Ragbox.Engine;

/// <summary>
/// The enabled sprite renderers of an engine. Adding and removing are constant time (a removed
/// renderer's place is taken by the last one), so a crowd being cleared or a pooled effect
/// switching on and off costs the same whatever the scene holds; drawing sorts by layer, order
/// and enable order, so the list's own order does not matter.
/// </summary>
public sealed class SpriteRegistry
{
    internal readonly List<SpriteRenderer> items = new();
    private int counter;

    /// <summary>Number of enabled renderers.</summary>
    public int Count => items.Count;

    internal void Add(SpriteRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registration = ++counter;
        r.registryIndex = items.Count;
        items.Add(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= items.Count || items[i] != r) return;
        int last = items.Count - 1;
        var moved = items[last];
        items[i] = moved;
        moved.registryIndex = i;
        items.RemoveAt(last);
        r.registryIndex = -1;
    }
}
