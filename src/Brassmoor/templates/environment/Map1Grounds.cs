/*
 * Paints three tileable grounds onto a GroundCanvas, each in two stages: Fill computes a base
 * colour for every pixel from noise, then Scatter lays small marks over it. Fill runs its rows in
 * parallel, so its functions use only coordinates and fixed seeds and must not draw from the
 * LayoutHash, whose state changes with each draw. The scattered marks do draw from it, one after
 * another, so adding, removing or reordering a draw moves the marks that follow.
 */
using static Brassmoor.Templates.GroundPalette;

namespace Brassmoor.Templates;

/// <summary>Grounds of the first map: spring meadow grass, autumn farmland, workshop cobbles.</summary>
internal static class Map1Grounds
{
    public static void Meadow(GroundCanvas c, LayoutHash h)
    {
        var dark = Rgb("#4C8A2E");
        var light = Rgb("#77B443");
        var sun = Rgb("#98C24E");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 4, 5, 11);
            float patch = TileNoise.Fbm(u, v, 2, 3, 12);
            // The weight comes to 0.05 + 0.9n, so noise of 0.5 gives an even mix of dark and
            // light.
            var col = Mix(dark, light, 0.25f + n * 0.9f - 0.2f);
            col = Mix(col, sun, TileNoise.Smooth(0.55f, 0.75f, patch) * 0.45f);
            // Grain lies between -0.5 and 0.5, so brightness moves by at most 4 percent either
            // way.
            return col * (1f + Grain(u, v, GroundTextures.Size, 13) * 0.08f);
        });
        var blade = Rgb("#3E7A25");
        var bright = Rgb("#A5D25C");
        // Angle 0 points toward smaller y, so blades lean up to 0.45 radians, about 26 degrees, to
        // either side of that.
        GroundTextures.Scatter(c, h, 9000, (x, y, r) =>
            c.Stroke(x, y, r.Range(-0.45f, 0.45f), r.Range(3f, 7f), 0.7f, r.Chance(0.6f) ? blade : bright, r.Range(0.25f, 0.5f)));
        // Clover clumps and a scatter of daisies and buttercups.
        var clover = Rgb("#3F8530");
        GroundTextures.Scatter(c, h, 90, (x, y, r) =>
        {
            for (int i = 0; i < 7; i++) c.Dot(x + r.Range(-6f, 6f), y + r.Range(-6f, 6f), r.Range(1.6f, 2.6f), clover, 0.55f);
        });
        var white = Rgb("#F7F4E8");
        var yellow = Rgb("#F6D33C");
        var eye = Rgb("#E8A317");
        GroundTextures.Scatter(c, h, 140, (x, y, r) =>
        {
            // Decided once and kept, since the petals and the eye must agree; the eye goes on last
            // or the petals would cover it.
            bool daisy = r.Chance(0.6f);
            c.Dot(x, y, r.Range(1.2f, 1.9f), daisy ? white : yellow, 0.95f);
            if (daisy) c.Dot(x, y, 0.6f, eye, 0.9f);
        });
    }

    public static void Farmland(GroundCanvas c, LayoutHash h)
    {
        var straw = Rgb("#B59A48");
        var olive = Rgb("#8C8A3A");
        var soil = Rgb("#7A5A36");
        c.Fill((u, v) =>
        {
            float n = TileNoise.Fbm(u, v, 4, 5, 21);
            float dirt = TileNoise.Fbm(u, v, 3, 4, 22);
            // Mix clamps the weight, so noise below about 0.12 is pure olive and above about 0.88
            // pure straw.
            var col = Mix(olive, straw, n * 1.3f - 0.15f);
            col = Mix(col, soil, TileNoise.Smooth(0.58f, 0.68f, dirt) * 0.8f);
            return col * (1f + Grain(u, v, GroundTextures.Size, 23) * 0.1f);
        });
        var dry = Rgb("#D8BE6A");
        var deep = Rgb("#6E6A2A");
        GroundTextures.Scatter(c, h, 7000, (x, y, r) =>
            c.Stroke(x, y, r.Range(-0.6f, 0.6f), r.Range(3f, 6f), 0.65f, r.Chance(0.5f) ? dry : deep, r.Range(0.2f, 0.45f)));
        Vector3[] leaves = [Rgb("#D9722B"), Rgb("#C2452A"), Rgb("#E8B23A"), Rgb("#9E4A22")];
        GroundTextures.Scatter(c, h, 700, (x, y, r) =>
        {
            // The integer Range leaves out its upper bound, so the index stays inside the array.
            var col = leaves[r.Range(0, leaves.Length)];
            float a = r.Range(0f, MathF.Tau);
            c.Ellipse(x, y, r.Range(2.2f, 3.4f), r.Range(1.2f, 1.8f), a, col, 0.9f);
        });
    }

    public static void Cobbles(GroundCanvas c, LayoutHash h)
    {
        var stone = Rgb("#8C8276");
        var warm = Rgb("#9C8466");
        var mortar = Rgb("#64584C");
        var brass = Rgb("#B8913E");
        c.Fill((u, v) =>
        {
            // The cell value is the key for a stone's shade and for its brass test, so one stone
            // keeps one tint throughout.
            var (f1, f2, cell) = TileNoise.Cells(u, v, 22, 31);
            float shade = TileNoise.CellValue(cell, 32);
            var col = Mix(stone, warm, shade);
            col *= 0.86f + shade * 0.2f;
            // Domed stones: lighter in the middle, darker toward the joints.
            col *= 1.04f - f1 * 0.18f;
            // Mortar is full where f2 - f1 is 0.05 or less and gone from 0.14 upward.
            float joint = 1f - TileNoise.Smooth(0.05f, 0.14f, f2 - f1);
            col = Mix(col, mortar, joint);
            // Here and there a worn brass plate set among the stones.
            if (TileNoise.CellValue(cell, 33) > 0.965f && f2 - f1 > 0.12f) col = Mix(col, brass, 0.8f);
            float grime = TileNoise.Fbm(u, v, 4, 4, 34);
            col *= 0.82f + grime * 0.3f;
            return col * (1f + Grain(u, v, GroundTextures.Size, 35) * 0.12f);
        });
        var oil = Rgb("#2E2A28");
        // Low strength lets the stones show through the stains.
        GroundTextures.Scatter(c, h, 12, (x, y, r) => c.Dot(x, y, r.Range(8f, 16f), oil, 0.22f));
        var moss = Rgb("#6D7A3A");
        GroundTextures.Scatter(c, h, 500, (x, y, r) => c.Dot(x, y, r.Range(0.8f, 1.6f), moss, 0.4f));
    }
}
