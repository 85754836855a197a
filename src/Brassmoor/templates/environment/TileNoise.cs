namespace Brassmoor.Templates;

/// <summary>
/// Noise over the unit square that wraps at its edges, so the ground textures painted from it tile
/// without seams: smooth value noise on a lattice whose period divides the tile, sums of octaves,
/// and a cell pattern (stones, cracks, flagstones) on a jittered grid that wraps the same way.
/// </summary>
internal static class TileNoise
{
    /// <summary>Smooth value noise in [0, 1] with <paramref name="period"/> lattice cells across the tile.</summary>
    public static float Value(float u, float v, int period, uint seed)
    {
        float x = u * period, y = v * period;
        int x0 = FloorInt(x), y0 = FloorInt(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * fx * (fx * (fx * 6 - 15) + 10);
        float sy = fy * fy * fy * (fy * (fy * 6 - 15) + 10);
        int ax = Wrap(x0, period), bx = Wrap(x0 + 1, period);
        int ay = Wrap(y0, period), by = Wrap(y0 + 1, period);
        float a = LayoutHash.Lattice(ax, ay, 0, seed), b = LayoutHash.Lattice(bx, ay, 0, seed);
        float c = LayoutHash.Lattice(ax, by, 0, seed), d = LayoutHash.Lattice(bx, by, 0, seed);
        return Lerp(Lerp(a, b, sx), Lerp(c, d, sx), sy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong, in [0, 1].</summary>
    public static float Fbm(float u, float v, int period, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, period << o, seed + (uint)o * 101u) * weight;
            total += weight;
            weight *= gain;
        }
        return sum / total;
    }

    /// <summary>
    /// The cell pattern: distance to the nearest and second-nearest feature point (one per cell of a
    /// <paramref name="cells"/>-square grid, jittered) in tile units times <paramref name="cells"/>,
    /// and a stable id of the nearest cell.
    /// </summary>
    public static (float F1, float F2, int Cell) Cells(float u, float v, int cells, uint seed, float jitter = 0.85f)
    {
        float x = u * cells, y = v * cells;
        int cx = FloorInt(x), cy = FloorInt(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        int id = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                float px = gx + 0.5f + (LayoutHash.Lattice(wx, wy, 1, seed) - 0.5f) * jitter;
                float py = gy + 0.5f + (LayoutHash.Lattice(wx, wy, 2, seed) - 0.5f) * jitter;
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = wy * cells + wx;
                }
                else if (d < f2) f2 = d;
            }
        return (f1, f2, id);
    }

    /// <summary>A stable number in [0, 1) for a cell id (its shade, its kind).</summary>
    public static float CellValue(int cell, uint seed) => LayoutHash.Lattice(cell, 7, 3, seed);

    public static int Wrap(int i, int n)
    {
        int r = i % n;
        return r < 0 ? r + n : r;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static int FloorInt(float x) => (int)MathF.Floor(x);
}
