using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The calls the home screen makes into pieces above it that plug in: the rewarded videos (a service
/// that may be absent: the home screen says so to the player), the collection and the tutorial's
/// overlays. The home scene's builder wires them.
/// </summary>
public static class HomeScreenSeams
{
    /// <summary>Shows a rewarded video and runs the action only when it was watched.</summary>
    public static readonly Seam<Action<Action>> ShowVideo = new(nameof(HomeScreenSeams) + "." + nameof(ShowVideo));

    /// <summary>Opens the collection of a map's units.</summary>
    public static readonly Seam<Action<int>> ShowCollection = new(nameof(HomeScreenSeams) + "." + nameof(ShowCollection));

    /// <summary>The tutorial's look at the home screen on every refresh: it may hide controls and show its overlays.</summary>
    public static readonly Seam<Action> CheckTutorial = new(nameof(HomeScreenSeams) + "." + nameof(CheckTutorial));

    /// <summary>The tutorial's message at the bottom of the screen (text, dark background, catches taps, position, continue prompt).</summary>
    public static readonly Seam<Action<string>> ShowTutorialText = new(nameof(HomeScreenSeams) + "." + nameof(ShowTutorialText));

    /// <summary>Switches the tutorial's hand to slide over the board between two world positions.</summary>
    public static readonly Seam<Action<Vector3, Vector3>> SetTutorialHandMerge = new(nameof(HomeScreenSeams) + "." + nameof(SetTutorialHandMerge));
}
