using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// What the board asks of the home screen, the popups and the tutorial when a drop changes the board.
/// The home scene's builder wires them.
/// </summary>
public static class BoardSeams
{
    /// <summary>Refresh the buy buttons after a merge (the home screen's <c>UpdateWatchAdsUI(false)</c>).</summary>
    public static readonly Seam<Action<bool>> UpdateWatchAdsUI = new(nameof(BoardSeams) + "." + nameof(UpdateWatchAdsUI));

    /// <summary>Show one of the home screen's <c>inActiveCombat</c> controls by index (0 is the start-battle control).</summary>
    public static readonly Seam<Action<int>> ShowInActiveCombat = new(nameof(BoardSeams) + "." + nameof(ShowInActiveCombat));

    /// <summary>Announce a unit level reached for the first time (<c>PopupNewWarrior.Show(id)</c>).</summary>
    public static readonly Seam<Action<int>> ShowNewWarrior = new(nameof(BoardSeams) + "." + nameof(ShowNewWarrior));

    /// <summary>Close the tutorial's pointing hand (<c>PopupTutorial.Close</c>).</summary>
    public static readonly Seam<Action> ClosePopupTutorial = new(nameof(BoardSeams) + "." + nameof(ClosePopupTutorial));

    /// <summary>Close the tutorial's message (<c>PopupTutorialText.Close</c>).</summary>
    public static readonly Seam<Action> ClosePopupTutorialText = new(nameof(BoardSeams) + "." + nameof(ClosePopupTutorialText));

    /// <summary>
    /// Runs each time the new-unit popup has finished closing, and after a tutorial merge that announced
    /// nothing: the tutorial's finish of its merge step (it acts only while that step is open).
    /// </summary>
    public static readonly Seam<Action> FinishMergeTutorial = new(nameof(BoardSeams) + "." + nameof(FinishMergeTutorial));

    /// <summary>Index of the start-battle control among <c>inActiveCombat</c>.</summary>
    public const int StartBattleControl = 0;
}
