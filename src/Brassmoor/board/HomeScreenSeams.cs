using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The calls the home screen makes into pieces built after it: the rewarded videos, the battle, the
/// popups of the top buttons and the tutorial's overlays. Each piece wires its seam when it wakes;
/// until then a call is skipped (reported once), except where the home screen says what a player sees
/// instead.
/// </summary>
public static class HomeScreenSeams
{
    /// <summary>Shows a rewarded video and runs the action only when it was watched.</summary>
    public static readonly Seam<Action<Action>> ShowVideo = new(nameof(HomeScreenSeams) + "." + nameof(ShowVideo));

    /// <summary>Starts the battle of the current level with the units on the board.</summary>
    public static readonly Seam<Action> Combat = new(nameof(HomeScreenSeams) + "." + nameof(Combat));

    /// <summary>Opens the collection of a map's units.</summary>
    public static readonly Seam<Action<int>> ShowCollection = new(nameof(HomeScreenSeams) + "." + nameof(ShowCollection));

    public static readonly Seam<Action> ShowSettings = new(nameof(HomeScreenSeams) + "." + nameof(ShowSettings));

    public static readonly Seam<Action> ShowWorldMap = new(nameof(HomeScreenSeams) + "." + nameof(ShowWorldMap));

    /// <summary>The tutorial's look at the home screen on every refresh: it may hide controls and show its overlays.</summary>
    public static readonly Seam<Action> CheckTutorial = new(nameof(HomeScreenSeams) + "." + nameof(CheckTutorial));

    /// <summary>The tutorial's message at the bottom of the screen (text, dark background, catches taps, position, continue prompt).</summary>
    public static readonly Seam<Action<string>> ShowTutorialText = new(nameof(HomeScreenSeams) + "." + nameof(ShowTutorialText));

    /// <summary>Switches the tutorial's hand to slide over the board between two world positions.</summary>
    public static readonly Seam<Action<Vector3, Vector3>> SetTutorialHandMerge = new(nameof(HomeScreenSeams) + "." + nameof(SetTutorialHandMerge));
}
