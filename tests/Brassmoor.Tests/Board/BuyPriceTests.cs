/*
 * Pins the arithmetic of BuyPrice through its static methods, with no game harness. Raise
 * multiplies a price by a factor, RowFor picks the table row for a counter, Next joins the two,
 * and Shown scales a stored amount for display. The limits covered are fractions, unusable
 * factors, an empty table and results beyond the range of a long.
 */
using Brassmoor.Board;
using Brassmoor.Config;

namespace Brassmoor.Tests.Board;

/// <summary>The price rule in whole coins: the factor fixed to ten places, the product in 128 bits, the edge of the range kept.</summary>
public sealed class BuyPriceTests
{
    private static readonly BuyConfig[] Shipped =
    [
        new() { levelClick = 10, step = 1.1 },
        new() { levelClick = 40, step = 1.07 },
        new() { levelClick = 100, step = 1.05 },
    ];

    /// <summary>
    /// Fractions are dropped, not rounded: 55 * 1.1 = 60.5 gives 60, and 999 * 1.07 = 1068.93 gives
    /// 1068. A product above long.MaxValue stays at long.MaxValue instead of wrapping to a negative
    /// price.
    /// </summary>
    [Theory]
    [InlineData(50L, 1.1, 55L)]
    [InlineData(55L, 1.1, 60L)]
    [InlineData(60L, 1.1, 66L)]
    [InlineData(66L, 1.1, 72L)]
    // 1.15 is 1.1499999... as a double: multiplying in floating point would give 114.
    [InlineData(100L, 1.15, 115L)]
    [InlineData(999L, 1.07, 1068L)]
    [InlineData(1_000_000_000_000_000_000L, 1.05, 1_050_000_000_000_000_000L)]
    [InlineData(long.MaxValue / 4 * 3, 1.5, long.MaxValue)]
    [InlineData(long.MaxValue, 1.04, long.MaxValue)]
    [InlineData(long.MaxValue, 1.0, long.MaxValue)]
    public void A_price_rises_by_its_factor_in_whole_coins(long price, double step, long expected) =>
        Assert.Equal(expected, BuyPrice.Raise(price, step));

    /// <summary>
    /// The bound is inclusive: 10 still takes the first row, 11 moves on to the row of 40. Past 100
    /// no bound fits, so the last row goes on applying.
    /// </summary>
    [Theory]
    [InlineData(2f, 10)]
    [InlineData(10f, 10)]
    [InlineData(11f, 40)]
    [InlineData(100f, 100)]
    [InlineData(101f, 100)]
    [InlineData(100000f, 100)]
    public void The_row_is_the_first_whose_bound_the_counter_has_not_passed_and_the_last_after_all(float counter, int bound) =>
        Assert.Equal(bound, BuyPrice.RowFor(Shipped, counter)!.levelClick);

    /// <summary>
    /// The counter 2 does match the row of 10, so only the factor can be what keeps the price at
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(0.0)]
    [InlineData(-1.1)]
    public void A_row_without_a_usable_factor_leaves_the_price(double step) =>
        Assert.Equal(50, BuyPrice.Next(50, 2f, [new BuyConfig { levelClick = 10, step = step }]));

    [Fact]
    public void An_empty_table_leaves_the_price() => Assert.Equal(50, BuyPrice.Next(50, 2f, []));

    [Theory]
    [InlineData(2000L, 100, 200_000L)]
    [InlineData(long.MaxValue, 10_000, long.MaxValue)]
    public void A_shown_amount_is_the_stored_one_times_the_coin_step_within_range(long stored, int stepCoin, long shown) =>
        Assert.Equal(shown, BuyPrice.Shown(stored, stepCoin));
}
