using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The result's multiplier wheel: eight sectors of alternating colours around a brass hub, with a
/// studded rim, and the pointer that sits over its top. The multipliers are written on the sectors
/// by the popup, so the picture carries no numbers.
/// </summary>
internal static class WheelArt
{
    private static readonly Color[] SectorColors =
    [
        Color.Hex("#FF5D5D"), Color.Hex("#FFB43A"), Color.Hex("#46C6F0"), Color.Hex("#7BD65A"),
        Color.Hex("#B57BFF"), Color.Hex("#FF7FB0"), Color.Hex("#3FD2B4"), Color.Hex("#FFD84A"),
    ];

    public static Texture Wheel(int size)
    {
        var p = Painter.Create(size, size);
        var c = new Vector2(size / 2f);
        float r = size * 0.46f;
        var disc = PaintShape.Circle(c, r);
        p.Shadow(disc, new Vector2(0, size * 0.012f), size * 0.02f, Palette.Shadow);
        p.Fill(disc.Grow(size * 0.03f), Palette.GoldInk);
        p.Fill(disc.Grow(size * 0.02f), PaintBrush.Vertical(c.Y - r, Palette.Gold, c.Y + r, Palette.GoldRim));
        for (int k = 0; k < 8; k++)
        {
            // Sector k is centred k x 45 degrees round from the top, towards the left (as the canvas turns).
            float a0 = (k * 45f - 22.5f) * MathF.PI / 180f, a1 = (k * 45f + 22.5f) * MathF.PI / 180f;
            var points = new List<Vector2> { c };
            for (int i = 0; i <= 12; i++)
            {
                float a = a0 + (a1 - a0) * i / 12f;
                points.Add(c + new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * (r * 0.93f));
            }
            var sector = PaintShape.Polygon(points.ToArray());
            var color = SectorColors[k];
            p.Fill(sector, PaintBrush.Radial(c, r, Color.Lerp(color, Color.White, 0.35f), color));
            p.Stroke(sector, size * 0.008f, Palette.Ink, 0.6f);
        }
        for (int k = 0; k < 8; k++)
        {
            float a = (k * 45f - 22.5f) * MathF.PI / 180f;
            var stud = PaintShape.Circle(c + new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * (r * 0.965f), size * 0.016f);
            p.Fill(stud, Palette.GoldLight);
        }
        var hub = PaintShape.Circle(c, r * 0.17f);
        p.Fill(hub.Grow(size * 0.01f), Palette.GoldInk);
        p.Fill(hub, PaintBrush.Vertical(c.Y - r * 0.17f, Palette.GoldLight, c.Y + r * 0.17f, Palette.GoldDeep));
        p.Fill(PaintShape.Circle(c - new Vector2(r * 0.05f, r * 0.06f), r * 0.05f), Palette.Shine);
        return p.Target;
    }

    /// <summary>The pointer over the wheel's top: a red pin pointing down.</summary>
    public static Texture Pointer(int size)
    {
        var p = Painter.Create(size, size);
        float k = size / 128f;
        var pin = PaintShape.Polygon(new Vector2(24, 20) * k, new Vector2(104, 20) * k, new Vector2(64, 118) * k);
        var head = PaintShape.Circle(new Vector2(64, 34) * k, 30 * k);
        var shape = pin.Union(head);
        p.Shadow(shape, new Vector2(0, 4 * k), 5 * k, Palette.Shadow);
        p.Fill(shape.Grow(5 * k), Palette.Ink);
        p.Fill(shape, PaintBrush.Vertical(8 * k, Color.Hex("#FF8A7A"), 118 * k, Color.Hex("#C8202A")));
        p.Fill(PaintShape.Circle(new Vector2(64, 34) * k, 11 * k), Palette.GoldLight);
        return p.Target;
    }
}
