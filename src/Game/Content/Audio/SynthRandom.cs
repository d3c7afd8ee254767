namespace ClutchDrop.Game.Content.Audio;

/// <summary>
/// A small seeded generator for clip synthesis (xorshift64*). Clips must come out the same on every run and
/// machine, and must not share the world's random source, whose draws the game logic depends on.
/// </summary>
public struct SynthRandom
{
    ulong _state;

    public SynthRandom(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL | 1UL;

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 (included) to 1 (excluded).</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>White noise, -1 to 1.</summary>
    public float Bipolar() => Next() * 2f - 1f;

    public float Range(float a, float b) => a + (b - a) * Next();

    public int Range(int a, int bExclusive) => a + (int)((NextULong() >> 33) % (ulong)(bExclusive - a));

    /// <summary>Roughly normal, mean 0, deviation 1 (sum of four uniforms, cheap and bounded).</summary>
    public float Gauss() => (Next() + Next() + Next() + Next() - 2f) * 1.732f;
}
