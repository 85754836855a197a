/*
 * Checks the command line from both ends: LaunchOptions.Parse on its own, and Program.Main with
 * the exit code it returns. The refusal tests send the same bad input through both, so the parser
 * and the entry point cannot drift apart. The remaining tests run the game headless to a finished
 * save, or run the work done around window start on a separate thread and then confirm that the
 * harness's own game, world and data folder were not touched.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

public sealed class ProgramTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames")]
    [InlineData("--seed", "1.5")]
    [InlineData("--log-level", "loud")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--ui-dump")]
    [InlineData("--ui-dump", " ")]
    [InlineData("--ui-dump", ".")]
    [InlineData("--ui-dump", "dumps/")]
    [InlineData("--ui-dump", "--ui-dump-live")]
    [InlineData("--ui-dump-live")]
    [InlineData("--bogus")]
    [InlineData("--tables")]
    [InlineData("--tables", "--editor")]
    [InlineData("--tables", "/no/such/folder/of/tables")]
    public void BadArgumentsAreRefusedWithExitCodeTwo(params string[] args)
    {
        // A refusal is a null result together with a non-empty message; Main must then turn that
        // into its own exit code. The rows cover missing values, values of the wrong form, a flag
        // standing where a value belongs, and --ui-dump-live without --ui-dump.
        Assert.Null(LaunchOptions.Parse(args, out string error));
        Assert.NotEqual("", error);
        Assert.Equal(Program.ExitBadArguments, Program.Main(["--headless", .. args]));
    }

    [Theory]
    [InlineData("100x100", false)]
    [InlineData("159x960", false)]
    [InlineData("540x159", false)]
    [InlineData("160x160", true)]
    [InlineData("540x960", true)]
    [InlineData("1080X1920", true)]
    [InlineData("8192x8192", true)]
    [InlineData("8193x960", false)]
    [InlineData("540x16384", false)]
    [InlineData("0x0", false)]
    public void WindowSizesAreHeldToTheWindowHostsOwnLimits(string size, bool accepted)
    {
        var o = LaunchOptions.Parse(["--window", size], out string error);
        // The same text goes to the window host's parser, so a limit changed on one side only
        // fails here. By the rows each side may run from 160 to 8192 inclusive, and an upper-case
        // X separates as well as a lower-case one.
        bool hostTakesIt = WindowOptions.TryParseSize(size, out int w, out int h);
        Assert.Equal(accepted, hostTakesIt);
        if (accepted)
        {
            Assert.NotNull(o);
            Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
            return;
        }
        Assert.Null(o);
        // The message has to state the permitted range, built from the host's constants and not
        // from copied numbers.
        Assert.Contains($"{WindowOptions.MinSize} to {WindowOptions.MaxSize}", error);
        // Refused before anything runs: a size let through would run the frames and answer 0.
        Assert.Equal(Program.ExitBadArguments, Program.Main(["--headless", "--frames", "1", "--data-dir", _game.DataDir, "--window", size]));
    }

    [Fact]
    public void GoodArgumentsAreRead()
    {
        // The values differ from one another so that a mix-up between options shows. A negative
        // seed is valid although a negative frame count is refused.
        var o = LaunchOptions.Parse(
            ["--headless", "--frames", "60", "--data-dir", "d", "--seed", "-7", "--log-level", "warn", "--window", "720x1280", "--screenshot", "s.png", "--fullscreen",
             "--ui-dump", "ui.json", "--ui-dump-live"],
            out _)!;
        Assert.True(o.Headless);
        Assert.Equal(60, o.Frames);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(global::Brassmoor.Engine.LogLevel.Warning, o.LogLevel);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.True(o.FullScreen);
        Assert.Equal("ui.json", o.UiDumpFile);
        Assert.True(o.UiDumpLive);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("\u0001\u0002garbage{{")]
    public void AHeadlessRunLeavesAValidSaveThroughTheQuitPath(string? oldSave)
    {
        // The null row starts without a save; the other starts from text that is not JSON and must
        // end with the same new game.
        if (oldSave != null) _game.WriteSave(oldSave);

        // 600 frames outlast the loading screen, so the home screen has laid out its board before
        // the run quits and saves.
        Assert.Equal(Program.ExitOk, Program.Main(["--headless", "--frames", "600", "--data-dir", _game.DataDir, "--seed", "3"]));

        var root = _game.ReadSave();
        Assert.Equal(2000, root.GetProperty("MyGold").GetInt64());
        Assert.Equal(20, root.GetProperty("playFabToken").GetString()!.Length);
        int[] board = root.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(15, board.Length);
        Assert.Equal(1, board[2]);
        // Fifteen cells, with hero 1 at index 2 and -1 in the other fourteen.
        Assert.Equal(14, board.Count(id => id == -1));
        // Only the unreadable save leaves a set-aside copy; a first start has nothing to keep.
        Assert.Equal(oldSave == null ? 0 : 1, _game.FilesStartingWith("datagame.bad-").Length);
    }

    [Fact]
    public void TheLoadingScreenRehearsalRunsInAGameOfItsOwnAndLeavesTheRealOneUntouched()
    {
        // On a thread of its own, as the window start runs it.
        bool ran = false;
        var worker = new Thread(() => ran = Brassmoor.Program.RehearseLoadingScreen());
        worker.Start();
        // Join comes before the result is read, so the worker has finished and its write to ran is
        // visible here.
        worker.Join();

        Assert.True(ran);
        // The rehearsal must leave the current context, the scene, the object count and the data
        // folder as they were.
        Assert.Same(_game.Context, EngineContext.Current);
        Assert.Null(_game.ActiveSceneName);
        Assert.Equal(0, World.ObjectCount);
        Assert.Empty(Directory.GetFileSystemEntries(_game.DataDir));
        // The real game still starts as it did and finds its own loading screen.
        _game.StartAtLoading();
        Assert.Equal(nameof(SceneName.Loading), _game.ActiveSceneName);
        Assert.NotNull(LoadingScene.Instance);
    }

    [Fact]
    public void CompilingTheFirstFrameAheadRunsNoneOfItAndNeedsNoWindow()
    {
        // On a worker, as the window start does; a method the compiler refuses would throw here.
        Exception? failed = null;
        var worker = new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is caught
            // and handed to the asserting thread.
            try { WindowHost.PrepareFirstFrameCode(); }
            catch (Exception e) { failed = e; }
        });
        worker.Start();
        worker.Join();

        Assert.Null(failed);
        Assert.False(WindowHost.IsOpen);
        Assert.Equal(0, World.ObjectCount);
        Assert.Empty(Directory.GetFileSystemEntries(_game.DataDir));
    }
}
