using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>The sums every payout goes through: held between none and the largest amount, never wrapped.</summary>
public sealed class CoinMathTests
{
    [Theory]
    [InlineData(1000L, 5L, 5000L)]
    [InlineData(long.MaxValue / 2, 5L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(-7L, 4L, 0L)]
    [InlineData(7L, -4L, 0L)]
    [InlineData(long.MinValue, long.MinValue, long.MaxValue)] // a product of two negatives is no reason to wrap either
    public void A_payout_times_a_factor_stays_between_none_and_the_largest_amount(long amount, long factor, long expected)
    {
        Assert.Equal(expected, CoinMath.Times(amount, factor));
    }

    [Theory]
    [InlineData(2000L, 500L, 2500L)]
    [InlineData(2000L, -500L, 1500L)]           // a charge
    [InlineData(long.MaxValue - 1, 10L, long.MaxValue)]
    [InlineData(100L, -500L, 0L)]               // a charge past the balance leaves none, not a debt
    [InlineData(-5L, 10L, 5L)]
    [InlineData(long.MaxValue, long.MinValue, 0L)]
    public void The_balance_after_a_payment_or_a_charge_never_wraps_nor_goes_below_zero(long balance, long amount, long expected)
    {
        Assert.Equal(expected, CoinMath.Credit(balance, amount));
    }

    [Theory]
    [InlineData(1_000_000L, 440_000L, 7200L, 200L)]
    [InlineData(long.MaxValue, long.MaxValue, 7200L, 2_562_047_788_015_215L)] // the sum passes 64 bits, the share does not
    [InlineData(long.MinValue, long.MinValue, 1L, long.MinValue)]              // a damaged save's prices: held at the edge
    public void Two_amounts_shared_out_are_summed_exactly(long a, long b, long parts, long expected) =>
        Assert.Equal(expected, CoinMath.SumOver(a, b, parts));

    [Fact]
    public void A_balance_an_older_build_took_below_zero_starts_at_none_and_the_log_says_so()
    {
        using var game = new GameHarness();
        game.WriteSave("{\"isFirstPlay\":true,\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,"
            + "\"completeMoveTutorial\":true,\"showNewEnvironment\":true,\"MyGold\":-64000000000000000}");
        game.StartAtHome();
        Assert.Equal(0, DataGameSave.data.MyGold);
        Assert.True(game.Logged(LogLevel.Warning, "-64000000000000000"));
    }
}
