using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Layout;

/// <summary>
/// What the layout tests share: the window shapes they take, the saves that stand at each step of
/// the tutorial, and the ways into the screens they look at.
/// </summary>
public static class LayoutSaves
{
    public const string TutorialDone =
        "\"isFirstPlay\":true,\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true";

    public const string MoveStep = "\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"listHero\":[-1,-1,1,-1,2,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]";

    public const string MergeStep = "\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"completeBuyMeleeTutorial\":true,"
        + "\"currentLevelMap\":2,\"listHero\":[-1,-1,-1,-1,2,-1,-1,-1,-1,-1,-1,1,1,-1,-1]";

    public const string ClaimStep = "\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"listHero\":[-1,-1,-1,-1,2,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]";

    /// <summary>
    /// The smallest window of each shape class (every side at least 160 pixels; from the tallest
    /// phones to the widest tablets).
    /// </summary>
    public static readonly (int Width, int Height)[] SmallestOfEachClass =
        [(160, 439), (160, 341), (160, 327), (160, 297), (160, 285), (160, 256), (160, 229), (160, 160)];

    /// <summary>Sets the window, writes the save and starts the game as it starts: the loading scene, then a second on the home screen.</summary>
    public static void StartAt(GameHarness game, int width, int height, string save)
    {
        Screen.SetSize(width, height);
        game.WriteSave("{" + save + "}");
        game.StartAtLoading();
        game.Frames(1);
        game.StartAtHome();
        game.Seconds(1f);
    }

    /// <summary>Merges the two level-1 rams of the merge step and closes the new unit's popup, which ends the tutorial's steps.</summary>
    public static void MergeTheTwoRams(GameHarness game)
    {
        game.DragUnit(11, 12, steps: 20);
        game.Frames(1);
        game.Seconds(1.5f);
        var newUnit = PopupNewWarrior._Instance;
        Assert.True(newUnit != null && newUnit.Root!.Alpha == 1f, "the merge brought no new unit's popup");
        newUnit!.OnClose();
        game.Seconds(1.5f);
    }
}
