using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>
/// The scene's pool of short-lived objects (projectiles, muzzle flashes): copies of the configured
/// templates are made in advance, handed out by <see cref="GetObject"/>, and come back simply by
/// being deactivated. Guns find the pool by its object's name, "ObjectPool".
/// </summary>
public sealed class ObjectPool : Behaviour
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>The templates, in priority order (configured on the scene).</summary>
    public List<Preallocation> preAllocations = new();
    /// <summary>Every copy the pool has made, oldest first; entries are never removed.</summary>
    public List<GameObject> pooledGobjects = new();

    /// <inheritdoc/>
    public override void Awake()
    {
        pooledGobjects = new List<GameObject>();
        foreach (var entry in preAllocations)
        {
            if (entry?.gameObject is null)
            {
                Log.Warning($"ObjectPool on '{name}': an entry has no template and was skipped");
                continue;
            }
            for (int i = 0; i < entry.count; i++)
            {
                var copy = CreateObject(entry.gameObject);
                if (copy is not null) pooledGobjects.Add(copy);
            }
        }
    }

    /// <summary>
    /// An activated copy of the template named <paramref name="name"/>: the oldest free copy, else a new
    /// one when an entry of that name is expandable, else null (the caller copes).
    /// </summary>
    public GameObject? GetObject(string name)
    {
        if (name is null) return null;
        var pooled = pooledGobjects;
        for (int i = 0; i < pooled.Count; i++)
        {
            var go = pooled[i];
            // A copy someone destroyed stays in the list but is never handed out again.
            if (!go || go.activeSelf || !IsCopyOf(go.name, name)) continue;
            go.SetActive(true);
            return go;
        }
        foreach (var entry in preAllocations)
        {
            var template = entry?.gameObject;
            if (template is null || !entry!.expandable || template.name != name) continue;
            var copy = CreateObject(template);
            if (copy is null) return null;
            pooled.Add(copy);
            copy.SetActive(true);
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Takes <paramref name="go"/> back, hidden under the pool's object, when it is one of its
    /// copies: a mark on a body that is going away stays in the pool instead of going with it.
    /// False (and nothing done) for anything else.
    /// </summary>
    public bool Return(GameObject go)
    {
        var pooled = pooledGobjects;
        for (int i = 0; i < pooled.Count; i++)
        {
            if (!ReferenceEquals(pooled[i], go)) continue;
            go.SetActive(false);
            go.transform.SetParent(transform, false);
            return true;
        }
        return false;
    }

    /// <summary>Makes one inactive copy of <paramref name="item"/> under the pool's object.</summary>
    internal GameObject? CreateObject(Template item)
    {
        var copy = EngineObject.Instantiate(item, transform);
        copy?.SetActive(false);
        return copy;
    }

    // candidate == name + "(Clone)", without building that string on every request.
    private static bool IsCopyOf(string candidate, string name) =>
        candidate.Length == name.Length + CloneSuffix.Length
        && candidate.StartsWith(name, StringComparison.Ordinal)
        && candidate.EndsWith(CloneSuffix, StringComparison.Ordinal);
}
