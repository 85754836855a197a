using Brassmoor.Core;

namespace Brassmoor.UI;

/// <summary>Where the tutorial stands, as the popups around a battle read it from the save's flags.</summary>
public static class TutorialState
{
    /// <summary>Between the ranged and the melee purchase: the result's claim is free, taken without a video, and cannot be declined.</summary>
    public static bool IsFreeClaim
    {
        get
        {
            var d = DataGameSave.data;
            return d.completeBuyRangeTutorial && !d.completeBuyMeleeTutorial;
        }
    }

    /// <summary>Both purchases of the tutorial are done: a result may be declined.</summary>
    public static bool CanDecline
    {
        get
        {
            var d = DataGameSave.data;
            return d.completeBuyRangeTutorial && d.completeBuyMeleeTutorial;
        }
    }
}
