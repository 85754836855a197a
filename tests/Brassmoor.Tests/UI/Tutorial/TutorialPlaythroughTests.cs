using System.Text.Json;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Battle;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Tutorial;

/// <summary>
/// A new player's first minutes, played with the game's own controls only: clicks where the controls
/// are drawn, units dragged along a pointer path, battles fought to their end. At every step the game
/// is quit and started again: the saved flags are read from the file, and the same step must come back.
/// </summary>
public sealed class TutorialPlaythroughTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;

    /// <summary>The home scene of a (re)started game.</summary>
    private void Home()
    {
        _game.StartAtHome();
        BattleFixture.StandInSkills();
        _game.Seconds(1f);
    }

    /// <summary>Quits, checks the flags the file holds, and starts the game again.</summary>
    private void Restart(bool firstPlay, bool range, bool move, bool melee, bool merge)
    {
        _game.Quit();
        var save = _game.ReadSave();
        Assert.Equal(
            (firstPlay, range, move, melee, merge),
            (Flag(save, "isFirstPlay"), Flag(save, "completeBuyRangeTutorial"), Flag(save, "completeMoveTutorial"),
             Flag(save, "completeBuyMeleeTutorial"), Flag(save, "completeMergeTutorial")));
        _game.NewProcess();
        Home();
    }

    private static bool Flag(JsonElement save, string name) => save.GetProperty(name).GetBoolean();

    private static bool Shown(string name) => ScreenDriver.IsShown(name);

    private void AssertControls(bool start, bool melee, bool ranged)
    {
        Assert.Equal((start, melee, ranged), (Shown("startBtn"), Shown("buyMeleeImg"), Shown("buyRangeImg")));
    }

    private void Click(string name) => ScreenDriver.Click(_game, name);

    // ------------------------------------------------------------------ board and battle

    /// <summary>Presses the unit on one slot, drags it along a path of pointer samples and lets go over another.</summary>
    private void Drag(int from, int to)
    {
        _game.DragUnit(from, to);
        _game.Seconds(0.6f);
    }

    /// <summary>Starts the battle with the start control and plays it out: to the result, or to the rebuilt board.</summary>
    private void Battle()
    {
        Click("startBtn");
        Assert.Null(PopupTutorialText.ShownText);
        Assert.False(PopupTutorial.IsShown);
        var combat = CombatManager.Instance!;
        for (int i = 0; i < 60 * 240; i++)
        {
            _game.Frames(1);
            bool over = !GameStatics.IsCombat && combat.IECountDown is not { IsRunning: true } && combat.ResultRoutine is { IsRunning: false };
            if (over) break;
        }
        Assert.False(GameStatics.IsCombat);
        _game.Seconds(1f);
    }

    private void ClaimResult()
    {
        var popup = PopupResult._Instance ?? throw new InvalidOperationException("no result after the battle");
        Assert.Contains(popup, Popups.Stacks);
        Assert.False(ScreenDriver.IsShown("TxtNothanks"));
        Assert.Equal(TutorialTexts.Claim, PopupTutorialText.ShownText);
        long gold = Data.MyGold;
        Click("btnClaim");
        int multiple = popup.currentMultiple;
        long gain = popup.moneyGain;
        _game.Seconds(4f);
        Assert.Equal(gold + multiple * gain, Data.MyGold);
        Assert.DoesNotContain(popup, Popups.Stacks);
    }

    // ------------------------------------------------------------------ the play

    [Fact]
    public void A_new_player_is_led_from_the_welcome_to_the_next_battle_and_every_step_survives_a_restart()
    {
        Home();

        // Welcome: the message over a dark field, no home control.
        Assert.Equal(TutorialTexts.Welcome, PopupTutorialText.ShownText);
        AssertControls(false, false, false);
        Restart(false, false, false, false, false);
        Assert.Equal(TutorialTexts.Welcome, PopupTutorialText.ShownText);

        // Continue: only the start control, highlighted, with its message.
        _game.Seconds(1.5f);
        Click("ObjContinue");
        _game.Seconds(0.5f);
        AssertControls(true, false, false);
        Assert.True(PopupTutorial.IsShown);
        Assert.Equal(TutorialType.StartBattle, PopupTutorial._Instance!.type);
        Assert.Equal(TutorialTexts.StartBattle, PopupTutorialText.ShownText);

        // The first battle: no result, straight back to the board and the ranged purchase.
        Battle();
        Assert.Null(PopupResult._Instance);
        Assert.True(Data.isFirstPlay);
        AssertBuyRangedStep();
        Restart(true, false, false, false, false);
        AssertBuyRangedStep();

        // The ranged purchase places the gun on slot 4 and sends the hand to the board.
        Click("buyRangeImg");
        _game.Seconds(0.5f);
        Assert.Equal(2, Data.listHero[MapManager.TutorialRangeSlot]);
        AssertMoveStep();
        Restart(true, true, false, false, false);
        AssertMoveStep();

        // The move: the gun may not go to the front, the melee unit may go nowhere else.
        Drag(MapManager.TutorialRangeSlot, BoardTutorial.MoveStepSlot);
        Drag(2, 7);
        Assert.False(Data.completeMoveTutorial);
        Assert.Equal(1, Data.listHero[2]);
        Drag(2, BoardTutorial.MoveStepSlot);
        Assert.True(Data.completeMoveTutorial);
        Assert.Equal(1, Data.listHero[BoardTutorial.MoveStepSlot]);
        Assert.False(PopupTutorial.IsShown);
        Assert.Null(PopupTutorialText.ShownText);
        AssertControls(true, false, false);

        // The second battle is fought whatever the first one's outcome; its result is claimed for free.
        Battle();
        ClaimResult();
        Restart(true, true, true, false, false);

        // Battles until level 1 is won, each result claimed for free with its multiplier.
        for (int battle = 0; Data.currentLevelMap < 2; battle++)
        {
            // Still on level 1: the start control alone, with no hand and no message.
            AssertControls(true, false, false);
            Assert.False(PopupTutorial.IsShown);
            Assert.Null(PopupTutorialText.ShownText);
            Assert.True(battle < 8, "level 1 was not won in eight battles");
            Battle();
            ClaimResult();
        }
        AssertBuyMeleeStep();
        Restart(true, true, true, false, false);
        AssertBuyMeleeStep();

        // The melee purchase places a second level-1 melee unit on slot 11.
        Click("buyMeleeImg");
        _game.Seconds(0.5f);
        Assert.Equal(1, Data.listHero[MapManager.TutorialMeleeSlot]);
        AssertMergeStep();
        Restart(true, true, true, true, false);
        AssertMergeStep();

        // The merge step refuses a move to an empty slot, then takes the merge; the step ends with the celebration.
        Drag(MapManager.TutorialMeleeSlot, 6);
        Assert.Equal(1, Data.listHero[MapManager.TutorialMeleeSlot]);
        Drag(MapManager.TutorialMeleeSlot, BoardTutorial.MoveStepSlot);
        Assert.Equal(3, Data.listHero[BoardTutorial.MoveStepSlot]);
        Assert.False(Data.completeMergeTutorial);
        _game.Seconds(2f);
        AssertFinishStep();

        // The next battle starts; the tutorial is over.
        Click("startBtn");
        Assert.False(PopupTutorial.IsShown);
        Assert.Null(PopupTutorialText.ShownText);
        Assert.True(MapManager.IsCompleteTutorial);
        Assert.True(CombatManager.Instance!.IECountDown is { IsRunning: true });
        _game.Quit();
        var save = _game.ReadSave();
        Assert.All(new[] { "isFirstPlay", "completeBuyRangeTutorial", "completeMoveTutorial", "completeBuyMeleeTutorial", "completeMergeTutorial" },
            flag => Assert.True(Flag(save, flag), flag));
    }

    [Fact]
    public void A_game_quit_during_the_new_units_celebration_comes_back_at_the_finish()
    {
        _game.WriteSave("{\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"completeBuyMeleeTutorial\":true,\"currentLevelMap\":2,"
            + "\"listHero\":[-1,-1,-1,-1,2,-1,-1,-1,-1,-1,-1,1,1,-1,-1]}");
        Home();
        AssertMergeStep();
        Drag(MapManager.TutorialMeleeSlot, BoardTutorial.MoveStepSlot);
        Restart(true, true, true, true, false);
        AssertFinishStep();
    }

    private void AssertBuyRangedStep()
    {
        AssertControls(false, false, true);
        Assert.True(PopupTutorial.IsShown);
        Assert.Equal(TutorialType.BuyFar, PopupTutorial._Instance!.type);
        Assert.Equal(TutorialTexts.BuyRanged, PopupTutorialText.ShownText);
    }

    private void AssertMoveStep()
    {
        AssertControls(false, false, false);
        Assert.Equal(TutorialType.Merge, PopupTutorial._Instance!.type);
        Assert.True(PopupTutorial.IsShown);
        Assert.Equal(TutorialTexts.Move, PopupTutorialText.ShownText);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Equal(2, SlotManager.Instance!.playerSlot[MapManager.TutorialRangeSlot].ItemIfAlive!.MyId);
    }

    private void AssertBuyMeleeStep()
    {
        AssertControls(false, true, false);
        Assert.Equal(TutorialType.BuyNear, PopupTutorial._Instance!.type);
        Assert.Equal(TutorialTexts.BuyMelee, PopupTutorialText.ShownText);
    }

    private void AssertMergeStep()
    {
        AssertControls(false, false, false);
        Assert.Equal(TutorialType.Merge, PopupTutorial._Instance!.type);
        Assert.True(PopupTutorial.IsShown);
        Assert.Equal(TutorialTexts.Merge, PopupTutorialText.ShownText);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Equal(1, SlotManager.Instance!.playerSlot[MapManager.TutorialMeleeSlot].ItemIfAlive!.MyId);
    }

    private void AssertFinishStep()
    {
        Assert.True(Data.completeMergeTutorial);
        Assert.Equal(TutorialTexts.Finish, PopupTutorialText.ShownText);
        Assert.True(PopupTutorial.IsShown);
        Assert.Equal(TutorialType.Finish, PopupTutorial._Instance!.type);
        Assert.True(Shown("startBtn"));
    }
}
