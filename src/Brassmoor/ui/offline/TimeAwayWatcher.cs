using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Opens the offline earnings when the home scene starts (the map loader asks) and when the player
/// comes back to a window that was minimised or left for another one. A return counts the time away
/// the way a new start does, from the save made on leaving; a glance at another window for less than
/// the preference "time_return_min" (a minute unless set) offers nothing, and neither does a return in
/// the middle of a battle or while the earnings are still on screen.
/// </summary>
public sealed class TimeAwayWatcher : Behaviour
{
    public const string MinimumReturnKey = "time_return_min";
    public const int DefaultMinimumReturn = 60;

    private bool _away;

    // The host reports a departure as a focus loss and a pause together, and a return the same way:
    // the first of each pair counts.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) _away = true;
        else Return();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) _away = true;
        else Return();
    }

    private void Return()
    {
        if (!_away) return;
        _away = false;
        long elapsed = GameManager.SecondsSinceLeft();
        GameManager.Instance?.CheckTime();
        Log.Info($"back after {elapsed} s away");
        var data = DataGameSave.data;
        if (elapsed < MinimumReturn || !MapManager.OffersOfflineEarning(data)) return;
        if (GameStatics.IsCombat || PopupOfflineEarning.IsShown) return;
        PopupOfflineEarning.Show(data.timeAFK);
    }

    private static int MinimumReturn
    {
        get
        {
            int seconds = DataHelper.GetInt(MinimumReturnKey, DefaultMinimumReturn);
            if (seconds >= 1) return seconds;
            Log.Warn($"preference {MinimumReturnKey} must be at least 1 ({seconds}); using {DefaultMinimumReturn}");
            return DefaultMinimumReturn;
        }
    }
}
