using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour { }

    public RoutineTests() => EngineContext.StartNew();

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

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
        HeadlessHost.Advance(600);
        Assert.False(scaled);
        Assert.True(real);
        Time.TimeScale = 1f;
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
        HeadlessHost.Advance(8);
        Assert.Equal(1, calls);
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
        Assert.Equal(new[] { "outer-1", "inner-1" }, log);
        World.Step(1f / 60);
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
        Assert.False(endOfFrame);
        World.Step(1f / 60);
        Assert.True(endOfFrame);
        Assert.False(passed);
        gate = true;
        World.Step(1f / 60);
        Assert.True(passed);
    }
}
