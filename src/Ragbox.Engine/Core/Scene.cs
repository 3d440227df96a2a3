namespace Ragbox.Engine;

/// <summary>A loaded scene: its name and the objects built for it.</summary>
public sealed class Scene
{
    /// <summary>The name the scene was registered and loaded under.</summary>
    public string name { get; }

    /// <summary>Counts loads, so a scene loaded again is a different scene.</summary>
    public int loadNumber { get; }

    internal Scene(string name, int loadNumber)
    {
        this.name = name;
        this.loadNumber = loadNumber;
    }

    /// <summary>Whether this is a real scene (not the empty one an engine starts with).</summary>
    public bool isValid => name.Length > 0;

    private readonly Dictionary<Type, object> shared = new();

    /// <summary>
    /// The scene's shared object of kind <typeparamref name="T"/> (a manager its components reach
    /// one another through), or null. Every scene starts with none, so an object registered by the
    /// scene before can never be found after a load, and engines on other threads never see it.
    /// </summary>
    public T? GetShared<T>() where T : class => shared.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Registers the scene's shared object of kind <typeparamref name="T"/>; null clears it.</summary>
    public void SetShared<T>(T? value) where T : class
    {
        if (value is null) shared.Remove(typeof(T));
        else shared[typeof(T)] = value;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}

/// <summary>
/// Scene registry and loading by name. Scenes are builders registered by name; a load asked for
/// during a frame happens at the end of that frame (before drawing), destroying every object not
/// marked to survive scene loads.
/// </summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the builder of a scene on the running engine.</summary>
    public static void Register(string name, Action<Scene> build) => Require().RegisterScene(name, build);

    /// <summary>Asks for a scene to be loaded at the end of this frame. An unknown name logs one line and changes nothing.</summary>
    public static void LoadScene(string name) => Require().RequestSceneLoad(name);

    /// <summary>The scene loaded last on the current engine; an unnamed, invalid one before any load or with no engine running.</summary>
    public static Scene GetActiveScene() => Engine.Current?.activeScene ?? new Scene("", 0);

    /// <summary>Whether a scene of this name is registered.</summary>
    public static bool IsRegistered(string name) => Engine.Current?.IsSceneRegistered(name) ?? false;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => Require().sceneLoaded += value;
        remove { if (Engine.Current is { } e) e.sceneLoaded -= value; }
    }

    private static Engine Require() =>
        Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread");
}
