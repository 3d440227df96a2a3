namespace Ragbox.Game.Content.Art;

/// <summary>
/// A tiny xorshift generator so painted art and synthesized sounds come out the same on every
/// run and every runtime (System.Random's sequence is not promised across versions).
/// </summary>
internal struct SeededRandom
{
    private uint state;

    public SeededRandom(int seed) { state = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (state == 0) state = 1; Next(); }

    public uint Next()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return state = x;
    }

    /// <summary>In [0, 1).</summary>
    public float Value() => (Next() >> 8) * (1f / 16777216f);

    /// <summary>In [−1, 1).</summary>
    public float Signed() => Value() * 2f - 1f;

    /// <summary>In [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min));

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A value for a position that does not depend on call order.</summary>
    public static float Hash01(int x, int y, int seed)
    {
        uint h = unchecked((uint)(x * 374761393 + y * 668265263 + seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
