/*
 * Runs tweens on a UI element frame by frame and checks the values they write, when they end and
 * what they leave behind. The constructor puts one element on a canvas; the tests move it with
 * MoveAnchorX and MoveAnchorY, or use AddTweenAction, which hands each value to a callback.
 * Nothing moves until Frames, Seconds or HeadlessHost.Advance runs the world. A tween is a
 * component on the element's object and is removed once it finishes.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class QelTweenTests : FreshWorld
{
    private readonly RectTransform _rect;

    public QelTweenTests()
    {
        var canvas = UiFactory.Canvas("Canvas");
        _rect = UiFactory.Element(canvas.Transform, "Switch");
    }

    [Fact]
    public void SlidesFromWhereItIsToTheEndAndReportsOnceWhenGone()
    {
        _rect.AnchoredPosition = new Vector2(-40f, 7f);
        int done = 0;
        var tween = QelTween.MoveAnchorX(_rect, 60f, 0.15f, () => done++);

        var seen = new List<float>();
        // Twelve frames outlast the motion, so the last samples show that it stays at its end and
        // reports only once.
        for (int i = 0; i < 12; i++)
        {
            Frames(1);
            seen.Add(_rect.AnchoredPosition.X);
            // The other axis is never touched.
            Assert.Equal(7f, _rect.AnchoredPosition.Y);
        }

        // The first frame writes the start value and counts no time.
        Assert.Equal(-40f, seen[0]);
        Assert.Equal(60f, seen[^1]);
        // 0.15 s is nine steps of 1/60 s, so with the start at index 0 the landing is expected at
        // index 9; the range allows one frame either way.
        int landed = seen.IndexOf(60f);
        Assert.InRange(landed, 8, 10); // 0.15 s of 1/60 s frames after the first one
        for (int i = 1; i <= landed; i++) Assert.True(seen[i] > seen[i - 1], $"frame {i} did not move forward");
        Assert.Equal(1, done);
        Assert.False(tween.Exists());
        Assert.Null(_rect.GameObject.GetComponent<QelTweenAction>());
    }

    [Fact]
    public void AnotherMotionMayOwnTheOtherAxisMeanwhile()
    {
        _rect.AnchoredPosition = new Vector2(0f, 0f);
        // Both tweens sit on the same object. X ends at 0.25 s while Y runs on to 0.5 s, so each
        // must write only its own axis, and the end of one must not remove the other.
        QelTween.MoveAnchorY(_rect, -300f, 0.5f, null);
        QelTween.MoveAnchorX(_rect, 120f, 0.25f, null);

        Seconds(1f);

        Assert.Equal(new Vector2(120f, -300f), _rect.AnchoredPosition);
        Assert.Null(_rect.GameObject.GetComponent<QelTweenAction>());
    }

    [Fact]
    public void AFrozenGameHoldsItUnlessItRunsOnRealTime()
    {
        _rect.AnchoredPosition = Vector2.Zero;
        var other = UiFactory.Element(_rect.Transform.Parent!, "Toast");
        QelTween.MoveAnchorY(_rect, 100f, 0.5f, null);
        QelTween.MoveAnchorY(other, 100f, 0.5f, null).IgnoreTimeScale(true);
        Seconds(0.25f);
        float held = _rect.AnchoredPosition.Y;
        // A quarter second is half the duration, so the element is about half way to 100.
        Assert.InRange(held, 40f, 60f);

        Time.TimeScale = 0f;
        Seconds(1f);
        // Exact equality: at time scale 0 not even a small step is allowed, while the other tween
        // has finished on real time.
        Assert.Equal(held, _rect.AnchoredPosition.Y);
        Assert.Equal(100f, other.AnchoredPosition.Y);

        Time.TimeScale = 1f;
        // About 0.25 s of the motion was left when time stopped, so 0.4 s is enough to finish it.
        Seconds(0.4f);
        Assert.Equal(100f, _rect.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(0.05f, 0.25f)] // a stalled frame counts as a twentieth of a second at most
    [InlineData(-1f, 0.5f)]    // unclamped, the whole tenth of a second counts
    public void ClampedFramesCountNoMoreThanTheirLimit(float clamp, float expected)
    {
        float value = -1f;
        var tween = QelTweenAction.AddTweenAction(_rect.GameObject, v => value = v, new Vector2(0f, 1f), 0.2f);
        tween.clampDeltaTime = clamp;
        Frames(1);
        // The start value replaces the -1, which proves the callback ran, and leaves the next
        // frame's step to be measured alone.
        Assert.Equal(0f, value);

        // One frame of 0.1 s in a 0.2 s tween from 0 to 1: limited to 0.05 s it reaches 0.05 / 0.2
        // = 0.25, unlimited 0.1 / 0.2 = 0.5.
        HeadlessHost.Advance(1, 0.1f);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void ACurveMayOvershootAndRemovingItEarlySaysSo()
    {
        // The curve peaks at 1.5 half way through, so a range of 0 to 10 reaches about 15 near 0.5
        // s before coming back to 10.
        var overshoot = new FloatCurve((0f, 0f), (0.5f, 1.5f), (1f, 1f));
        var values = new List<float>();
        bool destroyed = false, finished = false;
        var tween = QelTweenAction.AddTweenAction(_rect.GameObject, values.Add, new Vector2(0f, 10f), 1f, overshoot);
        tween.onDestroy = () => destroyed = true;
        tween.onFinish = () => finished = true;

        Seconds(0.55f);
        Assert.Contains(values, v => v > 10f);

        // The tween lasts 1 s and is removed at about 0.55 s, so onDestroy runs and onFinish does
        // not.
        GameObject.Destroy(tween);
        Frames(1);
        Assert.True(destroyed);
        Assert.False(finished);
    }
}
