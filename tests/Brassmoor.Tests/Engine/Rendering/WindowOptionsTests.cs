/*
 * Covers the way from command line to finished run: a size string is parsed, arguments become a
 * WindowOptions, and WindowHost.Run plays it headless. Bad input is expected to leave the defaults
 * in place and report itself through Log rather than throw. Log is static, so a test that listens
 * to it or mutes it has to undo both before it ends.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

public class WindowOptionsTests : RenderingTestBase
{
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData(" 720x1280 ", true, 720, 1280)]
    [InlineData("160x160", true, 160, 160)]
    [InlineData("159x960", false, 0, 0)]
    [InlineData("540x9000", false, 0, 0)]
    [InlineData("540", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("x960", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData("5.4x960", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void Window_sizes_parse_only_when_sane(string? text, bool ok, int width, int height)
    {
        // The cases put the lower limit at 160, accept either case of the x and outer spaces, and
        // expect both sizes to be 0 after a refusal.
        Assert.Equal(ok, WindowOptions.TryParseSize(text, out int w, out int h));
        Assert.Equal(width, w);
        Assert.Equal(height, h);
    }

    [Fact]
    public void Flags_set_the_options_and_other_flags_are_left_alone()
    {
        // The unrelated --seed and its value come first, so a parser that stumbled over them would
        // miss the flags behind.
        var o = WindowOptions.FromArgs(["--seed", "4", "--window", "720x1280", "--frames", "12", "--screenshot", "shot.png", "--fullscreen", "--no-vsync"]);
        Assert.Equal(720, o.Width);
        Assert.Equal(1280, o.Height);
        Assert.Equal(12, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.True(o.FullScreen);
        Assert.False(o.VSync);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_log_line_and_defaults_kept()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string text) => lines.Add(text);
        Log.ToConsole = false;
        Log.Line += Listen;
        try
        {
            var o = WindowOptions.FromArgs(["--window", "huge", "--frames", "-3", "--screenshot", "--headless"]);
            Assert.Equal(Screen.DefaultWidth, o.Width);
            Assert.Equal(Screen.DefaultHeight, o.Height);
            Assert.Null(o.Frames);
            Assert.Null(o.ScreenshotPath);
            // A flag where a value was expected is read as the flag it is.
            Assert.True(o.Headless);
            // One line each for the size that is no size, the negative frame count and the
            // screenshot flag without a path.
            Assert.Equal(3, lines.Count);
        }
        finally
        {
            // Done in finally so that a failed assertion cannot leave the listener attached or the
            // console muted for later tests.
            Log.Line -= Listen;
            Log.ToConsole = true;
        }
    }

    private sealed class QuitListener : Behaviour
    {
        public int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window_and_sends_quit()
    {
        var listener = new GameObject("Listener").AddComponent<QuitListener>();
        // A screenshot path is given on purpose: with no window there is no picture, yet the run
        // must still end with ExitOk and write no file.
        int code = WindowHost.Run(new WindowOptions { Headless = true, Frames = 5, ScreenshotPath = Path.Combine(DataDir, "never.png") });
        Assert.Equal(WindowHost.ExitOk, code);
        Assert.Equal(5, Time.FrameCount);
        Assert.Equal(1, listener.Quits);
        Assert.False(WindowHost.IsOpen);
        Assert.False(File.Exists(Path.Combine(DataDir, "never.png")));
    }
}
