/*
 * Pins the exact frame on which tweens start, update, loop and complete. Several tests advance to
 * one frame before the expected end, check that the tween is still active, then advance once more
 * and check that it has finished, so a tween one frame early or late fails. Where a value is
 * checked part way, the ease is linear, so progress is simply frames elapsed over frames in the
 * pass.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Tweening;

/// <summary>Duration, delay, loops and time scale, counted in 1/60 s frames.</summary>
public sealed class TweenTimingTests : TweenWorld
{
    [Fact]
    public void A_tween_runs_its_duration_and_reports_start_updates_and_completion_once()
    {
        var box = new Box(0f);
        int starts = 0, updates = 0, completes = 0;
        var tween = TweenBox(box, 10f, 0.5f).SetEase(Ease.Linear)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);
        HeadlessHost.Advance(15);
        Assert.Equal(5f, box.Value, 3);
        HeadlessHost.Advance(14);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completes);
        HeadlessHost.Advance(1);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, box.Value);
        HeadlessHost.Advance(10);
        // The 30 updates include the finishing frame, and the ten extra frames add nothing.
        Assert.Equal((1, 30, 1), (starts, updates, completes));
    }

    [Fact]
    public void A_tween_of_no_duration_completes_on_the_next_tick()
    {
        var box = new Box(1f);
        int completes = 0;
        TweenBox(box, 4f, 0f).OnComplete(() => completes++);
        // Creating a tween writes nothing, even with no duration; the value changes at the tick.
        Assert.Equal(1f, box.Value);
        World.Step(Frame);
        Assert.Equal((4f, 1), (box.Value, completes));
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_starts()
    {
        var box = new Box(0f);
        bool started = false;
        var tween = TweenBox(box, 10f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f).OnStart(() => started = true);
        HeadlessHost.Advance(10);
        Assert.False(started);
        Assert.False(tween.IsStarted);
        box.Value = 6f; // moved by someone else while the tween waits
        // Frame 15 uses up the delay exactly, so the tween has started but made no progress and
        // still shows the 6 it has just read.
        HeadlessHost.Advance(5);
        Assert.True(started);
        Assert.Equal(6f, box.Value, 3);
        HeadlessHost.Advance(7); // nearly half way through the quarter second
        // Seven of fifteen frames from 6 to 10 give about 7.87. Had the start value been read at
        // creation, this would be 4.67.
        Assert.InRange(box.Value, 7.5f, 8.5f);
        HeadlessHost.Advance(7);
        Assert.True(tween.IsActive);
        HeadlessHost.Advance(1);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// Each pass takes 15 frames, so the frame count is 15 times the passes. An even number of yoyo
    /// passes ends on the start value 2, an odd one on 10.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f, 15)]
    [InlineData(3, LoopType.Restart, 10f, 45)]
    [InlineData(2, LoopType.Yoyo, 2f, 30)]   // there and back: ends on the start value
    [InlineData(3, LoopType.Yoyo, 10f, 45)]
    [InlineData(0, LoopType.Yoyo, 10f, 15)]  // no loops still plays once
    public void Loops_play_their_count_then_land_on_the_right_end(int loops, LoopType type, float final, int frames)
    {
        var box = new Box(2f);
        int completes = 0;
        var tween = TweenBox(box, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        HeadlessHost.Advance(frames - 1);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completes);
        HeadlessHost.Advance(1);
        Assert.False(tween.IsActive);
        Assert.Equal(final, box.Value);
        Assert.Equal(1, completes);
        // Zero loops counts as one pass, hence the Max.
        Assert.Equal(Math.Max(loops, 1), tween.CompletedLoops);
    }

    [Fact]
    public void Restart_jumps_back_and_yoyo_turns_around()
    {
        var restart = new Box(0f);
        var yoyo = new Box(0f);
        TweenBox(restart, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1);
        TweenBox(yoyo, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        HeadlessHost.Advance(12); // 0.8 into the first pass
        Assert.Equal(0.8f, restart.Value, 3);
        Assert.Equal(0.8f, yoyo.Value, 3);
        // 18 frames are 1.2 passes: the restarting value is at 0.2, the yoyo on its way back at 1
        // - 0.2 = 0.8.
        HeadlessHost.Advance(6); // 0.2 into the second pass
        Assert.Equal(0.2f, restart.Value, 3);
        Assert.Equal(0.8f, yoyo.Value, 3);
        // 33 frames are 2.2 passes, and the third yoyo pass runs forward again, so both agree.
        HeadlessHost.Advance(15); // 0.2 into the third pass
        Assert.Equal(0.2f, restart.Value, 3);
        Assert.Equal(0.2f, yoyo.Value, 3);
    }

    [Fact]
    public void Endless_loops_never_complete_until_killed_with_completion()
    {
        var box = new Box(0f);
        int completes = 0;
        var tween = TweenBox(box, 3f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        HeadlessHost.Advance(600);
        Assert.True(tween.IsActive);
        // 600 frames hold 100 passes of 6 frames. Asking for 99 leaves room for rounding at the
        // last boundary.
        Assert.True(tween.CompletedLoops >= 99);
        tween.Kill(complete: true);
        // Completing an endless yoyo lands on its end value 3, whichever way it was heading, and
        // raises the completion once.
        Assert.Equal((3f, 1), (box.Value, completes));
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Half a second takes 30 / scale frames: 15 at double speed, 60 at half speed. Real-time
    /// tweens stay at 30 even when the scale is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(2f, false, 15)]
    [InlineData(0.5f, false, 60)]
    [InlineData(2f, true, 30)]
    [InlineData(0f, true, 30)]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_ones_do_not(float scale, bool realTime, int frames)
    {
        Time.TimeScale = scale;
        var box = new Box(0f);
        var tween = TweenBox(box, 1f, 0.5f).SetRealTime(realTime);
        HeadlessHost.Advance(frames - 1);
        Assert.True(tween.IsActive);
        HeadlessHost.Advance(1);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void A_paused_game_freezes_scaled_tweens_where_they_stand()
    {
        var box = new Box(0f);
        int updates = 0;
        var tween = TweenBox(box, 1f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        HeadlessHost.Advance(10);
        float reached = box.Value;
        Time.TimeScale = 0f;
        HeadlessHost.Advance(120);
        Assert.Equal(reached, box.Value);
        // A frozen tween raises no updates either, so the count stays at the ten frames before the
        // pause.
        Assert.Equal(10, updates);
        Assert.True(tween.IsActive);
        Time.TimeScale = 1f;
        // Ten frames before the pause and twenty after make up the 30; the 120 paused ones count
        // for nothing.
        HeadlessHost.Advance(20);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void A_tween_made_in_another_tweens_callback_starts_on_the_next_frame()
    {
        var log = new List<string>();
        var box = new Box(0f);
        TweenBox(box, 1f, 0f).OnComplete(() =>
        {
            log.Add("first done @" + Time.FrameCount);
            // Both tweens have no duration, so if the new one were ticked in the same pass, both
            // would report frame 1.
            TweenBox(box, 2f, 0f).OnComplete(() => log.Add("second done @" + Time.FrameCount));
        });
        World.Step(Frame);
        Assert.Equal(new[] { "first done @1" }, log);
        // The second tween is already registered but waits for the next tick.
        Assert.Equal(1, Tweens.ActiveCount);
        World.Step(Frame);
        Assert.Equal(new[] { "first done @1", "second done @2" }, log);
    }
}
