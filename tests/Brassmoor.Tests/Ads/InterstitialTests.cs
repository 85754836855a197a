/*
 * Tests when an interstitial may show, by level and by cool-down, and how game time is held while
 * it is up. xUnit makes a new instance for each test case, so each has its own _f, which Dispose
 * takes down. The tests set currentLevelMap first and then ask the AdManager, whose answer says
 * whether an ad came up.
 */
using Brassmoor.Ads;
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Tests.Ads;

public sealed class InterstitialTests : IDisposable
{
    private readonly AdFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The level read after a battle is the one after the victory's advance: a win on level 4 reads 5.
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void With_the_default_settings_interstitials_come_only_above_level_four(int levelAfterBattle, bool shown)
    {
        DataGameSave.data.currentLevelMap = levelAfterBattle;
        Assert.Equal(shown, AdFixture.Ads.ShowInterstitial(null));
        Assert.Equal(shown, AdFixture.Showing is { Kind: HouseAdKind.Interstitial });
        // Showing uses up the loaded ad, while a refused request leaves it ready for a later one.
        Assert.Equal(!shown, AdFixture.Ads._IsInterstitialReady);
    }

    [Fact]
    public void A_level_gate_from_the_settings_replaces_the_default()
    {
        // Written after the ad layer has started, so the gate has to be read later than that. The
        // level must exceed it: with 9 set, level 9 is refused and level 10 passes.
        Prefs.SetInt(AdManager.KeyLevelShowInterstitial, 9);
        DataGameSave.data.currentLevelMap = 9;
        Assert.False(AdFixture.Ads.ShowInterstitial(null));
        DataGameSave.data.currentLevelMap = 10;
        Assert.True(AdFixture.Ads.ShowInterstitial(null));
    }

    [Fact]
    public void Two_battles_thirty_seconds_apart_on_level_nine_show_one_interstitial_and_the_cool_down_runs_on_game_time()
    {
        DataGameSave.data.currentLevelMap = 9;
        var battleEnd = CombatSeams.ShowInterstitial.Handler ?? throw new InvalidOperationException("the ad layer did not wire the battle's interstitial");

        battleEnd();
        Assert.NotNull(AdFixture.Showing);
        // It can be closed only once its countdown has run.
        _f.CloseShowing();
        Assert.NotNull(AdFixture.Showing);
        _f.Game.Seconds(HouseAdCard.SkipSeconds + 0.1f);
        _f.CloseShowing();
        Assert.Null(AdFixture.Showing);

        _f.Game.Seconds(30f);
        battleEnd();
        Assert.Null(AdFixture.Showing);

        // Frozen for aiming a spell, the game holds the cool-down too.
        Time.TimeScale = 0f;
        // At time scale zero these 200 seconds add nothing to game time. Counted in real time, 230
        // seconds would have gone by, well over the 100 that are enough below.
        _f.Game.Seconds(200f);
        Time.TimeScale = 1f;
        Assert.False(AdFixture.Ads.ShowInterstitial(null));

        // Thirty seconds counted before the freeze, so 70 more make 100 and the next ad may show.
        _f.Game.Seconds(100f - 30f);
        Assert.True(AdFixture.Ads.ShowInterstitial(null));
        Assert.NotNull(AdFixture.Showing);
    }

    [Fact]
    public void The_game_stands_still_under_an_interstitial_and_goes_on_at_its_own_speed_after_it()
    {
        DataGameSave.data.currentLevelMap = 9;
        // A speed other than 1 tells restoring the earlier speed apart from simply setting it to
        // normal.
        Time.TimeScale = 2f;
        AdFixture.Ads.ShowInterstitial(null);
        double before = Time.GameTime;
        _f.Game.Seconds(HouseAdCard.SkipSeconds + 0.1f);
        Assert.Equal(before, Time.GameTime);
        _f.CloseShowing();
        Assert.Null(AdFixture.Showing);
        Assert.Equal(2f, Time.TimeScale);
    }
}
