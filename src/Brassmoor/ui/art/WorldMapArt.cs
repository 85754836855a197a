using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>The world map's own pictures, painted once per run in the style of the sprite sheet: the flag that marks the map being played.</summary>
public static class WorldMapArt
{
    private static Sprite? _flag;

    /// <summary>A red pennant on a brass pole.</summary>
    public static Sprite Flag => _flag ??= MakeFlag(128);

    private static Sprite MakeFlag(int size)
    {
        var p = Painter.Create(size, size);
        float k = size / 128f;
        Vector2 V(float x, float y) => new(x * k, y * k);

        var pole = PaintShape.RoundedRect(28 * k, 10 * k, 12 * k, 110 * k, 6 * k);
        var cloth = PaintShape.Polygon(V(38, 16), V(112, 30), V(98, 46), V(112, 62), V(38, 72));
        var foot = PaintShape.Ellipse(V(34, 118), V(22, 7));
        p.Shadow(cloth.Union(pole), V(0, 5), 6 * k, Palette.Shadow);
        p.Fill(foot, new Color(0.05f, 0.03f, 0.12f, 0.3f), 3f);
        p.Fill(cloth.Grow(5 * k), Color.Hex("#4A0E22"));
        p.Fill(cloth, PaintBrush.Vertical(16 * k, Color.Hex("#FF6B57"), 72 * k, Color.Hex("#C8243A")));
        p.Fill(PaintShape.Star(V(64, 44), 5, 13 * k, 6 * k), Palette.GoldLight);
        p.Fill(pole.Grow(4 * k), Palette.GoldInk);
        p.Fill(pole, PaintBrush.Vertical(10 * k, Palette.GoldLight, 120 * k, Palette.GoldRim));
        p.Fill(PaintShape.Circle(V(34, 10), 9 * k).Grow(4 * k), Palette.GoldInk);
        p.Fill(PaintShape.Circle(V(34, 10), 9 * k), Palette.Gold);
        p.Fill(PaintShape.Ellipse(V(60, 30), V(14, 4)).Rotated(V(60, 30), 10f), Palette.Shine, 1.4f);
        var t = p.Target;
        t.Apply();
        return Sprite.FromTexture("worldmap_flag", t);
    }
}
