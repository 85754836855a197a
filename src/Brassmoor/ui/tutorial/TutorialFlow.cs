using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The tutorial as the home screen shows it: on every refresh, the first step not yet done decides
/// which controls stay and where the hand and the message go. Its progress is the save's flags alone,
/// so after a restart the same step comes back.
/// </summary>
public static class TutorialFlow
{
    /// <summary>Below this level the melee purchase waits: level 1 has to be won first.</summary>
    public const int BuyMeleeFromLevel = 2;

    /// <summary>The home screen's look at the tutorial, run by every refresh after all its controls came back.</summary>
    public static void CheckTutorial()
    {
        if (MapManager.IsCompleteTutorial) return;
        var ui = UIManager.Instance;
        if (ui == null) return;
        var d = DataGameSave.data;

        if (!d.isFirstPlay)
        {
            Hide(ui, UIManager.StartControl, UIManager.MeleeBuyControl, UIManager.RangedBuyControl);
            PopupTutorialText.Show(TutorialTexts.Welcome, true, true, PopupPosition.Top, true);
        }
        else if (!d.completeBuyRangeTutorial)
        {
            Hide(ui, UIManager.MeleeBuyControl, UIManager.StartControl);
            if (ui.buyRangeTransform != null) PopupTutorial.ShowAt(ui.buyRangeTransform, null, TutorialType.BuyFar);
        }
        else if (!d.completeMoveTutorial)
        {
            Hide(ui, UIManager.StartControl, UIManager.MeleeBuyControl, UIManager.RangedBuyControl);
            ShowBoardStep(ui.fromMove, ui.fromMerge, TutorialTexts.Move);
        }
        else if (!d.completeBuyMeleeTutorial && d.currentLevelMap < BuyMeleeFromLevel)
        {
            Hide(ui, UIManager.MeleeBuyControl, UIManager.RangedBuyControl);
        }
        else if (!d.completeBuyMeleeTutorial)
        {
            Hide(ui, UIManager.RangedBuyControl, UIManager.StartControl);
            if (ui.buyMeleeTransform != null) PopupTutorial.ShowAt(ui.buyMeleeTransform, null, TutorialType.BuyNear);
        }
        else if (!d.completeMergeTutorial)
        {
            // A game that ended during the new unit's celebration has merged already: nothing is left to
            // merge, so the step ends as the celebration's close would have ended it.
            if (!HasPair(d.listHero))
            {
                OnNewWarriorClosed();
                return;
            }
            Hide(ui, UIManager.StartControl, UIManager.MeleeBuyControl, UIManager.RangedBuyControl);
            ShowBoardStep(ui.fromMerge, ui.toMerge, TutorialTexts.Merge);
        }
    }

    // The steps on the board show the sliding hand and the message, then reload the board, whose load
    // opens it to the player's touch (the message alone would close it).
    private static void ShowBoardStep(Transform? from, Transform? to, string text)
    {
        if (from != null && to != null) PopupTutorial.Show(from.Position, to.Position, TutorialType.Merge);
        PopupTutorialText.Show(text, false, false, PopupPosition.Bot, false);
        var map = MapManager.Instance;
        if (map != null) map.LoadMap(DataGameSave.data.currentLevelMap);
        else Log.Error("tutorial: no map manager, the board is not reloaded");
    }

    /// <summary>
    /// The new-unit popup of the tutorial's merge has closed: the merge step is done, and the hand
    /// sends the player to the next battle.
    /// </summary>
    public static void OnNewWarriorClosed()
    {
        var d = DataGameSave.data;
        if (d.completeMergeTutorial || !d.completeBuyMeleeTutorial) return;
        d.completeMergeTutorial = true;
        Popups.Stacks.Clear();
        PopupTutorialText.Show(TutorialTexts.Finish, false, false, PopupPosition.Top, false);
        var start = UIManager.Instance?.startBtn;
        if (start != null) PopupTutorial.ShowAt(start, null, TutorialType.Finish);
    }

    // Two units of one id stand on the board: a merge is possible.
    private static bool HasPair(List<int> board)
    {
        var seen = new HashSet<int>();
        foreach (int id in board)
            if (id != GameManager.EmptySlot && !seen.Add(id)) return true;
        return false;
    }

    private static void Hide(UIManager ui, params int[] controls)
    {
        foreach (int k in controls)
            if (k < ui.inActiveCombat.Length) ui.inActiveCombat[k]?.SetActive(false);
    }
}
