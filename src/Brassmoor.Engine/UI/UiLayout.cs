namespace Brassmoor.Engine;

/// <summary>
/// The layout generation. Rectangles are computed lazily and cached until the generation moves on:
/// once per frame (before pointer dispatch and before drawing) and whenever a size, anchor or pivot
/// changes, so a read right after a change already sees the new layout.
/// </summary>
public static class UiLayout
{
    internal static int Stamp { get; private set; } = 1;

    /// <summary>Forgets every cached rectangle (the next read recomputes it).</summary>
    public static void Invalidate() => Stamp++;
}
