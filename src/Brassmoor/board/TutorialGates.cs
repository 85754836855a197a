using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// Where the tutorial stands, as far as the board's rules care: the merge step open (the melee unit
/// bought, not merged yet), the move step open (the melee unit still to be moved to the front, nothing
/// later done), or the whole tutorial complete.
/// </summary>
public readonly record struct TutorialGates(bool MergeStepOpen, bool MoveStepOpen, bool Complete)
{
    /// <summary>No step open and the tutorial over: every rule of the board applies.</summary>
    public static readonly TutorialGates Done = new(false, false, true);

    public static TutorialGates Of(DataGameModel d) => new(
        MergeStepOpen: !d.completeMergeTutorial && d.completeBuyMeleeTutorial,
        MoveStepOpen: !d.completeMoveTutorial && !d.completeBuyMeleeTutorial,
        Complete: d.completeBuyRangeTutorial && d.completeBuyMeleeTutorial && d.completeMergeTutorial && d.completeMoveTutorial);
}
