namespace Brassmoor.Engine;

/// <summary>
/// Particle buffers of systems that were destroyed, kept by size for the next systems that start
/// emitting. A game lays its units again after every battle, and their smoke first plays in the
/// next fight: with the buffers of the old units handed on, that first emission allocates nothing.
/// </summary>
internal static class ParticleBufferPool
{
    private sealed class Kept
    {
        public readonly Dictionary<int, Stack<Particle[]>> BySize = new();
    }

    private static readonly ContextLocal<Kept> S = new(static () => new Kept());

    /// <summary>A buffer of exactly <paramref name="size"/> particles (its contents are left over: the caller counts its own).</summary>
    public static Particle[] Take(int size)
    {
        if (S.Value.BySize.TryGetValue(size, out var kept) && kept.Count > 0) return kept.Pop();
        return new Particle[size];
    }

    /// <summary>Keeps a buffer its system will never use again.</summary>
    public static void Give(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        var bySize = S.Value.BySize;
        if (!bySize.TryGetValue(buffer.Length, out var kept))
        {
            kept = new Stack<Particle[]>();
            bySize[buffer.Length] = kept;
        }
        kept.Push(buffer);
    }

    /// <summary>Buffers kept now (tests).</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var kept in S.Value.BySize.Values) n += kept.Count;
            return n;
        }
    }
}
