/*
 * Checks the editor's level arithmetic: click counts for a line-up, the cost of a number of
 * purchases, and typed text turned into a bounded number.
 */
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Editor;
using Xunit;

namespace Brassmoor.Tests.Editor;

public class LevelSumsTests
{
    [Fact]
    public void A_level_counts_the_level_one_units_of_each_kind_it_is_made_of()
    {
        Assert.Equal((2, 8), LevelSums.Clicks([3, 0, 8]));
        Assert.Equal((0, 0), LevelSums.Clicks([0, 501, 503]));
    }

    [Fact]
    public void Two_purchases_cost_the_first_price_and_the_raised_one()
    {
        // The expected 105 is half of 100 + 110, where 110 is 100 times the step.
        var prices = new[] { new BuyConfig { levelClick = 100, step = 1.1 } };
        Assert.Equal(105.0, LevelSums.Cost(2, prices), 6);
    }

    /// <summary>
    /// Twenty nines do not fit a 64-bit integer, yet must land on 30 as 31 does, not on the empty
    /// value 1.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("0", 1, 1)]
    [InlineData("31", 1, 30)]
    [InlineData("99999999999999999999", 1, 30)]
    [InlineData("-5", 1, 1)]
    [InlineData("12", 1, 12)]
    public void A_typed_level_is_clamped_to_the_map(string text, int empty, int expected) =>
        Assert.Equal(expected, LevelSums.ReadInt(text, empty, 1, 30));

    [Theory]
    [InlineData("", 1)]
    [InlineData("-3", 1)]
    [InlineData("250", 250)]
    public void A_cleared_or_negative_whole_stat_becomes_one(string text, int expected) =>
        Assert.Equal(expected, LevelSums.ReadIntStat(text));
}
