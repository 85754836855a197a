using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The scene-change transition. For now it is the transition's timing only: the completion runs
/// once the transition time has passed in real time, so whoever waits on it (the scene switch
/// holding input) really waits. The drawn cartoon iris replaces the body of <see cref="ShowCartoonIn"/>.
/// </summary>
public static class FxSceneSwitch
{
    /// <summary>How long the iris takes to close over the screen.</summary>
    public const float CartoonCloseSeconds = 0.25f;

    public static void ShowCartoonIn(Action? callbackDone)
    {
        Tweens.DelayedCall(CartoonCloseSeconds, () => callbackDone?.Invoke(), realTime: true);
    }
}
