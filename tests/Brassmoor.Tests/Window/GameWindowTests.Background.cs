/*
 * Measures how much processor time the real game process uses while its window has the focus,
 * after another window takes it, and after it returns. The three samples are taken in that order
 * and compared as ratios, so the limits don't depend on the machine's speed. Moving the focus with
 * xdotool is the only thing that changes between them.
 */
using System.Diagnostics;
using System.Globalization;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>The game behind another window leaves the processor to it, and is back at full speed in front.</summary>
[Collection("window: the background")]
public sealed class GameWindowBackgroundTests : GameWindowTest
{
    private const double MeasuredSeconds = 3;

    [GameWindowFact]
    public void Behind_another_window_the_game_takes_a_small_share_of_the_processor_it_takes_in_front()
    {
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"));
        string display = StartXvfb();
        // The launch ad is made to fail, so the test can wait for the melee button without closing
        // an ad first.
        using var game = StartGame(display, out var log, failAds: "appopen");
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        using var other = X11.OpenOtherWindow(display);
        Assert.NotNull(other);
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath)?.TryFind("buyMeleeImg") is { Interactable: true }, TimeSpan.FromSeconds(60)),
            "the home screen never came:\n" + log);
        // The second window may hold the focus after opening, so the game gets it explicitly and a
        // second to settle before the first sample.
        Run("xdotool", display, "windowfocus", window);
        Thread.Sleep(1000);

        double front = ProcessorCores(game);
        Run("xdotool", display, "windowfocus", other!.Id.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(500);
        double behind = ProcessorCores(game);
        Run("xdotool", display, "windowfocus", window);
        Thread.Sleep(500);
        double again = ProcessorCores(game);

        // With 0.80 cores in front, the game must stay under 0.20 behind and get above 0.40 again
        // on its return.
        Assert.True(behind < 0.25 * front, $"behind another window the game took {behind:0.00} cores, in front {front:0.00}");
        Assert.True(again > 0.5 * front, $"back in front the game took {again:0.00} cores, before {front:0.00}: it did not draw at full rate again");
        Assert.False(game.HasExited, "the game quit:\n" + log);
        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
        Assert.Equal(0, game.ExitCode);
    }

    // The processor the game took over a few seconds of wall time, every thread counted, in cores.
    private static double ProcessorCores(Process game)
    {
        // Process keeps the values it has read, so both readings need a refresh first. 1.5
        // processor seconds over 3 seconds of wall time give 0.5 cores; several busy threads can
        // take the result above 1.
        game.Refresh();
        var from = game.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(MeasuredSeconds));
        game.Refresh();
        return (game.TotalProcessorTime - from).TotalSeconds / wall.Elapsed.TotalSeconds;
    }
}
