using Brassmoor.Engine;

namespace Brassmoor.UI;

internal sealed partial class IconArt
{
    /// <summary>
    /// The game's own icon (window, desktop menu, packages): a brass gear on the player's blue tile
    /// with a gold coin at its hub. Shapes stay chunky and the rims thick so the 16-pixel copy still
    /// reads as a gear.
    /// </summary>
    public Texture AppIcon()
    {
        var p = Begin();
        var tile = PaintShape.RoundedRect(U(8), U(8), U(112), U(112), U(26));
        p.Shadow(tile, V(0, 3), U(4), Palette.Shadow);
        p.Fill(tile, Palette.Ink);
        var face = PaintShape.RoundedRect(U(13), U(13), U(102), U(102), U(21));
        p.Fill(face, Down(13, Color.Hex("#7CC4FF"), 115, Color.Hex("#1F4FB8")));
        p.Fill(PaintShape.Ellipse(V(64, 30), V(44, 14)).Intersect(face), new Color(1f, 1f, 1f, 0.22f), 2f);

        var c = V(64, 66);
        PaintShape gear = PaintShape.Circle(c, U(33));
        for (int i = 0; i < 8; i++)
            gear = gear.Union(PaintShape.RoundedRect(U(55), U(20), U(18), U(22), U(4)).Rotated(c, i * 45f + 22.5f));
        p.Shadow(gear, V(0, 4), U(4), Palette.Shadow);
        p.Fill(gear.Grow(U(4.5f)), Palette.GoldInk);
        p.Fill(gear, Down(22, Palette.GoldLight, 110, Palette.GoldRim));
        p.Stroke(PaintShape.Circle(c, U(25)), U(4), Palette.GoldDeep);

        var hub = PaintShape.Circle(c, U(17));
        p.Fill(hub.Grow(U(3.5f)), Palette.GoldInk);
        p.Fill(hub, Down(48, Palette.SteelLight, 84, Palette.SteelDeep));
        var star = PaintShape.Star(c + V(0, 1), 5, U(10), U(4.5f));
        p.Fill(star, Color.Hex("#2563C9"));
        p.Fill(PaintShape.Ellipse(V(48, 42), V(9, 4.5f)).Rotated(V(48, 42), -35f), Palette.Shine, 1.4f);
        return p.Target;
    }
}
