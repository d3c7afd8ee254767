namespace ClutchDrop.Engine;

/// <summary>The one seedable random source of a world. Integer and real ranges include both ends.</summary>
public sealed class GameRandom
{
    const int RealSteps = 1 << 24;
    System.Random _source;

    public GameRandom(int seed) { Seed = seed; _source = new System.Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _source = new System.Random(seed); }

    /// <summary>A whole number from a to b, both included (the ends may come in either order).</summary>
    public int Range(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        return (int)_source.NextInt64(a, (long)b + 1);
    }

    /// <summary>A real number from a to b, both included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>0 to 1, both included.</summary>
    public float Value => _source.Next(0, RealSteps + 1) / (float)RealSteps;
}
