using Brassmoor.Ads;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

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
        Assert.Same(held, AppOpenAdManager.Instance.ad);

        // Back from an interstitial, likewise.
        DataGameSave.data.currentLevelMap = 9;
        AdFixture.Ads.ShowInterstitial(null);
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.Interstitial, AdFixture.Showing?.Kind);
        f.Game.Seconds(HouseAdCard.SkipSeconds + 0.1f);
        f.CloseShowing();
        Assert.Same(held, AppOpenAdManager.Instance.ad);

        // With nothing of the game's own in between, the next return shows it again.
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, AdFixture.Showing?.Kind);
        Assert.False(f.Game.Logged(LogLevel.Info, "Failed to present the ad"));
    }

    [Fact]
    public void Back_from_the_rating_request_or_the_store_page_it_opened_no_ad_shows_until_an_announcement_has_been_closed()
    {
        var opened = new List<string>();
        using var f = RatingOnTheNextWin(opened);
        WinABattle(f);
        var rating = PopupRating._Instance ?? throw new Xunit.Sdk.XunitException("the win did not ask for a rating");
        Assert.Equal(1f, rating.Root!.Alpha);

        // The player looks away while the request is on screen.
        f.AwayAndBack();
        Assert.Null(AdFixture.Showing);

        // Rates: the store page takes the window, and the player comes back from it.
        f.Game.Click(rating, PopupRatingTemplate.RateButtonName);
        f.Game.Seconds(0.6f);
        Assert.Equal([LinkSettings.StoreUrl], opened);
        Assert.Equal(0f, rating.Root.Alpha);
        f.AwayAndBack();
        Assert.Null(AdFixture.Showing);

        // The next announcement of a new environment, once closed, lets the ad come back.
        var env = AnnounceTheNextEnvironment(f);
        f.Game.Click(env, PopupEnvironment.ButtonName);
        f.Game.Seconds(0.6f);
        Assert.Equal(0f, env.Root!.Alpha);
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, AdFixture.Showing?.Kind);
    }

    [Theory]
    [InlineData(PopupRatingTemplate.LaterButtonName)]
    [InlineData(PopupKit.CloseButtonName)]
    public void A_rating_request_put_off_lets_the_ad_show_on_the_next_return(string button)
    {
        var opened = new List<string>();
        using var f = RatingOnTheNextWin(opened);
        WinABattle(f);
        var rating = PopupRating._Instance ?? throw new Xunit.Sdk.XunitException("the win did not ask for a rating");
        f.AwayAndBack();
        Assert.Null(AdFixture.Showing);

        f.Game.Click(rating, button);
        f.Game.Seconds(0.6f);
        Assert.Empty(opened);
        f.AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, AdFixture.Showing?.Kind);
    }

    /// <summary>The home scene with an app-open ad waiting, on a connected machine whose next win asks for a rating.</summary>
    private static AdFixture RatingOnTheNextWin(List<string> opened)
    {
        var f = new AdFixture(beforeStart: () =>
        {
            Application.ForcedReachability = NetworkReachability.ViaLocalAreaNetwork;
            Application.OpenUrlOverride = url =>
            {
                opened.Add(url);
                return true;
            };
            DataHelper.SetInt(RatePromptManager.NUMBER_LEVEL_SHOW_RATING, 1);
        });
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        Assert.Null(AdFixture.Showing);
        return f;
    }

    /// <summary>The board's army started with the start control; the enemies fall; the result opens.</summary>
    private static void WinABattle(AdFixture f)
    {
        ScreenDriver.Click(f.Game, "startBtn");
        f.Game.Seconds(CombatManager.CountDownSeconds + 0.1f);
        var combat = CombatManager.Instance!;
        Assert.True(GameStatics.IsCombat);
        foreach (var enemy in combat.enemyWarriors.ToList()) enemy.OnDamage(enemy.GetHp() + 1000, 0);
        f.Game.Seconds(CombatManager.ResultDelay + 2f);
        Assert.False(GameStatics.IsCombat);
    }

    /// <summary>The level after a tenth one loaded, as closing a result loads it: its new environment is announced.</summary>
    private static PopupEnvironment AnnounceTheNextEnvironment(AdFixture f)
    {
        var data = DataGameSave.data;
        data.currentLevelMap = 11;
        data.CurrentEnvironment = 2;
        data.showNewEnvironment = false;
        MapManager.Instance!.LoadMap(data.currentLevelMap);
        f.Game.Seconds(PopupEnvironment.GrowSeconds + 0.5f);
        var popup = PopupEnvironment._Instance ?? throw new Xunit.Sdk.XunitException("no new environment was announced");
        Assert.Equal(PopupEnvironment.NewEnvironmentTitle, popup.titleTxt!.Content);
        return popup;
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
