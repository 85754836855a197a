namespace Brassmoor.Engine;

/// <summary>The current game's random draws (see <see cref="RandomSource"/>).</summary>
public static class Rand
{
    private static RandomSource S => EngineContext.Current.Random;

    public static int Seed => S.Seed;

    public static void SetSeed(int seed) => S.SetSeed(seed);

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => (float)S.NextDouble();

    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : S.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A fresh generator seeded from this source (for code that wants its own).</summary>
    public static Random NewGenerator() => new(S.Next());

    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
