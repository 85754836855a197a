using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The rules of a drop on the board, as a function of the board alone: what releasing the unit of slot
/// <c>from</c> over slot <c>to</c> does, given the board list, the map's merge caps and the tutorial.
/// The unit's board side applies the answer; nothing here touches a unit, a sound or the save.
/// </summary>
public static class BoardRules
{
    /// <summary>
    /// The answer to releasing the unit on slot <paramref name="from"/> over slot <paramref name="to"/>
    /// (-1: over no slot in reach). <paramref name="board"/> holds one warrior id per slot, -1 for an
    /// empty one.
    /// </summary>
    public static DropAnswer Drop(IReadOnlyList<int> board, int from, int to, MergeCaps caps, TutorialGates tutorial)
    {
        if (!Holds(board, from) || !InRange(board, to) || to == from) return DropAnswer.Back;
        int k = board[from];
        int other = board[to];

        if (other == GameManager.EmptySlot)
        {
            // The merge step allows nothing but the merge; the move step only the melee unit to the front centre.
            if (tutorial.MergeStepOpen) return DropAnswer.Back;
            if (!tutorial.MoveStepOpen) return DropAnswer.Move();
            return to == BoardTutorial.MoveStepSlot && k == BoardTutorial.MoveStepWarriorId
                ? DropAnswer.Move(TutorialStepDone.Move)
                : DropAnswer.RefusedByTutorial;
        }

        if (other == k && k < caps.CapOf(k))
            return DropAnswer.Merge(WarriorIds.MergedId(k), tutorial.MergeStepOpen ? TutorialStepDone.Merge : TutorialStepDone.None);

        // Units change places only once the tutorial is over.
        return tutorial.Complete ? DropAnswer.Swap : DropAnswer.Back;
    }

    private static bool InRange(IReadOnlyList<int> board, int slot) => slot >= 0 && slot < board.Count;

    private static bool Holds(IReadOnlyList<int> board, int slot) => InRange(board, slot) && board[slot] != GameManager.EmptySlot;
}
