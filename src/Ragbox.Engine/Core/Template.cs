using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// A named recipe for an object tree (the engine's "prefab"). Instantiating runs the recipe on a
/// fresh root named after the template, appends "(Clone)" to the root's name, and only then
/// wakes the tree (Awake/OnEnable, parent first), so every configured value is in place before
/// any component sees it.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <summary>The template's name; copies are called this plus "(Clone)".</summary>
    public string name { get; }

    /// <summary>Creates a template from a recipe that fills the given root.</summary>
    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>Builds the tree. Returns null (and logs one line) when the recipe throws.</summary>
    internal GameObject? Build(Transform? parent, Vector3? position, Quaternion? rotation, bool keepName)
    {
        var engine = Engine.Current;
        engine?.BeginBuild();
        GameObject? root = null;
        bool ok = false;
        try
        {
            root = new GameObject(name);
            root.template = this;
            if (parent is not null) root.transform.SetParent(parent, false);
            build(root);
            if (!keepName) root.name = name + "(Clone)";
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            ok = true;
        }
        catch (Exception e)
        {
            Log.Error($"Template \"{name}\" failed to build: {e.GetType().Name}: {e.Message}");
            Log.Exception(e);
        }
        finally
        {
            if (!ok && root is not null) root.DestroyNow();
            engine?.EndBuild();
        }
        return ok ? root : null;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
