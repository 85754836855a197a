using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Switches between the game's scenes, optionally behind the cartoon transition. The popups and the
/// transition live in layers above this one, so they are handed in once per game
/// (<see cref="Wire"/>, by the scene registration); a change asked for before that fails loudly.
/// </summary>
public static class Scenes
{
    private sealed class State
    {
        public SceneName Current = SceneName.Loading;
        public Action? ClosePopups;
        public Action<Action>? PlayTransition;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>The scene last asked for.</summary>
    public static SceneName Current { get => S.Value.Current; set => S.Value.Current = value; }

    /// <summary>
    /// Hands in what a change does above the core: <paramref name="closePopups"/> empties the popup stack,
    /// <paramref name="playTransition"/> plays the cartoon transition and then calls its argument.
    /// </summary>
    public static void Wire(Action closePopups, Action<Action> playTransition)
    {
        S.Value.ClosePopups = closePopups;
        S.Value.PlayTransition = playTransition;
    }

    public static void ChangeScene(SceneName name, bool hasEffect)
    {
        var state = S.Value;
        if (state.ClosePopups == null || state.PlayTransition == null)
            throw new InvalidOperationException("Scenes.Wire was not called for this game: the scenes are not registered");
        // Popups go with the old scene, and a double-speed battle must not carry its speed across.
        state.ClosePopups();
        Time.TimeScale = 1f;
        Current = name;
        if (hasEffect)
        {
            GameStatics.IsAnimating = true;
            state.PlayTransition(() =>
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
