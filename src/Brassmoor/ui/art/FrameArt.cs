/*
 * Paints each frame as a stack of rounded shapes, largest and darkest first, so what stays visible
 * of a lower layer becomes the outline, rim or lip of the one above. Every method makes its own
 * Painter and returns its Target; nothing is cached or shared, and GameSprites calls each one
 * while it paints its sheet. The sizes GameSprites passes for the panels and buttons equal the
 * divisor in each method, so there the scale is 1 and the slice borders, which are fixed pixel
 * counts, fit the drawing. A frame painted at another size needs other borders.
 */
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The stretchable frames: buttons (rounded, a lighter top, a gloss band and a darker lip under
/// the face), panels, bars and the title ribbon. Each is meant to be drawn sliced.
/// </summary>
internal static class FrameArt
{
    /// <summary>Slice borders of the button frames (left, bottom, right, top): the lip sits in the bottom border.</summary>
    public static readonly Vector4 ButtonBorder = new(44, 54, 44, 44);

    /// <summary>
    /// Each row holds the face's gradient from top to bottom, then the lip, then the outline. The
    /// keys must include every name in GameSprites.ButtonColors, because Button looks them up
    /// directly.
    /// </summary>
    private static readonly Dictionary<string, (string Top, string Bottom, string Lip, string Ink)> ButtonColors = new()
    {
        ["green"] = ("#A4F572", "#43BB2A", "#2B8A1F", "#15421A"),
        ["blue"] = ("#86D8FF", "#2D89EE", "#1C5CB6", "#10295A"),
        ["orange"] = ("#FFD870", "#FF951C", "#CC600C", "#5A2806"),
        ["red"] = ("#FF958A", "#EC3A3A", "#AC1C2A", "#520F19"),
        ["grey"] = ("#EEF1F6", "#A8B2C3", "#707B91", "#2D3340"),
    };

    public static Texture Button(int size, string color)
    {
        // A colour without a row throws KeyNotFoundException here, before anything is painted.
        var (topHex, bottomHex, lipHex, inkHex) = ButtonColors[color];
        var p = Painter.Create(size, size);
        float s = size / 128f;
        // The lip is the strip of body that the shorter face leaves bare. At size 128 the body
        // spans y 4 to 124 and the face 4 to 113, so 11 pixels of lip show below it.
        float r = 32 * s, lip = 11 * s, edge = 4 * s;
        var outer = PaintShape.RoundedRect(1.5f * s, 1.5f * s, size - 3 * s, size - 3 * s, r + 2 * s);
        p.Fill(outer, Color.Hex(inkHex));
        var body = PaintShape.RoundedRect(edge, edge, size - 2 * edge, size - 2 * edge, r);
        p.Fill(body, Color.Hex(lipHex));
        var face = PaintShape.RoundedRect(edge, edge, size - 2 * edge, size - 2 * edge - lip, r);
        p.Fill(face, PaintBrush.Vertical(edge, Color.Hex(topHex), size - edge - lip, Color.Hex(bottomHex)));
        // The band's radius is half its height of 36, which gives it fully round ends. Its
        // gradient stops repeat its own top and bottom, y 9 and 45 at size 128, so a change to the
        // offset or height must be made in both lines.
        var gloss = PaintShape.RoundedRect(edge + 9 * s, edge + 5 * s, size - 2 * edge - 18 * s, 36 * s, 18 * s);
        p.Fill(gloss, PaintBrush.Vertical(edge + 5 * s, new Color(1, 1, 1, 0.5f), edge + 41 * s, new Color(1, 1, 1, 0.08f)), 1.5f);
        return p.Target;
    }

    public static Texture Panel(int size)
    {
        var p = Painter.Create(size, size);
        float s = size / 128f;
        // At size 128 the outer corner ends 39.5 pixels in, inside the slice border of 46 that
        // GameSprites gives this frame, so stretching leaves the curve alone.
        var outer = PaintShape.RoundedRect(1.5f * s, 1.5f * s, size - 3 * s, size - 3 * s, 38 * s);
        p.Fill(outer, Color.Hex("#22284A"));
        var rim = PaintShape.RoundedRect(6 * s, 6 * s, size - 12 * s, size - 12 * s, 33 * s);
        p.Fill(rim, PaintBrush.Vertical(6 * s, Color.Hex("#7BA7FF"), size - 6 * s, Color.Hex("#3A5CC9")));
        var inner = PaintShape.RoundedRect(16 * s, 16 * s, size - 32 * s, size - 32 * s, 24 * s);
        // The grown copy goes down first and leaves a 2-unit dark line between the blue rim and
        // the paper.
        p.Fill(inner.Grow(2 * s), Color.Hex("#2A3A8A"));
        p.Fill(inner, PaintBrush.Vertical(16 * s, Color.Hex("#FFF8E8"), size - 16 * s, Color.Hex("#F1DDB6")));
        return p.Target;
    }

    /// <summary>Slice borders of the popup panel (left, bottom, right, top): the lip sits in the bottom border.</summary>
    public static readonly Vector4 PopupPanelBorder = new(54, 66, 54, 54);

    /// <summary>
    /// A dialog's panel: a dark outline, a blue rim lit from above standing on a deeper blue lip, and
    /// a warm paper face inside for the running text.
    /// </summary>
    public static Texture PopupPanel(int size)
    {
        var p = Painter.Create(size, size);
        // This design grid is 160 units wide, not 128, so its numbers can't be carried over to
        // Panel unchanged.
        float s = size / 160f;
        float lip = 14 * s;
        p.Fill(PaintShape.RoundedRect(1.5f * s, 1.5f * s, size - 3 * s, size - 3 * s, 44 * s), Color.Hex("#1B2046"));
        p.Fill(PaintShape.RoundedRect(6 * s, 6 * s, size - 12 * s, size - 12 * s, 40 * s), Color.Hex("#243C92"));
        // The rim stops 14 units short of the dark blue plate under it: at size 160 the plate ends
        // at y 154 and the rim at 140, and the difference is the lip.
        var rim = PaintShape.RoundedRect(6 * s, 6 * s, size - 12 * s, size - 12 * s - lip, 40 * s);
        p.Fill(rim, PaintBrush.Vertical(6 * s, Color.Hex("#8FB8FF"), size - 6 * s - lip, Color.Hex("#3F66D8")));
        p.Fill(PaintShape.RoundedRect(14 * s, 10 * s, size - 28 * s, 16 * s, 8 * s), new Color(1, 1, 1, 0.35f), 1.5f * s);
        // The lip is taken off the height so the paper sits centred in the rim, with 18 units of
        // blue above (6 to 24) and below (122 to 140). Its lower corners begin to curve at y 94,
        // exactly where the bottom slice border of 66 starts.
        var inner = PaintShape.RoundedRect(20 * s, 24 * s, size - 40 * s, size - 48 * s - lip, 28 * s);
        p.Fill(inner.Grow(3 * s), Color.Hex("#2A3A8A"));
        p.Fill(inner, PaintBrush.Vertical(24 * s, Color.Hex("#FFF9EC"), size - 24 * s - lip, Color.Hex("#F2DDB4")));
        return p.Target;
    }

    public static Texture DarkPanel(int size)
    {
        var p = Painter.Create(size, size);
        float s = size / 96f;
        var outer = PaintShape.RoundedRect(1.5f * s, 1.5f * s, size - 3 * s, size - 3 * s, 28 * s);
        p.Fill(outer, new Color(0.07f, 0.07f, 0.16f, 0.85f));
        // The faint line runs inside the outline, and both curves end before the 34-pixel slice
        // border. The fill is translucent, so the screen behind shows through.
        p.Stroke(PaintShape.RoundedRect(5 * s, 5 * s, size - 10 * s, size - 10 * s, 24 * s), 2.5f * s, new Color(1, 1, 1, 0.16f));
        return p.Target;
    }

    public static Texture BarFrame(int width, int height)
    {
        var p = Painter.Create(width, height);
        // Insets here are plain pixels, not scaled units. The radius is half the pill's own
        // height, 15 for a 32-pixel bar, which makes the ends full half circles; the inner trough
        // follows the same rule with 12.
        var pill = PaintShape.RoundedRect(1, 1, width - 2, height - 2, height * 0.5f - 1);
        p.Fill(pill, Color.Hex("#1C1F36"));
        p.Fill(PaintShape.RoundedRect(4, 4, width - 8, height - 8, height * 0.5f - 4), Color.Hex("#3A3F63"));
        return p.Target;
    }

    public static Texture BarFill(int width, int height)
    {
        var p = Painter.Create(width, height);
        // This is the same outer pill as in BarFrame, so a fill and a frame of equal size line up.
        var pill = PaintShape.RoundedRect(1, 1, width - 2, height - 2, height * 0.5f - 1);
        p.Fill(pill, PaintBrush.Vertical(1, Color.White, height - 1, Color.Hex("#C4C8D4")));
        p.Fill(PaintShape.RoundedRect(6, 4, width - 12, height * 0.32f, height * 0.16f), new Color(1, 1, 1, 0.6f), 1.4f);
        return p.Target;
    }

    public static Texture Ribbon(int width, int height)
    {
        var p = Painter.Create(width, height);
        float h = height;
        // Across, the ribbon is measured in pixels; down, in fractions of the height. The point at
        // x 18 lies midway between the tail's top and bottom and cuts the notch. Tails reach in to
        // x 44 and the band starts at 24, so they overlap, and the side slice border of 60 keeps
        // them from stretching.
        var tailL = PaintShape.Polygon(new(2, h * 0.3f), new(44, h * 0.3f), new(44, h * 0.92f), new(2, h * 0.92f), new(18, h * 0.61f));
        var tailR = PaintShape.Polygon(new(width - 2, h * 0.3f), new(width - 44, h * 0.3f), new(width - 44, h * 0.92f), new(width - 2, h * 0.92f), new(width - 18, h * 0.61f));
        var band = PaintShape.RoundedRect(24, h * 0.08f, width - 48, h * 0.7f, 10);
        p.Fill(tailL.Union(tailR).Grow(3), Color.Hex("#3A0F22"));
        p.Fill(tailL.Union(tailR), Color.Hex("#B52C45"));
        // The band's dark outline is painted after the tails so that it crosses them and sets the
        // band in front.
        p.Fill(band.Grow(4), Color.Hex("#3A0F22"));
        p.Fill(band, PaintBrush.Vertical(h * 0.08f, Color.Hex("#FF7B86"), h * 0.78f, Color.Hex("#D8344E")));
        p.Fill(PaintShape.RoundedRect(34, h * 0.13f, width - 68, h * 0.18f, 6), new Color(1, 1, 1, 0.35f), 1.5f);
        return p.Target;
    }
}
