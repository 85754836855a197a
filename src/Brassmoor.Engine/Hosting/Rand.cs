namespace Brassmoor.Engine;

/// <summary>The one seeded random source: every draw of the game comes from here.</summary>
public static class Rand
{
    private static Random _random = new(Environment.TickCount);

    public static int Seed { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A fresh generator seeded from this source (for code that wants its own).</summary>
    public static Random NewGenerator() => new(_random.Next());

    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
