/*
 * Checks what is left behind when a tween ends early: the value, the callbacks that ran, the
 * handle's state and the active count. Callbacks count into captured locals, and the tests often
 * advance well past the tween's natural end to show that nothing runs late. Destroy takes effect
 * at the end of a frame, so tests that use it step the world before checking, while
 * DestroyImmediate needs no step.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Tweening;

/// <summary>Killing by handle and by target, destroyed targets, scene loads and failing setters.</summary>
public sealed class TweenKillTests : TweenWorld
{
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, true)]
    public void Killing_a_handle_stops_it_where_it_is_or_jumps_to_the_end(bool complete, int completes, bool atEnd)
    {
        var box = new Box(0f);
        int done = 0;
        var tween = TweenBox(box, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        HeadlessHost.Advance(15);
        // After 15 of 60 frames this is about 2. The real value is kept so that the comparison
        // after the kill can be exact.
        float reached = box.Value;
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(atEnd ? 8f : reached, box.Value);
        // Ninety frames go past the full second, so a tween still running would have reached 8 and
        // raised its completion.
        HeadlessHost.Advance(90);
        Assert.Equal(atEnd ? 8f : reached, box.Value);
        Assert.Equal(completes, done);
        tween.Kill(complete: true); // a dead handle stays dead
        Assert.Equal(completes, done);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_and_lands_on_the_end()
    {
        var box = new Box(1f);
        var calls = new List<string>();
        var tween = TweenBox(box, 5f, 1f).SetDelay(3f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        World.Step(Frame);
        Tweens.Kill(tween);
        Assert.Empty(calls); // a plain kill says nothing
        var second = TweenBox(box, 5f, 1f).SetDelay(3f).SetLoops(2, LoopType.Yoyo)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        World.Step(Frame);
        // The start value is read when a tween starts, and two yoyo passes end on it. A completing
        // kill during the delay therefore has to start the tween first, which is why "start" is
        // reported before "complete".
        second.Kill(complete: true);
        Assert.Equal(new[] { "start", "complete" }, calls);
        Assert.Equal(1f, box.Value); // two ping-pong passes end where they began
    }

    [Fact]
    public void Killing_by_target_takes_only_that_targets_tweens()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var box = new Box(0f);
        int completes = 0;
        a.Transform.TweenPosition(new Vector3(1, 2, 3), 1f).OnComplete(() => completes++);
        a.Transform.TweenScale(2f, 1f).OnComplete(() => completes++);
        b.Transform.TweenPosition(new Vector3(9, 9, 9), 1f);
        TweenBox(box, 1f, 1f).SetTarget(a); // the object itself is a different target from its transform
        World.Step(Frame);

        // Kill returns how many tweens it ended. The two on the transform count; the one aimed at
        // the game object and the one on the other transform keep running.
        Assert.Equal(2, Tweens.Kill(a.Transform, complete: true));
        Assert.Equal(2, completes);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        Assert.True(Tweens.IsTweening(b.Transform));
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(1, Tweens.Kill(a));
        // The first call removed the object's tween, so a second finds none and returns 0.
        Assert.Equal(0, Tweens.Kill(a));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_that_starts_a_tween_on_the_same_target_does_not_get_it_killed_too()
    {
        var go = new GameObject("pulse");
        Tween? next = null;
        // The completion runs inside the Kill call and adds a tween with the very target being
        // killed. Kill must return 1 and leave the newcomer alone, so it may act on just the
        // tweens that existed when it was called.
        go.Transform.TweenScale(2f, 1f).OnComplete(() => next = go.Transform.TweenScale(1f, 1f));
        Assert.Equal(1, Tweens.Kill(go.Transform, complete: true));
        Assert.NotNull(next);
        Assert.True(next!.IsActive);
        // The new tween needs its own full second to bring the scale from 2 back to 1.
        HeadlessHost.Advance(60);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("transform")]
    [InlineData("component")]
    public void A_tween_on_a_destroyed_object_ends_without_callbacks(string targetKind)
    {
        var go = new GameObject("doomed");
        var group = go.AddComponent<CanvasGroup>();
        // The target may be the object, its transform or another component; destroying the object
        // has to end the tween in all three cases.
        object target = targetKind switch { "object" => go, "transform" => go.Transform, _ => group };
        var box = new Box(0f);
        int updates = 0, completes = 0;
        var tween = TweenBox(box, 1f, 0.5f).SetTarget(target).OnUpdate(() => updates++).OnComplete(() => completes++);
        HeadlessHost.Advance(5);
        GameObject.Destroy(go);
        World.Step(Frame); // still there during this frame's tweens; gone at its end
        // Taken after the frame in which the object was destroyed, because the tween still updates
        // during that frame. From here on neither number may change.
        int updatesBefore = updates;
        float valueBefore = box.Value;
        World.Step(Frame);
        Assert.False(tween.IsActive);
        tween.Kill(complete: true);
        HeadlessHost.Advance(60);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(valueBefore, box.Value);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_tween_whose_target_is_gone_is_silent()
    {
        var go = new GameObject("gone");
        int completes = 0;
        var tween = go.Transform.TweenPositionY(5f, 1f).OnComplete(() => completes++);
        World.DestroyImmediate(go);
        // The destroyed transform still works as a key: its tween is found, counted and ended, but
        // neither the setter nor the completion runs, so Y stays 0.
        Assert.Equal(1, Tweens.Kill(go.Transform, complete: true));
        Assert.False(tween.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(0f, go.Transform.Position.Y);
    }

    [Fact]
    public void A_scene_load_drops_tweens_of_the_objects_it_destroyed()
    {
        Transform? local = null, kept = null;
        // The scene's build callback hands out the transform, so it is set once LoadSceneNow
        // returns.
        SceneManager.Register("one", 0, () => local = new GameObject("in scene").Transform);
        SceneManager.Register("two", 1, () => { });
        SceneManager.LoadSceneNow("one");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        kept = keeper.Transform;
        local!.TweenPositionX(3f, 1f);
        kept.TweenPositionX(3f, 1f);
        TweenBox(new Box(0f), 1f, 1f); // no target: nothing to orphan
        Assert.Equal(3, Tweens.ActiveCount);
        // Unlike LoadSceneNow, this is followed by a frame before the result is checked.
        SceneManager.LoadScene("two");
        World.Step(Frame);
        // Of the three tweens, the one on the scene's object is gone. The one on the kept object
        // and the one without a target remain.
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.False(Tweens.IsTweening(local!));
        HeadlessHost.Advance(60);
        Assert.Equal(3f, kept.Position.X);
    }

    [Fact]
    public void A_setter_that_throws_stops_its_tween_and_no_other()
    {
        var box = new Box(0f);
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 0.5f);
        var good = TweenBox(box, 1f, 0.5f);
        var errors = 0;
        // Log.Line is static, so the handler is removed in a finally block; left attached, it
        // would go on counting for later tests.
        Log.Line += Count;
        try
        {
            HeadlessHost.Advance(40);
        }
        finally { Log.Line -= Count; }
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.Value);
        Assert.False(good.IsActive);
        // One error over 40 frames proves that the tween was dropped at its first throw, since a
        // tween that stayed alive would report again on later frames.
        Assert.Equal(1, errors);

        void Count(LogLevel level, string _)
        {
            if (level == LogLevel.Error) errors++;
        }
    }

    [Fact]
    public void Delayed_calls_wait_scaled_or_real_time_and_can_be_killed()
    {
        var fired = new List<string>();
        // With the scale at zero the scaled call cannot progress, while the real-time calls keep
        // counting.
        Time.TimeScale = 0f;
        Tweens.DelayedCall(0.5f, () => fired.Add("scaled"));
        Tweens.DelayedCall(0.5f, () => fired.Add("real"), realTime: true);
        var killed = Tweens.DelayedCall(0.1f, () => fired.Add("killed"), realTime: true);
        var owner = new GameObject("owner");
        Tweens.DelayedCall(0.2f, () => fired.Add("orphan"), realTime: true).SetTarget(owner);
        World.Step(Frame);
        killed.Kill();
        GameObject.Destroy(owner);
        // With the frame above this makes 30, or 0.5 s of real time. The killed call (6 frames)
        // and the one whose owner was destroyed (12 frames) would have fired by now.
        HeadlessHost.Advance(29);
        Assert.Equal(new[] { "real" }, fired);
        Time.TimeScale = 2f;
        // At double speed a frame counts as 1/30 s, so 0.5 s takes 15 frames: nothing fires after
        // 14, and the next one does it.
        HeadlessHost.Advance(14);
        Assert.Equal(new[] { "real" }, fired);
        HeadlessHost.Advance(1);
        Assert.Equal(new[] { "real", "scaled" }, fired);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_call_completed_early_runs_its_callback_then_its_completion()
    {
        var calls = new List<string>();
        var call = Tweens.DelayedCall(10f, () => calls.Add("call")).OnComplete(() => calls.Add("complete"));
        call.Kill(complete: true);
        // The extra frame would show up a second run of either callback.
        World.Step(Frame);
        Assert.Equal(new[] { "call", "complete" }, calls);
    }
}
