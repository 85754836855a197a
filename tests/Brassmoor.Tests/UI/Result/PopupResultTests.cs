/*
 * Plays level 1 results through a started game and compares the coins paid with sums worked out
 * from the level's record. Start comes first in a test, since it writes the save and boots the
 * home scene; Open then raises the popup and lets game time run. The tests read the balance before
 * pressing a control, check what changes at once, and run four seconds on before reading the
 * payment. The save data, the level table and the popup instances are reached through statics, so
 * an edit made by a test is seen by the game as well.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>
/// The result popup in the running home scene, opened the way the battle opens it and pressed
/// through its controls: what it pays for a claim with and without a video and for the decline, and
/// how the tutorial changes it.
/// </summary>
public sealed class PopupResultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// harness, and Dispose ends it after the case.
    /// </summary>
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;

    /// <summary>A save with the tutorial's two purchases done or not (the rest of the tutorial done with them).</summary>
    private void Start(bool rangeBought = true, bool meleeBought = true, string more = "")
    {
        // JSON wants lower-case booleans, while a C# bool turned into text gives "True" or
        // "False".
        string flag(bool b) => b ? "true" : "false";
        // The flags go in pairs, range with move and melee with merge. The extra text lands right
        // before the closing brace, so it has to begin with its own comma.
        _game.WriteSave("{\"isFirstPlay\":true,\"showNewEnvironment\":true,\"completeBuyRangeTutorial\":" + flag(rangeBought) + ",\"completeMoveTutorial\":" + flag(rangeBought)
            + ",\"completeBuyMeleeTutorial\":" + flag(meleeBought) + ",\"completeMergeTutorial\":" + flag(meleeBought) + more + "}");
        _game.StartAtHome();
        _game.Seconds(1f);
    }

    /// <summary>
    /// Looked up at each use, so it follows an edit to the record. Only level 1 is read, which
    /// matches the level Open passes.
    /// </summary>
    private static long MoneyWin => ConfigManager.Instance!.GetMapConfig(1)!.moneyWin;

    /// <summary>Opens the result of level 1 as the battle does, with the enemy army's damage and health of that battle.</summary>
    private PopupResult Open(bool win, float damage = 0f, float health = 1000f, int type = 0, float settle = 1f)
    {
        // The type is handed over by the caller and not taken from the level's record. With the
        // default damage of 0, a defeat has a share of nothing.
        ResultPopups.Open(1, type, win, damage, health);
        // The default second ends before the decline appears at a second and a half, so tests that
        // press the decline settle for 2.
        _game.Seconds(settle);
        return PopupResult._Instance ?? throw new InvalidOperationException("no result popup");
    }

    /// <summary>
    /// An active object under an inactive parent counts as not shown, and so does a missing one.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>
    /// Tells only that the event was recorded at least once, not how often.
    /// </summary>
    private bool Tracked(string name) => _game.Analytics.Events.Any(e => e.Name == name);

    /// <summary>
    /// The defeats cover a plain share, a fraction cut to 99 whole per cent, and no damage at all,
    /// where the popup must still close and rebuild the board while paying 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1000f)]
    [InlineData(false, 500f, 1000f)]
    [InlineData(false, 999f, 1000f)]
    [InlineData(false, 0f, 1000f)]
    public void A_declined_result_pays_the_plain_amount_a_defeat_its_share_and_the_board_is_rebuilt(bool win, float damage, float health)
    {
        Start();
        long gold = Data.MyGold;
        var popup = Open(win, damage, health, settle: 2f);
        // The expected share comes from the same payout functions the game has, so this checks
        // that the popup uses them; ResultPayoutTests pins their figures.
        long expected = win ? MoneyWin : ResultPayout.DefeatGain(MoneyWin, ResultPayout.DamagePercent(damage, health));

        Assert.Equal(win ? PopupResult.VictoryText : PopupResult.DefeatText, popup.statusTxt!.Content);
        Assert.Equal(PopupResult.EarnedPrefix + UIManager.Shown(expected) + PopupResult.GoldSuffix, popup.earnTxt!.Content);
        Assert.Equal(win, Shown(popup.winObjects[0]));

        _game.Click(popup, "TxtNothanks");
        // Checked before any time passes: the press itself must take the claim and stop the wheel.
        Assert.True(popup.isClaim);
        Assert.False(popup.IsWheelTurning);
        _game.Seconds(4f);

        Assert.Equal(gold + expected, Data.MyGold);
        Assert.True(Tracked(AnalyticsManager.RESULT_NOTHANKS));
        Assert.DoesNotContain(popup, Popups.Stacks);
        Assert.False(GameStatics.IsAnimating);
        // The board stands again for the level the save is on.
        Assert.Equal(1, SlotManager.Board[2]);
        // The board's number and the item standing in the slot are separate state, so both are
        // checked.
        Assert.NotNull(SlotManager.Instance!.playerSlot[2].ItemIfAlive);
    }

    [Fact]
    public void A_watched_video_pays_the_multiplier_under_the_pointer_when_it_ends()
    {
        Start();
        var videos = FakeVideos.Watched();
        long gold = Data.MyGold;
        var popup = Open(true);

        _game.Click(popup, "btnClaim");
        // Read after the press because the sector isn't known beforehand. The wheel has already
        // stopped by then, so this is the multiplier that gets paid.
        int multiple = popup.currentMultiple;
        Assert.False(popup.IsWheelTurning);
        Assert.Equal(1, popup.btnClaim!.effectFactor);
        _game.Seconds(4f);

        Assert.Equal(1, videos.Asked);
        Assert.InRange(multiple, 2, 5);
        // The multiplier replaces the plain amount and doesn't add to it: a reward of 100 under a
        // 3 pays 300, not 400.
        Assert.Equal(gold + multiple * MoneyWin, Data.MyGold);
        Assert.True(Tracked(AnalyticsManager.RESULT_REWARD_ADS));
        Assert.False(Tracked(AnalyticsManager.RESULT_NOTHANKS));
        Assert.DoesNotContain(popup, Popups.Stacks);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_wheel_turning_for_another_try_or_the_decline()
    {
        Start();
        var videos = FakeVideos.ClosedEarly();
        long gold = Data.MyGold;
        var popup = Open(true, settle: 2f);

        _game.Click(popup, "btnClaim");
        _game.Seconds(2f);
        Assert.Equal(1, videos.Asked);
        Assert.Equal(gold, Data.MyGold);
        Assert.False(popup.isClaim);
        Assert.True(popup.IsWheelTurning);
        // The factor is 1 after a claim that went through, so 0 here shows the button was given
        // back.
        Assert.Equal(0, popup.btnClaim!.effectFactor);

        _game.Click(popup, "btnClaim");
        // No time runs between the second press and the decline, so the popup must be free again
        // as soon as this video is closed early too.
        Assert.Equal(2, videos.Asked);
        _game.Click(popup, "TxtNothanks");
        _game.Seconds(4f);
        Assert.Equal(gold + MoneyWin, Data.MyGold);
        Assert.False(Tracked(AnalyticsManager.RESULT_REWARD_ADS));
    }

    [Fact]
    public void Without_an_ad_layer_the_claim_says_there_are_no_videos_and_pays_nothing()
    {
        Start();
        HomeScreenSeams.ShowVideo.Wire(null);
        long gold = Data.MyGold;
        var popup = Open(true);

        _game.Click(popup, "btnClaim");
        _game.Seconds(2f);

        Assert.Equal(gold, Data.MyGold);
        // The null-conditional chain makes a missing toast fail as a text mismatch instead of
        // throwing.
        Assert.Equal(UIManager.NoVideosText, Toast._Instance?.TxtContent?.Content);
        Assert.True(popup.IsWheelTurning);
    }

    [Theory]
    [InlineData(false, false)] // between the ranged and the melee purchase: no way to decline
    [InlineData(true, true)]
    public void The_decline_shows_a_second_and_a_half_after_filling_once_both_purchases_are_done(bool meleeBought, bool declineShown)
    {
        Start(rangeBought: true, meleeBought: meleeBought);
        // 1.4 seconds stops just short of the decline's delay; the 0.2 that follow carry it to
        // 1.6, just past.
        var popup = Open(true, settle: 1.4f);
        Assert.False(Shown(popup.TxtNothanks!.GameObject));

        _game.Seconds(0.2f);
        Assert.Equal(declineShown, Shown(popup.TxtNothanks.GameObject));
        // The long wait tells a decline that is withheld from one that is merely late, and shows
        // that an offered one stays.
        _game.Seconds(5f);
        Assert.Equal(declineShown, Shown(popup.TxtNothanks.GameObject));
        if (declineShown) Assert.Equal(1f, popup.TxtNothanks.Alpha, 3);
    }

    [Fact]
    public void In_the_tutorial_the_claim_is_free_pays_the_multiplier_and_tracks_nothing()
    {
        Start(rangeBought: true, meleeBought: false);
        // A video that would succeed is made ready so that the zero count below proves the claim
        // never asked for one.
        var videos = FakeVideos.Watched();
        long gold = Data.MyGold;
        var popup = Open(true);

        Assert.Equal(TutorialTexts.Claim, PopupTutorialText.ShownText);
        Assert.True(Shown(popup.handIcon!.GameObject));
        Assert.False(Shown(popup.claimAdIcon));

        _game.Click(popup, "btnClaim");
        int multiple = popup.currentMultiple;
        // The tutorial's text and hand must go with the press itself, before the coins are paid.
        Assert.Null(PopupTutorialText.ShownText);
        Assert.False(Shown(popup.handIcon.GameObject));
        _game.Seconds(4f);

        Assert.Equal(0, videos.Asked);
        Assert.Equal(gold + multiple * MoneyWin, Data.MyGold);
        Assert.False(Tracked(AnalyticsManager.RESULT_REWARD_ADS));
        Assert.DoesNotContain(popup, Popups.Stacks);
    }

    /// <summary>
    /// In the third row even the smallest multiplier, 2, brings the product to long.MaxValue - 1,
    /// so adding the balance passes the limit whichever sector the wheel stops on.
    /// </summary>
    public static TheoryData<bool, long, long, bool> HugeRewards => new()
    {
        // won, moneyWin of an edited table, coins before, claimed with a video
        { false, 200_000_000_000_000_000L, 1000L, false },      // a defeat that wrapped past 64 bits and paid -6.4e16
        { false, 200_000_000_000_000_000L, 1000L, true },
        { true, long.MaxValue / 2, long.MaxValue - 10, true },  // the wheel's product and the balance both at the edge
        { true, -5000L, 1000L, false },                         // a negative reward pays nothing
    };

    [Theory]
    [MemberData(nameof(HugeRewards))]
    public void A_reward_past_sixty_four_bits_never_takes_the_coins_below_zero_nor_wraps(bool win, long moneyWin, long gold, bool video)
    {
        Start();
        FakeVideos.Watched();
        // The record is edited before Open, since the popup's reward is worked out from it.
        ConfigManager.Instance!.GetMapConfig(1)!.moneyWin = moneyWin;
        // UpdateGold takes a change and not a new balance, hence the difference.
        UIManager.Instance!.UpdateGold(gold - Data.MyGold);
        Assert.Equal(gold, Data.MyGold);
        var popup = Open(win, damage: 1000f, health: 1000f, settle: 2f);

        // Damage equals health, so a defeat counts as 100 per cent: 2e17 gives 1.2e17. A victory
        // pays the table's amount, with a negative one raised to 0.
        long expected = win ? Math.Max(moneyWin, 0) : ResultPayout.DefeatGain(moneyWin, 100);
        Assert.InRange(popup.moneyGain, 0, long.MaxValue);
        Assert.Equal(expected, popup.moneyGain);
        _game.Click(popup, video ? "btnClaim" : "TxtNothanks");
        int multiple = video ? popup.currentMultiple : 1;
        _game.Seconds(4f);

        // Summed in 128 bits so that the test's own arithmetic can't wrap; the result is then cut
        // to long.MaxValue, where the balance must stop.
        Int128 sum = (Int128)gold + (Int128)expected * multiple;
        Assert.Equal(sum > long.MaxValue ? long.MaxValue : (long)sum, Data.MyGold);
        Assert.DoesNotContain("-", popup.earnTxt!.Content);
        Assert.DoesNotContain("-", UIManager.Instance.goldTxt!.Content);
    }

    // The wheel's turn in [0, 1), read from its angle.
    private static double WheelTurn(PopupResult popup)
    {
        // The wheel turns towards negative Z, so the sign is flipped to make the turn grow with
        // time. Taking off the floor folds any angle into one turn: -90 gives 0.25, and 270 gives
        // -0.75 + 1 = 0.25 too.
        double z = -popup.spinObject!.LocalEulerAngles.Z / 360.0;
        return z - Math.Floor(z);
    }

    [Fact]
    public void A_result_shown_again_from_beneath_keeps_its_count_its_wheel_and_its_decline()
    {
        // Level 6: a return to the window offers the offline earnings, which open over the result.
        Start(more: ",\"currentLevelMap\":6");
        // An offline popup left from the start is closed first, so the one seen later can only
        // come from the return.
        PopupOfflineEarning._Instance?.Close();
        _game.Seconds(1f);
        var popup = Open(true, settle: 2f);
        Assert.Equal(1, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, 0));
        Assert.True(Shown(popup.TxtNothanks!.GameObject));
        // This follows the popups, not the ads: no app-open ad greets the return.
        Brassmoor.Ads.AppOpenAdManager.ConfigResumeApp = false;

        World.SendFocus(false);
        World.SendPause(true);
        // One frame runs while the game is paused, before the clock jumps the ten minutes that the
        // offline earnings are offered for.
        _game.Frames(1);
        _game.Clock.Advance(TimeSpan.FromMinutes(10));
        World.SendFocus(true);
        World.SendPause(false);
        _game.Seconds(1f);
        var offline = PopupOfflineEarning._Instance!;
        Assert.True(PopupOfflineEarning.IsShown);
        Assert.Equal(new Popups[] { popup, offline }, Popups.Stacks);

        // Angle and game time are taken at the same moment, so the later angle can be foretold
        // from the time elapsed.
        double turn = WheelTurn(popup), at = Time.GameTime;
        _game.Click(offline, "closeBtn");
        _game.Seconds(0.6f);
        Assert.Equal(new Popups[] { popup }, Popups.Stacks);
        Assert.Equal(1f, popup.Root!.Alpha);

        // The win was counted once, the wheel turned on where it was and the decline stayed on offer.
        Assert.Equal(1, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, 0));
        Assert.True(popup.IsWheelTurning);
        double expected = turn + (Time.GameTime - at) / PopupResult.WheelTurnSeconds;
        // The distance is measured round the circle: turns of 0.99 and 0.01 differ by 0.98 on
        // paper but only 0.02 on the wheel, so the shorter way counts.
        double drift = Math.Abs(WheelTurn(popup) - (expected - Math.Floor(expected)));
        Assert.True(Math.Min(drift, 1 - drift) < 0.03, $"the wheel jumped by {drift:0.00} of a turn");
        Assert.True(Shown(popup.TxtNothanks.GameObject));
        Assert.Equal(1f, popup.TxtNothanks.Alpha, 3);

        // Still the same result: declining pays its plain amount once.
        long gold = Data.MyGold;
        _game.Click(popup, "TxtNothanks");
        _game.Seconds(4f);
        Assert.Equal(gold + MoneyWin, Data.MyGold);
    }

    /// <summary>
    /// The badge needs both the boss type and a victory; the second and third cases each take one
    /// of the two away.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    [InlineData(0, true, false)]
    public void A_won_boss_level_wears_the_badge(int type, bool win, bool badge)
    {
        Start();
        var popup = Open(win, type: type);
        Assert.Equal(badge, Shown(popup.x10Txt));
    }

    [Fact]
    public void A_won_battle_counts_in_the_records_and_may_ask_for_a_rating()
    {
        Start();
        Open(true);
        Assert.Equal(1, PlayerRecords.BattlesWon);
        // The rating prompt counted the win.
        Assert.Equal(1, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, 0));

        // The first result is closed and given time to go, so the defeat opens on its own. Both
        // counts staying at 1 shows that a defeat adds to neither.
        PopupResult._Instance!.OnClose();
        _game.Seconds(4f);
        Open(false);
        Assert.Equal(1, PlayerRecords.BattlesWon);
        Assert.Equal(1, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, 0));
    }
}
