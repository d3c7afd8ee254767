using CsCheck;

namespace ClutchDrop.Tests;

/// <summary>
/// Property checks that see the same cases on every run: CsCheck's seed fixes only the first sample, so one
/// seeded sample here draws all of a property's cases (CsCheck's default count of 100) and checks each.
/// A failure names the case and the seed.
/// </summary>
public static class FixedSeed
{
    public const int Cases = 100;

    public static void Holds<T>(this Gen<T> gen, string seed, Action<T> property, Func<T, string>? show = null)
    {
        gen.Array[Cases].Sample(cases =>
        {
            foreach (var c in cases)
            {
                try { property(c); }
                catch (Exception e) { throw new Xunit.Sdk.XunitException("case " + (show?.Invoke(c) ?? Check.Print(c)) + ": " + e.Message); }
            }
        }, seed: seed, iter: 1, threads: 1);
    }
}
