/*
 * Tests the app-open ad in the full home scene that AdFixture builds: when it shows, how old a
 * loaded one may be and what follows when its loads fail. Each test makes its own fixture, whose
 * launchAd argument turns on the ad at start. AwayAndBack then plays the trip to the background
 * and back that can bring up a further ad.
 */
using Brassmoor.Ads;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Tests.Ads;

public sealed class AppOpenAdTests
{
    [Fact]
    public void The_launch_ad_shows_once_then_only_coming_back_to_the_foreground_and_never_back_from_the_games_own_ads()
    {
        using var f = new AdFixture(launchAd: true);
        Assert.Equal(HouseAdKind.AppOpen, AdFixture.Showing?.Kind);
        f.CloseShowing();
        // Dismissed, it loads the next one, which waits for the foreground.
        f.Game.Seconds(2f);
        Assert.Null(AdFixture.Showing);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);

        f.AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, AdFixture.Showing?.Kind);
        f.CloseShowing();
        f.Game.Seconds(2f);

        // Back from a rewarded video: the returning player sees the video, not another ad.
        var held = AppOpenAdManager.Instance.ad;
        AdFixture.Ads.ShowVideo(() => { });
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.Rewarded, AdFixture.Showing?.Kind);
        f.CloseShowing();
        // Still holding the same object shows that the trip neither used up the waiting ad nor
        // replaced it with a newly loaded one.
        Assert.Same(held, AppOpenAdManager.Instance.ad);

        // Back from an interstitial, likewise.
        DataGameSave.data.currentLevelMap = 9;
        AdFixture.Ads.ShowInterstitial(null);
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.Interstitial, AdFixture.Showing?.Kind);
        // An interstitial cannot be closed before SkipSeconds have run; the extra tenth of a
        // second steps clear of the boundary.
        f.Game.Seconds(HouseAdCard.SkipSeconds + 0.1f);
        f.CloseShowing();
        Assert.Same(held, AppOpenAdManager.Instance.ad);

        // The rating prompt sets the same mark while it is open.
        AppOpenAdManager.ResumeFromAds = true;
        // An ad is still held here, so the mark alone keeps it back; once the mark is cleared the
        // same trip shows it.
        f.AwayAndBack();
        Assert.Null(AdFixture.Showing);
        AppOpenAdManager.ResumeFromAds = false;
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, AdFixture.Showing?.Kind);
        Assert.False(f.Game.Logged(LogLevel.Info, "Failed to present the ad"));
    }

    [Theory]
    [InlineData(3.9, true)]
    [InlineData(4.1, false)]
    public void An_app_open_ad_loaded_more_than_four_hours_ago_is_not_shown(double hours, bool shown)
    {
        using var f = new AdFixture();
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        // The limit is four hours: 3.9 leaves the ad six minutes inside it, 4.1 puts it six
        // minutes past.
        f.Game.Clock.Advance(TimeSpan.FromHours(hours));
        f.AwayAndBack();
        Assert.Equal(shown, AdFixture.Showing is { Kind: HouseAdKind.AppOpen });
    }

    [Fact]
    public void Loading_falls_through_the_three_tiers_once_and_then_waits()
    {
        using var f = new AdFixture(launchAd: true, failLoads: "appopen");
        f.Game.Seconds(10f);
        for (int tier = 1; tier <= AppOpenAdManager.TierCount; tier++)
        {
            // Exactly one request per tier after ten seconds shows that the last tier's failure
            // does not start another round.
            Assert.Equal(1, f.Game.LogLines.Count(l => l.Text == "Start request Open App Ads Tier " + tier));
            Assert.True(f.Game.Logged(LogLevel.Info, $"Failed to load the ad. (reason: {HouseAppOpenAds.NoFillMessage}), tier {tier}"));
        }
        // After the third tier fails the index stands at the first again.
        Assert.Equal(1, AppOpenAdManager.tierIndex);
        Assert.Null(AdFixture.Showing);
        f.AwayAndBack();
        Assert.Null(AdFixture.Showing);
    }
}
