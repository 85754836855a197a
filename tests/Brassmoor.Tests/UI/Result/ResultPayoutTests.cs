using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>The sums of a result: a defeat's share of the reward, and the wheel's multiplier at an angle.</summary>
public sealed class ResultPayoutTests
{
    [Theory]
    [InlineData(1000, 0f, 5000f, 0)]        // no damage dealt pays nothing
    [InlineData(1000, 500f, 1000f, 300)]    // 1000 x 60 / 100 = 600, x 50 = 30000, / 100 = 300
    [InlineData(1000, 999f, 1000f, 594)]    // 99.9 % pays as 99 %: 600 x 99 / 100
    [InlineData(1000, 990f, 1000f, 594)]
    [InlineData(7, 1000f, 1000f, 4)]        // 7 x 60 / 100 = 4 (truncated), x 100 / 100
    [InlineData(1000, 10f, 0f, 0)]          // an army without health to destroy pays nothing
    public void A_defeat_pays_sixty_per_cent_of_the_victory_for_the_whole_per_cent_destroyed(long moneyWin, float damage, float health, long expected)
    {
        Assert.Equal(expected, ResultPayout.DefeatGain(moneyWin, ResultPayout.DamagePercent(damage, health)));
    }

    [Fact]
    public void A_share_of_ninety_nine_point_nine_per_cent_is_ninety_nine()
    {
        Assert.Equal(99, ResultPayout.DamagePercent(99.9f, 100f));
        Assert.Equal(50, ResultPayout.DamagePercent(500f, 1000f));
    }

    [Theory]
    [InlineData(0f, 4)]
    [InlineData(359f, 4)]
    [InlineData(22.5f, 3)]
    [InlineData(180f, 5)]
    [InlineData(337.5f, 4)]
    [InlineData(22.49f, 4)]
    [InlineData(67.5f, 2)]
    [InlineData(337.49f, 3)]
    [InlineData(360f, 4)]
    public void The_wheel_pays_the_sector_under_its_pointer(float degree, int multiple)
    {
        Assert.Equal(multiple, ResultPayout.Multiplier(degree));
    }

    [Fact]
    public void A_huge_reward_times_the_wheel_stays_at_the_largest_amount()
    {
        Assert.Equal(long.MaxValue, CoinMath.Times(long.MaxValue / 2, 5));
        Assert.Equal(1500, CoinMath.Times(300, 5));
    }

    [Theory]
    [InlineData(200_000_000_000_000_000L, 100, 120_000_000_000_000_000L)] // an edited table: 2e17 x 60 passes 64 bits on the way
    [InlineData(200_000_000_000_000_000L, 50, 60_000_000_000_000_000L)]
    [InlineData(long.MaxValue, 100, 5_534_023_222_112_865_484L)]          // 60 % of the largest amount, cut at each division
    [InlineData(long.MaxValue, 1, 55_340_232_221_128_654L)]
    [InlineData(-1000L, 50, 0L)]                                         // a negative reward in a table pays nothing
    [InlineData(long.MinValue, 100, 0L)]
    public void A_defeat_never_pays_a_negative_or_wrapped_amount(long moneyWin, int damagePercent, long expected)
    {
        long gain = ResultPayout.DefeatGain(moneyWin, damagePercent);
        Assert.Equal(expected, gain);
        Assert.InRange(CoinMath.Times(gain, 5), gain, long.MaxValue);
    }
}
