using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The tutorial's progress as the board reads it, straight from the save record's flags. The map
/// manager's <c>IsCompleteTutorial</c> answers with <see cref="IsCompleteTutorial"/>, so the board and
/// the home screen never disagree about whether the tutorial is over.
/// </summary>
public static class BoardTutorial
{
    /// <summary>The gates of the save as it stands now.</summary>
    public static TutorialGates Gates => TutorialGates.Of(DataGameSave.data);

    /// <summary>All four steps after the first battle are done: buy ranged, move, buy melee, merge.</summary>
    public static bool IsCompleteTutorial => Gates.Complete;

    /// <summary>The melee unit has been bought for the merge step and the merge is still to come.</summary>
    public static bool IsMergeStepOpen => Gates.MergeStepOpen;

    /// <summary>The melee unit still has to be moved to the front (nothing of the later steps is done).</summary>
    public static bool IsMoveStepOpen => Gates.MoveStepOpen;

    /// <summary>The one slot the move step accepts: the front centre.</summary>
    public const int MoveStepSlot = 12;

    /// <summary>The one unit the move step accepts: the level-1 melee unit of a new game.</summary>
    public const int MoveStepWarriorId = 1;
}
