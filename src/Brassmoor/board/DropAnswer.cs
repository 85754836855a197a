namespace Brassmoor.Board;

/// <summary>What a release does to the board.</summary>
public enum DropKind
{
    /// <summary>The unit goes back onto its own slot; the board list stays.</summary>
    Back,

    /// <summary>The unit moves onto the empty target slot.</summary>
    Move,

    /// <summary>The two equal units become one of the next level on the target slot.</summary>
    Merge,

    /// <summary>The two units change places.</summary>
    Swap,
}

/// <summary>The tutorial step a drop completes.</summary>
public enum TutorialStepDone
{
    None,

    /// <summary>The melee unit reached the front centre.</summary>
    Move,

    /// <summary>The tutorial's two melee units merged.</summary>
    Merge,
}

/// <summary>
/// The board's answer to a release: its kind, the merged unit's id for a merge, the tutorial step it
/// completes, and whether the tutorial refused it (a refused move ends the release at once: input is
/// free again and no dust follows).
/// </summary>
public readonly record struct DropAnswer(DropKind Kind, int MergedId = 0, TutorialStepDone StepDone = TutorialStepDone.None, bool Refused = false)
{
    public static readonly DropAnswer Back = new(DropKind.Back);
    public static readonly DropAnswer RefusedByTutorial = new(DropKind.Back, Refused: true);
    public static readonly DropAnswer Swap = new(DropKind.Swap);

    public static DropAnswer Move(TutorialStepDone step = TutorialStepDone.None) => new(DropKind.Move, StepDone: step);

    public static DropAnswer Merge(int mergedId, TutorialStepDone step = TutorialStepDone.None) => new(DropKind.Merge, mergedId, step);
}
