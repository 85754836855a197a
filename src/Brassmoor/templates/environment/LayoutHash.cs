namespace Brassmoor.Templates;

/// <summary>
/// The scenery's own sequence of numbers. A landscape is fixed content: the same trees in the same
/// places on every run and for every seed, so it comes from a hash of its name rather than from the
/// game's random source (whose draws it would shift).
/// </summary>
internal sealed class LayoutHash
{
    private ulong _state;

    public LayoutHash(string name)
    {
        // FNV-1a of the name, then mixed: close names give unrelated sequences.
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        _state = h;
        Next();
    }

    public LayoutHash(ulong seed) => _state = seed;

    public ulong Next()
    {
        // splitmix64
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    public bool Chance(float p) => Value < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>A colour moved a little in brightness and warmth: no two trees quite alike.</summary>
    public Engine.Color Vary(Engine.Color c, float amount)
    {
        float k = 1f + Range(-amount, amount);
        float warm = Range(-amount, amount) * 0.5f;
        return new Engine.Color(c.R * k * (1 + warm), c.G * k, c.B * k * (1 - warm), c.A);
    }

    /// <summary>A stable number in [0, 1) for integer lattice coordinates (noise lattices).</summary>
    public static float Lattice(int x, int y, int z, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)z * 2246822519u + seed * 3266489917u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
