/*
 * Checks the markup parser that splits a string into runs of text or sprites, each with its own
 * style. RichText.Parse is used where the runs and their styles matter, RichText.Strip where only
 * the visible text does. Tags nest, so a closing tag brings back the style that was in force
 * outside it, and markup the parser cannot read stays in the text. The tests work on strings alone
 * and need no canvas or font.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// The named colour green must equal this full-strength value, in whichever form the tag gives
    /// the name.
    /// </summary>
    private static readonly Color Green = Color.Hex("#00FF00");

    [Fact]
    public void Colour_tags_take_names_quoted_names_and_hex_and_restore_the_outer_colour()
    {
        // Run d follows the inner closing tag and must be red again, not uncoloured. The short
        // form #0af doubles its digits to #00AAFF.
        var runs = RichText.Parse("a<color=red>b<color=\"green\">c</color>d</color><color=#ff8800>e</color><color=#0af>f</color>g");
        Assert.Equal(["a", "b", "c", "d", "e", "f", "g"], runs.Select(r => r.Text));
        // A null colour means no open tag sets one.
        Assert.Null(runs[0].Style.Color);
        Assert.Equal(Color.Hex("#FF0000"), runs[1].Style.Color);
        Assert.Equal(Green, runs[2].Style.Color);
        Assert.Equal(Color.Hex("#FF0000"), runs[3].Style.Color);
        Assert.Equal(Color.Hex("#FF8800"), runs[4].Style.Color);
        Assert.Equal(Color.Hex("#00AAFF"), runs[5].Style.Color);
        Assert.Null(runs[6].Style.Color);
    }

    [Fact]
    public void The_games_earned_text_parses_into_its_coloured_amount_and_the_coin_pile()
    {
        // A sprite is a run of its own, so the space before it and the one after it stay separate
        // text runs, which makes five in total.
        var runs = RichText.Parse("YOU EARNED:\n<color=\"green\">+ 1,250</color> <sprite=\"gold\" index=0> ");
        Assert.Equal("YOU EARNED:\n", runs[0].Text);
        Assert.Equal("+ 1,250", runs[1].Text);
        Assert.Equal(Green, runs[1].Style.Color);
        Assert.Equal(" ", runs[2].Text);
        Assert.True(runs[3].IsSprite);
        Assert.Equal("gold", runs[3].Sprite);
        Assert.Equal(0, runs[3].SpriteIndex);
        Assert.Equal(" ", runs[4].Text);
        Assert.Equal(5, runs.Count);
    }

    /// <summary>
    /// The last column resolves the size against a 40-unit text: 150% gives 60, while absolute
    /// sizes ignore the 40. The rows also cover quotes, a px ending, capitals and a tag left open.
    /// </summary>
    [Theory]
    [InlineData("<size=60>x</size>", RichSizeKind.Absolute, 60f, 60f)]
    [InlineData("<size=150%>x</size>", RichSizeKind.Percent, 150f, 60f)]
    [InlineData("<size=\"30\">x", RichSizeKind.Absolute, 30f, 30f)]
    [InlineData("<SIZE=20px>x</SIZE>", RichSizeKind.Absolute, 20f, 20f)]
    public void Size_tags_give_absolute_or_relative_sizes(string markup, RichSizeKind kind, float value, float resolvedAt40)
    {
        var run = Assert.Single(RichText.Parse(markup));
        Assert.Equal(kind, run.Style.SizeKind);
        Assert.Equal(value, run.Style.Size);
        Assert.Equal(resolvedAt40, run.Style.ResolveSize(40f));
    }

    [Fact]
    public void Nested_tags_restore_each_outer_style_in_turn()
    {
        // The second BS run comes after the closing colour tag: it keeps the size and the bold but
        // loses the red, so one closing tag undoes one level.
        var runs = RichText.Parse("<b>B<size=50>BS<color=red>BSC</color>BS</size>B</b>N");
        Assert.Equal(["B", "BS", "BSC", "BS", "B", "N"], runs.Select(r => r.Text));
        Assert.Equal([true, true, true, true, true, false], runs.Select(r => r.Style.Bold));
        Assert.Equal([RichSizeKind.Inherit, RichSizeKind.Absolute, RichSizeKind.Absolute, RichSizeKind.Absolute, RichSizeKind.Inherit, RichSizeKind.Inherit],
            runs.Select(r => r.Style.SizeKind));
        Assert.Equal(Color.Hex("#FF0000"), runs[2].Style.Color);
        Assert.Null(runs[3].Style.Color);
    }

    /// <summary>
    /// The name may be bare, in single or double quotes, or given as a name attribute. Without an
    /// index the result is 0.
    /// </summary>
    [Theory]
    [InlineData("<sprite=\"single_gold\" index=0>", "single_gold", 0)]
    [InlineData("<sprite=infinity>", "infinity", 0)]
    [InlineData("<sprite=\"Icon_Ad\" index=2>", "Icon_Ad", 2)]
    [InlineData("<sprite name=\"star\" index=1>", "star", 1)]
    [InlineData("<sprite='lock'>", "lock", 0)]
    public void Sprite_tags_name_a_sprite_and_an_index(string markup, string name, int index)
    {
        var run = Assert.Single(RichText.Parse(markup));
        Assert.Equal(name, run.Sprite);
        Assert.Equal(index, run.SpriteIndex);
    }

    /// <summary>
    /// The second row holds a backslash followed by the letter n, not a real newline. In the last
    /// row the carriage return vanishes, so the pair counts as one break.
    /// </summary>
    [Theory]
    [InlineData("a\nb")]
    [InlineData("a\\nb")]
    [InlineData("a<br>b")]
    [InlineData("a<BR/>b")]
    [InlineData("a\r\nb")]
    public void Line_breaks_come_from_newlines_escapes_and_br(string markup) =>
        Assert.Equal("a\nb", RichText.Strip(markup));

    /// <summary>
    /// Strip removes only the tags it understands. In the blurple row the opening tag stays as
    /// text, so nothing is open when its closing tag arrives, and that one is dropped.
    /// </summary>
    [Theory]
    [InlineData("<i>slanted</i>", "<i>slanted</i>")]                 // a tag we do not draw stays text
    [InlineData("a < b > c", "a < b > c")]                           // comparisons are not tags
    [InlineData("<color=blurple>x</color>", "<color=blurple>x")]     // an unreadable value makes the tag text; its close has nothing open
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<sprite index=1>", "<sprite index=1>")]             // a sprite needs a name
    [InlineData("<b unknown>x", "<b unknown>x")]
    [InlineData("1 <2 <b>3</b>", "1 <2 3")]                          // a stray '<' before a real tag
    [InlineData("x<", "x<")]
    [InlineData("<>", "<>")]
    public void Unknown_or_malformed_tags_are_shown_as_written(string markup, string shown) =>
        Assert.Equal(shown, RichText.Strip(markup));

    /// <summary>
    /// The third row closes bold twice: the first closing tag ends the run, and the second finds
    /// nothing open and disappears without showing as text.
    /// </summary>
    [Theory]
    [InlineData("a</color>b", "ab")]
    [InlineData("</b></size>a", "a")]
    [InlineData("<b>a</b></b>b", "ab")]
    public void Closing_tags_with_nothing_open_are_dropped(string markup, string shown)
    {
        Assert.Equal(shown, RichText.Strip(markup));
        Assert.All(RichText.Parse(markup), r => Assert.Null(r.Style.Color));
    }

    [Fact]
    public void A_tag_left_open_runs_to_the_end()
    {
        // Neither the newline nor the end of the string closes the colour, so the second run holds
        // both lines.
        var runs = RichText.Parse("a<color=red>b\nc");
        Assert.Equal("b\nc", runs[1].Text);
        Assert.Equal(Color.Hex("#FF0000"), runs[1].Style.Color);
    }

    [Fact]
    public void A_closing_tag_of_another_kind_does_not_close_the_open_one()
    {
        // The stray size tag is dropped without splitting the run, so a and b come back joined as
        // one red piece.
        var runs = RichText.Parse("<color=red>a</size>b</color>c");
        Assert.Equal(["ab", "c"], runs.Select(r => r.Text));
        Assert.Equal(Color.Hex("#FF0000"), runs[0].Style.Color);
    }
}
