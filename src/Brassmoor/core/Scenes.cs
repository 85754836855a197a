using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Core;

/// <summary>Switches between the game's scenes, optionally behind the cartoon transition.</summary>
public static class Scenes
{
    private sealed class State
    {
        public SceneName Current = SceneName.Loading;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>The scene last asked for.</summary>
    public static SceneName Current { get => S.Value.Current; set => S.Value.Current = value; }

    public static void ChangeScene(SceneName name, bool hasEffect)
    {
        // Popups go with the old scene, and a double-speed battle must not carry its speed across.
        Popups.Stacks.Clear();
        Time.TimeScale = 1f;
        Current = name;
        if (hasEffect)
        {
            GameStatics.IsAnimating = true;
            FxSceneSwitch.ShowCartoonIn(() =>
            {
                GameStatics.IsAnimating = false;
                SceneManager.LoadScene(name.ToString());
            });
            return;
        }
        GameStatics.IsAnimating = false;
        SceneManager.LoadScene(name.ToString());
    }

    public static void ChangeSceneForced(SceneName name, bool hasEffect) => ChangeScene(name, hasEffect);

}
