using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The calls the map loader makes into the home screen and its popups. Each is set by the piece that
/// owns it (the home screen, the environment, offline-earnings and bonus-unit popups) when it wakes;
/// a hook nobody set is skipped, so the stage still loads without them. A fresh world clears them all.
/// </summary>
public static class HomeSeams
{
    /// <summary>Announces a new map (type 2, with the map number) or a new environment (type 1, with its number).</summary>
    public static Action<int, int>? ShowEnvironmentPopup;

    /// <summary>Opens the offline earnings for the given seconds away.</summary>
    public static Action<int>? ShowOfflineEarningPopup;

    /// <summary>Opens the comeback offer of a bonus unit.</summary>
    public static Action? ShowRewardPopup;

    /// <summary>Refreshes the home screen's buy buttons for the free slots left on the board.</summary>
    public static Action? UpdateEmptySlotUI;

    /// <summary>Hides the home screen's double-speed offer.</summary>
    public static Action? HideSpeedButton;

    /// <summary>Plays the dust of the home screen's gate.</summary>
    public static Action? PlayGateDust;

    public const int EnvironmentPopupNewMap = 2;
    public const int EnvironmentPopupNewEnvironment = 1;

    static HomeSeams() => SingletonRegistry.Add(Clear);

    public static void Clear()
    {
        ShowEnvironmentPopup = null;
        ShowOfflineEarningPopup = null;
        ShowRewardPopup = null;
        UpdateEmptySlotUI = null;
        HideSpeedButton = null;
        PlayGateDust = null;
    }
}
