/*
 * Replays two input sequences with real clicks and pointer moves, and checks that the board list
 * and the units come out intact. Each test makes its own BoardFixture with a using declaration, so
 * the game is torn down even when an assertion fails.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Board;

/// <summary>Faults the input storms found, each held to its smallest case.</summary>
public sealed class BoardStormFindingsTests
{
    [Fact]
    public void The_second_tutorial_purchase_does_not_place_the_first_ones_unit_again()
    {
        using var board = new BoardFixture();
        var d = BoardFixture.Data;
        // The whole tutorial is reopened, so both purchases below take the tutorial's route to
        // fixed slots.
        d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = false;
        board.Lay((GameManager.OpeningWarriorSlot, GameManager.OpeningWarriorId));

        board.Game.Click(UIManager.Instance!, "buyRangeImg");
        // Half a second of game time lets the first purchase finish before the second click.
        board.Game.Seconds(0.5f);
        board.Game.Click(UIManager.Instance!, "buyMeleeImg");
        board.Game.Seconds(0.5f);

        Assert.True(d.completeBuyRangeTutorial && d.completeBuyMeleeTutorial);
        Assert.Equal(MapManager.TutorialRangeId, BoardFixture.ListHero[MapManager.TutorialRangeSlot]);
        Assert.Equal(MapManager.TutorialMeleeId, BoardFixture.ListHero[MapManager.TutorialMeleeSlot]);
        // The list alone could look right with a second unit on a slot, so list and slots are
        // compared as well.
        board.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_unit_gone_to_battle_cannot_be_dragged_when_a_closing_popup_opens_the_board_again()
    {
        using var board = new BoardFixture();
        // Two equal units side by side: if the drag went through they would merge into id 3, and
        // the list would differ from the copy taken next.
        board.Lay((7, 1), (8, 1));
        var before = BoardFixture.ListHero.ToArray();
        Brassmoor.Battle.CombatManager.Instance!.Combat();
        board.Game.Frames(1);

        GameStatics.IsCanContactHero = true; // what a popup does as it closes during the count-down
        var unit = board.Unit(7);
        var start = board.ScreenOfUnit(unit);
        // Press, move and release are sent one by one, with positions read after combat has begun,
        // since the unit may no longer stand where its slot is.
        board.Press(start);
        board.MoveTo(start, board.ScreenOfSlot(8));
        board.Release(board.ScreenOfSlot(8));

        // The press must not pick the unit up at all, even though contact is allowed again.
        Assert.False(unit.IsHeld);
        Assert.True(unit.Exists());
        Assert.Equal(before, BoardFixture.ListHero);
        Assert.False(GameStatics.IsAnimating);
    }
}
