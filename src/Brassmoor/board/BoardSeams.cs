using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// What the board asks of the home screen and the popups when a drop changes the board. The home
/// screen and the popups point these hooks at themselves when they are built; until then a hook
/// that is not set is skipped, the way an absent callback is.
/// </summary>
public static class BoardSeams
{
    static BoardSeams() => SingletonRegistry.Add(Reset);

    /// <summary>Refresh the buy buttons after a merge (the home screen's <c>UpdateWatchAdsUI(false)</c>).</summary>
    public static Action<bool>? UpdateWatchAdsUI;

    /// <summary>Show one of the home screen's <c>inActiveCombat</c> controls by index (0 is the start-battle control).</summary>
    public static Action<int>? ShowInActiveCombat;

    /// <summary>Announce a unit level reached for the first time (<c>PopupNewWarrior.Show(id)</c>).</summary>
    public static Action<int>? ShowNewWarrior;

    /// <summary>Close the tutorial's pointing hand (<c>PopupTutorial.Close</c>).</summary>
    public static Action? ClosePopupTutorial;

    /// <summary>Close the tutorial's message (<c>PopupTutorialText.Close</c>).</summary>
    public static Action? ClosePopupTutorialText;

    /// <summary>Index of the start-battle control among <c>inActiveCombat</c>.</summary>
    public const int StartBattleControl = 0;

    /// <summary>Forgets every hook (a fresh world: the screens of the new one set them again).</summary>
    public static void Reset()
    {
        UpdateWatchAdsUI = null;
        ShowInActiveCombat = null;
        ShowNewWarrior = null;
        ClosePopupTutorial = null;
        ClosePopupTutorialText = null;
    }
}
