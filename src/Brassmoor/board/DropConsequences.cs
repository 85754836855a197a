using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Board;

/// <summary>
/// What a drop changes beyond the board itself: the tutorial steps it completes, the unit levels a
/// merge unlocks, the events tracked and the popups and controls it brings up.
/// </summary>
public static class DropConsequences
{
    /// <summary>
    /// The melee unit reached the front centre: the step is done, the board closes until the battle,
    /// the tutorial's text and hand go and the start-battle control shows.
    /// </summary>
    public static void MoveStepDone()
    {
        DataGameSave.data.completeMoveTutorial = true;
        GameStatics.IsCanContactHero = false;
        BoardSeams.ClosePopupTutorialText.Invoke();
        BoardSeams.ShowInActiveCombat.Invoke(BoardSeams.StartBattleControl);
        BoardSeams.ClosePopupTutorial.Invoke();
    }

    /// <summary>
    /// Two units of <paramref name="k"/> became one of <paramref name="n"/>: the buy buttons refresh;
    /// the tutorial's merge gives the start-battle control back (the new-unit popup closes the step);
    /// a level never reached before on this kind is announced and tracked.
    /// </summary>
    public static void Merged(int k, int n, TutorialStepDone step)
    {
        var data = DataGameSave.data;
        BoardSeams.UpdateWatchAdsUI.Invoke(false);
        PlayerRecords.NoteUnit(n);

        if (step == TutorialStepDone.Merge)
        {
            BoardSeams.ShowInActiveCombat.Invoke(BoardSeams.StartBattleControl);
            BoardSeams.ClosePopupTutorialText.Invoke();
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.COMPLETE_TUTORIAL);
            BoardSeams.ClosePopupTutorial.Invoke();
        }

        bool announced = false;
        if (WarriorIds.IsMelee(k))
        {
            if (data.currentIndexMeleeUnlock < n)
            {
                announced = Announce(n);
                data.currentIndexMeleeUnlock = WarriorIds.Raised(data.currentIndexMeleeUnlock, 1);
                AnalyticsManager.Instance?.Tracking_Parameter(AnalyticsManager.LEVEL_MAX_WARRIOR + "_map_" + data.CurentMap, WarriorIds.Level(data.currentIndexMeleeUnlock));
            }
        }
        else if (data.currentIndexRangeUnlock < n)
        {
            announced = Announce(n);
            data.currentIndexRangeUnlock = WarriorIds.Raised(data.currentIndexRangeUnlock, 1);
            AnalyticsManager.Instance?.Tracking_Parameter(AnalyticsManager.LEVEL_MAX_DRAGON + "_map_" + data.CurentMap, WarriorIds.Level(data.currentIndexRangeUnlock));
        }

        // The tutorial's merge ends when the new-unit popup closes; with no popup to wait for, it ends now.
        if (step == TutorialStepDone.Merge && !announced) CollectionSeams.FinishMergeTutorial.Invoke();
    }

    private static bool Announce(int id)
    {
        var show = BoardSeams.ShowNewWarrior.Handler;
        show?.Invoke(id);
        return show != null;
    }
}
