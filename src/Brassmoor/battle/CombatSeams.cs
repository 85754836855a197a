using Brassmoor.Core;

namespace Brassmoor.Battle;

/// <summary>
/// What the battle asks of the pieces that plug in from above and may be absent: the result popup
/// (the board is rebuilt at once without it) and the ad layer. The home scene's builder wires them;
/// the home screen itself is handed to the battle (<see cref="IBattleScreen"/>).
/// </summary>
public static class CombatSeams
{
    /// <summary>
    /// Opens the battle's result as its end settled it (<c>PopupResult.Show</c>). Until the result
    /// popup wires this, the board is rebuilt at once after a battle, as it is while the tutorial runs.
    /// </summary>
    public static readonly Seam<Action<BattleResult>> ShowResultPopup = new(nameof(CombatSeams) + "." + nameof(ShowResultPopup));

    /// <summary>Asks the ad layer for an interstitial, with nothing to run after it (<c>AdManager.ShowInterstitial</c>).</summary>
    public static readonly Seam<Action> ShowInterstitial = new(nameof(CombatSeams) + "." + nameof(ShowInterstitial));
}
