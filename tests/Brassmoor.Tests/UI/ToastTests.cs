/*
 * Checks the toast banner's life against the game clock: pop-in, hold, drift with fade, and the
 * ways a tap, a second message or a scene change alters it. Most tests call Ready first, which
 * makes the banner and waits out one message, then show their own text and step time to a chosen
 * phase. IsStop tells whether a message is on screen, and isClosing is clear during the hold.
 * Times are counted from the Show call, so each added wait shifts the checks after it.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class ToastTests : IDisposable
{
    // Pop-in 0.3 s, hold 1 s, then the drift (1 s) and the fade (1.1 s): gone after 2.4 s.
    private const float Frame = HeadlessHost.FrameTime;
    private readonly GameHarness _game = new();

    public ToastTests() => _game.StartAtHome();

    public void Dispose() => _game.Dispose();

    /// <summary>The banner made and its first message gone, so every test starts on a shown-from-nothing banner.</summary>
    private Toast Ready()
    {
        Toast.Show("warm up");
        // Show only requests the banner; it exists after the next frame, so the instance can't be
        // read earlier.
        _game.Frames(1);
        var toast = Toast._Instance!;
        // 2.5 s is just past the 2.4 s a message lasts.
        _game.Seconds(2.5f);
        Assert.False(toast.IsStop);
        return toast;
    }

    private static float Y(Toast t) => t.Render!.AnchoredPosition.Y;

    [Fact]
    public void TheBannerIsMadeOnAFollowingFrameUnderThePopupLayerAndShowsTheFirstOfTwoRequests()
    {
        Toast.Show("first");
        Toast.ShowBot("second");
        Assert.Null(Toast._Instance);
        _game.Frames(1);

        var toast = Toast._Instance!;
        Assert.Same(Popups.Popup, toast.Transform.Parent!.GameObject);
        Assert.Equal("first", toast.TxtContent!.Content);
        // Both requests came before a banner existed, yet only one may be made, and the earlier
        // text wins.
        Assert.Single(toast.Transform.Parent.GameObject.Transform.ChildList, c => c.GameObject.GetComponent<Toast>() != null);
    }

    [Fact]
    public void ItPopsInHoldsDriftsUpAndFadesOnTime()
    {
        var toast = Ready();
        Toast.Show("NO VIDEOS");
        Assert.Equal((true, 1f, 0f, Toast.StartY), (toast.IsStop, toast.Canvas!.Alpha, toast.TxtContent!.Transform.LocalScale.X, Y(toast)));
        // isClosing is set during the pop-in, cleared for the hold and set again for the drift.
        // The phases where it is set are those in which a tap does nothing.
        Assert.True(toast.isClosing);

        _game.Seconds(0.3f + 2 * Frame);
        Assert.Equal(1f, toast.TxtContent.Transform.LocalScale.X, 3);
        Assert.False(toast.isClosing);

        // Brings the clock to about 1.25 s, just before the hold ends at 1.3 s, so nothing may
        // have moved yet.
        _game.Seconds(0.95f);
        Assert.Equal((1f, Toast.StartY), (toast.Canvas.Alpha, Y(toast)));
        Assert.False(toast.isClosing);

        // Half-way through the drift: linear, so at the middle height; the quintic fade has hardly begun.
        _game.Seconds(0.55f);
        Assert.True(toast.isClosing);
        Assert.InRange(Y(toast), -8f, 8f);
        Assert.InRange(toast.Canvas.Alpha, 0.95f, 1f);

        // The waits now add up to 2.4 s and five frames; the spare frames absorb rounding in the
        // steps.
        _game.Seconds(0.6f + 3 * Frame);
        Assert.Equal(Toast.EndY, Y(toast));
        Assert.False(toast.IsStop);
        Assert.Equal(0f, toast.Canvas.Alpha);
        Assert.False(toast.Bg!.ActiveSelf);
        // Gone, it no longer takes the presses meant for what lies under it.
        Assert.NotSame(toast.Render!.GameObject, EventSystem.RaycastAt(toast.Render!.ScreenCenter));
    }

    [Fact]
    public void ASecondMessageWithinASecondIsLostAndOneAfterTheFadeShows()
    {
        var toast = Ready();
        Toast.Show("one");
        _game.Seconds(0.8f);
        Toast.Show("two");
        Assert.Equal("one", toast.TxtContent!.Content);
        // Now 2.0 s after "one": the banner is fading but IsStop is still set, so "three" is
        // dropped as "two" was. Neither is queued.
        _game.Seconds(1.2f);
        Toast.ShowBot("three");
        Assert.Equal("one", toast.TxtContent.Content);

        _game.Seconds(0.5f);
        Assert.False(toast.IsStop);
        Toast.ShowBot("four");
        Assert.Equal(("four", 1f, Toast.StartY), (toast.TxtContent.Content, toast.Canvas!.Alpha, Y(toast)));
    }

    /// <summary>
    /// The taps fall in the pop-in (0.15 s), the hold (0.8 s) and the drift (1.8 s).
    /// </summary>
    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.8f, true)]
    [InlineData(1.8f, false)]
    public void OnlyATapDuringTheHoldSendsItAwayEarly(float tapAt, bool closesEarly)
    {
        var toast = Ready();
        Toast.Show("tap me");
        _game.Seconds(tapAt);
        _game.Click(toast.Render!);
        // The click is counted as one frame, so this is the time since Show once the tap is done.
        float now = tapAt + Frame;
        // Turns a time since Show into a step from the present. After a tap at 0.8 s, Until(1.1)
        // advances 0.3 s less one frame. Calls must go forward in time, or the step would be
        // negative.
        void Until(float t)
        {
            _game.Seconds(t - now);
            now = t;
        }

        if (closesEarly)
        {
            Until(tapAt + 0.3f);
            Assert.True(toast.IsStop);
            Assert.True(Y(toast) > Toast.StartY);
            Until(tapAt + 0.6f);
            Assert.Equal(Toast.TapEndY, Y(toast), 1);
            Assert.Equal(0f, toast.Canvas!.Alpha);
            Assert.False(toast.IsStop);
            return;
        }
        // The banner keeps to its normal schedule: still until the hold ends, gone 2.4 s after it came.
        if (tapAt < 1.25f)
        {
            // Only the tap at 0.15 s comes here; the one at 1.8 s is already past this moment.
            Until(1.25f);
            Assert.Equal((1f, Toast.StartY), (toast.Canvas!.Alpha, Y(toast)));
        }
        Until(2.0f);
        Assert.True(toast.IsStop);
        Assert.InRange(Y(toast), 0f, Toast.EndY);
        Until(2.5f);
        Assert.False(toast.IsStop);
        Assert.Equal(Toast.EndY, Y(toast));
    }

    [Fact]
    public void ATapIsIgnoredWhileAPopupAnimates()
    {
        var toast = Ready();
        Toast.Show("hold");
        _game.Seconds(0.5f);
        GameStatics.IsAnimating = true;
        _game.Click(toast.Render!);
        GameStatics.IsAnimating = false;
        // About 1.1 s after Show the hold is still on, so any movement or fading here could only
        // come from the tap.
        _game.Seconds(0.6f);
        Assert.Equal((1f, Toast.StartY), (toast.Canvas!.Alpha, Y(toast)));
    }

    [Fact]
    public void AMessageAfterAnEarlyCloseGetsItsWholeTime()
    {
        var toast = Ready();
        Toast.Show("first");
        _game.Seconds(0.5f);
        _game.Click(toast.Render!);
        // Gone after 0.55 s; the first message's hold would have run out a little later, at 1.3 s.
        _game.Seconds(1.0f);
        Assert.False(toast.IsStop);

        Toast.Show("next");
        // "next" is now in its hold. It came about 1.5 s after "first", so a drift left over from
        // that message would be under way and show up as a moved or faded banner.
        _game.Seconds(0.9f);
        Assert.Equal(("next", 1f, Toast.StartY), (toast.TxtContent!.Content, toast.Canvas!.Alpha, Y(toast)));
        Assert.False(toast.isClosing);
    }

    [Fact]
    public void ASceneChangeTakesTheBannerAndTheNextMessageMakesANewOne()
    {
        var toast = Ready();
        Scenes.ChangeScene(SceneName.Home, false);
        // The banner belongs to the scene and goes with it, so the static instance must read null
        // before a new message can make another.
        _game.Frames(2);
        Assert.Null(Toast._Instance);

        Toast.Show("again");
        _game.Frames(1);
        Assert.NotSame(toast, Toast._Instance);
        Assert.Equal("again", Toast._Instance!.TxtContent!.Content);
    }
}
