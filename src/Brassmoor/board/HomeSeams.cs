using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The calls the map loader makes into the home screen and its popups. Each is wired by the piece that
/// owns it (the home screen, the environment, offline-earnings and bonus-unit popups) when it wakes;
/// until then a call is skipped, so the stage still loads without them, and the log names the seam
/// the first time.
/// </summary>
public static class HomeSeams
{
    /// <summary>Announces a new map (type 2, with the map number) or a new environment (type 1, with its number).</summary>
    public static readonly Seam<Action<int, int>> ShowEnvironmentPopup = new(nameof(HomeSeams) + "." + nameof(ShowEnvironmentPopup));

    /// <summary>Opens the offline earnings for the given seconds away.</summary>
    public static readonly Seam<Action<int>> ShowOfflineEarningPopup = new(nameof(HomeSeams) + "." + nameof(ShowOfflineEarningPopup));

    /// <summary>Opens the comeback offer of a bonus unit.</summary>
    public static readonly Seam<Action> ShowRewardPopup = new(nameof(HomeSeams) + "." + nameof(ShowRewardPopup));

    /// <summary>Refreshes the home screen's buy buttons for the free slots left on the board.</summary>
    public static readonly Seam<Action> UpdateEmptySlotUI = new(nameof(HomeSeams) + "." + nameof(UpdateEmptySlotUI));

    /// <summary>Hides the home screen's double-speed offer.</summary>
    public static readonly Seam<Action> HideSpeedButton = new(nameof(HomeSeams) + "." + nameof(HideSpeedButton));

    /// <summary>Plays the dust of the home screen's gate.</summary>
    public static readonly Seam<Action> PlayGateDust = new(nameof(HomeSeams) + "." + nameof(PlayGateDust));

    public const int EnvironmentPopupNewMap = 2;
    public const int EnvironmentPopupNewEnvironment = 1;
}
