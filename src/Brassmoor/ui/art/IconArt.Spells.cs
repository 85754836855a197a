/*
 * Paints the two spell badges. Both methods start with the same round badge, shadow first, then a
 * dark disc 5 units larger, then the gradient body, so only a ring of the dark disc stays visible.
 * The emblem follows from back to front, since each later fill hides what lies beneath it.
 * Positions and lengths pass through the shared scaling helpers, so nothing here depends on the
 * pixel size.
 */
using Brassmoor.Engine;

namespace Brassmoor.UI;

internal sealed partial class IconArt
{
    // ------------------------------------------------------------------ spells

    /// <summary>The damage spell: a burning ball of fire falling at a slant, embers in its wake.</summary>
    public Texture SpellEmber()
    {
        var p = Begin();
        var badge = PaintShape.Circle(V(64, 64), U(56));
        p.Shadow(badge, V(0, 5), U(6), Palette.Shadow);
        p.Fill(badge.Grow(U(5)), Palette.Ink);
        p.Fill(badge, Down(8, Color.Hex("#5A2A7A"), 120, Color.Hex("#241040")));

        // The wide end of the tail, (86, 62) to (66, 86), lies inside the ball of radius 24 at
        // (78, 78). The ball is painted later and hides that edge.
        var tail = PaintShape.Polygon(V(24, 20), V(40, 14), V(86, 62), V(66, 86));
        p.Fill(tail.Grow(U(3)), new Color(1f, 0.45f, 0.1f, 0.55f), 6f);
        p.Fill(tail, new Color(1f, 0.75f, 0.25f, 0.6f), 4f);
        var ball = PaintShape.Circle(V(78, 78), U(24));
        p.Fill(ball.Grow(U(5)), Palette.Ink);
        p.Fill(ball, Down(54, Color.Hex("#FFE066"), 102, Color.Hex("#F0521E")));
        p.Fill(PaintShape.Circle(V(80, 80), U(12)), Color.Hex("#FFF6C8"), 2f);
        foreach (var (x, y, r) in new[] { (30f, 50f, 5f), (46f, 34f, 4f), (20f, 72f, 3.5f), (56f, 104f, 4f) })
            p.Fill(PaintShape.Circle(V(x, y), U(r)), Color.Hex("#FFB23E"), 1.5f);
        p.Fill(PaintShape.Ellipse(V(70, 66), V(7, 4)).Rotated(V(70, 66), -40), Palette.Shine, 1.4f);
        return p.Target;
    }

    /// <summary>The heal spell: a green cross in a ring of mist, with a wrench across it.</summary>
    public Texture SpellMend()
    {
        var p = Begin();
        var badge = PaintShape.Circle(V(64, 64), U(56));
        p.Shadow(badge, V(0, 5), U(6), Palette.Shadow);
        p.Fill(badge.Grow(U(5)), Palette.Ink);
        p.Fill(badge, Down(8, Color.Hex("#1E6A5A"), 120, Color.Hex("#0C3030")));
        p.Fill(PaintShape.Circle(V(64, 64), U(44)).Outline(U(6)), new Color(0.6f, 1f, 0.7f, 0.45f), 3f);

        // The bite is subtracted last, since a later union would fill it again. Its centre lies
        // about 11 units from the head's and its radius is 9, so it breaks through the head's rim
        // and opens the jaw.
        var wrench = PaintShape.Line(V(30, 98), V(98, 30), U(12))
            .Union(PaintShape.Circle(V(98, 30), U(14)))
            .Subtract(PaintShape.Circle(V(106, 22), U(9)));
        p.Fill(wrench.Grow(U(4)), Palette.Ink);
        p.Fill(wrench, Down(16, Palette.SteelLight, 104, Palette.SteelDeep));

        var cross = PaintShape.RoundedRect(U(52), U(26), U(24), U(76), U(7))
            .Union(PaintShape.RoundedRect(U(26), U(52), U(76), U(24), U(7)));
        // Covers the middle of the wrench, which shows only at two opposite corners.
        p.Fill(cross.Grow(U(5)), Palette.Ink);
        p.Fill(cross, Down(26, Color.Hex("#B6FF9A"), 102, Color.Hex("#27B84A")));
        p.Fill(PaintShape.Ellipse(V(58, 36), V(4, 7)), Palette.Shine, 1.3f);
        return p.Target;
    }
}
