/*
 * Paints cold ground tiles, with Fill setting the base colour of each point and Scatter adding
 * marks afterwards. Patterns that repeat use whole numbers of waves or stones across u and v, so
 * that opposite edges of the tile meet; a fractional count would show as a seam. All three finish
 * with white sparkle dots, which must follow Fill or they would be painted over.
 */
using static Brassmoor.Templates.GroundPalette;

namespace Brassmoor.Templates;

/// <summary>Grounds of the third map: soft drifted snow, snow over blue ice, frosted fortress flagstones.</summary>
internal static class Map3Grounds
{
    public static void Snow(GroundCanvas c, LayoutHash h)
    {
        var white = Rgb("#E2EAF4");
        var blue = Rgb("#A9BCD8");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 3, 5, 71);
            float drift = MathF.Sin(MathF.Tau * (4f * v + 1f * u + 1.6f * TileNoise.Fbm(u, v, 2, 3, 72)));
            // The offset favours white: noise of 0.5 already gives 0.65, and 0.75 gives full
            // white, so blue stays in the hollows.
            var col = Mix(blue, white, n * 1.4f - 0.05f);
            // Only the positive half of the wave is tinted, by at most 18 percent, which leaves
            // untouched snow between the blue bands.
            col = Mix(col, blue, MathF.Max(0f, drift) * 0.18f);
            return col * (1f + Grain(u, v, GroundTextures.Size, 73) * 0.04f);
        });
        var sparkle = Rgb("#FFFFFF");
        GroundTextures.Scatter(c, h, 700, (x, y, r) => c.Dot(x, y, 0.7f, sparkle, 1f));
        var print = Rgb("#B4C6E0");
        // Large ellipses at a quarter opacity read as shallow dents. They are drawn after the
        // sparkles and so tint those they cover.
        GroundTextures.Scatter(c, h, 40, (x, y, r) => c.Ellipse(x, y, r.Range(6f, 12f), r.Range(3f, 6f), r.Range(0f, 3.1f), print, 0.25f));
    }

    public static void Ice(GroundCanvas c, LayoutHash h)
    {
        var snow = Rgb("#DCE6F2");
        var shade = Rgb("#B0C2DC");
        var ice = Rgb("#8CC4E4");
        var deep = Rgb("#5E9CCB");
        var crack = Rgb("#F2FAFF");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 3, 5, 81);
            float sheet = TileNoise.Fbm(u, v, 2, 4, 82);
            var col = Mix(shade, snow, n * 1.3f);
            float k = TileNoise.Smooth(0.5f, 0.56f, sheet);
            // With k at 0 the final blend would leave the snow colour as it is, so the cell and
            // streak noise is worked out only where ice shows.
            if (k > 0)
            {
                var (f1, f2, _) = TileNoise.Cells(u, v, 7, 83, 0.95f);
                var iceCol = Mix(deep, ice, TileNoise.Fbm(u, v, 6, 3, 84) * 1.2f);
                // Streaks frozen into the sheet, then white fracture lines across it.
                iceCol *= 1f + MathF.Sin(MathF.Tau * (9f * u + 3f * v + TileNoise.Fbm(u, v, 3, 2, 85))) * 0.04f;
                iceCol = Mix(iceCol, crack, (1f - TileNoise.Smooth(0.015f, 0.05f, f2 - f1)) * 0.8f);
                col = Mix(col, iceCol, k);
            }
            return col * (1f + Grain(u, v, GroundTextures.Size, 86) * 0.04f);
        });
        var sparkle = Rgb("#FFFFFF");
        GroundTextures.Scatter(c, h, 500, (x, y, r) => c.Dot(x, y, 0.7f, sparkle, 1f));
    }

    public static void Flagstones(GroundCanvas c, LayoutHash h)
    {
        var stone = Rgb("#8E96A6");
        var cold = Rgb("#A9B3C4");
        var grout = Rgb("#4C5364");
        var frost = Rgb("#EEF3FA");
        const int rows = 10, perRow = 6;
        c.Fill((u, v) =>
        {
            float ry = v * rows;
            // The cast drops the fraction, which equals a floor as long as v is not negative: v =
            // 0.37 gives ry = 3.7, row 3 and fy = 0.7.
            int row = (int)ry;
            // Each row slides by its own amount; whole stones per row keep the tile seamless.
            float offset = LayoutHash.Lattice(row, 0, 4, 91);
            float rx = u * perRow + offset;
            int col = (int)MathF.Floor(rx);
            // Wrapping the column gives a stone cut by the tile's edge one id on both sides. In
            // row 3 with offset 0.4, u = 0.95 falls in column 6, which wraps to 0 and gives id 18,
            // the same as at u = 0.
            int stoneId = row * perRow + TileNoise.Wrap(col, perRow);
            float fx = rx - col, fy = ry - row;
            // Distance to the nearest joint. A stone is 1/6 of the tile wide but 1/10 high, so fx
            // is scaled by 1.6, close to 10/6, to make upright and level joints look equally
            // thick.
            float edge = MathF.Min(MathF.Min(fx, 1f - fx) * 1.6f, MathF.Min(fy, 1f - fy));
            var color = Mix(stone, cold, TileNoise.CellValue(stoneId, 92));
            color *= 0.9f + TileNoise.Fbm(u, v, 8, 3, 93) * 0.2f;
            color = Mix(color, grout, 1f - TileNoise.Smooth(0.02f, 0.06f, edge));
            // Snow lies in the joints and drifts over some stones.
            float drift = TileNoise.Fbm(u, v, 3, 4, 94);
            // The larger of the two covers wins, so drift and joint snow never add up past full
            // cover. Joint snow reaches out to 0.09, beyond the grout's 0.06, and so laps onto the
            // stone's rim.
            float snow = MathF.Max(TileNoise.Smooth(0.55f, 0.7f, drift), (1f - TileNoise.Smooth(0.0f, 0.09f, edge)) * 0.7f);
            color = Mix(color, frost, snow);
            return color * (1f + GroundPalette.Grain(u, v, GroundTextures.Size, 95) * 0.05f);
        });
        var sparkle = Rgb("#FFFFFF");
        GroundTextures.Scatter(c, h, 300, (x, y, r) => c.Dot(x, y, 0.7f, sparkle, 0.9f));
    }
}
