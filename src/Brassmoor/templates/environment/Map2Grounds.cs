/*
 * Paints ground tiles in two passes. Each method first gives Fill a function that turns the tile
 * coordinates u and v into a colour: noise picks the base blend, the pattern is mixed over it, and
 * Grain scales the result last. Scatter then draws small marks on top, so the order matters: a
 * Fill run later would paint over them. Within a method the noise and grain calls each end in a
 * different number.
 */
using static Brassmoor.Templates.GroundPalette;

namespace Brassmoor.Templates;

/// <summary>Grounds of the second map: rippled dune sand, cracked red canyon earth, oasis sand with grass.</summary>
internal static class Map2Grounds
{
    public static void Dunes(GroundCanvas c, LayoutHash h)
    {
        var low = Rgb("#D9A866");
        var high = Rgb("#F0CD8C");
        var shadow = Rgb("#C48F52");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 3, 5, 41);
            float warp = TileNoise.Fbm(u, v, 2, 3, 42);
            // Wind ripples: whole numbers of waves across the tile keep the pattern seamless.
            float phase = MathF.Tau * (11f * v + 2f * u + 2.2f * warp);
            float ripple = MathF.Sin(phase);
            // The sixth power narrows the highlight to the very top of a wave: a ripple of 0.9
            // still gives 0.53, but 0.5 gives only 0.016. The clamp comes first because an even
            // power would turn troughs into crests too.
            float crest = MathF.Pow(MathF.Max(0f, ripple), 6f);
            var col = Mix(low, high, n * 1.2f - 0.1f);
            col = Mix(col, shadow, MathF.Max(0f, -ripple) * 0.25f);
            col *= 1f + crest * 0.07f;
            return col * (1f + Grain(u, v, GroundTextures.Size, 43) * 0.07f);
        });
        var pebble = Rgb("#A87848");
        GroundTextures.Scatter(c, h, 160, (x, y, r) => c.Dot(x, y, r.Range(0.8f, 1.5f), pebble, 0.6f));
    }

    public static void RedEarth(GroundCanvas c, LayoutHash h)
    {
        var rust = Rgb("#B8643A");
        var clay = Rgb("#CF8452");
        var crack = Rgb("#6E3420");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 4, 5, 51);
            var col = Mix(rust, clay, n * 1.3f - 0.15f);
            // Dried-mud cracks, only where the ground is flat and dry (a patchy mask).
            var (f1, f2, cell) = TileNoise.Cells(u, v, 9, 52, 0.9f);
            float mask = TileNoise.Smooth(0.45f, 0.6f, TileNoise.Fbm(u, v, 2, 3, 53));
            // The line is strongest where f2 and f1 nearly match and fades out as their difference
            // goes from 0.02 to 0.06, which sets the width of a crack.
            float line = 1f - TileNoise.Smooth(0.02f, 0.06f, f2 - f1);
            // Plates differ in tone only inside the mask. Where mask is 0 the factor is a flat
            // 0.94; where it is 1, a cell value of 0.6 gives 1.0.
            col *= 0.94f + TileNoise.CellValue(cell, 54) * 0.1f * mask;
            col = Mix(col, crack, line * mask * 0.85f);
            // Faint layered streaks, as if the wind laid the dust in bands.
            float band = MathF.Sin(MathF.Tau * (5f * v + 1f * u + TileNoise.Fbm(u, v, 2, 2, 55)));
            col *= 1f + band * 0.03f;
            return col * (1f + Grain(u, v, GroundTextures.Size, 56) * 0.1f);
        });
        var dark = Rgb("#7E4028");
        var pale = Rgb("#E0A070");
        GroundTextures.Scatter(c, h, 600, (x, y, r) =>
            c.Ellipse(x, y, r.Range(1.2f, 2.6f), r.Range(0.9f, 1.8f), r.Range(0f, 3.1f), r.Chance(0.5f) ? dark : pale, r.Range(0.5f, 0.85f)));
    }

    public static void OasisSand(GroundCanvas c, LayoutHash h)
    {
        var sand = Rgb("#EED39A");
        var warm = Rgb("#E2BC7C");
        var grass = Rgb("#7FA043");
        var lush = Rgb("#5F8A34");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 4, 5, 61);
            float green = TileNoise.Fbm(u, v, 2, 4, 62);
            var col = Mix(warm, sand, n * 1.2f - 0.1f);
            // The narrow band from 0.56 to 0.66 gives the grass patches a fairly sharp border.
            // Widening it would smear green into the sand.
            float g = TileNoise.Smooth(0.56f, 0.66f, green);
            col = Mix(col, Mix(grass, lush, TileNoise.Fbm(u, v, 8, 2, 63)), g * 0.9f);
            return col * (1f + Grain(u, v, GroundTextures.Size, 64) * 0.07f);
        });
        var tuft = Rgb("#6E9A3A");
        GroundTextures.Scatter(c, h, 260, (x, y, r) =>
        {
            // Five blades share one y, so they grow from a common foot line and spread only
            // sideways.
            for (int i = 0; i < 5; i++) c.Stroke(x + r.Range(-1.5f, 1.5f), y, r.Range(-0.7f, 0.7f), r.Range(3f, 6f), 0.7f, tuft, 0.7f);
        });
        var pebble = Rgb("#C7A070");
        GroundTextures.Scatter(c, h, 220, (x, y, r) => c.Dot(x, y, r.Range(0.9f, 1.7f), pebble, 0.6f));
    }
}
