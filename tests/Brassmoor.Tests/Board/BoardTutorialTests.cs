/*
 * Checks which drops the tutorial lets through at its move step and its merge step, and what an
 * accepted one sets off. MoveStep and MergeStep put the save's tutorial flags and the units into
 * the state of that step, and a test then makes a single drag. Accepted drops are judged by the
 * flags, the list and the order of the recorded UI calls; refused ones must leave all of these as
 * they were. The flags live in the shared save data, so a helper sets each flag its step depends
 * on.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Platform;
using Brassmoor.Services;

namespace Brassmoor.Tests.Board;

/// <summary>The tutorial's gates on the board: the move to the front, and the merge that allows nothing else.</summary>
public sealed class BoardTutorialTests : IDisposable
{
    private const string Dust = EffectManager.DUST_EFFECT_PATH + EffectManager.DUST_EFFECT_NAME;

    private readonly BoardFixture _b = new();

    public BoardTutorialTests() => _b.RecordSeams();

    public void Dispose() => _b.Dispose();

    private static DataGameModel Data => BoardFixture.Data;

    /// <summary>After the first battle and the ranged purchase: the melee unit of a new game on slot 2, the bought gun on slot 4.</summary>
    private void MoveStep()
    {
        Data.isFirstPlay = true;
        Data.completeBuyRangeTutorial = true;
        // The move flag is the one this step waits for; with the melee purchase also open, the
        // merge gate stays shut.
        Data.completeMoveTutorial = Data.completeBuyMeleeTutorial = Data.completeMergeTutorial = false;
        _b.Lay((2, 1), (4, 2));
    }

    /// <summary>After the melee purchase: the first melee unit on the front centre, the new one on slot 11.</summary>
    private void MergeStep()
    {
        Data.isFirstPlay = true;
        Data.completeBuyRangeTutorial = Data.completeMoveTutorial = Data.completeBuyMeleeTutorial = true;
        // A bought melee unit with the merge still undone opens the merge step, and the two units
        // of id 1 on slots 12 and 11 are the pair it wants.
        Data.completeMergeTutorial = false;
        _b.Lay((12, 1), (4, 2), (11, 1));
    }

    [Fact]
    public void The_move_step_takes_the_melee_unit_to_the_front_centre()
    {
        MoveStep();
        _b.Drag(2, 12);

        Assert.True(Data.completeMoveTutorial);
        // Contact is switched off once the move is done, so the player cannot drag again until
        // something else allows it.
        Assert.False(GameStatics.IsCanContactHero);
        Assert.False(GameStatics.IsAnimating);
        // The order matters here: the list is compared call by call, with the text closing first
        // and the popup last.
        Assert.Equal(["ClosePopupTutorialText", "ShowInActiveCombat(0)", "ClosePopupTutorial"], _b.SeamCalls);
        Assert.Equal(-1, BoardFixture.ListHero[2]);
        Assert.Equal(1, BoardFixture.ListHero[12]);
        // The dust comes a moment after the release, when the unit has landed, so it is looked for
        // only after some game time.
        _b.Game.Seconds(0.25f);
        Assert.Single(BoardFixture.ShownEffects(Dust));
        _b.AssertBoardMatchesSlots();
    }

    [Theory]
    [InlineData(2, 11)] // the melee unit anywhere but the front centre
    [InlineData(2, 7)]
    [InlineData(4, 12)] // the gun onto the front centre
    public void The_move_step_refuses_every_other_move(int from, int to)
    {
        MoveStep();
        // Copied, because the board works on the live list and comparing it with itself would
        // prove nothing.
        var before = BoardFixture.ListHero.ToList();
        var unit = _b.Unit(from);
        _b.Drag(from, to);

        Assert.False(Data.completeMoveTutorial);
        // Unlike the accepted move, a refusal leaves contact on, so the player can try again.
        Assert.True(GameStatics.IsCanContactHero);
        Assert.False(GameStatics.IsAnimating);
        Assert.Empty(_b.SeamCalls);
        Assert.Equal(before, BoardFixture.ListHero);
        Assert.Same(unit, _b.Slot(from).ItemIfAlive);
        Assert.Equal(0, _b.Highlighted());
        // Waits longer than the 0.25 seconds after which the accepted move shows its dust, so an
        // empty result means that none was started.
        _b.Game.Seconds(0.3f);
        Assert.Empty(BoardFixture.ShownEffects(Dust));
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void The_move_step_does_not_let_the_two_units_change_places()
    {
        MoveStep();
        // Melee on ranged would be a swap after the tutorial; during this step both units stay
        // where they were.
        _b.Drag(2, 4);
        Assert.Equal(1, BoardFixture.ListHero[2]);
        Assert.Equal(2, BoardFixture.ListHero[4]);
        Assert.False(Data.completeMoveTutorial);
        _b.AssertBoardMatchesSlots();
    }

    [Theory]
    [InlineData(11, 7)]  // a move to an empty slot
    [InlineData(12, 4)]  // an exchange
    [InlineData(4, 0)]
    public void The_merge_step_refuses_everything_but_the_merge(int from, int to)
    {
        MergeStep();
        var before = BoardFixture.ListHero.ToList();
        // Identity is checked besides the ids, so a unit destroyed and built anew on its slot
        // would be caught.
        var unit = _b.Unit(from);
        _b.Drag(from, to);
        Assert.Equal(before, BoardFixture.ListHero);
        Assert.Same(unit, _b.Slot(from).ItemIfAlive);
        Assert.Empty(_b.SeamCalls);
        Assert.False(GameStatics.IsAnimating);
        Assert.Equal(0, _b.Highlighted());
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void The_tutorial_merge_gives_back_the_start_control_and_leaves_the_step_to_the_new_unit_popup()
    {
        MergeStep();
        // 1 + 1 gives id 3 on slot 12, the slot dropped on, and empties slot 11.
        _b.Drag(11, 12);

        Assert.Equal(3, BoardFixture.ListHero[12]);
        Assert.Equal(-1, BoardFixture.ListHero[11]);
        // The drop itself does not finish the step. The flag is still false after the merge, so
        // code that reads it right then still sees the merge step.
        Assert.False(Data.completeMergeTutorial);
        Assert.Equal(
            ["UpdateWatchAdsUI(False)", "ShowInActiveCombat(0)", "ClosePopupTutorialText", "ClosePopupTutorial", "ShowNewWarrior(3)"],
            _b.SeamCalls);
        // The tutorial event is sent at the merge although the flag is not yet set. The second
        // event follows because id 3 is a new melee high, with level (3 + 1) / 2 = 2.
        Assert.Equal(
            [new AnalyticsEvent(AnalyticsManager.COMPLETE_TUTORIAL), new AnalyticsEvent("level_max_warrior_map_1", AnalyticsManager.LevelParameter, 2)],
            _b.Game.Analytics.Events);
        _b.AssertBoardMatchesSlots();
    }
}
