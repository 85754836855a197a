namespace Brassmoor.Engine;

/// <summary>
/// What ties one vertex to its renderer, so a whole model with moving parts, painted plates and lamps
/// is one mesh drawn in one call. <see cref="Part"/>: 0 moves with the renderer's object, k with the
/// renderer's k-th part (<see cref="MeshRenderer.SetParts"/>). <see cref="Accent"/>: takes the
/// renderer's <see cref="MeshRenderer.Accent"/> colour (a team's paint). <see cref="Glow"/>: drawn as it
/// is, unlit and clear through the fog (lamps, cores).
/// </summary>
public readonly record struct VertexTag(byte Part, bool Accent = false, bool Glow = false)
{
    /// <summary>The most parts one renderer moves (the shader holds this many part matrices).</summary>
    public const int MaxParts = 16;

    internal uint Packed => Part | (Accent ? 0xFFu << 8 : 0u) | (Glow ? 0xFFu << 16 : 0u);
}
