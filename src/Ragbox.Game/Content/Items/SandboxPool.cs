using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Content;

/// <summary>
/// The templates every game scene's object pool makes copies of in advance (muzzle flashes,
/// projectiles, effects). Content registers them once; each scene builds its "ObjectPool" from them.
/// </summary>
public static class SandboxPool
{
    private static readonly List<Preallocation> entries = new();
    private static readonly object gate = new();

    /// <summary>Adds a template to every future pool (ignored when one of that name is there).</summary>
    public static void Register(Template template, int count, bool expandable)
    {
        lock (gate)
        {
            if (entries.Exists(e => e.gameObject?.name == template.name)) return;
            entries.Add(new Preallocation { gameObject = template, count = count, expandable = expandable });
        }
    }

    /// <summary>Builds the scene's pool object "ObjectPool".</summary>
    public static ObjectPool Build()
    {
        var go = new GameObject("ObjectPool");
        var pool = go.AddComponent<ObjectPool>();
        lock (gate)
            foreach (var e in entries)
                pool.preAllocations.Add(new Preallocation { gameObject = e.gameObject, count = e.count, expandable = e.expandable });
        return pool;
    }
}
