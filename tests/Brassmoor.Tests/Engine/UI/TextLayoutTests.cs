/*
 * Checks how fonts are measured and how a Text breaks, sizes and positions its content. Most tests
 * create a text through Label, change its properties, and then read line texts, preferred sizes or
 * the rendered font size, which must reflect the latest settings. Expected widths come from
 * Font.MeasureWidth with the same font and size, so the layout is held to the font's own numbers
 * and not to fixed pixels.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.UI;

public sealed class TextLayoutTests : UiWorld
{
    /// <summary>
    /// Gives the text a canvas of its own and a box of fixed size centred on it, in canvas units.
    /// The box spans -width / 2 to width / 2, which the caret test relies on.
    /// </summary>
    private Text Label(string content, float width, float height = 400f, float size = 40f, Font? font = null)
    {
        var canvas = NewCanvas();
        var t = UiFactory.Text(canvas.Transform, "Label", content, size, font ?? Body);
        t.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        return t;
    }

    [Fact]
    public void Fonts_read_their_metrics_from_the_files()
    {
        Assert.Equal(1000, Title.UnitsPerEm);
        // Ascent and descent are fractions of the em, and descent is negative because it lies
        // below the baseline.
        Assert.InRange(Title.Ascent, 0.8f, 1.1f);
        Assert.InRange(Title.Descent, -0.4f, -0.1f);
        Assert.True(Title.Advance('W') > Title.Advance('i'));
        Assert.True(Body.HasGlyph('A') && Body.HasGlyph('9') && Body.HasGlyph(','));
        // A character the font lacks is measured as the stand-in it is drawn with.
        Assert.Equal(Body.Advance('?'), Body.Advance(0x4E2D));
        // Widths must add up when a string is cut in two, so no kerning may be applied between b
        // and c.
        Assert.Equal(Body.MeasureWidth("ab", 10) + Body.MeasureWidth("c", 10), Body.MeasureWidth("abc", 10), 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_a_log_line()
    {
        var bad = Path.Combine(Application.DataPath, "bad.ttf");
        File.WriteAllBytes(bad, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14]);
        Assert.Null(Font.Load(bad));
        Assert.Null(Font.Load(Path.Combine(Application.DataPath, "missing.ttf")));
        // The first 200 bytes come from a real font, so the data starts correctly and then breaks
        // off. FromBytes throws, where Load answers a bad file with null.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("cut", File.ReadAllBytes(FontPath("LilitaOne-Regular.ttf"))[..200]));
    }

    [Fact]
    public void Words_wrap_at_spaces_and_no_line_is_wider_than_the_box()
    {
        var t = Label("Merge two units of the same level to make a stronger one", 400f);
        Assert.True(t.LineCount >= 3);
        var words = new List<string>();
        for (int i = 0; i < t.LineCount; i++)
        {
            // A line may keep the space it was broken at, so that is trimmed before measuring. A
            // space at the start of a line would shift the text and is not accepted.
            var line = t.GetLineText(i).TrimEnd();
            Assert.False(line.StartsWith(' '));
            Assert.True(Body.MeasureWidth(line, 40f) <= 400.01f, $"line '{line}' is too wide");
            words.AddRange(line.Split(' '));
        }
        // Comparing the collected words in order shows that wrapping lost, repeated or split none
        // of them.
        Assert.Equal("Merge two units of the same level to make a stronger one".Split(' '), words);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_where_it_must_be()
    {
        var t = Label("Supercalifragilistic", 120f);
        Assert.True(t.LineCount > 1);
        var joined = string.Concat(Enumerable.Range(0, t.LineCount).Select(t.GetLineText));
        // Joining the pieces must give the word back exactly, so no hyphen or space is added at a
        // cut.
        Assert.Equal("Supercalifragilistic", joined);
        for (int i = 0; i < t.LineCount; i++) Assert.True(Body.MeasureWidth(t.GetLineText(i), 40f) <= 120.01f);
    }

    [Fact]
    public void Line_breaks_and_no_wrapping()
    {
        var t = Label("one\ntwo\n\nfour", 1000f);
        Assert.Equal(4, t.LineCount);
        // Two newlines in a row leave an empty line that still counts.
        Assert.Equal("", t.GetLineText(2));
        var single = Label("a very long line that would wrap", 50f);
        single.WordWrap = false;
        Assert.Equal(1, single.LineCount);
    }

    [Fact]
    public void Inline_sprites_take_room_by_their_shape_and_unknown_ones_take_none()
    {
        var sheet = SpriteSheet.Pack("Test", [new SpriteSource("wide", new Texture(64, 32)), new SpriteSource("square", new Texture(32, 32))]);
        var plain = Label("ab", 2000f);
        var withWide = Label("a<sprite=\"wide\" index=0>b", 2000f);
        var withSquare = Label("a<sprite=square>b", 2000f);
        var withMissing = Label("a<sprite=\"nowhere\" index=0>b", 2000f);
        withWide.SpriteSheet = sheet;
        withSquare.SpriteSheet = sheet;
        float w0 = plain.PreferredWidth;
        float wide = withWide.PreferredWidth - w0, square = withSquare.PreferredWidth - w0;
        Assert.True(square > 40f * 0.9f && square < 40f * 1.3f, $"square sprite took {square}");
        // A sprite is scaled to the text height and followed by 4 units of gap. If the square took
        // 44, the wide one would take 2 × 40 + 4 = 84.
        Assert.Equal(2f * (square - 4f) + 4f, wide, 1); // twice as wide, plus the same gap
        Assert.Equal(w0, withMissing.PreferredWidth, 3);
        Assert.Equal("a\uFFFCb", withWide.GetLineText(0));
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_never_grows()
    {
        var t = Label("A title far too long for its little box", 300f, 60f, 60f, Title);
        // With wrapping off the title has to fit 300 units on one line, so only a smaller font can
        // help.
        t.WordWrap = false;
        t.BestFit = true;
        t.MinFontSize = 10f;
        Assert.True(t.RenderedFontSize < 60f);
        Assert.True(t.RenderedFontSize >= 10f);
        Assert.True(Title.MeasureWidth("A title far too long for its little box", t.RenderedFontSize) <= 300.5f);

        var roomy = Label("Hi", 1000f, 500f, 60f, Title);
        roomy.BestFit = true;
        // The box has room for far larger letters, yet the size stays at the 60 asked for, which
        // acts as the upper limit.
        Assert.Equal(60f, roomy.RenderedFontSize);
    }

    [Fact]
    public void A_bigger_run_makes_its_line_taller()
    {
        var small = Label("a\nb", 1000f);
        // Only the second line holds the 80-unit run, so the added height comes from that line and
        // the first keeps its own.
        var big = Label("a\n<size=80>b</size>", 1000f);
        Assert.True(big.PreferredHeight > small.PreferredHeight + 30f);
    }

    [Fact]
    public void The_caret_moves_right_through_the_text_and_lands_after_the_last_character()
    {
        var t = Label("12345", 1000f);
        t.RichText = false;
        t.Alignment = TextAnchor.MiddleLeft;
        float last = float.MinValue;
        // Five characters have six caret places; index 5 is the one after the last character.
        for (int i = 0; i <= 5; i++)
        {
            float x = t.GetCaretLocal(i).X;
            Assert.True(x > last);
            last = x;
        }
        // The left edge of the 1000-unit box is at -500, and left alignment starts the text there.
        Assert.Equal(-500f + Body.MeasureWidth("12345", 40f), last, 2);
    }
}
