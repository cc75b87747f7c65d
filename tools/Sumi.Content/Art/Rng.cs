namespace Sumi.Content.Art;

/// <summary>A small seeded generator (xorshift32) so every picture and clip comes out the same on every run.</summary>
internal sealed class Rng(uint seed)
{
    uint m_State = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = m_State;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        m_State = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) / 16777216f;

    public float Range(float a, float b) => a + (b - a) * NextFloat();

    /// <summary>FNV-1a of a text; string.GetHashCode changes from run to run.</summary>
    public static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text) { h ^= ch; h *= 16777619u; }
        return h;
    }

    public int Range(int a, int b) => a + (int)(NextUInt() % (uint)(b - a));
}
