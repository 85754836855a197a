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

    private int _particleSystems;

    /// <summary>
    /// The seed of a new particle system's own random stream: from the game's seed and how many systems
    /// came before it in this game (not drawn from the game's stream, so effects never shift the game's draws).
    /// </summary>
    internal int NextParticleSeed() => unchecked(Seed * 7919 + Interlocked.Increment(ref _particleSystems));
}
