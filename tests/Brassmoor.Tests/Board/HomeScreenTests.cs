/*
 * Drives the home screen by clicking its named controls and reads the outcome from the save, the
 * slots and the displayed texts. A test first sets progress, coins and level in the save, then
 * calls Reload, which rebuilds the board and refreshes the screen from them. Calls that leave the
 * screen, such as videos, tutorial hints and some battle starts, go through HomeScreenSeams, where
 * a test puts its own handler. The constructor has already started the scene with the tutorial
 * done, so tutorial tests clear the flags they need.
 */
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;
using static Brassmoor.Tests.Support.ScreenDriver;

namespace Brassmoor.Tests.Board;

/// <summary>
/// The home screen in the real home scene, pressed where a player presses: buying with coins and for
/// a video, the price rising by the price table, the full board, the coin display of another map, the
/// speed-up offer, the level strip and the tutorial's first purchases.
/// </summary>
public sealed class HomeScreenTests : IDisposable
{
    // A developer's run: the developers' panel behind F2 is part of this screen's tests.
    private readonly GameHarness _game = new(launch: [GameHarness.DevFlag]);
    /// <summary>
    /// Start and end of each gesture the tutorial hand was told to show, in order. The move step
    /// and the merge step both arrive here.
    /// </summary>
    private readonly List<(Vector3 From, Vector3 To)> _hands = new();
    private readonly List<string> _tutorialTexts = new();

    public HomeScreenTests()
    {
        _game.StartAtHomeWithTutorialDone();
        _game.Frames(2);
        HomeScreenSeams.ShowTutorialText.Wire(_tutorialTexts.Add);
        // The hand's switch is recorded and still made, so the board opens for the step as in the game.
        HomeScreenSeams.SetTutorialHandMerge.Wire((from, to) =>
        {
            _hands.Add((from, to));
            PopupTutorial._Instance?.SetData(from, to, TutorialType.Merge);
        });
    }

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;
    private static UIManager Ui => UIManager.Instance ?? throw new InvalidOperationException("the home scene has no home screen");

    // With nothing left to announce, so no new-map popup comes over the controls at the next load.
    private static void CompleteTutorial()
    {
        // Changes the save alone. A screen already shown follows after RefreshUI or Reload.
        Data.completeBuyRangeTutorial = Data.completeMoveTutorial = Data.completeBuyMeleeTutorial = Data.completeMergeTutorial = true;
        Data.showNewEnvironment = true;
    }

    /// <summary>The board of <paramref name="entries"/> (slot, id), rebuilt the way a map load does, the screen refreshed.</summary>
    private void Reload(params (int Slot, int Id)[] entries)
    {
        // The list must be complete before LoadMap, which builds the units from it, and the screen
        // is refreshed last because its buttons depend on the board and the coins. Callers
        // therefore set their save values before calling this.
        var list = Enumerable.Repeat(-1, GameManager.BoardSize).ToList();
        foreach (var (slot, id) in entries) list[slot] = id;
        Data.listHero = list;
        MapManager.Instance!.LoadMap(Data.currentLevelMap);
        Ui.RefreshUI();
        Ui.UpdateWatchAdsUI(true);
        _game.Seconds(1f);
    }

    /// <summary>
    /// Reports the video as watched at once, inside the call that asks for it. Any delay before the
    /// reward is then the screen's own.
    /// </summary>
    private void VideosWatched() => HomeScreenSeams.ShowVideo.Wire(onWatched => onWatched());

    // ------------------------------------------------------------------ buying

    [Fact]
    public void A_new_games_first_purchase_pays_fifty_and_raises_the_next_price_to_fifty_five()
    {
        CompleteTutorial();
        Reload((2, 1));
        Assert.Equal(UIManager.GoldSprite + "50", Ui.buyMeleeTxt!.Content);
        Assert.Same(Ui.buyFrame, Ui.buyMeleeImg!.Sprite);

        Click(_game, "buyMeleeImg");

        // The save starts with 2000 coins, and 2000 - 50 leaves 1950. The purchase also raises the
        // melee counter from 1 to 2 and the melee price from 50 to 55.
        Assert.Equal(1950, Data.MyGold);
        Assert.Equal(2.0f, Data.levelBuyMelee);
        Assert.Equal(55, Data.baseBuyMelee);
        // Melee units fill from the highest free slot, so the first goes to 14 and the next to 13.
        // The ranged unit bought below goes to slot 0.
        Assert.Equal(1, Data.listHero[14]);
        Assert.Equal(1, SlotManager.Instance!.playerSlot[14].ItemIfAlive?.MyId);
        Assert.Equal(UIManager.GoldSprite + "55", Ui.buyMeleeTxt.Content);
        Assert.Equal("1950", Ui.goldTxt!.Content);
        Assert.Contains(_game.Analytics.Events, e => e.Name == AnalyticsManager.BUY_WARRIOR);

        Click(_game, "buyMeleeImg");
        Click(_game, "buyRangeImg");
        // Each kind has its own price. After two melee purchases the melee price is 60, while the
        // first ranged one still costs 50 and raises only its own price to 55.
        Assert.Equal(60, Data.baseBuyMelee);
        Assert.Equal(55, Data.baseBuyRange);
        Assert.Equal(1, Data.listHero[13]);
        Assert.Equal(2, Data.listHero[0]);
        Assert.Equal(2000 - 50 - 55 - 50, Data.MyGold);
    }

    [Fact]
    public void What_the_level_editor_counts_for_a_levels_units_is_what_the_buy_button_charges_for_them()
    {
        // Twelve purchases: the counter passes the first price row's bound, and every price is in whole coins.
        CompleteTutorial();
        // Enough coins for all twelve purchases. If they ran short, the button would turn into a
        // video offer and the sum would be wrong. The board is left empty so that twelve units
        // fit.
        Data.MyGold = 1_000_000;
        Reload();
        for (int i = 0; i < 12; i++) Click(_game, "buyMeleeImg");

        Assert.Equal(12, Data.listHero.Count(id => id == 1));
        Assert.Equal(LevelSums.Cost(12, ConfigManager.Instance!.priceBuy), 1_000_000 - Data.MyGold);
    }

    [Fact]
    public void Too_few_coins_offer_a_higher_unit_for_a_video_and_leave_coins_and_price_alone()
    {
        CompleteTutorial();
        // Ten coins short of the first price of 50, which turns the melee button into a video
        // offer.
        Data.MyGold = 40;
        Reload((2, 1));
        // The label shows level a + 1 and the unit has id 1 + 2 * a, since melee ids are the odd
        // numbers. With a = 1 that is Lv.2 and id 3.
        int a = ConfigManager.Instance!.GetLevelHeroBuy();

        Assert.Same(Ui.adsFrame, Ui.buyMeleeImg!.Sprite);
        Assert.Equal(UIManager.FreeText, Ui.buyMeleeTxt!.Content);
        Assert.Equal("Lv." + (a + 1), Ui.buyMeleeLevelTxt!.Content);

        // Without the ad layer the home screen says itself that there is no video.
        HomeScreenSeams.ShowVideo.Wire(null);
        Click(_game, "buyMeleeImg");
        Assert.Equal(UIManager.NoVideosText, Toast._Instance?.TxtContent?.Content);
        // Until the notice has gone it lies over the button, which stands above the banner.
        _game.Seconds(2.5f);
        Assert.Equal(-1, Data.listHero[14]);

        VideosWatched();
        Click(_game, "buyMeleeImg");
        // The slot is still empty right after the click although the video counts as watched at
        // once. The unit arrives within the next 0.2 seconds.
        Assert.Equal(-1, Data.listHero[14]);
        _game.Seconds(0.2f);

        Assert.Equal(1 + 2 * a, Data.listHero[14]);
        Assert.Equal(1 + 2 * a, SlotManager.Instance!.playerSlot[14].ItemIfAlive?.MyId);
        // A unit earned by video leaves the coins, the price and the purchase counter as they
        // were, so the next paid purchase costs no more than before.
        Assert.Equal(40, Data.MyGold);
        Assert.Equal(50, Data.baseBuyMelee);
        Assert.Equal(1f, Data.levelBuyMelee);
        Assert.Contains(_game.Analytics.Events, e => e.Name == AnalyticsManager.BUY_WARRIOR_ADS);
    }

    [Fact]
    public void A_full_board_shows_the_empty_frame_on_both_buttons_and_ignores_their_presses()
    {
        CompleteTutorial();
        Reload(Enumerable.Range(0, GameManager.BoardSize).Select(i => (i, 1 + i % 2)).ToArray());
        var before = Data.listHero.ToList();

        Assert.Same(Ui.emtyFrame, Ui.buyMeleeImg!.Sprite);
        Assert.Same(Ui.emtyFrame, Ui.buyRangeImg!.Sprite);
        // Taken before the first press, so that the check for silence covers the presses and not
        // the sounds of the reload.
        int frame = Time.FrameCount;
        Click(_game, "buyMeleeImg");
        Click(_game, "buyRangeImg");
        // The second round has too few coins and a video ready. A full board must block that way
        // of getting a unit too.
        VideosWatched();
        Data.MyGold = 10;
        _game.Frames(1);
        Click(_game, "buyMeleeImg");
        _game.Seconds(0.5f);

        Assert.Equal(before, Data.listHero);
        Assert.Equal(10, Data.MyGold);
        Assert.Equal(50, Data.baseBuyMelee);
        Assert.Empty(BoardFixture.SoundsSince(frame));
        // With 10 coins the button would otherwise show the video frame. The full board takes
        // precedence.
        Assert.Same(Ui.emtyFrame, Ui.buyMeleeImg.Sprite);
    }

    [Fact]
    public void A_price_at_the_top_of_the_64_bit_range_stays_there()
    {
        CompleteTutorial();
        Data.MyGold = long.MaxValue;
        // Paying long.MaxValue - 7 out of long.MaxValue leaves 7 coins. The next price would pass
        // the end of the range, so it has to stop at long.MaxValue instead of wrapping to a
        // negative number.
        Data.baseBuyMelee = long.MaxValue - 7;
        Reload((2, 1));

        Click(_game, "buyMeleeImg");

        Assert.Equal(7, Data.MyGold);
        Assert.Equal(long.MaxValue, Data.baseBuyMelee);
        Assert.Equal(UIManager.FreeText, Ui.buyMeleeTxt!.Content);

        // Coins now equal the price exactly, which is enough to buy, so the button goes back from
        // the free offer to the price.
        Data.MyGold = long.MaxValue;
        _game.Frames(1);
        Assert.Equal(UIManager.GoldSprite + "9.2P", Ui.buyMeleeTxt.Content);
        Assert.Equal("9.2P", Ui.goldTxt!.Content);
    }

    [Fact]
    public void On_map_two_stored_coins_show_a_hundred_times_over_as_soon_as_they_change()
    {
        Data.CurentMap = 2;
        // The tables are read again after the map number changes, and the coin step of 100 is
        // checked below before any text that depends on it.
        ConfigManager.Instance!.SetData();
        CompleteTutorial();
        Reload((2, 1));
        Assert.Equal(100, ConfigManager.Instance.GetStepCoin());

        // Only the display is multiplied: 2000 stored coins show as 200K and the stored price of
        // 50 as 5000.
        Assert.Equal("200K", Ui.goldTxt!.Content);
        Assert.Equal(UIManager.GoldSprite + "5000", Ui.buyMeleeTxt!.Content);

        // No refresh is called here, so one frame must be enough for the screen to notice. The 30
        // coins show as 3000 and are still fewer than the price of 50, hence the free offer.
        Data.MyGold = 30;
        _game.Frames(1);
        Assert.Equal("3000", Ui.goldTxt.Content);
        Assert.Equal(UIManager.FreeText, Ui.buyMeleeTxt.Content);
    }

    // ------------------------------------------------------------------ tutorial

    [Fact]
    public void The_first_melee_purchase_is_the_tutorials_merge_step()
    {
        // Clearing these two flags puts the game at the point where the melee unit is still to be
        // bought. The unit laid in slot 2 is the partner for the later merge.
        Data.completeBuyMeleeTutorial = Data.completeMergeTutorial = false;
        Data.currentLevelMap = 2;
        Reload((2, 1));
        // The buy-melee step: only the melee button is offered.
        Assert.False(IsShown("buyRangeImg"));
        Assert.False(IsShown("startBtn"));
        // Units cannot be picked up until the purchase is made. The click below has to open the
        // board.
        Assert.False(GameStatics.IsCanContactHero);

        Click(_game, "buyMeleeImg");

        Assert.True(Data.completeBuyMeleeTutorial);
        Assert.False(IsShown("buyMeleeImg"));
        Assert.Equal(1950, Data.MyGold);
        // A tutorial purchase goes to its fixed slot, not to slot 14 where an ordinary melee
        // purchase would land.
        Assert.Equal(-1, Data.listHero[14]);
        Assert.Equal(1, Data.listHero[MapManager.TutorialMeleeSlot]);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Equal([UIManager.MergeTutorialText], _tutorialTexts);
        // The text comes with the click, the hand a moment later, so the same list is checked
        // before and after the wait.
        Assert.Empty(_hands);
        _game.Seconds(0.35f);
        Assert.Equal([(Ui.fromMerge!.Position, Ui.toMerge!.Position)], _hands);

        // The board is open for the merge the step asks for.
        _game.DragUnit(MapManager.TutorialMeleeSlot, 2, steps: 20);
        _game.Frames(1);
        Assert.Equal(3, Data.listHero[2]);
        Assert.Equal(-1, Data.listHero[MapManager.TutorialMeleeSlot]);
    }

    [Fact]
    public void The_first_ranged_purchase_is_the_tutorials_move_step()
    {
        // All four flags are cleared, which is the start of the tutorial. The ranged purchase
        // comes first in it.
        Data.completeBuyRangeTutorial = Data.completeMoveTutorial = Data.completeBuyMeleeTutorial = Data.completeMergeTutorial = false;
        Reload((2, 1));
        // The buy-ranged step: only the ranged button is offered.
        Assert.False(IsShown("buyMeleeImg"));
        Assert.False(IsShown("startBtn"));

        Click(_game, "buyRangeImg");

        Assert.True(Data.completeBuyRangeTutorial);
        Assert.False(IsShown("buyRangeImg"));
        Assert.Equal(2, Data.listHero[MapManager.TutorialRangeSlot]);
        // One ranged unit in total, so the purchase has not placed another in an ordinary slot as
        // well.
        Assert.Equal(1, Data.listHero.Count(id => id == 2));
        Assert.Equal([UIManager.MoveTutorialText], _tutorialTexts);
        _game.Seconds(0.35f);
        // The move gesture ends at the point where the merge gesture of the later step begins.
        Assert.Equal([(Ui.fromMove!.Position, Ui.fromMerge!.Position)], _hands);
    }

    [Fact]
    public void Before_the_tutorial_is_over_the_top_buttons_are_locked_then_the_trophy_opens_the_records()
    {
        Data.completeMergeTutorial = false;
        Reload((2, 1));

        // The press on the locked button must open nothing, so the popup's instance is still null.
        Click(_game, "BtnLeaderboard");
        Assert.Null(PopupRecords._Instance);
        Assert.False(Ui.ListBtnTop[3].IsInteractable());
        Assert.True(IsShown(UIManager.LockName));

        CompleteTutorial();
        Ui.RefreshUI();
        Assert.False(IsShown(UIManager.LockName));
        Click(_game, "BtnLeaderboard");
        _game.Seconds(1f);
        // The stack holds the records popup and nothing else. Closing it must leave the stack
        // empty.
        Assert.Equal([nameof(PopupRecords)], Popups.Stacks.Select(p => p.GetType().Name));
        Assert.Contains(_game.Analytics.Events, e => e.Name == AnalyticsManager.LEADERBOARD_SELECT);

        Click(_game, PopupKit.CloseButtonName);
        _game.Seconds(1f);
        Assert.Empty(Popups.Stacks);
    }

    // ------------------------------------------------------------------ battle

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(13, true)]
    public void The_speed_up_offer_comes_fifteen_seconds_into_a_battle_from_level_two(int level, bool offered)
    {
        int battles = 0;
        // Replaces the real battle with a count and the combat flag, so no fight can end while the
        // offer's clock is running.
        HomeScreenSeams.Combat.Wire(() =>
        {
            battles++;
            GameStatics.IsCombat = true;
        });
        // Sets the delay to 15 seconds, which the waits below bracket: nothing at 14.8 seconds,
        // and the offer at 15.2 if the level allows one.
        DataHelper.SetInt(UIManager.SpeedOfferKey, 15);
        CompleteTutorial();
        Data.currentLevelMap = level;
        Reload((12, 1));

        Click(_game, "startBtn");
        Assert.Equal(1, battles);
        Assert.True(Data.isFirstPlay);
        Assert.False(IsShown("buyMeleeImg") || IsShown("buyRangeImg") || IsShown("startBtn"));

        _game.Seconds(14.8f);
        Assert.False(Ui.BtnSpeed!.ActiveSelf);
        _game.Seconds(0.4f);
        Assert.Equal(offered, Ui.BtnSpeed.ActiveSelf);
        // Twenty more seconds must change nothing: an offer not taken stays, and level 1 does not
        // get a late one.
        _game.Seconds(20f);
        Assert.Equal(offered, Ui.BtnSpeed.ActiveSelf);
        if (!offered) return;

        VideosWatched();
        Click(_game, "BtnSpeed");
        Assert.Equal(2f, Time.TimeScale);
        Assert.False(Ui.BtnSpeed.ActiveSelf);
        Assert.True(Ui.speedeffect!.ActiveSelf);

        // Taking the offer doubled the time scale and showed the effect. StopSpeed has to take the
        // effect away again.
        Ui.StopSpeed();
        Assert.False(Ui.speedeffect.ActiveSelf);
    }

    [Fact]
    public void A_battle_that_ends_before_the_offer_is_due_never_shows_it()
    {
        HomeScreenSeams.Combat.Wire(() => GameStatics.IsCombat = true);
        DataHelper.SetInt(UIManager.SpeedOfferKey, 15);
        CompleteTutorial();
        Data.currentLevelMap = 4;
        Reload((12, 1));

        Click(_game, "startBtn");
        _game.Seconds(5f);
        Ui.StopSpeed();
        _game.Seconds(20f);

        Assert.False(Ui.BtnSpeed!.ActiveSelf);
    }

    [Fact]
    public void The_start_control_begins_the_battle_and_the_home_controls_go()
    {
        CompleteTutorial();
        Reload((12, 1));

        Click(_game, "startBtn");
        Assert.False(IsShown("startBtn") || IsShown("buyMeleeImg") || IsShown("buyRangeImg"));
        // The counter shows at once, but the battle begins only after it. The wait of 2.5 seconds
        // covers the countdown.
        Assert.True(Ui.Count!.ActiveSelf);
        _game.Seconds(2.5f);

        Assert.True(GameStatics.IsCombat);
        Assert.False(Ui.Count.ActiveSelf);
        // This test wires no battle of its own, so the missing warning shows that the home scene
        // has connected one.
        Assert.False(_game.Logged(LogLevel.Warning, "HomeScreenSeams.Combat is not wired"));
    }

    // ------------------------------------------------------------------ the strip and the pictures

    [Fact]
    public void The_level_strip_on_level_thirteen_shows_eleven_to_twenty_with_two_won()
    {
        CompleteTutorial();
        Data.currentLevelMap = 13;
        Data.CurrentEnvironment = 2;
        Reload((2, 1));

        Assert.Equal("Level 13", Ui.LevelTxt!.Content);
        // The strip covers ten levels, and level 13 falls in the block from 11 to 20. Index 0 is
        // level 11, so the two won levels have blank texts and the numbers begin with 13 at index
        // 2.
        Assert.Equal(["", "", .. Enumerable.Range(13, 8).Select(l => l.ToString())], Ui.levelNumberTxts.Select(t => t.Content));
        for (int k = 0; k < 10; k++)
        {
            var img = Ui.levelImgs[k];
            if (k < 2)
            {
                Assert.Same(Ui.clearLevelSprite, img.Sprite);
                Assert.Equal(Color.White, img.Color);
            }
            else if (k == 2)
            {
                Assert.Same(Ui.currentLevelSprite, img.Sprite);
                Assert.Equal(Color.White, img.Color);
            }
            else Assert.Equal(Color.Black, img.Color);
        }
        // Environment 2 is the current picture, so the next one is 3.
        Assert.Same(AssetManager.LoadSprite("Asset/Environment/Map1/2"), Ui.currentEnvironmentImg!.Sprite);
        Assert.Same(AssetManager.LoadSprite("Asset/Environment/Map1/3"), Ui.nextEnvironmentImg!.Sprite);
    }

    [Fact]
    public void After_the_third_environment_the_next_picture_is_the_first()
    {
        Data.CurrentEnvironment = 3;
        Data.currentLevelMap = 25;
        Reload((2, 1));

        // Checked first because Assert.Same also passes when both sides are null, as they would be
        // if the picture were missing.
        Assert.NotNull(Ui.nextEnvironmentImg!.Sprite);
        Assert.Same(AssetManager.LoadSprite("Asset/Environment/Map1/1"), Ui.nextEnvironmentImg.Sprite);
    }

    [Fact]
    public void Flying_coins_land_on_the_counter_which_bounces_once()
    {
        // The coin effect reads its target from a static field, which must point at this screen's
        // counter or the coins would fly elsewhere.
        Assert.Same(Ui.goldTransform, Brassmoor.Fx.CoinCounter.goldTransform);
        var coin = Ui.coinObj!.Transform;

        Brassmoor.Fx.CoinCounter.EffectCoin!();
        // Catches the bounce on its way, above 1.1 times the normal size. By 0.4 seconds the scale
        // must be back at 1 to three decimals.
        _game.Seconds(0.1f);
        Assert.True(coin.LocalScale.X > 1.1f, $"scale {coin.LocalScale.X}");
        _game.Seconds(0.3f);
        Assert.Equal(1f, coin.LocalScale.X, 3);
    }

    // ------------------------------------------------------------------ test panel

    [Fact]
    public void F2_shows_the_test_panel_whose_coin_button_pays_ten_melee_prices()
    {
        CompleteTutorial();
        Data.listPlayerSkills = [new PlayerSkill(1, 2)];
        Reload((2, 1));
        Assert.False(IsShown("OnHacking"));

        Keyboard.Inject(Key.F2);
        _game.Frames(1);
        Click(_game, "OnHacking");

        // Ten times the melee price of 50 adds 500 coins to the 2000 at the start.
        Assert.Equal(2000 + 10 * 50, Data.MyGold);
        Assert.Equal(7, Data.listPlayerSkills[0].Amount);
        Click(_game, "X2Speed");
        // The expected time scale is 3, whatever the button's name suggests.
        Assert.Equal(3f, Time.TimeScale);

        // The same key closes the panel again.
        Keyboard.Inject(Key.F2);
        _game.Frames(1);
        Assert.False(IsShown("OnHacking"));
    }
}
