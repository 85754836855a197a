using Brassmoor.Engine;

namespace Brassmoor.Tests.Support;

/// <summary>Presses interface controls the way a player does: a click at the control's place on the screen, found by name.</summary>
public static class UiClicks
{
    /// <summary>The control of that name inside the object (depth first).</summary>
    public static RectTransform Control(Component scope, string name) =>
        scope.Transform.FindDeep(name)?.GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{scope.GameObject.Name} has no control named {name}");

    /// <summary>A press and release at the control's centre, then one frame for it to arrive.</summary>
    public static void Click(this GameHarness game, RectTransform control)
    {
        EventSystem.InjectClick(control.ScreenCenter);
        game.Frames(1);
    }

    public static void Click(this GameHarness game, Component scope, string name) => game.Click(Control(scope, name));

    public static void PressKey(this GameHarness game, Key key)
    {
        EventSystem.InjectKey(key);
        game.Frames(1);
    }
}
