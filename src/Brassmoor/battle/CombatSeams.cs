using Brassmoor.Core;

namespace Brassmoor.Battle;

/// <summary>
/// What the battle asks of the home screen, the result popup and the ad layer. Each of those pieces
/// wires its seam when it is built; until then a call is skipped (the log names the seam once), so a
/// battle still runs, ends and moves the player along without them.
/// </summary>
public static class CombatSeams
{
    /// <summary>The home screen's top buttons take presses (true) or not, and its top objects show or hide (<c>UIManager.EnableBtn</c>).</summary>
    public static readonly Seam<Action<bool>> EnableBtn = new(nameof(CombatSeams) + "." + nameof(EnableBtn));

    /// <summary>Shows (true) or hides the home screen's count-down display (<c>UIManager.Count</c>).</summary>
    public static readonly Seam<Action<bool>> ShowCountDown = new(nameof(CombatSeams) + "." + nameof(ShowCountDown));

    /// <summary>One spell button for each of the player's first three spells (<c>UIManager.InitPlayerSkills</c>).</summary>
    public static readonly Seam<Action> InitPlayerSkills = new(nameof(CombatSeams) + "." + nameof(InitPlayerSkills));

    /// <summary>Hides the spell buttons (<c>UIManager.TurnOffPlayerSkills</c>).</summary>
    public static readonly Seam<Action> TurnOffPlayerSkills = new(nameof(CombatSeams) + "." + nameof(TurnOffPlayerSkills));

    /// <summary>The home screen's victory confetti (<c>UIManager.OnVictoryEffect</c>).</summary>
    public static readonly Seam<Action> OnVictoryEffect = new(nameof(CombatSeams) + "." + nameof(OnVictoryEffect));

    /// <summary>Takes back the speed-up offer and its effect; a waiting offer never comes (<c>UIManager.StopSpeed</c>).</summary>
    public static readonly Seam<Action> StopSpeed = new(nameof(CombatSeams) + "." + nameof(StopSpeed));

    /// <summary>Empties the home screen's status line.</summary>
    public static readonly Seam<Action> ClearStatusText = new(nameof(CombatSeams) + "." + nameof(ClearStatusText));

    /// <summary>Redraws the home screen from the save (<c>UIManager.RefreshUI</c>).</summary>
    public static readonly Seam<Action> RefreshUI = new(nameof(CombatSeams) + "." + nameof(RefreshUI));

    /// <summary>
    /// Opens the battle's result as its end settled it (<c>PopupResult.Show</c>). Until the result
    /// popup wires this, the board is rebuilt at once after a battle, as it is while the tutorial runs.
    /// </summary>
    public static readonly Seam<Action<BattleResult>> ShowResultPopup = new(nameof(CombatSeams) + "." + nameof(ShowResultPopup));

    /// <summary>Asks the ad layer for an interstitial, with nothing to run after it (<c>AdManager.ShowInterstitial</c>).</summary>
    public static readonly Seam<Action> ShowInterstitial = new(nameof(CombatSeams) + "." + nameof(ShowInterstitial));

    /// <summary>Asks the ad layer to show its banner (<c>AdManager.ShowBanner</c>).</summary>
    public static readonly Seam<Action> ShowBanner = new(nameof(CombatSeams) + "." + nameof(ShowBanner));
}
