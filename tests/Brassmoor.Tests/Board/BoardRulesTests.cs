using Brassmoor.Board;
using Brassmoor.Config;

namespace Brassmoor.Tests.Board;

/// <summary>The board's drop rules as a function of the board: what a release over a slot does.</summary>
public sealed class BoardRulesTests
{
    /// <summary>A board of fifteen slots from "slot:id" pairs, every other slot empty.</summary>
    private static int[] Board(string entries)
    {
        var board = Enumerable.Repeat(-1, 15).ToArray();
        foreach (var pair in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            board[int.Parse(parts[0])] = int.Parse(parts[1]);
        }
        return board;
    }

    private static TutorialGates Gates(string tutorial) => tutorial switch
    {
        "done" => TutorialGates.Done,
        "move step" => new TutorialGates(MergeStepOpen: false, MoveStepOpen: true, Complete: false),
        "merge step" => new TutorialGates(MergeStepOpen: true, MoveStepOpen: false, Complete: false),
        // Between the steps (the ranged unit moved, the melee one not bought yet): nothing open, not over.
        "between" => new TutorialGates(false, false, false),
        _ => throw new ArgumentException(tutorial),
    };

    private static DropAnswer Expected(string answer) => answer.Split(' ') switch
    {
        ["back"] => DropAnswer.Back,
        ["refused"] => DropAnswer.RefusedByTutorial,
        ["swap"] => DropAnswer.Swap,
        ["move"] => DropAnswer.Move(),
        ["move", "+step"] => DropAnswer.Move(TutorialStepDone.Move),
        ["merge", var n] => DropAnswer.Merge(int.Parse(n)),
        ["merge", var n, "+step"] => DropAnswer.Merge(int.Parse(n), TutorialStepDone.Merge),
        _ => throw new ArgumentException(answer),
    };

    [Theory]
    // board, from, to (-1: no slot in reach), top melee and ranged ids of the map, tutorial -> answer
    [InlineData("3:1 8:4", 3, 7, 19, 20, "done", "move")]
    [InlineData("3:1 8:4", 3, -1, 19, 20, "done", "back")]
    [InlineData("6:3", 6, 6, 19, 20, "done", "back")]                   // onto its own slot
    [InlineData("4:5 9:5", 4, 9, 7, 8, "done", "merge 7")]
    [InlineData("4:5 9:5", 4, 9, 5, 8, "done", "swap")]                 // 5 is the map's top melee level
    [InlineData("3:2 8:2", 3, 8, 19, 20, "done", "merge 4")]
    [InlineData("3:6 8:6", 3, 8, 19, 6, "done", "swap")]                // the ranged top, though melee goes higher
    [InlineData("3:17 8:17", 3, 8, 19, 6, "done", "merge 19")]          // the melee top, though ranged stops lower
    [InlineData("10:19 14:19", 10, 14, 19, 20, "done", "swap")]
    [InlineData("2:5 13:6", 2, 13, 19, 20, "done", "swap")]             // melee on ranged of the same level
    [InlineData("2:6 13:5", 2, 13, 19, 20, "done", "swap")]
    [InlineData("2:3 13:9", 2, 13, 19, 20, "done", "swap")]
    [InlineData("0:497 1:497", 0, 1, 499, 20, "done", "merge 499")]     // the last player level below the bosses
    [InlineData("0:499 1:499", 0, 1, 499, 20, "done", "swap")]
    [InlineData("0:501 1:501", 0, 1, 499, 20, "done", "swap")]          // bosses never level up
    [InlineData("0:1 1:1", 0, 1, 0, 20, "done", "swap")]                // a map without melee units merges none
    [InlineData("2:5 13:6", 2, 13, 19, 20, "between", "back")]          // no exchange before the tutorial is over
    [InlineData("2:5", 2, 7, 19, 20, "between", "move")]
    [InlineData("2:1 4:2", 2, 12, 19, 20, "move step", "move +step")]
    [InlineData("2:1 4:2", 2, 11, 19, 20, "move step", "refused")]
    [InlineData("2:1 4:2", 4, 12, 19, 20, "move step", "refused")]      // the gun onto the front centre
    [InlineData("2:1 4:2", 2, 4, 19, 20, "move step", "back")]
    [InlineData("2:1 4:2", 2, -1, 19, 20, "move step", "back")]
    [InlineData("12:1 4:2 11:1", 11, 12, 19, 20, "merge step", "merge 3 +step")]
    [InlineData("12:1 4:2 11:1", 11, 7, 19, 20, "merge step", "back")]
    [InlineData("12:1 4:2 11:1", 12, 4, 19, 20, "merge step", "back")]
    [InlineData("12:1 4:2", 4, 0, 19, 20, "merge step", "back")]
    [InlineData("", 3, 7, 19, 20, "done", "back")]                      // nothing on the slot it came from
    [InlineData("3:1", 3, 15, 19, 20, "done", "back")]                  // past the board
    public void A_release_over_a_slot_moves_merges_swaps_or_goes_back(string board, int from, int to, int topMelee, int topRanged, string tutorial, string answer)
    {
        var before = Board(board);
        var list = before.ToArray();
        var drop = BoardRules.Drop(list, from, to, new MergeCaps(topMelee, topRanged), Gates(tutorial));

        Assert.Equal(Expected(answer), drop);
        Assert.Equal(before, list);
    }

    [Theory]
    // ids of the map's player-unit table -> top melee and ranged id
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 501, 502, 503 }, 19, 20)]
    [InlineData(new[] { 7, 1, 5, 3, 2 }, 7, 2)]          // file order does not matter
    [InlineData(new[] { 1, 3, 499, 501, 503 }, 499, 0)]   // the boss rows above 500 are no level of the board
    [InlineData(new[] { 2, 500, 498 }, 0, 498)]           // nor is 500
    [InlineData(new[] { 0, -2, 4 }, 0, 4)]
    [InlineData(new int[0], 0, 0)]
    public void The_top_of_each_kind_is_the_highest_player_id_of_its_parity_below_the_bosses(int[] ids, int melee, int ranged)
    {
        var rows = ids.Select(id => new WarriorConfig { id = id }).ToArray();
        Assert.Equal(new MergeCaps(melee, ranged), MergeCaps.Of(rows));
        Assert.Equal(default, MergeCaps.Of(null));
    }

    [Theory]
    // buy ranged, move, buy melee, merge -> merge step open, move step open, complete
    [InlineData(false, false, false, false, false, true, false)]
    [InlineData(true, false, false, false, false, true, false)]
    [InlineData(true, true, false, false, false, false, false)]
    [InlineData(true, true, true, false, true, false, false)]
    [InlineData(true, false, true, false, true, false, false)]   // the merge step wins over an unfinished move
    [InlineData(true, true, true, true, false, false, true)]
    public void The_tutorial_gates_follow_the_save(bool buyRange, bool move, bool buyMelee, bool merge, bool mergeOpen, bool moveOpen, bool complete)
    {
        var d = new Brassmoor.Core.DataGameModel
        {
            completeBuyRangeTutorial = buyRange,
            completeMoveTutorial = move,
            completeBuyMeleeTutorial = buyMelee,
            completeMergeTutorial = merge,
        };
        Assert.Equal(new TutorialGates(mergeOpen, moveOpen, complete), TutorialGates.Of(d));
    }
}
