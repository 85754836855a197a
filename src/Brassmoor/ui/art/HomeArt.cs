/*
 * Keeps a handful of standalone sprites outside the packed sheet of GameSprites. The first read of
 * a property runs its painter, passes the texture through Make and stores the sprite in a static
 * field; later reads return the stored one. The painters hold their scale in a local variable, so
 * unlike the IconArt painters they share no state with one another. Each builds its shapes on a
 * small design grid and fills them from back to front: shadow, dark rim, body, details, shine.
 */
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The home screen's own pictures, painted once per run in the style of the sprite sheet: the three
/// pips of the level strip, the two kinds of unit on the buy buttons, the double-speed badge, the
/// round frame of the spell buttons and the soft plate under the board.
/// </summary>
public static class HomeArt
{
    /// <summary>
    /// Null means not painted yet. BoardPlate is cached as a sprite like the rest, though its
    /// property hands out only the texture.
    /// </summary>
    private static Sprite? _pip, _clear, _current, _melee, _ranged, _speed, _round, _plate, _badge;

    /// <summary>A level still to come: a plain white medal (the strip tints it).</summary>
    public static Sprite LevelPip => _pip ??= Make("level_pip", Pip(96, PipKind.Plain));

    /// <summary>A level already won: a green medal with a tick.</summary>
    public static Sprite LevelClear => _clear ??= Make("level_clear", Pip(96, PipKind.Clear));

    /// <summary>The level being played: a gold medal with a bright rim.</summary>
    public static Sprite LevelCurrent => _current ??= Make("level_current", Pip(96, PipKind.Current));

    /// <summary>A melee unit: a steel ram's head with a spike.</summary>
    public static Sprite Melee => _melee ??= Make("kind_melee", MeleeIcon(128));

    /// <summary>A ranged unit: a turret with its barrel raised.</summary>
    public static Sprite Ranged => _ranged ??= Make("kind_ranged", RangedIcon(128));

    /// <summary>Two chevrons: the game running faster.</summary>
    public static Sprite Speed => _speed ??= Make("speed", SpeedIcon(128));

    /// <summary>The round frame of a spell button.</summary>
    public static Sprite Round => _round ??= Make("round_button", RoundFrame(128));

    /// <summary>A red notice dot.</summary>
    public static Sprite Badge => _badge ??= Make("notice_badge", NoticeBadge(64));

    /// <summary>The faint plate that marks the ground where units may be carried.</summary>
    public static Texture BoardPlate => (_plate ??= Make("board_plate", Plate(256, 192))).Texture;

    /// <summary>
    /// Turns a finished painting into a sprite of its own. Apply is called here because these
    /// textures are used directly, while those of GameSprites go through SpriteSheet.Pack. The name
    /// is only given to the sprite; nothing is registered under it here.
    /// </summary>
    private static Sprite Make(string name, Texture t)
    {
        t.Apply();
        return Sprite.FromTexture(name, t);
    }

    /// <summary>
    /// Chooses the rim and face in Pip. Current is handled by the default branch, so a new kind
    /// would come out as a gold medal with an ordinary ink rim until it gets its own case.
    /// </summary>
    private enum PipKind { Plain, Clear, Current }

    private static Texture Pip(int size, PipKind kind)
    {
        var p = Painter.Create(size, size);
        float s = size / 96f;
        // The centre sits 2 units above the middle of the 96-unit grid. With its rim the medal
        // spans y 3 to 89, which leaves room below for the shadow, itself shifted down by 4.
        var c = new Vector2(48 * s, 46 * s);
        var disc = PaintShape.Circle(c, 38 * s);
        p.Shadow(disc, new Vector2(0, 4 * s), 5 * s, Palette.Shadow);
        p.Fill(disc.Grow(5 * s), kind == PipKind.Current ? Palette.GoldInk : Palette.Ink);
        switch (kind)
        {
            case PipKind.Plain:
                p.Fill(disc, PaintBrush.Vertical(c.Y - 38 * s, Color.White, c.Y + 38 * s, Color.Hex("#DADFEA")));
                break;
            case PipKind.Clear:
                p.Fill(disc, PaintBrush.Vertical(c.Y - 38 * s, Color.Hex("#A4F572"), c.Y + 38 * s, Color.Hex("#2E9A22")));
                // The points are offsets from the medal's centre, scaled afterwards. At size 96
                // they are (31, 47), (43, 59) and (66, 34).
                var tick = PaintShape.Polyline([c + new Vector2(-17, 1) * s, c + new Vector2(-5, 13) * s, c + new Vector2(18, -12) * s], 10 * s);
                p.Fill(tick.Grow(3 * s), Color.Hex("#15421A"));
                p.Fill(tick, Color.White);
                break;
            default:
                p.Fill(disc, PaintBrush.Vertical(c.Y - 38 * s, Palette.GoldLight, c.Y + 38 * s, Palette.GoldDeep));
                p.Stroke(PaintShape.Circle(c, 30 * s), 5 * s, Color.White);
                break;
        }
        // The pivot repeats the ellipse's own centre, so the shine tilts in place. Move one
        // without the other and it swings away from its spot.
        var shine = PaintShape.Ellipse(c + new Vector2(-13, -20) * s, new Vector2(12, 6) * s).Rotated(c + new Vector2(-13, -20) * s, -30f);
        p.Fill(shine, Palette.Shine, 1.4f);
        return p.Target;
    }

    private static Texture MeleeIcon(int size)
    {
        var p = Painter.Create(size, size);
        float s = size / 128f;
        // Maps a point of the 128-unit grid to pixels. Lengths and radii are multiplied by s by
        // hand.
        Vector2 V(float x, float y) => new(x * s, y * s);
        var body = PaintShape.RoundedRect(18 * s, 46 * s, 70 * s, 50 * s, 12 * s);
        var ram = PaintShape.Polygon(V(84, 40), V(118, 70), V(84, 102));
        var wheels = PaintShape.Circle(V(34, 100), 14 * s).Union(PaintShape.Circle(V(72, 100), 14 * s));
        // Shadow and rim are taken from the joined silhouette. Rimming the parts one by one would
        // draw ink lines where body, ram and wheels meet.
        var all = body.Union(ram).Union(wheels);
        p.Shadow(all, V(0, 4), 5 * s, Palette.Shadow);
        p.Fill(all.Grow(5 * s), Palette.Ink);
        p.Fill(body, PaintBrush.Vertical(46 * s, Color.Hex("#FFB56B"), 96 * s, Color.Hex("#C8601C")));
        p.Fill(ram, PaintBrush.Vertical(40 * s, Palette.SteelLight, 102 * s, Palette.SteelDeep));
        // Wheels come after the body because they overlap it: they start at y 86 and the body ends
        // at 96.
        p.Fill(wheels, Color.Hex("#3B3350"));
        p.Fill(PaintShape.Circle(V(34, 100), 5 * s).Union(PaintShape.Circle(V(72, 100), 5 * s)), Palette.Steel);
        p.Fill(PaintShape.RoundedRect(26 * s, 52 * s, 40 * s, 10 * s, 5 * s), new Color(1, 1, 1, 0.5f), 1.3f);
        return p.Target;
    }

    private static Texture RangedIcon(int size)
    {
        var p = Painter.Create(size, size);
        float s = size / 128f;
        Vector2 V(float x, float y) => new(x * s, y * s);
        // Y grows downwards, so going from 62 to 28 raises the barrel to the right. Its lower end
        // lies inside the dome, which is painted later and hides it.
        var barrel = PaintShape.Line(V(62, 62), V(112, 28), 16 * s);
        var dome = PaintShape.Circle(V(60, 66), 26 * s);
        var hull = PaintShape.RoundedRect(14 * s, 70 * s, 96 * s, 30 * s, 10 * s);
        var wheels = PaintShape.Circle(V(34, 102), 13 * s).Union(PaintShape.Circle(V(86, 102), 13 * s));
        var all = barrel.Union(dome).Union(hull).Union(wheels);
        p.Shadow(all, V(0, 4), 5 * s, Palette.Shadow);
        p.Fill(all.Grow(5 * s), Palette.Ink);
        p.Fill(barrel, PaintBrush.Vertical(20 * s, Palette.SteelLight, 70 * s, Palette.SteelDeep));
        p.Fill(hull, PaintBrush.Vertical(70 * s, Color.Hex("#86D8FF"), 100 * s, Color.Hex("#1C5CB6")));
        // The dome is a full circle from y 40 to 92, cut off at 72 so that its lower half doesn't
        // cover the hull. The hull starts at 70, and the 2 units of overlap leave no gap between
        // them.
        p.Fill(dome.Intersect(PaintShape.RoundedRect(0, 0, size, 72 * s, 0)), PaintBrush.Vertical(40 * s, Color.Hex("#86D8FF"), 72 * s, Color.Hex("#2D89EE")));
        p.Fill(wheels, Color.Hex("#3B3350"));
        p.Fill(PaintShape.Ellipse(V(52, 52), V(9, 5)).Rotated(V(52, 52), -30), Palette.Shine, 1.4f);
        return p.Target;
    }

    private static Texture SpeedIcon(int size)
    {
        var p = Painter.Create(size, size);
        float s = size / 128f;
        Vector2 V(float x, float y) => new(x * s, y * s);
        // The first triangle's tip touches the second one's left edge at x 62, so the grown union
        // is a single dark rim around both, and one gradient serves the pair.
        var a = PaintShape.Polygon(V(16, 24), V(62, 64), V(16, 104));
        var b = PaintShape.Polygon(V(62, 24), V(108, 64), V(62, 104));
        var both = a.Union(b);
        p.Shadow(both, V(0, 4), 5 * s, Palette.Shadow);
        p.Fill(both.Grow(6 * s), Palette.Ink);
        p.Fill(both, PaintBrush.Vertical(24 * s, Palette.GoldLight, 104 * s, Palette.GoldDeep));
        return p.Target;
    }

    private static Texture RoundFrame(int size)
    {
        var p = Painter.Create(size, size);
        float s = size / 128f;
        var c = new Vector2(64 * s, 62 * s);
        var disc = PaintShape.Circle(c, 56 * s);
        p.Fill(disc.Grow(4 * s), Palette.Ink);
        p.Fill(disc, Color.Hex("#5A2BB0"));
        // This lighter disc is 4 units smaller and 4 units higher than the one under it. Both tops
        // meet at y 6, while the bottoms lie at 110 and 118, which leaves a dark crescent as the
        // button's lip.
        p.Fill(PaintShape.Circle(c - new Vector2(0, 4 * s), 52 * s), PaintBrush.Vertical(10 * s, Color.Hex("#C99BFF"), 110 * s, Color.Hex("#7B45E0")));
        p.Fill(PaintShape.Ellipse(c + new Vector2(0, -30 * s), new Vector2(32 * s, 12 * s)), new Color(1, 1, 1, 0.35f), 2f);
        return p.Target;
    }

    private static Texture NoticeBadge(int size)
    {
        var p = Painter.Create(size, size);
        // The grid is 64 units here, so the disc spans 8 to 56 and its white rim reaches 4 to 60.
        float s = size / 64f;
        var c = new Vector2(32 * s, 32 * s);
        var disc = PaintShape.Circle(c, 24 * s);
        p.Fill(disc.Grow(4 * s), Color.White);
        p.Fill(disc, PaintBrush.Vertical(8 * s, Color.Hex("#FF8A80"), 56 * s, Color.Hex("#D8202E")));
        // A bar and a separate dot make an exclamation mark.
        var mark = PaintShape.Line(new Vector2(32, 18) * s, new Vector2(32, 36) * s, 8 * s).Union(PaintShape.Circle(new Vector2(32, 45) * s, 4.5f * s));
        p.Fill(mark, Color.White);
        return p.Target;
    }

    private static Texture Plate(int width, int height)
    {
        var p = Painter.Create(width, height);
        // Insets and radii are fixed pixels whatever size is passed. The stroke below lies 4
        // pixels further in with a radius 4 smaller, so its corners run parallel to the plate's.
        var plate = PaintShape.RoundedRect(6, 6, width - 12, height - 12, 40);
        p.Fill(plate, new Color(1f, 1f, 1f, 0.16f), 6f);
        p.Stroke(PaintShape.RoundedRect(10, 10, width - 20, height - 20, 36), 5f, new Color(1f, 1f, 1f, 0.45f));
        return p.Target;
    }
}
