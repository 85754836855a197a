using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The nine ground textures, painted on the CPU at start-up: tileable squares of grass, farmland,
/// cobbles, sand, red earth, oasis sand, snow, ice and flagstones. Each repeats every
/// <see cref="EnvironmentLook.DefaultGroundTileSize"/> world units.
/// </summary>
internal static class GroundTextures
{
    public const int Size = 512;

    // Painted together, once per run, on whichever thread asks first (the start-up worker, as a rule).
    private static readonly Lazy<Texture[]> Painted = new(PaintAll);

    /// <summary>The nine grounds in map-then-environment order; waits for the painting when it is still under way.</summary>
    public static Texture[] All() => Painted.Value;

    private static Texture[] PaintAll()
    {
        var painted = new Texture[EnvironmentStyles.Maps * EnvironmentStyles.Environments];
        Parallel.For(0, painted.Length, i =>
        {
            int map = i / EnvironmentStyles.Environments + 1, env = i % EnvironmentStyles.Environments + 1;
            painted[i] = Paint(map, env, EnvironmentPaths.Ground(map, env));
        });
        return painted;
    }

    public static Texture Paint(int map, int environment, string name)
    {
        var canvas = new GroundCanvas(Size);
        var hash = new LayoutHash(name);
        switch (map, environment)
        {
            case (1, 1): Map1Grounds.Meadow(canvas, hash); break;
            case (1, 2): Map1Grounds.Farmland(canvas, hash); break;
            case (1, 3): Map1Grounds.Cobbles(canvas, hash); break;
            case (2, 1): Map2Grounds.Dunes(canvas, hash); break;
            case (2, 2): Map2Grounds.RedEarth(canvas, hash); break;
            case (2, 3): Map2Grounds.OasisSand(canvas, hash); break;
            case (3, 1): Map3Grounds.Snow(canvas, hash); break;
            case (3, 2): Map3Grounds.Ice(canvas, hash); break;
            case (3, 3): Map3Grounds.Flagstones(canvas, hash); break;
            default: throw new ArgumentOutOfRangeException(nameof(map), $"no ground for map {map} environment {environment}");
        }
        return canvas.ToTexture(name);
    }

    /// <summary>Scatters <paramref name="count"/> marks over the canvas with <paramref name="mark"/>.</summary>
    public static void Scatter(GroundCanvas canvas, LayoutHash hash, int count, Action<float, float, LayoutHash> mark)
    {
        for (int i = 0; i < count; i++) mark(hash.Range(0f, canvas.Size), hash.Range(0f, canvas.Size), hash);
    }
}
