namespace Ragbox.Engine;

/// <summary>
/// The clock of the running engine. Game time is scaled by <see cref="timeScale"/> (1 normal,
/// 0.2 slow motion, 0 paused); real time is not. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static Clock C => Engine.Current?.clock ?? Clock.Idle;

    /// <summary>Game seconds since the engine started (scaled).</summary>
    public static float time => C.inFixed ? (float)C.fixedTime : (float)C.time;

    /// <summary>Real seconds since the engine started.</summary>
    public static float unscaledTime => (float)C.unscaledTime;

    /// <summary>Real seconds since the engine started, as a double.</summary>
    public static double realtimeSinceStartup => C.unscaledTime;

    /// <summary>Game duration of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => C.inFixed ? C.fixedDeltaTime : C.deltaTime;

    /// <summary>Real duration of this frame.</summary>
    public static float unscaledDeltaTime => C.unscaledDeltaTime;

    /// <summary>The game speed: 1 normal, 0.2 slow motion, 0 paused. Negative values are treated as 0.</summary>
    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The physics step in game seconds (0.02).</summary>
    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = value > 0 ? value : C.fixedDeltaTime;
    }

    /// <summary>Game time at the current physics step.</summary>
    public static float fixedTime => (float)C.fixedTime;

    /// <summary>The longest real frame the game clock follows; longer frames are cut to this.</summary>
    public static float maximumDeltaTime
    {
        get => C.maximumDeltaTime;
        set => C.maximumDeltaTime = value > 0 ? value : C.maximumDeltaTime;
    }

    /// <summary>Frames begun since the engine was created: 1 during the first.</summary>
    public static int frameCount => C.frameCount;

    /// <summary>True while the engine runs FixedUpdate and the physics step.</summary>
    public static bool inFixedTimeStep => C.inFixed;
}

/// <summary>The engine's clock state; <see cref="Time"/> reads it.</summary>
public sealed class Clock
{
    internal static readonly Clock Idle = new();

    /// <summary>Game seconds since the engine started: the sum of every frame's <see cref="deltaTime"/>.</summary>
    public double time;
    /// <summary>Real seconds since the engine started, as the host reported its frames.</summary>
    public double unscaledTime;
    /// <summary>Game time of the last physics step.</summary>
    public double fixedTime;
    /// <summary>Game seconds of this frame: its real length, cut to <see cref="maximumDeltaTime"/>, times <see cref="timeScale"/>.</summary>
    public float deltaTime;
    /// <summary>Real seconds this frame took, as the host reported them (not cut).</summary>
    public float unscaledDeltaTime;
    /// <summary>Game speed: 1 normal, 0 paused. Set it through <see cref="Time.timeScale"/>, which turns a negative into 0.</summary>
    public float timeScale = 1f;
    /// <summary>Physics step (game seconds).</summary>
    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest frame the game clock follows (real seconds).</summary>
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>Frames begun since the engine was created: 1 during the first.</summary>
    public int frameCount;
    internal bool inFixed;
    /// <summary>Game time waiting for the next fixed step (a rewind puts it back with the rest of the clock).</summary>
    public double fixedAccumulator;
}
