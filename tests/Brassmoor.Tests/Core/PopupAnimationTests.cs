/*
 * Popup animations run here on the harness's clock: a test starts one, advances time with Seconds
 * to just before and just after an expected moment, and checks scale, alpha and active state.
 * GameStatics.IsAnimating is the shared flag that holds input; it is set as soon as an animation
 * starts and cleared before the callback runs, so a callback can take it again for its own
 * animation. The last test checks MonoHelper's delayed action against the same clock.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

public sealed class PopupAnimationTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly GameObject _background;
    private readonly GameObject _popup;
    private readonly CanvasGroup _canvas;

    /// <summary>
    /// Both objects start inactive, so a test that finds them active knows the opening did it; the
    /// closing test activates them itself.
    /// </summary>
    public PopupAnimationTests()
    {
        _background = new GameObject("Background");
        _background.SetActive(false);
        _popup = new GameObject("Popup");
        _canvas = _popup.AddComponent<CanvasGroup>();
        _popup.SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void OpeningReleasesInputThenRunsTheCallbackWhoseOwnAnimationKeepsItHeld()
    {
        // Null means the callback has not run yet, while false means it ran with input already
        // released.
        bool? animatingInCallback = null;
        // What the callback opens (a popup over this one, a message that unrolls) holds input for its own animation.
        AnimationHelper.AnimatePopupShowScaleHalf(null, _background, _popup, _canvas, 3f, () =>
        {
            animatingInCallback = GameStatics.IsAnimating;
            GameStatics.IsAnimating = true;
        }, 1f, true);

        Assert.True(GameStatics.IsAnimating);
        Assert.True(_popup.ActiveSelf);
        Assert.True(_background.ActiveSelf);
        // No time has passed yet: the call itself sets the starting scale, three quarters of the
        // resting one, and zero alpha.
        Assert.Equal(0.75f, _popup.Transform.LocalScale.X, 4);
        Assert.Equal(0f, _canvas.Alpha);

        // Wait, delay and growth take 0.05/3 + 0.25/3 + 1/3 s: about 0.43 s.
        _game.Seconds(0.38f);
        Assert.Null(animatingInCallback);
        // The fade is over before the growth is, so the popup is opaque while its callback is
        // still pending.
        Assert.Equal(1f, _canvas.Alpha, 3);
        _game.Seconds(0.1f);

        Assert.False(animatingInCallback);
        // Clearing the flag after the callback instead of before it would undo the callback's own
        // hold and fail here.
        Assert.True(GameStatics.IsAnimating, "the opening released the input its callback had just taken");
        Assert.Equal(1f, _popup.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ClosingReleasesInputBeforeTheCallback()
    {
        _popup.SetActive(true);
        _background.SetActive(true);
        bool? animatingInCallback = null, popupActiveInCallback = null;
        AnimationHelper.AnimatePopupCloseScaleHalf(null, _background, _popup, _canvas, 2f, () =>
        {
            animatingInCallback = GameStatics.IsAnimating;
            popupActiveInCallback = _popup.ActiveSelf;
        }, true);
        Assert.True(GameStatics.IsAnimating);

        // Fade from 0.0875 s to 0.15 s.
        _game.Seconds(0.12f);
        Assert.Null(animatingInCallback);
        // At 0.12 s the fade is about halfway; the wide range leaves room for easing and frame
        // steps.
        Assert.InRange(_canvas.Alpha, 0.01f, 0.99f);
        _game.Seconds(0.06f);

        Assert.False(animatingInCallback);
        // The popup is hidden before the callback runs, not after.
        Assert.False(popupActiveInCallback);
        Assert.False(GameStatics.IsAnimating);
        Assert.False(_background.ActiveSelf);
        Assert.Equal(0f, _canvas.Alpha);
    }

    [Theory]
    [InlineData(true, 1.2f)]
    [InlineData(false, 1f)]
    public void PopupsThatFitWideScreensRestAtTheFitScale(bool fit, float expectedScale)
    {
        // Set before the call, which uses it at once: with fit the popup starts at 0.75 * 1.2 =
        // 0.9 and rests at 1.2, without it 0.75 and 1.
        AnimationHelper.multiply = 1.2f;
        AnimationHelper.AnimatePopupShowScaleHalf(null, null, _popup, _canvas, 3f, null, 1f, fit);
        Assert.Equal(0.75f * expectedScale, _popup.Transform.LocalScale.X, 4);
        _game.Seconds(0.6f);
        Assert.Equal(expectedScale, _popup.Transform.LocalScale.X, 4);
        Assert.False(GameStatics.IsAnimating);
    }

    [Fact]
    public void ACallbackThatThrowsStillReleasesInput()
    {
        AnimationHelper.AnimatePopupShowScaleHalf(null, null, _popup, _canvas, 3f, () => throw new InvalidOperationException("boom"), 1f, true);
        // The callback's exception must not escape from Seconds either, or the test would stop
        // here.
        _game.Seconds(0.6f);
        Assert.False(GameStatics.IsAnimating);
    }

    [Fact]
    public void ADelayedActionWaitsForGameTimeAndDiesWithItsObject()
    {
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        int fired = 0;
        runner.StartCoroutine(MonoHelper.DoSomeThing(0.5f, () => fired++));

        // With the time scale at zero, two seconds of frames add nothing to the 0.5 s delay.
        Time.TimeScale = 0f;
        _game.Seconds(2f);
        Assert.Equal(0, fired);
        Time.TimeScale = 1f;
        _game.Seconds(0.45f);
        Assert.Equal(0, fired);
        // This brings game time to 0.55 s, just past the delay.
        _game.Seconds(0.1f);
        Assert.Equal(1, fired);

        runner.StartCoroutine(MonoHelper.DoSomeThing(0.5f, () => fired++));
        // Destroying the owner drops its pending coroutine, so the count stays at one even after
        // twice the delay.
        GameObject.Destroy(runner.GameObject);
        _game.Seconds(1f);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// An empty component, there only to own the coroutines.
    /// </summary>
    private sealed class RoutineRunner : Behaviour;
}
