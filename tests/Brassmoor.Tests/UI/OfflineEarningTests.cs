using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// The offline earnings in the real home scene: the amounts it offers for the prices and the time
/// away, the collect and video paths pressed like a player presses them, and the return to a window
/// that was left (the host's focus and pause events, with the clock moved).
/// </summary>
public sealed class OfflineEarningTests : IDisposable
{
    private const float Settle = 0.6f;
    // Coins spread, rest and fly before the first lands; the popup goes half a second later.
    private const float CoinsAndClose = 2.5f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private const string Played =
        "\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true";

    /// <summary>At home on a played level-3 save (no offer at the start), then the popup shown for the seconds given.</summary>
    private PopupOfflineEarning Open(int seconds, long melee = 50, long range = 50, int map = 1)
    {
        _game.WriteSave("{" + Played + $",\"currentLevelMap\":3,\"isFirstPlay\":true,\"CurentMap\":{map},\"baseBuyMelee\":{melee},\"baseBuyRange\":{range},\"MyGold\":1000" + "}");
        _game.StartAtHome();
        Assert.False(PopupOfflineEarning.IsShown);
        PopupOfflineEarning.Show(seconds);
        _game.Seconds(Settle);
        return PopupOfflineEarning._Instance!;
    }

    private static long Gold => DataGameSave.data.MyGold;

    private int Clicks() => Enumerable.Range(0, SoundManager.HistoryCount).Select(i => SoundManager.GetRecent(i))
        .Count(r => r.Clip == Sounds.Instance!.Sfx_Btn_Click!.Name);

    private int Tracked(string name) => _game.Analytics.Events.Count(e => e.Name == name);

    public static TheoryData<long, long, int, int, long, string, string> Amounts => new()
    {
        // melee, range, seconds, map -> plain stored coins, plain on screen, fourfold on screen
        { 50, 50, 3600, 1, 25200, "25K", "100K" },          // 100 / 7200 = 0, raised to 7 a second
        { 50_000, 50_000, 7200, 1, 93600, "93K", "374K" },  // 13 a second
        { 3_600, 3_599, 10, 1, 70, "70", "280" },           // 7199 / 7200 = 0: the minimum
        { 360_000, 0, 1, 1, 50, "50", "200" },              // 50 a second: above the minimum's bound
        { 50, 50, 3600, 2, 25200, "2.5M", "10M" },          // map 2 shows a hundred coins for each stored one
        { 50, 50, 0, 1, 0, "0", "0" },
        { long.MaxValue, long.MaxValue, 7200, 1, long.MaxValue, "9.2P", "9.2P" }, // the sum of the prices and the reward do not wrap
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_offer_is_the_time_away_times_the_rate_and_the_video_pays_exactly_four_times(
        long melee, long range, int seconds, int map, long plain, string plainShown, string boostedShown)
    {
        var popup = Open(seconds, melee, range, map);

        Assert.Equal(plain, popup.totalReward);
        Assert.Equal(plainShown + PopupOfflineEarning.GoldSprite, popup.goldRewardTxt!.Content);
        Assert.Equal(boostedShown + PopupOfflineEarning.GoldSprite, popup.x3goldRewardTxt!.Content);
        Assert.Equal(plain <= long.MaxValue / 4 ? plain * 4 : long.MaxValue, PopupOfflineEarning.Boosted(plain));
        Assert.Equal(UIManager.Shown(PopupOfflineEarning.Boosted(plain)) + PopupOfflineEarning.GoldSprite, popup.x3goldRewardTxt.Content);
    }

    [Fact]
    public void Collect_pressed_twice_clicks_twice_pays_once_when_the_coins_land_and_closes()
    {
        var popup = Open(3600);
        Assert.False(GameStatics.IsCanContactHero);
        SoundManager.ClearHistory();

        _game.Click(popup, "claimBtn");
        _game.Click(popup, "claimBtn");
        Assert.Equal(2, Clicks());
        Assert.Equal(1000, Gold); // nothing until the first coin lands

        _game.Seconds(CoinsAndClose);
        Assert.Equal(1000 + 25200, Gold);
        Assert.Equal(1, Tracked(AnalyticsManager.OFFLINE_REWARD_COLLECT));
        Assert.False(PopupOfflineEarning.IsShown);
        Assert.Equal(0f, popup.Root!.Alpha);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Empty(Popups.Stacks);
    }

    [Fact]
    public void A_watched_video_pays_four_times_once_and_the_plain_collect_then_pays_nothing_more()
    {
        var popup = Open(3600);
        var watches = new List<Action>();
        HomeScreenSeams.ShowVideo.Wire(watches.Add);

        _game.Click(popup, "x4ClaimBtn");
        Assert.Single(watches);
        Assert.True(PopupOfflineEarning.IsShown); // the video plays; nothing is paid before it ends
        watches[0]();
        _game.Click(popup, "claimBtn");
        _game.Click(popup, "x4ClaimBtn");
        Assert.Single(watches);

        _game.Seconds(CoinsAndClose);
        Assert.Equal(1000 + 100800, Gold);
        Assert.Equal((1, 0), (Tracked(AnalyticsManager.OFFLINE_REWARD_DOUBLE_COLLECT), Tracked(AnalyticsManager.OFFLINE_REWARD_COLLECT)));
        Assert.False(PopupOfflineEarning.IsShown);
    }

    [Fact]
    public void Without_videos_the_toast_says_so_the_popup_stays_and_the_plain_collect_still_pays()
    {
        var popup = Open(600);
        HomeScreenSeams.ShowVideo.Wire(null);

        _game.Click(popup, "x4ClaimBtn");
        _game.Frames(3);
        Assert.Equal(UIManager.NoVideosText, Toast._Instance?.TxtContent?.Content);
        Assert.True(PopupOfflineEarning.IsShown);

        _game.Seconds(3f); // the toast goes
        _game.Click(popup, "claimBtn");
        _game.Seconds(CoinsAndClose);
        Assert.Equal(1000 + 600 * 7, Gold);
    }

    [Fact]
    public void Closing_pays_nothing_even_with_coins_already_flying_it_closes_once()
    {
        var popup = Open(3600);
        _game.Click(popup, "closeBtn");
        _game.Seconds(CoinsAndClose);
        Assert.Equal(1000, Gold);
        Assert.False(PopupOfflineEarning.IsShown);
        Assert.True(GameStatics.IsCanContactHero);

        // Collect, then close before the coins land: the coins still pay, and the popup's own close
        // after them finds it gone and does not disturb a popup opened meanwhile.
        PopupOfflineEarning.Show(100);
        _game.Seconds(Settle);
        _game.Click(popup, "claimBtn");
        _game.Click(popup, "closeBtn");
        _game.Seconds(Settle);
        PopupRating.Show();
        _game.Seconds(CoinsAndClose);
        Assert.Equal(1000 + 700, Gold);
        Assert.Equal(new Popups[] { PopupRating._Instance! }, Popups.Stacks);
        Assert.Equal(1f, PopupRating._Instance!.Root!.Alpha);
    }

    // ------------------------------------------------------------------ leaving the window and coming back

    /// <summary>At home on a save that leaves no offer at the start, then away and back through the host's events.</summary>
    private void LeaveAndReturn(string save, TimeSpan away)
    {
        _game.WriteSave("{" + Played + "," + save + "}");
        _game.StartAtHome();
        _game.Seconds(Settle);
        // What the start offered is dealt with first.
        PopupOfflineEarning._Instance?.Close();
        _game.Seconds(Settle);
        Assert.False(PopupOfflineEarning.IsShown);
        // The host reports a departure as focus lost and paused (a minimised window), a return the same way.
        World.SendFocus(false);
        World.SendPause(true);
        _game.Frames(1);
        _game.Clock.Advance(away);
        World.SendFocus(true);
        World.SendPause(false);
        _game.Seconds(Settle);
    }

    public static TheoryData<string, int, int?> Returns => new()
    {
        // save, seconds away -> seconds offered (none: no popup)
        { "\"currentLevelMap\":6,\"isFirstPlay\":true", 600, 600 },
        { "\"currentLevelMap\":6,\"isFirstPlay\":true", 3 * 3600, 7200 },   // capped like a new start
        { "\"currentLevelMap\":6,\"isFirstPlay\":true", 60, 60 },
        { "\"currentLevelMap\":6,\"isFirstPlay\":true", 59, null },         // a glance at another window
        { "\"currentLevelMap\":5,\"isFirstPlay\":true", 600, null },
        { "\"currentLevelMap\":6,\"isFirstPlay\":false", 600, null },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Coming_back_to_the_window_offers_the_time_away_under_the_same_rules_as_a_new_start(string save, int secondsAway, int? offered)
    {
        LeaveAndReturn(save, TimeSpan.FromSeconds(secondsAway));
        int? shown = PopupOfflineEarning.IsShown ? PopupOfflineEarning._Instance!._TimeAfk : null;
        Assert.Equal(offered, shown);
        if (offered is { } s) Assert.Equal(s * 7L, PopupOfflineEarning._Instance!.totalReward);
    }

    [Fact]
    public void A_return_counts_once_for_both_events_and_each_absence_pays_only_its_own_time()
    {
        _game.WriteSave("{" + Played + ",\"currentLevelMap\":6,\"isFirstPlay\":true,\"timeAFK\":0,\"lastLogin\":{\"Timeoff\":1}}");
        _game.StartAtHome();
        _game.Seconds(Settle);
        // The start offers the time away since the long-ago save, capped.
        Assert.Equal(7200, PopupOfflineEarning._Instance!._TimeAfk);
        _game.Click(PopupOfflineEarning._Instance, "claimBtn");
        _game.Seconds(CoinsAndClose);
        long afterStart = Gold;

        // The welcome card that a return brings is the ad layer's; here only the offer counts.
        Brassmoor.Ads.AppOpenAdManager.ConfigResumeApp = false;
        World.SendPause(true);
        World.SendFocus(false);
        _game.Clock.Advance(TimeSpan.FromMinutes(5));
        World.SendPause(false);
        World.SendFocus(true);
        _game.Seconds(Settle);
        var popup = PopupOfflineEarning._Instance!;
        Assert.Equal(300, popup._TimeAfk);
        Assert.Single(Popups.Stacks);

        // While it is still open, another short absence does not open it again or change its amount.
        World.SendFocus(false);
        _game.Clock.Advance(TimeSpan.FromMinutes(2));
        World.SendFocus(true);
        _game.Seconds(Settle);
        Assert.Equal(300, popup._TimeAfk);
        Assert.Single(Popups.Stacks);

        _game.Click(popup, "claimBtn");
        _game.Seconds(CoinsAndClose);
        Assert.Equal(afterStart + 300 * 7, Gold);
    }

    [Fact]
    public void A_return_in_the_middle_of_a_battle_offers_nothing()
    {
        _game.WriteSave("{" + Played + ",\"currentLevelMap\":6,\"isFirstPlay\":true,\"timeAFK\":0}");
        _game.StartAtHome();
        _game.Seconds(Settle);
        PopupOfflineEarning._Instance?.Close();
        _game.Seconds(Settle);
        GameStatics.IsCombat = true;

        World.SendFocus(false);
        _game.Clock.Advance(TimeSpan.FromMinutes(10));
        World.SendFocus(true);
        _game.Seconds(Settle);

        Assert.False(PopupOfflineEarning.IsShown);
    }
}
