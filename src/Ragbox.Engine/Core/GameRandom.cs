using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// The game's random numbers. One seeded generator per engine, so a run replays exactly with
/// the same seed and input (replays and simulated balance runs depend on it).
/// </summary>
public static class GameRandom
{
    [ThreadStatic] private static Random? fallback;

    private static Random Rng => Engine.Current?.random ?? (fallback ??= new Random(12345));

    /// <summary>Restarts the current engine's generator from a seed.</summary>
    public static void InitState(int seed)
    {
        if (Engine.Current is { } e) e.random = new Random(seed);
        else fallback = new Random(seed);
    }

    /// <summary>A float in [0, 1] from the current engine's seeded generator.</summary>
    public static float value => (float)Rng.NextDouble();

    /// <summary>A float between min and max, both included (either may be the larger).</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();

    /// <summary>An int in [min, max) (max excluded).</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);

    /// <summary>A uniformly random point inside the unit disc.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            // Square-root radius keeps the density uniform over the area.
            float a = (float)(Rng.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt((float)Rng.NextDouble());
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
