/*
 * Paints square pictures, one for each call of a public method. The constructor fixes the pixel
 * size and the scale, and the drawing methods turn design units into pixels through V, U and Down.
 * Shapes are laid from back to front: a silhouette is first filled in a dark colour slightly
 * grown, then at its true size, and the margin left over is the rim. Changing the order of the
 * fills therefore changes what can be seen. CoinFace, StackCoin and Sparkle draw into a painter
 * their caller has begun, and take measures already in pixels. The instance holds only its two
 * readonly numbers, so its methods can be called in any order.
 */
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The icons. Each is drawn on a 128-unit design grid scaled to the requested size: a soft shadow,
/// a dark rim, a gradient body, darker details and a white shine.
/// </summary>
internal sealed partial class IconArt
{
    // The design grid's scale to the requested size: one painter per picture, so pictures painted side by side never share it.
    private readonly int _size;
    /// <summary>
    /// Pixels for one design unit. It must be applied once to each measure; a value already scaled
    /// and passed through V or U again would be wrong at sizes other than 128.
    /// </summary>
    private readonly float _k;

    /// <summary>A painter of icons <paramref name="size"/> pixels square.</summary>
    public IconArt(int size)
    {
        _size = size;
        // The divisor is a float, so sizes under 128 keep their fraction: 96 gives 0.75 and 64
        // gives 0.5.
        _k = size / 128f;
    }

    /// <summary>
    /// Serves positions and offsets alike, as it scales without shifting: at size 64 a shadow
    /// offset of (0, 5) becomes (0, 2.5).
    /// </summary>
    private Vector2 V(float x, float y) => new(x * _k, y * _k);
    /// <summary>
    /// For lengths and single coordinates: a rim of 5 units is 10 pixels wide at size 256.
    /// </summary>
    private float U(float v) => v * _k;

    /// <summary>
    /// The canvas is measured in real pixels; the 128-unit grid exists only in the numbers passed
    /// through V and U.
    /// </summary>
    private Painter Begin() => Painter.Create(_size, _size);

    /// <summary>
    /// Takes its heights in design units, normally the shape's own top and bottom, so that the
    /// whole gradient falls on it. Code that holds pixels calls PaintBrush.Vertical directly, as
    /// the coin helpers do.
    /// </summary>
    private PaintBrush Down(float top, Color a, float bottom, Color b) => PaintBrush.Vertical(U(top), a, U(bottom), b);

    // ------------------------------------------------------------------ money

    public Texture Coin()
    {
        var p = Begin();
        // The centre is 2 units above the middle: with its rim the coin reaches from about 3.7 to
        // 120.3, which leaves the wider margin below, where the shadow falls.
        CoinFace(p, V(64, 62), U(54));
        return p.Target;
    }

    /// <summary>
    /// Centre and radius are in pixels. The other measures are fractions of the radius, so the
    /// large coin and the small one on the pile keep the same proportions: the rim is 0.08 of it,
    /// 4.3 units at radius 54 and 2.2 at 28.
    /// </summary>
    private void CoinFace(Painter p, Vector2 c, float r)
    {
        var disc = PaintShape.Circle(c, r);
        p.Shadow(disc, new Vector2(0, r * 0.08f), r * 0.12f, Palette.Shadow);
        p.Fill(disc.Grow(r * 0.08f), Palette.GoldInk);
        p.Fill(disc, PaintBrush.Vertical(c.Y - r, Palette.Gold, c.Y + r, Palette.GoldRim));
        var face = PaintShape.Circle(c, r * 0.74f);
        // The gradient spans the full disc and not the smaller face, so the face shows only its
        // middle part, from 13 to 87 percent.
        p.Fill(face, PaintBrush.Vertical(c.Y - r, Palette.GoldLight, c.Y + r, Palette.GoldDeep));
        p.Stroke(face, r * 0.07f, Palette.GoldRim);
        var star = PaintShape.Star(c + new Vector2(0, r * 0.04f), 5, r * 0.44f, r * 0.2f).Grow(r * 0.03f);
        // This light copy sits slightly lower and goes under the dark star, so only a thin lower
        // edge of it shows and the star looks pressed into the metal.
        p.Fill(star.Moved(new Vector2(0, r * 0.05f)), Palette.GoldLight, 1f, 0.9f);
        p.Fill(star, Palette.GoldDeep);
        // The pivot repeats the ellipse's own centre, so the shine turns in place. If one is moved
        // without the other, the shine swings away from its spot.
        var shine = PaintShape.Ellipse(c + new Vector2(-r * 0.38f, -r * 0.42f), new Vector2(r * 0.26f, r * 0.13f)).Rotated(c + new Vector2(-r * 0.38f, -r * 0.42f), -38f);
        p.Fill(shine, Palette.Shine, 1.5f);
    }

    /// <summary>A coin seen edge-on, as it lies in a stack.</summary>
    private void StackCoin(Painter p, Vector2 c, float rx, float ry, float thick)
    {
        var top = PaintShape.Ellipse(c, new Vector2(rx, ry));
        // The coin's edge is the top ellipse moved down by the thickness, joined to a rectangle
        // between the widest points of both. Without the rectangle, gaps would open at the left
        // and right. The top is filled after it and covers the edge's upper part.
        var side = PaintShape.Ellipse(c + new Vector2(0, thick), new Vector2(rx, ry))
            .Union(PaintShape.Polygon(c + new Vector2(-rx, 0), c + new Vector2(rx, 0), c + new Vector2(rx, thick), c + new Vector2(-rx, thick)));
        p.Fill(side.Union(top).Grow(U(3.5f)), Palette.GoldInk);
        p.Fill(side, PaintBrush.Vertical(c.Y, Palette.GoldDeep, c.Y + thick + ry, Palette.GoldRim));
        p.Fill(top, PaintBrush.Vertical(c.Y - ry, Palette.GoldLight, c.Y + ry, Palette.Gold));
        p.Stroke(PaintShape.Ellipse(c, new Vector2(rx * 0.7f, ry * 0.62f)), U(2.2f), Palette.GoldDeep);
    }

    public Texture CoinPile()
    {
        var p = Begin();
        // One shadow on the ground for the whole pile, without an offset; the stacks and the front
        // coin cast none of their own.
        p.Shadow(PaintShape.Ellipse(V(64, 112), V(54, 10)), Vector2.Zero, U(8), Palette.Shadow);
        // Scaled once here, because StackCoin expects pixels.
        float rx = U(25), ry = U(10), t = U(9);
        // Each stack is built from the bottom up, so a coin covers the back of the one below: the
        // centres climb from 100 to 52 in steps of 12. The short middle stack comes last and
        // stands in front of the other two.
        for (int i = 0; i < 5; i++) StackCoin(p, V(36, 100 - i * 12), rx, ry, t);
        for (int i = 0; i < 4; i++) StackCoin(p, V(90, 100 - i * 12), rx, ry, t);
        for (int i = 0; i < 2; i++) StackCoin(p, V(63, 108 - i * 12), rx, ry, t);
        CoinFace(p, V(64, 56), U(28));
        Sparkle(p, V(104, 30), U(11));
        Sparkle(p, V(22, 40), U(7));
        return p.Target;
    }

    /// <summary>
    /// Takes pixels, like the coin helpers. It has neither rim nor shadow, so it is painted after
    /// whatever it should glint on.
    /// </summary>
    private void Sparkle(Painter p, Vector2 c, float r)
    {
        var s = PaintShape.Star(c, 4, r, r * 0.28f, -90f);
        p.Fill(s, new Color(1f, 1f, 0.9f, 0.95f), 1.2f);
    }

    public Texture Advert()
    {
        var p = Begin();
        var frame = PaintShape.RoundedRect(U(10), U(18), U(108), U(80), U(18));
        var legs = PaintShape.Line(V(48, 98), V(40, 114), U(10)).Union(PaintShape.Line(V(80, 98), V(88, 114), U(10)));
        p.Shadow(frame, V(0, 5), U(6), Palette.Shadow);
        // The legs come before the frame, whose rim then hides their upper ends at height 98. They
        // are left out of the shadow.
        p.Fill(legs.Grow(U(4)), Palette.Ink);
        p.Fill(legs, Color.Hex("#2C5FAE"));
        p.Fill(frame.Grow(U(5)), Palette.Ink);
        p.Fill(frame, Down(18, Color.Hex("#6FB8FF"), 98, Color.Hex("#2563C9")));
        var screen = PaintShape.RoundedRect(U(20), U(27), U(88), U(62), U(10));
        p.Fill(screen, Down(27, Color.Hex("#E6FAFF"), 89, Color.Hex("#8ED8FA")));
        var play = PaintShape.Polygon(V(54, 40), V(54, 76), V(84, 58)).Grow(U(3));
        p.Fill(play.Grow(U(4)), Palette.Ink);
        p.Fill(play, Down(38, Color.Hex("#FF8A5C"), 78, Color.Hex("#E8412C")));
        p.Fill(PaintShape.Ellipse(V(38, 36), V(12, 5)).Rotated(V(38, 36), -20), new Color(1, 1, 1, 0.8f), 1.5f);
        return p.Target;
    }

    public Texture Infinity()
    {
        var p = Begin();
        var pts = new Vector2[56];
        // Traces a figure of eight, stretched 1.15 times in height. Step 0 lies at (114, 64), step
        // 14 at the crossing (64, 64) and step 28 at (14, 64). The divisor stays between 1 and 2,
        // so it can't be zero. Dividing by the full length keeps the last point from repeating the
        // first; the closed polyline joins them.
        for (int i = 0; i < pts.Length; i++)
        {
            float t = MathF.Tau * i / pts.Length;
            float den = 1f + MathF.Sin(t) * MathF.Sin(t);
            pts[i] = V(64 + 50 * MathF.Cos(t) / den, 64 + 50 * MathF.Sin(t) * MathF.Cos(t) / den * 1.15f);
        }
        var band = PaintShape.Polyline(pts, U(17), closed: true);
        p.Shadow(band, V(0, 4), U(5), Palette.Shadow);
        p.Fill(band.Grow(U(5)), Palette.Ink);
        p.Fill(band, Down(40, Color.Hex("#D59BFF"), 90, Color.Hex("#6C4BF2")));
        var gloss = new Vector2[20];
        // Follows the same curve, 3 units higher, for t from 0.62 to 1.285 times pi: from above
        // the left loop, round its far end at pi, to its lower side. Changes to the curve above
        // must be made here too, or the gloss leaves the band.
        for (int i = 0; i < gloss.Length; i++)
        {
            float t = MathF.PI * (0.62f + 0.7f * i / gloss.Length);
            float den = 1f + MathF.Sin(t) * MathF.Sin(t);
            gloss[i] = V(64 + 50 * MathF.Cos(t) / den, 64 + 50 * MathF.Sin(t) * MathF.Cos(t) / den * 1.15f - 3);
        }
        p.Fill(PaintShape.Polyline(gloss, U(4.5f)), new Color(1, 1, 1, 0.7f), 1.3f);
        return p.Target;
    }

    // ------------------------------------------------------------------ symbols

    public Texture Star(bool empty)
    {
        var p = Begin();
        var star = PaintShape.Star(V(64, 68), 5, U(52), U(24)).Grow(U(5));
        p.Shadow(star, V(0, 5), U(6), Palette.Shadow);
        p.Fill(star.Grow(U(5)), empty ? Palette.Ink : Palette.GoldInk);
        // Both states share the silhouette, shadow and rim width, so one can replace the other
        // without a jump. The empty star returns early and gets no shine.
        if (empty)
        {
            p.Fill(star, Down(12, Color.Hex("#9AA3BE"), 118, Color.Hex("#4C5472")));
            p.Fill(PaintShape.Star(V(64, 70), 5, U(30), U(14)).Grow(U(3)), new Color(0.1f, 0.1f, 0.2f, 0.25f));
            return p.Target;
        }
        p.Fill(star, Down(12, Palette.GoldLight, 118, Palette.GoldDeep));
        var inner = PaintShape.Star(V(64, 70), 5, U(30), U(14)).Grow(U(3));
        p.Fill(inner, Down(40, Palette.Gold, 100, Color.Hex("#FFB42E")));
        p.Fill(PaintShape.Ellipse(V(50, 42), V(9, 5)).Rotated(V(50, 42), -35), Palette.Shine, 1.4f);
        return p.Target;
    }

    public Texture Lock()
    {
        var p = Begin();
        var body = PaintShape.RoundedRect(U(22), U(56), U(84), U(60), U(16));
        // The corner radius is half the width, which makes the top a half circle. The outline
        // leaves a tube, and the intersection cuts it off at height 64. The body starts at 56 and
        // is painted later, so it hides the cut ends.
        var arch = PaintShape.RoundedRect(U(36), U(14), U(56), U(84), U(28)).Outline(U(14))
            .Intersect(PaintShape.RoundedRect(0, 0, U(128), U(64), 0));
        p.Shadow(body, V(0, 5), U(6), Palette.Shadow);
        p.Fill(arch.Grow(U(5)), Palette.Ink);
        p.Fill(arch, Down(8, Palette.SteelLight, 64, Palette.SteelDeep));
        p.Fill(body.Grow(U(5)), Palette.GoldInk);
        p.Fill(body, Down(56, Palette.Gold, 116, Palette.GoldRim));
        p.Fill(PaintShape.RoundedRect(U(30), U(62), U(68), U(14), U(7)), new Color(1, 1, 0.85f, 0.45f), 1.3f);
        var hole = PaintShape.Circle(V(64, 82), U(9)).Union(PaintShape.Polygon(V(58, 84), V(70, 84), V(73, 102), V(55, 102)));
        p.Fill(hole, Palette.GoldInk);
        return p.Target;
    }

    public Texture Hand()
    {
        var p = Begin();
        var finger = PaintShape.Line(V(56, 20), V(56, 72), U(22));
        var palm = PaintShape.RoundedRect(U(36), U(56), U(58), U(50), U(20));
        var knuckles = PaintShape.Line(V(70, 64), V(82, 64), U(19))
            .Union(PaintShape.Line(V(72, 79), V(86, 79), U(18)))
            .Union(PaintShape.Line(V(70, 93), V(82, 93), U(16)));
        var thumb = PaintShape.Line(V(42, 86), V(26, 66), U(19));
        // The parts are joined before the rim is made, so one rim runs round the whole hand. Rims
        // made part by part would draw dark lines across it.
        var hand = finger.Union(palm).Union(knuckles).Union(thumb);
        var cuff = PaintShape.RoundedRect(U(38), U(100), U(52), U(20), U(6));
        p.Shadow(hand.Union(cuff), V(3, 5), U(6), Palette.Shadow);
        // The cuff goes first: the palm reaches down to 106, past the cuff's top at 100, and
        // overlaps it.
        p.Fill(cuff.Grow(U(5)), Palette.Ink);
        p.Fill(cuff, Down(100, Color.Hex("#6FB8FF"), 120, Color.Hex("#2563C9")));
        p.Fill(hand.Grow(U(5)), Palette.Ink);
        p.Fill(hand, Down(12, Color.White, 110, Color.Hex("#D9DEEA")));
        // The line itself has almost no thickness; the stroke gives it its visible width. These
        // two creases lie about midway between the knuckles at heights 64, 79 and 93.
        p.Stroke(PaintShape.Line(V(66, 71), V(76, 71), U(0.1f)), U(2.5f), new Color(0.6f, 0.62f, 0.72f, 0.9f));
        p.Stroke(PaintShape.Line(V(68, 86), V(80, 86), U(0.1f)), U(2.5f), new Color(0.6f, 0.62f, 0.72f, 0.9f));
        p.Fill(PaintShape.Ellipse(V(51, 32), V(3.5f, 8)), new Color(1, 1, 1, 0.9f), 1.2f);
        return p.Target;
    }

    public Texture Gear()
    {
        var p = Begin();
        var c = V(64, 64);
        PaintShape gear = PaintShape.Circle(c, U(40));
        // Eight copies of the upright tooth, 45 degrees apart. The tooth reaches down to 38 while
        // the disc begins at 24, so they overlap and no gap opens at the root.
        for (int i = 0; i < 8; i++)
            gear = gear.Union(PaintShape.RoundedRect(U(54), U(8), U(20), U(30), U(5)).Rotated(c, i * 45f));
        // Cut after the teeth are joined and before the rim is grown, so that the rim lines the
        // hole as well.
        gear = gear.Subtract(PaintShape.Circle(c, U(15)));
        p.Shadow(gear, V(0, 5), U(6), Palette.Shadow);
        p.Fill(gear.Grow(U(5)), Palette.Ink);
        p.Fill(gear, Down(8, Palette.SteelLight, 120, Palette.SteelDeep));
        p.Stroke(PaintShape.Circle(c, U(27)), U(5), new Color(0.45f, 0.5f, 0.62f, 0.8f));
        p.Fill(PaintShape.Ellipse(V(44, 36), V(10, 5)).Rotated(V(44, 36), -40), Palette.Shine, 1.4f);
        return p.Target;
    }

    public Texture Map()
    {
        var p = Begin();
        // Neighbouring panels share their corner points along the folds at 46 and 82. A corner
        // moved in one panel must move in the other, or the dark fill beneath shows through.
        var a = PaintShape.Polygon(V(12, 28), V(46, 18), V(46, 102), V(12, 112));
        var b = PaintShape.Polygon(V(46, 18), V(82, 30), V(82, 114), V(46, 102));
        var c = PaintShape.Polygon(V(82, 30), V(116, 20), V(116, 104), V(82, 114));
        var all = a.Union(b).Union(c);
        p.Shadow(all, V(0, 5), U(6), Palette.Shadow);
        p.Fill(all.Grow(U(5)), Palette.Ink);
        p.Fill(a, Down(18, Color.Hex("#FFF1C4"), 112, Color.Hex("#F1D48C")));
        p.Fill(b, Down(18, Color.Hex("#F3DC9E"), 112, Color.Hex("#DDB868")));
        p.Fill(c, Down(18, Color.Hex("#FFF1C4"), 112, Color.Hex("#F1D48C")));
        p.Fill(PaintShape.Ellipse(V(28, 52), V(11, 15)), Color.Hex("#7CCB5B"));
        p.Fill(PaintShape.Ellipse(V(98, 82), V(12, 13)), Color.Hex("#7CCB5B"));
        p.Fill(PaintShape.Ellipse(V(64, 44), V(10, 7)), Color.Hex("#6DC3F2"));
        var path = new[] { V(24, 92), V(36, 80), V(52, 84), V(62, 70), V(76, 66), V(88, 52) };
        // Six points give five dashes. Each covers the stretch from 20 to 80 percent between two
        // points, which leaves a gap at every bend: the first runs from (26.4, 89.6) to (33.6,
        // 82.4). The points are already in pixels, so only the width is scaled.
        for (int i = 0; i + 1 < path.Length; i++)
            p.Fill(PaintShape.Line(Vector2.Lerp(path[i], path[i + 1], 0.2f), Vector2.Lerp(path[i], path[i + 1], 0.8f), U(5)), Color.Hex("#D8402E"));
        var x = PaintShape.Line(V(90, 36), V(104, 50), U(7)).Union(PaintShape.Line(V(104, 36), V(90, 50), U(7)));
        p.Fill(x.Grow(U(2.5f)), Palette.Ink);
        p.Fill(x, Color.Hex("#EE3B3B"));
        return p.Target;
    }

    public Texture Book()
    {
        var p = Begin();
        var cover = PaintShape.RoundedRect(U(22), U(14), U(80), U(98), U(10));
        // The pages are set 8 units right of and below the cover, which is painted over them, so
        // they show only as a strip at the right and the bottom.
        var pages = PaintShape.RoundedRect(U(30), U(22), U(76), U(96), U(8));
        p.Shadow(cover.Union(pages), V(0, 5), U(6), Palette.Shadow);
        p.Fill(pages.Union(cover).Grow(U(5)), Palette.Ink);
        p.Fill(pages, Down(22, Color.White, 118, Color.Hex("#D8DCE8")));
        for (int i = 0; i < 3; i++)
            p.Fill(PaintShape.Line(V(98, 34 + i * 28), V(98, 52 + i * 28), U(1.6f)), new Color(0.6f, 0.62f, 0.72f, 0.8f));
        p.Fill(cover, Down(14, Color.Hex("#FF7A6B"), 112, Color.Hex("#C8283A")));
        p.Fill(PaintShape.RoundedRect(U(22), U(14), U(14), U(98), U(6)), new Color(0.35f, 0.05f, 0.1f, 0.45f));
        var plate = PaintShape.RoundedRect(U(46), U(34), U(44), U(24), U(6));
        p.Fill(plate.Grow(U(3)), Palette.GoldInk);
        p.Fill(plate, Down(34, Palette.GoldLight, 58, Palette.GoldDeep));
        // The point at (80, 118) lies above the two lower corners at 124 and cuts the notch in the
        // ribbon's end.
        var ribbon = PaintShape.Polygon(V(74, 104), V(86, 104), V(86, 124), V(80, 118), V(74, 124));
        p.Fill(ribbon.Grow(U(3)), Palette.Ink);
        p.Fill(ribbon, Color.Hex("#FFC93A"));
        p.Fill(PaintShape.Ellipse(V(48, 24), V(12, 4)), new Color(1, 1, 1, 0.55f), 1.4f);
        return p.Target;
    }

    public Texture Trophy()
    {
        var p = Begin();
        // The ellipse would reach up to 4; the intersection cuts it flat at 18, which makes the
        // brim. The stem starts at 80, inside the bowl's end at 84, so the two join.
        var bowl = PaintShape.Ellipse(V(64, 44), V(34, 40)).Intersect(PaintShape.RoundedRect(U(20), U(18), U(88), U(80), 0));
        var handles = PaintShape.Circle(V(30, 42), U(15)).Outline(U(8)).Union(PaintShape.Circle(V(98, 42), U(15)).Outline(U(8)));
        var stem = PaintShape.Polygon(V(56, 80), V(72, 80), V(76, 98), V(52, 98));
        var baseTop = PaintShape.RoundedRect(U(40), U(94), U(48), U(12), U(4));
        var baseBottom = PaintShape.RoundedRect(U(30), U(104), U(68), U(16), U(5));
        var cup = bowl.Union(stem).Union(baseTop).Union(baseBottom);
        p.Shadow(cup.Union(handles), V(0, 5), U(6), Palette.Shadow);
        // The handles are full rings, painted before the cup so that the bowl hides their inner
        // parts.
        p.Fill(handles.Grow(U(5)), Palette.GoldInk);
        p.Fill(handles, Down(24, Palette.Gold, 60, Palette.GoldRim));
        p.Fill(cup.Grow(U(5)), Palette.GoldInk);
        var gold = Down(18, Palette.GoldLight, 120, Palette.GoldRim);
        p.Fill(cup, gold);
        // The foot is already part of the cup, so it shares the cup's rim and shadow; this second
        // fill only changes its colour.
        p.Fill(baseBottom, Down(104, Color.Hex("#8A4BD8"), 120, Color.Hex("#4F2A99")));
        p.Fill(PaintShape.Star(V(64, 48), 5, U(17), U(8)).Grow(U(1.5f)), Palette.GoldDeep);
        p.Fill(PaintShape.Ellipse(V(46, 32), V(6, 14)).Rotated(V(46, 32), 12), Palette.Shine, 1.4f);
        return p.Target;
    }

    public Texture Close()
    {
        var p = Begin();
        var disc = PaintShape.Circle(V(64, 62), U(54));
        p.Shadow(disc, V(0, 5), U(6), Palette.Shadow);
        p.Fill(disc.Grow(U(5)), Palette.Ink);
        p.Fill(disc, Down(8, Color.Hex("#FF8C80"), 116, Color.Hex("#C8283A")));
        p.Fill(PaintShape.Ellipse(V(64, 34), V(34, 14)), new Color(1, 1, 1, 0.3f), 2f);
        // The bars cross at (64, 62), the centre of the disc, so the two must be moved together.
        var x = PaintShape.Line(V(42, 40), V(86, 84), U(16)).Union(PaintShape.Line(V(86, 40), V(42, 84), U(16)));
        p.Fill(x.Grow(U(4)), new Color(0.4f, 0.05f, 0.1f, 0.9f));
        p.Fill(x, Color.White);
        return p.Target;
    }

    public Texture Arrow()
    {
        var p = Begin();
        // Grown before the shadow and rim are made, so the extra 4 units belong to the arrow
        // itself. Its height of 22 to 106 becomes 18 to 110, the span of the gradient below.
        var arrow = PaintShape.Polygon(V(18, 48), V(66, 48), V(66, 22), V(112, 64), V(66, 106), V(66, 80), V(18, 80)).Grow(U(4));
        p.Shadow(arrow, V(0, 5), U(6), Palette.Shadow);
        p.Fill(arrow.Grow(U(5)), Palette.Ink);
        p.Fill(arrow, Down(18, Color.White, 110, Color.Hex("#D5DAE6")));
        return p.Target;
    }

    public Texture Check()
    {
        var p = Begin();
        // Left open, unlike the infinity band: closing it would draw a third bar from the tip back
        // to the start.
        var check = PaintShape.Polyline([V(24, 64), V(52, 92), V(106, 34)], U(20));
        p.Shadow(check, V(0, 5), U(6), Palette.Shadow);
        p.Fill(check.Grow(U(5)), Palette.Ink);
        p.Fill(check, Down(30, Color.Hex("#9BF26B"), 100, Color.Hex("#3FAE2A")));
        return p.Target;
    }

    public Texture Knob()
    {
        var p = Begin();
        var disc = PaintShape.Circle(V(64, 62), U(52));
        p.Shadow(disc, V(0, 6), U(8), Palette.Shadow);
        p.Fill(disc.Grow(U(6)), Palette.Ink);
        p.Fill(disc, Down(10, Color.White, 114, Color.Hex("#C9CFDD")));
        p.Fill(PaintShape.Ellipse(V(56, 36), V(24, 12)), new Color(1, 1, 1, 0.8f), 2f);
        return p.Target;
    }

    public Texture Disc()
    {
        var p = Begin();
        // No rim or shadow, just white up to 2 units from the edge, which is one pixel at size 64.
        p.Fill(PaintShape.Circle(V(64, 64), U(62)), Color.White);
        return p.Target;
    }

    public Texture Glow()
    {
        var p = Begin();
        // The gradient ends at the circle's own radius, where the alpha reaches zero, so no edge
        // shows. The outer colour stays white and only its alpha falls.
        p.Fill(PaintShape.Circle(V(64, 64), U(63)), PaintBrush.Radial(V(64, 64), U(63), Color.White, new Color(1, 1, 1, 0f)));
        return p.Target;
    }

    public Texture White()
    {
        // Fills the pixels directly, without shapes or the scale, so the colour is solid up to the
        // border. That matters at size 8, where the sprite's frame border of 3 leaves just 2
        // pixels in the middle.
        var pb = new Texture(_size, _size);
        pb.Fill(Color.White);
        return pb;
    }
}
