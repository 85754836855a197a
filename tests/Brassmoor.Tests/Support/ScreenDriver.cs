using Brassmoor.Engine;

namespace Brassmoor.Tests.Support;

/// <summary>
/// Presses interface controls the way a player does: the control is found by its object's name
/// among the shown objects, and the pointer clicks the middle of its box on the screen, through the
/// engine's event system (so whatever covers it takes the click instead).
/// </summary>
public static class ScreenDriver
{
    /// <summary>The shown object called <paramref name="name"/>; fails when none is shown.</summary>
    public static GameObject Shown(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no shown object named '{name}'");

    public static bool IsShown(string name) => GameObject.Find(name) != null;

    /// <summary>The middle of the named control's box, in window pixels.</summary>
    public static Vector2 CenterOf(string name)
    {
        var rect = Shown(name).GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is not an interface element");
        var box = rect.ScreenRect;
        Assert.True(box.Width > 0 && box.Height > 0, $"'{name}' has no box on the screen");
        return box.Center;
    }

    /// <summary>Clicks the named control and lets one frame pass.</summary>
    public static void Click(GameHarness game, string name)
    {
        EventSystem.InjectClick(CenterOf(name));
        game.Frames(1);
    }
}
