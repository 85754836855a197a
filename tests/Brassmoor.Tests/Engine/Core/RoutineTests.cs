/*
 * Covers coroutines: how the different waits pass, when a routine's steps run within a frame, what
 * stops it, and when its handle can be used again. Tests start routines on an empty Host
 * behaviour, then move time on by whole frames with HeadlessHost.Advance or World.Step and look at
 * flags or logs the routines set. Both classes start a new engine context per test, so time, time
 * scale and running routines begin afresh.
 */
using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour { }

    public RoutineTests() => EngineContext.StartNew();

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Waits on one instruction and then calls done, so a test sees the exact frame in which the
    /// wait ended.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Theory]
    [InlineData(1f, 30)]  // half a second at 60 frames a second
    [InlineData(2f, 15)]  // double speed halves the wait
    public void Scaled_waits_follow_the_time_scale(float scale, int framesToFire)
    {
        var host = NewHost();
        Time.TimeScale = scale;
        bool fired = false;
        host.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => fired = true));
        // Stopping one frame short and then adding one pins the wait to a single frame, neither
        // early nor late.
        HeadlessHost.Advance(framesToFire - 1);
        Assert.False(fired);
        HeadlessHost.Advance(1);
        Assert.True(fired);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var host = NewHost();
        Time.TimeScale = 0f;
        bool scaled = false, real = false;
        host.StartCoroutine(Wait(new WaitForSeconds(0.1f), () => scaled = true));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.1f), () => real = true));
        // Ten seconds' worth of frames: far more than the 0.1 s that both waits ask for, yet the
        // scaled one has not moved.
        HeadlessHost.Advance(600);
        Assert.False(scaled);
        Assert.True(real);
        Time.TimeScale = 1f;
        // Six frames at 60 a second are the full 0.1 s, so none of it was used up during the
        // freeze.
        HeadlessHost.Advance(6);
        Assert.True(scaled);
    }

    [Fact]
    public void Invoke_is_a_delayed_call_on_scaled_time()
    {
        var host = NewHost();
        int calls = 0;
        host.Invoke(() => calls++, 0.25f);
        Time.TimeScale = 0f;
        HeadlessHost.Advance(100);
        Assert.Equal(0, calls);
        Time.TimeScale = 2f;
        // At double speed 0.25 s takes 7.5 frames, so the call comes in the eighth.
        HeadlessHost.Advance(8);
        Assert.Equal(1, calls);
        // Well past a second interval of the same length, to show that the call does not repeat.
        HeadlessHost.Advance(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_and_nested_routines_finish_first()
    {
        var host = NewHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-1");
            yield return null;
            log.Add("inner-2");
        }
        IEnumerator Outer()
        {
            log.Add("outer-1");
            yield return Inner();
            log.Add("outer-2");
        }
        host.StartCoroutine(Outer());
        // No frame has run yet: StartCoroutine itself went through the outer routine into the
        // inner one, as far as its first yield.
        Assert.Equal(new[] { "outer-1", "inner-1" }, log);
        World.Step(1f / 60);
        // The outer routine goes on in the same frame in which the inner one ends, with no frame
        // lost between them.
        Assert.Equal(new[] { "outer-1", "inner-1", "inner-2", "outer-2" }, log);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_by_handle()
    {
        var host = NewHost();
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var handle = host.StartCoroutine(Count());
        HeadlessHost.Advance(3);
        host.StopCoroutine(handle);
        int stoppedAt = ticks;
        HeadlessHost.Advance(3);
        Assert.Equal(stoppedAt, ticks);
        Assert.False(handle.IsRunning);

        host.StartCoroutine(Count());
        host.GameObject.SetActive(false);
        // Read after the restart, because StartCoroutine already added one tick before the object
        // was switched off.
        int deactivatedAt = ticks;
        HeadlessHost.Advance(3);
        Assert.Equal(deactivatedAt, ticks);
    }

    [Fact]
    public void Wait_until_and_end_of_frame()
    {
        var host = NewHost();
        bool gate = false, passed = false, endOfFrame = false;
        host.StartCoroutine(Wait(new WaitUntil(() => gate), () => passed = true));
        host.StartCoroutine(Wait(WaitForEndOfFrame.Instance, () => endOfFrame = true));
        // Even an end-of-frame wait does not finish inside StartCoroutine; it needs a frame to
        // end.
        Assert.False(endOfFrame);
        World.Step(1f / 60);
        Assert.True(endOfFrame);
        Assert.False(passed);
        // Opening the gate does nothing by itself; the condition is looked at when a frame runs.
        gate = true;
        World.Step(1f / 60);
        Assert.True(passed);
    }
}

/// <summary>A routine started again through the handle of an ended one (a boss's waves).</summary>
public sealed class RoutineHandleReuseTests
{
    private sealed class Host : Behaviour { }

    public RoutineHandleReuseTests() => EngineContext.StartNew();

    /// <summary>
    /// The first entry is logged inside StartCoroutine, and one more frame is needed after the last
    /// entry for the routine to end: with one step, a0 comes at once and the end a frame later.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }

    /// <summary>
    /// The state the old routine is in at the moment its handle is offered for the new one.
    /// </summary>
    public enum Old { EndedFramesAgo, EndedThisFrame, StillRunning, Stopped }

    [Theory]
    [InlineData(Old.EndedFramesAgo, true)]
    [InlineData(Old.Stopped, true)]
    [InlineData(Old.EndedThisFrame, false)]   // still in the running list until it is compacted
    [InlineData(Old.StillRunning, false)]     // left running, as it was
    public void An_ended_handle_is_reused_and_anything_else_gets_a_new_one(Old state, bool reused)
    {
        var host = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        var old = host.StartCoroutine(Steps(log, "a", state == Old.StillRunning ? 5 : 1));
        if (state == Old.Stopped) host.StopCoroutine(old);
        // The one-step routine ends in the first of these frames; the second gives the running
        // list time to drop it.
        if (state is Old.EndedFramesAgo or Old.Stopped) HeadlessHost.Advance(2);

        var started = state == Old.EndedThisFrame
            ? StartFromAnotherRoutine(host, log, old)
            : host.StartCoroutine(Steps(log, "b", 3), old);

        Assert.Equal(reused, ReferenceEquals(old, started));
        HeadlessHost.Advance(5);
        // The new routine runs all of its steps once each, the old one (if it was left) all of its own.
        Assert.Equal(["b0", "b1", "b2"], log.Where(l => l[0] == 'b'));
        // A stopped routine also has its one entry, logged before the stop. A running one needs
        // four of the five frames to finish its five entries, so it was neither cut short nor
        // replaced.
        Assert.Equal(state == Old.StillRunning ? 5 : 1, log.Count(l => l[0] == 'a'));
        Assert.False(started.IsRunning);
    }

    // The old routine ends in the routine step of a frame, and a later routine in that step starts the new one.
    private static RoutineHandle StartFromAnotherRoutine(Host host, List<string> log, RoutineHandle old)
    {
        RoutineHandle? started = null;
        host.StartCoroutine(Starter());
        HeadlessHost.Advance(1);
        // A starter that never ran fails here with a clear message, instead of as a null handle
        // later.
        return started ?? throw new InvalidOperationException("the starter did not run");

        IEnumerator Starter()
        {
            // Puts the start off to the next frame, where the old routine, started earlier, has
            // just ended. Without this yield the new one would start while the old was still
            // running.
            yield return null;
            started = host.StartCoroutine(Steps(log, "b", 3), old);
        }
    }
}
