using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Editor;

/// <summary>The level editor running headless, driven through its controls.</summary>
public static class EditorDriving
{
    public static TestSlotManager StartEditor(this GameHarness game)
    {
        SceneManager.LoadSceneNow(nameof(SceneName.Editor));
        game.Frames(2);
        return TestSlotManager.Instance ?? throw new InvalidOperationException("the editor scene has no slot manager");
    }

    /// <summary>Clicks a field, removes what it holds, types <paramref name="text"/> and ends the edit with Enter.</summary>
    public static void Type(this GameHarness game, Component scope, string field, string text)
    {
        game.Click(scope, field);
        game.PressKey(Key.End);
        for (int i = 0; i < 24; i++) game.PressKey(Key.Backspace);
        if (text.Length > 0)
        {
            Keyboard.InjectText(text);
            game.Frames(1);
        }
        game.PressKey(Key.Enter);
    }
}
