using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brassmoor.Core;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>The house ads in the real window: the launch ad, and a unit bought for a video that is watched or closed early.</summary>
[Collection("window: ads")]
public sealed class GameWindowAdTests : GameWindowTest
{
    /// <summary>
    /// Below the opening melee price of 50, so coins cannot buy the unit; the exact amount is
    /// checked again after the quit.
    /// </summary>
    private const int TooFewCoins = 10;

    /// <summary>
    /// Closes the house video while it surely has seconds left, however slow the machine. The dump
    /// the game follows may be a second old and a click takes its time to arrive, so the game is
    /// stopped first: its clocks, the video's too, stand still while the test reads the last dump it
    /// wrote (at most a second of its time before the stop, each frame adding at most a tenth of a
    /// second) and the press waits in the X server's queue; the release follows a moment after
    /// the game goes on.
    /// </summary>
    private void CloseVideoEarly(string display, string window, Process game, LogBuffer log)
    {
        Signal(game, "STOP");
        try
        {
            Assert.True(WaitFor(() => File.ReadLines($"/proc/{game.Id}/status").Any(l => l.StartsWith("State:\tT", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
                "the game did not stop");
            var last = UiDumpReader.Load(DumpPath);
            string countdown = last.Find(HouseAdCard.CountdownName).Text;
            Assert.StartsWith("REWARD IN ", countdown);
            int left = int.Parse(countdown["REWARD IN ".Length..], CultureInfo.InvariantCulture);
            Assert.True(left >= 3, $"the test came too late to close the video early ({countdown} in the last dump):\n{log}");
            var (x, y) = last.Find(HouseAdCard.CloseName).ClickPoint;
            Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        }
        finally { Signal(game, "CONT"); }
        // The press arrives in the first frame; the release a frame or more later, seconds before the video could end.
        Run("xdotool", display, "sleep", "0.2", "mouseup", "1");
    }

    private static void Signal(Process p, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, p.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>
    /// Has to run before the game starts, since the save is read from the data folder.
    /// </summary>
    private void WriteSaveWithTooFewCoins()
    {
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"), d => { d.MyGold = TooFewCoins; });
    }

    [GameWindowFact]
    public void A_melee_unit_offered_for_a_video_comes_only_when_the_house_video_ran_to_its_end()
    {
        var board = BuyForVideo(closeEarly: false, out var log);
        // An empty slot holds -1, a bought melee unit is 1 and a ranged one 2. The free unit must
        // be odd and above 1: 3 passes, while -1, 1 and 2 fail.
        Assert.True(board[14] > 1 && board[14] % 2 == 1, $"no free melee unit on the front corner slot: {string.Join(",", board)}\n{log}");
        Assert.Contains(AnalyticsLines(), l => l.Contains("\"Buy_warrior_ads\"", StringComparison.Ordinal));
    }

    [GameWindowFact]
    public void A_house_video_closed_early_pays_nothing()
    {
        var board = BuyForVideo(closeEarly: true, out var log);
        Assert.True(board[14] == -1, $"a unit was paid for a video closed early: {string.Join(",", board)}\n{log}");
        Assert.DoesNotContain(AnalyticsLines(), l => l.Contains("\"Buy_warrior_ads\"", StringComparison.Ordinal));
    }

    private string[] AnalyticsLines()
    {
        var path = Path.Combine(_dataDir, FileAnalyticsService.DefaultFileName);
        // A missing file reads as no events, which satisfies the early-close test and fails the
        // one that expects a purchase.
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>Presses the melee offer on a save with too few coins, lets the video run or closes it early, quits, and answers the saved board.</summary>
    private int[] BuyForVideo(bool closeEarly, out LogBuffer log)
    {
        WriteSaveWithTooFewCoins();
        string display = StartXvfb();
        using var game = StartGame(display, out log);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        DismissLaunchAd(display, window, log);

        UiDumpReader? home = null;
        Assert.True(WaitFor(() => (home = UiDumpReader.TryLoad(DumpPath))?.TryFind("buyMeleeImg") is { Interactable: true }, TimeSpan.FromSeconds(30)),
            "the melee button never showed ready:\n" + log);
        PressControl(display, window, home!.Find("buyMeleeImg"));

        UiDumpReader? video = null;
        Assert.True(WaitFor(() => (video = UiDumpReader.TryLoad(DumpPath))?.TryFind(HouseAdCard.CountdownName) is { } c && c.Text.StartsWith("REWARD IN", StringComparison.Ordinal),
            TimeSpan.FromSeconds(10)), "no house video came after the press:\n" + log);
        if (closeEarly) CloseVideoEarly(display, window, game, log);
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { } d && d.TryFind(HouseAdCard.CloseName) == null, TimeSpan.FromSeconds(20)),
            "the house video never went:\n" + log);
        if (closeEarly) Assert.False(log.Contains("Rewarded ad received reward"), "the video ran to its end before the close arrived:\n" + log);
        Thread.Sleep(1000);

        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
        Assert.Equal(0, game.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "datagame")));
        Assert.Equal(TooFewCoins, json.RootElement.GetProperty("MyGold").GetInt64());
        return json.RootElement.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }
}
