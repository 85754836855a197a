namespace Brassmoor.Engine;

/// <summary>One game's seeded random source: every draw of the game comes from here.</summary>
public sealed class RandomSource
{
    private Random _random = new(Environment.TickCount);

    public int Seed { get; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public double NextDouble() => _random.NextDouble();

    public int Next(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    public int Next() => _random.Next();
}
