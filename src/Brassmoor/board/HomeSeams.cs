using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The calls the map loader makes into the popups above it (the environment, offline-earnings and
/// bonus-unit popups). The home scene's builder wires them; the home screen itself is handed to the
/// map manager (<see cref="IMapScreen"/>).
/// </summary>
public static class HomeSeams
{
    /// <summary>Announces a new map (type 2, with the map number) or a new environment (type 1, with its number).</summary>
    public static readonly Seam<Action<int, int>> ShowEnvironmentPopup = new(nameof(HomeSeams) + "." + nameof(ShowEnvironmentPopup));

    /// <summary>Opens the offline earnings for the given seconds away.</summary>
    public static readonly Seam<Action<int>> ShowOfflineEarningPopup = new(nameof(HomeSeams) + "." + nameof(ShowOfflineEarningPopup));

    /// <summary>Opens the comeback offer of a bonus unit.</summary>
    public static readonly Seam<Action> ShowRewardPopup = new(nameof(HomeSeams) + "." + nameof(ShowRewardPopup));

    public const int EnvironmentPopupNewMap = 2;
    public const int EnvironmentPopupNewEnvironment = 1;
}
