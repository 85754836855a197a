/*
 * Pins down when an Animator fires clip events and which state it is in afterwards. Each test gets
 * a fresh world with one model carrying an Animator, a looping idle state and an EventLog, then
 * adds states, plays them and advances time with Frames, Seconds or a single World.Step. The order
 * and number of entries in the log are the main evidence, with CurrentState and NormalizedTime
 * beside them. Event times are in seconds, while Play's start time and NormalizedTime are
 * fractions of the clip.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.Tests.Engine.PhysicsTests;

namespace Brassmoor.Tests.Engine.AnimationTests;

/// <summary>Writes down every clip event its object hears, as "Function:param".</summary>
public sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Runs after the entry is written, so an event is on record even when the hook throws or
    /// replays the clip.
    /// </summary>
    public Action<string, int>? Also;

    public void OnAnimationEvent(string function, int intParameter)
    {
        Heard.Add($"{function}:{intParameter}");
        Also?.Invoke(function, intParameter);
    }
}

public sealed class AnimatorEventTests : FreshWorld
{
    private readonly GameObject _model;
    private readonly Animator _animator;
    private readonly EventLog _log;

    public AnimatorEventTests()
    {
        _model = new GameObject("render");
        _animator = _model.AddComponent<Animator>();
        _log = _model.AddComponent<EventLog>();
        // Idle is the only state at first and is never named as the default, yet the tests expect
        // the animator to fall back to it.
        _animator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
    }

    /// <summary>
    /// Matches the whole entry, parameter included, so an event added without a parameter is
    /// counted as "tick:0", not "tick".
    /// </summary>
    private int Count(string e) => _log.Heard.FindAll(h => h == e).Count;

    [Fact]
    public void The_default_state_starts_by_itself()
    {
        Frames(1);
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Fact]
    public void Events_fire_once_each_in_order_and_a_finished_clip_returns_to_idle()
    {
        // The keys are added out of order on purpose: the log must follow their times, 0, 0.2 and
        // 0.5, and not the order of the calls.
        var attack = new AnimationClip("attack", 0.5f)
            .AddEvent(0.5f, "End", 11)
            .AddEvent(0f, "Begin", 0)
            .AddEvent(0.2f, "TriggerEventDictionary", 1);
        _animator.AddState("attack", attack);
        _animator.Play("attack");
        // Stops short of the key at 0.5, so that the clip is still running. The next second passes
        // its end, where that key must fire before idle takes over.
        Seconds(0.45f);
        Assert.Equal(["Begin:0", "TriggerEventDictionary:1"], _log.Heard);
        Assert.Equal("attack", _animator.CurrentState);

        Seconds(1f);
        Assert.Equal(["Begin:0", "TriggerEventDictionary:1", "End:11"], _log.Heard);
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Theory]
    [InlineData(1f)]    // one capped frame of 0.1 s covers all three keys
    [InlineData(20f)]   // one frame covers the whole clip twice over
    public void A_long_frame_fires_every_key_it_passes_in_order(float speed)
    {
        // Again added out of order, with one key exactly on the end of the clip. As the clip does
        // not loop, each key fires once however far the step overshoots.
        var clip = new AnimationClip("attack", 0.1f)
            .AddEvent(0.08f, "c").AddEvent(0.02f, "a").AddEvent(0.05f, "b").AddEvent(0.1f, "end");
        _animator.AddState("attack", clip);
        _animator.Speed = speed;
        _animator.Play("attack");
        World.Step(0.1f);
        Assert.Equal(["a:0", "b:0", "c:0", "end:0"], _log.Heard);
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Fact]
    public void A_looping_clip_fires_its_keys_on_every_pass_including_start_and_end()
    {
        var clip = new AnimationClip("move", 0.5f, loop: true)
            .AddEvent(0f, "start").AddEvent(0.25f, "mid").AddEvent(0.5f, "end");
        _animator.AddState("move", clip);
        _animator.Play("move");
        // 1.4 s is 2.8 passes: the middle key comes at 0.25, 0.75 and 1.25, the end key at 0.5 and
        // 1.0. That makes three starts, three middles, two ends and two completed passes.
        Seconds(1.4f); // passes begin at 0, 0.5 and 1.0
        Assert.Equal(3, Count("start:0"));
        Assert.Equal(3, Count("mid:0"));
        Assert.Equal(2, Count("end:0"));
        Assert.Equal(2, _animator.Passes);
        // Where two passes meet, the end key of the old one comes before the start key of the new
        // one.
        Assert.Equal(["start:0", "mid:0", "end:0", "start:0"], _log.Heard.GetRange(0, 4));
    }

    [Fact]
    public void A_fast_loop_within_one_frame_fires_on_each_pass()
    {
        var clip = new AnimationClip("spin", 0.01f, loop: true).AddEvent(0.005f, "tick");
        _animator.AddState("spin", clip);
        _animator.Play("spin");
        World.Step(0.1f); // ten passes, give or take the rounding of the last
        Assert.InRange(Count("tick:0"), 9, 10);
    }

    [Fact]
    public void Time_scale_zero_freezes_clip_and_events()
    {
        _animator.AddState("attack", new AnimationClip("attack", 0.5f).AddEvent(0.3f, "hit"));
        _animator.Play("attack");
        Seconds(0.2f);
        // About 0.4, as 0.2 s of a 0.5 s clip have gone. The key at 0.3 s is still ahead, so any
        // time leaking through the freeze would fire it.
        float at = _animator.NormalizedTime;
        Time.TimeScale = 0;
        Seconds(2f);
        Assert.Equal(at, _animator.NormalizedTime);
        Assert.Empty(_log.Heard);
        Assert.Equal("attack", _animator.CurrentState);
        Time.TimeScale = 1;
        // Brings the clip to about 0.4 s, past the key. It fires once, so the frozen frames
        // neither lost it nor stored up extra ones.
        Seconds(0.2f);
        Assert.Equal(["hit:0"], _log.Heard);
    }

    [Fact]
    public void Speed_zero_holds_and_speed_two_runs_twice_as_fast()
    {
        _animator.AddState("attack", new AnimationClip("attack", 1f));
        _animator.Play("attack");
        _animator.Speed = 0;
        Seconds(0.5f);
        Assert.Equal(0f, _animator.NormalizedTime);
        _animator.Speed = 2;
        // Fifteen frames of 1/60 s are 0.25 s, doubled by the speed to 0.5 s of a one-second clip.
        Frames(15);
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void Play_restarts_a_state_that_is_already_playing()
    {
        _animator.AddState("attack", new AnimationClip("attack", 0.5f).AddEvent(0.2f, "hit"));
        _animator.Play("attack");
        Seconds(0.3f);
        Assert.True(_animator.NormalizedTime > 0.5f);
        // The position is back at 0 at once, before another frame runs, and the key at 0.2 s is
        // armed again, hence the second hit.
        _animator.Play("attack");
        Assert.Equal(0f, _animator.NormalizedTime);
        Seconds(0.3f);
        Assert.Equal(["hit:0", "hit:0"], _log.Heard);
    }

    [Fact]
    public void Play_from_a_later_time_skips_earlier_keys()
    {
        _animator.AddState("attack", new AnimationClip("attack", 1f).AddEvent(0.2f, "early").AddEvent(0.7f, "late"));
        // Starts halfway through, at 0.5 s. The key at 0.2 s lies behind that point and must not
        // be made up for.
        _animator.Play("attack", 0, 0.5f);
        Assert.Equal(0.5f, _animator.NormalizedTime);
        Seconds(1f);
        Assert.Equal(["late:0"], _log.Heard);
    }

    [Fact]
    public void A_receiver_that_replays_the_clip_from_its_event_gets_one_event_per_pass()
    {
        _animator.AddState("attack", new AnimationClip("attack", 0.2f).AddEvent(0.1f, "hit").AddEvent(0.1f, "same moment"));
        // Calls Play from within the animator's own event dispatch, so the animator has to cope
        // with its state changing while it is going through the keys.
        _log.Also = (f, _) => { if (f == "hit") _animator.Play("attack"); };
        _animator.Play("attack");
        Seconds(0.5f);
        // Each replay cuts the pass at the blow: the second key of the same moment never comes.
        Assert.DoesNotContain("same moment:0", _log.Heard);
        // A replay every 0.1 s gives five hits in 0.5 s, or four when frame steps push the last
        // one past the end.
        Assert.InRange(Count("hit:0"), 4, 5);
        Assert.Equal("attack", _animator.CurrentState);
    }

    [Fact]
    public void An_unknown_state_is_refused_and_the_current_one_goes_on()
    {
        Frames(1);
        _animator.Play("dance");
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Fact]
    public void Every_enabled_receiver_of_the_object_hears_the_event_and_children_do_not()
    {
        var second = _model.AddComponent<EventLog>();
        var disabled = _model.AddComponent<EventLog>();
        disabled.Enabled = false;
        // Sits on a child of the model, which shows that events go to the components of the
        // animator's own object and not down the hierarchy.
        var child = new GameObject("child", _model.Transform).AddComponent<EventLog>();
        _animator.AddState("attack", new AnimationClip("attack", 0.2f).AddEvent(0.1f, "TriggerEventDictionary", 10));
        _animator.Play("attack");
        Seconds(0.3f);
        Assert.Equal(["TriggerEventDictionary:10"], _log.Heard);
        Assert.Equal(["TriggerEventDictionary:10"], second.Heard);
        Assert.Empty(disabled.Heard);
        Assert.Empty(child.Heard);
    }

    [Fact]
    public void A_throwing_receiver_does_not_stop_the_others()
    {
        var second = _model.AddComponent<EventLog>();
        // The throwing log was added before the second one, and the second must still hear the
        // event.
        _log.Also = (_, _) => throw new InvalidOperationException("boom");
        _animator.AddState("attack", new AnimationClip("attack", 0.2f).AddEvent(0.1f, "hit"));
        _animator.Play("attack");
        Seconds(0.3f);
        Assert.Equal(["hit:0"], second.Heard);
    }

    [Fact]
    public void A_bool_switches_its_state_on_and_off()
    {
        _animator.AddState("move", new AnimationClip("move", 0.5f, loop: true), whileBool: "moving");
        Frames(1);
        _animator.SetBool("moving", true);
        Assert.True(_animator.GetBool("moving"));
        // Asking for a name that was never set answers false and does not throw.
        Assert.False(_animator.GetBool("never set"));
        // The bool is only a request: the state changes when the animator next advances, so a
        // frame has to pass before the check.
        Frames(1);
        Assert.Equal("move", _animator.CurrentState);
        _animator.SetBool("moving", false);
        Frames(1);
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Fact]
    public void A_bool_does_not_cut_a_clip_that_was_played()
    {
        _animator.AddState("move", new AnimationClip("move", 0.5f, loop: true), whileBool: "moving");
        _animator.AddState("attack", new AnimationClip("attack", 0.3f));
        _animator.SetBool("moving", true);
        _animator.Play("attack");
        // The attack lasts 0.3 s, so it is still running after 0.2 s although the bool asks for
        // move. At 0.4 s it has ended, and the bool, still true, leads to move and not to idle.
        Seconds(0.2f);
        Assert.Equal("attack", _animator.CurrentState);
        Seconds(0.2f);
        Assert.Equal("move", _animator.CurrentState);
    }

    [Fact]
    public void A_model_back_from_the_pool_starts_over_in_its_default_state()
    {
        // This clip loops and would never end by itself, so only the switch off and on can bring
        // the model back to idle.
        _animator.AddState("victory", new AnimationClip("victory", 1f, loop: true));
        _animator.Play("victory");
        Frames(3);
        _model.SetActive(false);
        Frames(3);
        _model.SetActive(true);
        Frames(1);
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Fact]
    public void A_default_clip_that_does_not_loop_holds_its_end()
    {
        // The key sits exactly on the end. The clip then holds there for most of the two seconds,
        // and the key must not fire again on each held frame.
        var ready = new AnimationClip("ready", 0.3f).AddEvent(0.3f, "BeReady");
        _animator.AddState("ready", ready);
        _animator.DefaultState = "ready";
        _animator.Play("ready");
        Seconds(2f);
        Assert.Equal(["BeReady:0"], _log.Heard);
        Assert.Equal("ready", _animator.CurrentState);
        Assert.Equal(1f, _animator.NormalizedTime);
    }
}
