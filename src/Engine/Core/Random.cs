namespace LaneRunner.Engine;

/// <summary>
/// The one shared, seedable generator. Every draw of a run comes from it in order, so a seed
/// gives a track. Xorshift128: fast, allocation-free, and the whole state is four integers.
/// </summary>
public static class Random
{
    public static void InitState(int seed) => GameEngine.Current.random.InitState(seed);

    /// <summary>An integer in [min, max); max itself is never drawn. Returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => GameEngine.Current.random.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => GameEngine.Current.random.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => GameEngine.Current.random.Value();
}

public sealed class RandomGenerator
{
    uint m_X, m_Y, m_Z, m_W;

    public RandomGenerator(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        // Spread the one seed over the four words so nearby seeds give unrelated sequences.
        m_X = (uint)seed;
        m_Y = m_X * 1812433253u + 1u;
        m_Z = m_Y * 1812433253u + 1u;
        m_W = m_Z * 1812433253u + 1u;
        if ((m_X | m_Y | m_Z | m_W) == 0) m_W = 0x9E3779B9u;
    }

    public uint NextUInt()
    {
        uint t = m_X ^ (m_X << 11);
        m_X = m_Y; m_Y = m_Z; m_Z = m_W;
        m_W = m_W ^ (m_W >> 19) ^ t ^ (t >> 8);
        return m_W;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)(max - min);
        return (int)(min + NextUInt() % span);
    }

    /// <summary>Inclusive at both ends: 2^23 + 1 evenly spaced values over [0, 1].</summary>
    public float Value() => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    public float Range(float min, float max) => min + (max - min) * Value();
}
