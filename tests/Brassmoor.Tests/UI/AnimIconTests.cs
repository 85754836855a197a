/*
 * Checks the looping motions of `AnimIcon` by running frames headlessly and measuring how far the
 * icon stands from rest. `Icon` builds an icon and sets its fields before any frame has run, so
 * the first frame starts the motion with them. `Disturbance` folds scale, turn, offset and fade
 * into one number, and `MostDisturbance` takes its peak over a span of frames. The tests combine
 * these with hiding, showing and focus changes, which stop and restart the motion.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class AnimIconTests : FreshWorld
{
    private readonly Canvas _canvas = UiFactory.Canvas("Canvas");

    /// <summary>An icon with a bar or glow graphic under it, as the templates build them.</summary>
    private AnimIcon Icon(TypeAnimIcon type, bool withGraphic = true, bool playAtStart = true, float scale = 1.1f)
    {
        // The icon hangs under a holder at local position zero, the rest position that
        // `Disturbance` measures from.
        var holder = UiFactory.Element(_canvas.Transform, "Holder");
        var icon = UiFactory.Image(holder.Transform, "Icon", GameSprites.Get("single_gold"));
        var anim = icon.GameObject.AddComponent<AnimIcon>();
        anim.Type = type;
        anim.IsPlayStart = playAtStart;
        anim.scale = scale;
        // Without the graphic `_rectTranform` stays unset, the case that
        // `TheGrowingBarNeedsItsGraphic` relies on.
        if (withGraphic) anim._rectTranform = UiFactory.Image(icon.Transform, "Glow", GameSprites.Get("circle_light")).RectTransform;
        return anim;
    }

    /// <summary>How far the icon is from rest: scale, turn, offset and its graphic's fade, all at once.</summary>
    private static float Disturbance(AnimIcon icon)
    {
        var t = icon.Transform;
        float d = MathF.Abs(t.LocalScale.X - 1f) + Vector3.Distance(t.LocalPosition, Vector3.Zero);
        // The angle between two rotations is twice the arc cosine of their dot product: a quarter
        // turn has a dot of about 0.707 and gives about 1.571. `Abs` is needed because a
        // quaternion and its negative are the same rotation, and `Min` because rounding just above
        // 1 would make `Acos` return NaN.
        d += 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(t.LocalRotation, Quaternion.Identity)))); // radians turned
        var graphic = icon._rectTranform?.GetComponent<Graphic>();
        if (graphic != null) d += 1f - graphic.Color.A;
        return d;
    }

    /// <summary>
    /// Steps one frame at a time, at 60 frames to the second, and keeps the largest value, since a
    /// looping motion may pass through rest at the moment the span ends. A result of 0 therefore
    /// means the icon was at rest after every frame in the span.
    /// </summary>
    private static float MostDisturbance(AnimIcon icon, float seconds)
    {
        float most = 0f;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            HeadlessHost.Advance(1);
            most = MathF.Max(most, Disturbance(icon));
        }
        return most;
    }

    [Theory]
    [InlineData(TypeAnimIcon.ShakeL, 1.1f)]
    [InlineData(TypeAnimIcon.Zoom, 1.1f)]
    [InlineData(TypeAnimIcon.ShakeC, 1.1f)]
    [InlineData(TypeAnimIcon.ZoomClaim, 1.2f)]
    [InlineData(TypeAnimIcon.Fade, 1.3f)]
    [InlineData(TypeAnimIcon.LeftRight, 20f)]
    [InlineData(TypeAnimIcon.Rotate, 360f)]
    [InlineData(TypeAnimIcon.TopDown, 15f)]
    public void EveryMotionMovesTheIconAndHidingItPutsItBackAtRest(TypeAnimIcon type, float scale)
    {
        var icon = Icon(type, scale: scale);

        Assert.True(MostDisturbance(icon, 3f) > 0.05f, $"{type} showed no motion");

        icon.GameObject.SetActive(false);
        Assert.False(icon.IsPlaying);
        // Rest is checked at once and again 30 frames later, so a tween that survived the hiding
        // and still wrote to the icon would be caught. Four decimals leave room for rounding in
        // the angle.
        Assert.Equal(0f, Disturbance(icon), 4);
        Frames(30);
        Assert.Equal(0f, Disturbance(icon), 4);
    }

    [Fact]
    public void HidingMidSpinLeavesItUprightAndShowingAgainStartsFromTheShrink()
    {
        var icon = Icon(TypeAnimIcon.ShakeC);
        Seconds(0.6f); // shrunk, now spinning and growing
        Assert.NotEqual(Quaternion.Identity, icon.Transform.LocalRotation);

        icon.GameObject.SetActive(false);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, icon.Transform.LocalRotation);

        icon.GameObject.SetActive(true);
        Seconds(0.2f);
        // 0.2 s after showing, the icon is smaller than full size and not turned, which is the
        // shrinking phase. Had the motion resumed where it stopped at 0.6 s, it would be turning
        // here.
        Assert.InRange(icon.Transform.LocalScale.X, 0.5f, 0.95f);
        Assert.Equal(Quaternion.Identity, icon.Transform.LocalRotation);
    }

    [Fact]
    public void AnIconNotStartingOnItsOwnMovesOnlyWhenShownAgain()
    {
        var icon = Icon(TypeAnimIcon.ZoomClaim, playAtStart: false);
        Assert.Equal(0f, MostDisturbance(icon, 1f));

        // A focus round trip must not start an icon that was told not to play at start; only
        // hiding and showing it does.
        World.SendFocus(false);
        World.SendFocus(true);
        Assert.Equal(0f, MostDisturbance(icon, 1f));

        icon.GameObject.SetActive(false);
        icon.GameObject.SetActive(true);
        Assert.True(MostDisturbance(icon, 1f) > 0.05f);
    }

    [Fact]
    public void LosingFocusStopsItAndRegainingFocusStartsItAgain()
    {
        var icon = Icon(TypeAnimIcon.ShakeL);
        Seconds(0.1f);
        Assert.True(Disturbance(icon) > 0.01f);

        World.SendFocus(false);
        // Sampling begins with the first frame after focus is lost and expects exactly 0, so
        // losing focus must put the icon back at rest as well as stop it.
        Assert.Equal(0f, MostDisturbance(icon, 2f));

        World.SendFocus(true);
        Assert.True(MostDisturbance(icon, 0.5f) > 0.01f);
    }

    [Fact]
    public void FocusComingBackDoesNotWakeAHiddenIcon()
    {
        var icon = Icon(TypeAnimIcon.Rotate, scale: 360f);
        Frames(2);
        icon.GameObject.SetActive(false);

        // Regaining focus restarts a visible icon, so this round trip would set the hidden one
        // turning if its visibility were not taken into account.
        World.SendFocus(false);
        World.SendFocus(true);
        Frames(30);

        Assert.False(icon.IsPlaying);
        Assert.Equal(0f, Disturbance(icon));
    }

    [Fact]
    public void TheGrowingBarNeedsItsGraphic()
    {
        var bare = Icon(TypeAnimIcon.MoveHeght, withGraphic: false);
        var bar = Icon(TypeAnimIcon.MoveHeght);
        bar.Timedelay = 0.25f;
        Frames(1);

        Assert.False(bare.IsPlaying);
        Assert.False(Tweens.IsTweening(bare.Transform));
        // The bar starts 23 high and holds for its 0.25 s delay: after one frame and 0.2 s, about
        // 0.22 s in, it has not moved. At about 1.27 s it is 53 high, and a second later it is
        // back at 23. The last two checks round to whole units because the frames need not land
        // exactly on the turning points.
        Assert.Equal(new Vector2(9f, 23f), bar._rectTranform!.SizeDelta);
        Seconds(0.2f);
        Assert.Equal(23f, bar._rectTranform.SizeDelta.Y, 3);
        Seconds(1.05f);
        Assert.Equal(53f, bar._rectTranform.SizeDelta.Y, 0);
        Seconds(1f);
        Assert.Equal(23f, bar._rectTranform.SizeDelta.Y, 0);
    }

    [Fact]
    public void ANonPositiveDelayBecomesHalfASecond()
    {
        var icon = Icon(TypeAnimIcon.ZoomClaim, scale: 1.5f);
        icon.Timedelay = 0f;
        Frames(1);
        // The delay is corrected when the motion starts, so it is read after the first frame and
        // not straight after the assignment. Half a second later the scale has reached the 1.5
        // that was set.
        Assert.Equal(AnimIcon.DefaultTimedelay, icon.Timedelay);
        Seconds(0.5f);
        Assert.Equal(1.5f, icon.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void TheWobblesPauseInRealTimeAndAllocateNothingOnceRunning()
    {
        var icons = new[] { Icon(TypeAnimIcon.ShakeL), Icon(TypeAnimIcon.ShakeC), Icon(TypeAnimIcon.Fade) };
        // Lets the loops run through their first rounds, so that one-time allocations fall before
        // the measurement.
        Seconds(5f);

        // The counter covers this thread alone, so the test runner's other threads cannot disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(10f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, icons that had stopped would pass the zero-allocation test by doing
        // nothing.
        Assert.All(icons, i => Assert.True(i.IsPlaying));
        Assert.Equal(0L, allocated);
    }
}
