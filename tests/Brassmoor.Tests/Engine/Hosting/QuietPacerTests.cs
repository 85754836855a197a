using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Hosting;

/// <summary>
/// The window's pace away from the front, driven the way the window host drives it, over a clock that
/// moves as a busy machine's does: sleeps that overshoot, frames that take wall time and processor.
/// </summary>
public sealed class QuietPacerTests
{
    // Minimised or not, the wall time and processor time one drawn frame takes, the most frames a
    // second that may be drawn, and the fewest that must be.
    [Theory]
    [InlineData(false, 0.002, 0.002, 10.0, 9.0)]   // a graphics card: the full quiet rate
    [InlineData(false, 0.030, 0.040, 10.0 * 0.06 / 0.4, 1.0)] // a software rasteriser: spaced by the processor share
    [InlineData(false, 0.030, 0.120, 0.5, 0.4)]    // dearer still
    [InlineData(true, 0.002, 0.002, 1.0, 0.9)]     // minimised: one a second
    [InlineData(true, 0.030, 0.040, 1.0, 0.9)]
    public void Away_from_the_front_the_world_steps_on_at_game_time_and_few_frames_are_drawn(bool minimised, double frameWall, double frameProcessor, double mostPerSecond, double fewestPerSecond)
    {
        const double seconds = 60;
        var jitter = new Random(3);
        double now = 100;
        var pace = new QuietPacer(now);
        int drawn = 0, steps = 0;
        double stepped = 0;
        while (now < 100 + seconds)
        {
            now += pace.WaitBeforeStep(now) + jitter.NextDouble() * 0.003; // the sleep and its overshoot
            bool draw = pace.DrawDue(now, minimised);
            float delta = pace.Step(now);
            Assert.InRange(delta, 0f, Time.MaxDeltaTime);
            stepped += delta;
            steps++;
            if (!draw) continue;
            drawn++;
            pace.Drawn(now, frameProcessor, away: true);
            now += frameWall;
        }
        double perSecond = drawn / seconds;
        Assert.InRange(perSecond, fewestPerSecond, mostPerSecond);
        // No step lost game time to the cap on a step: the world's time kept up with the wall's.
        Assert.Equal(now - 100 - frameWall, stepped, 0.2);
        Assert.True(steps >= seconds * 10, $"{steps} steps in {seconds} s");
    }

    [Fact]
    public void A_frame_in_front_leaves_the_next_quiet_frame_due_at_once()
    {
        var pace = new QuietPacer(0);
        pace.Step(1.0);
        // A dear frame drawn in front says nothing of the pace behind: the first frame away is due
        // as soon as the quiet rate allows, and coming back draws the frame in front at once.
        pace.Drawn(1.0, processorSeconds: 0.5, away: false);
        Assert.True(pace.DrawDue(1.0 + 1.0 / QuietPacer.FrameRate, minimised: false));
        Assert.False(pace.DrawDue(1.0 + 0.5 / QuietPacer.FrameRate, minimised: false));
    }
}
