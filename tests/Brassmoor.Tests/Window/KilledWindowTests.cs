/*
 * Plays the game in a virtual X server, ends it by signal, and checks what the save file holds
 * afterwards. Each test writes a starting save, starts the server and then the game, clicks where
 * the live interface dump puts a control, and reads the save from disk once the process is gone. A
 * later start on the same data folder then shows that the game can carry on from that save. The
 * starts of a test share that folder and the dump path, so they must run one after another.
 * Processes put in the started list are ended by Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brassmoor.Core;
using Brassmoor.SceneBuilders;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>
/// A purchase made with a real click in a real window is on disk two seconds later, so a game that is
/// killed outright (SIGKILL: nothing of it runs) keeps it, and one that is asked to end (SIGTERM)
/// quits the normal way, saying so in its log.
/// </summary>
[Collection("processes: killed windows")]
public sealed class KilledWindowTests : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "xdotool"];
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its
    /// own.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("brassmoor-killed-").FullName;
    private readonly List<Process> _started = new();
    private string DumpPath => Path.Combine(_dataDir, "ui.json");
    private string SavePath => Path.Combine(_dataDir, DataGameSave.FileName);

    public void Dispose()
    {
        // StartXvfb puts the server at the head of the list, so walking it backwards ends the
        // games before the display they draw on.
        foreach (var p in Enumerable.Reverse(_started))
        {
            try
            {
                // The process may end between the check and the kill; the exception is swallowed
                // so that the remaining processes and the folder are still dealt with.
                if (!p.HasExited) p.Kill();
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [KilledWindowFact]
    public void A_bought_unit_outlives_a_kill_and_a_terminate_quits_normally()
    {
        WriteSavePastTheTutorial(SavePath);
        string display = StartXvfb();

        // Killed outright two seconds after the purchase.
        var (game, log) = StartGame(display);
        BuyMelee(display, log);
        // The changed price in the dump shows the purchase in the running game, not on disk; this
        // wait is the time the game is given to write it.
        Thread.Sleep(2000);
        game.Kill(); // SIGKILL
        // Kill does not wait for the end. The overload without a timeout also waits for the
        // redirected output to be read out, so the log is complete before the next check looks for
        // a missing line.
        game.WaitForExit();
        // With no quit save in the log, the unit found below must come from a save made while the
        // game was running.
        Assert.False(log.Contains("quit: progress saved"), "a killed game ran its quit:\n" + log);
        int[] board = Board();
        // The starting board holds one unit of id 1, so one purchase makes two, and the purchase
        // after the restart makes three.
        Assert.Equal(2, board.Count(id => id == 1));

        // The next start finds it, buys again, and is asked to end.
        (game, log) = StartGame(display);
        BuyMelee(display, log);
        Thread.Sleep(2000);
        // Process.Kill sends SIGKILL on Linux, so the kill command is used to send SIGTERM. The
        // wait here is for that command, not for the game.
        using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            term.WaitForExit();
        Assert.True(game.WaitForExit(30_000), "the game did not end on SIGTERM:\n" + log);
        // The wait with a timeout can return before the last output lines have been handled; this
        // second one drains them for the log checks below.
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.True(log.Contains("SIGTERM received: quitting"), log.ToString());
        Assert.True(log.Contains("quit: progress saved"), log.ToString());
        Assert.Equal(3, Board().Count(id => id == 1));
    }

    [KilledWindowFact]
    public void A_won_battles_reward_outlives_a_kill_before_it_is_claimed()
    {
        // Five rams of level 4 on the front row make short work of level 1.
        WriteSavePastTheTutorial(SavePath, d =>
        {
            d.MyGold = 1000;
            d.currentIndexMeleeUnlock = 7;
            for (int i = 10; i < 15; i++) d.listHero[i] = 7;
        });
        string display = StartXvfb();
        var (game, log) = StartGame(display);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath)?.TryFind("startBtn") is { Interactable: true }, TimeSpan.FromSeconds(60)),
            "the interface dump never showed the start button ready:\n" + log);
        Thread.Sleep(1500);
        var (x, y) = UiDumpReader.Load(DumpPath).Find("startBtn").ClickPoint;
        Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

        // Killed outright with the result on screen, its reward not claimed.
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath)?.Popups.Contains("PopupResult") == true, TimeSpan.FromSeconds(90)),
            "the battle's result never showed:\n" + log);
        Thread.Sleep(500);
        game.Kill(); // SIGKILL
        game.WaitForExit();
        long pending;
        using (var json = JsonDocument.Parse(File.ReadAllText(SavePath)))
        {
            var save = json.RootElement;
            Assert.Equal(2, save.GetProperty("currentLevelMap").GetInt32());
            // The level has already moved from 1 to 2 while the gold is still the starting 1000:
            // the reward is kept apart in pendingReward until it is paid.
            Assert.Equal(1000, save.GetProperty("MyGold").GetInt64());
            pending = save.GetProperty("pendingReward").GetInt64();
            Assert.True(pending > 0, "the save keeps no reward for the battle it advanced past");
        }

        // The next start (through the loading screen to home) pays it.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // This start needs no window or click: it runs headless on the same data folder and ends
        // by itself after 900 frames.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassmoor.dll"), "--headless", "--frames", "900", "--data-dir", _dataDir, "--log-level", "info" })
            psi.ArgumentList.Add(a);
        psi.Environment["BRASSMOOR_ADS_FAIL"] = "appopen,banner";
        using var next = Process.Start(psi)!;
        string output = next.StandardOutput.ReadToEnd() + next.StandardError.ReadToEnd();
        Assert.True(next.WaitForExit(60_000), "the next start did not end:\n" + output);
        using (var json = JsonDocument.Parse(File.ReadAllText(SavePath)))
        {
            var save = json.RootElement;
            // The exact sum catches a reward paid twice as well as one lost: with 120 pending, the
            // gold must be 1120.
            Assert.Equal(1000 + pending, save.GetProperty("MyGold").GetInt64());
            Assert.False(save.TryGetProperty("pendingReward", out _), "the reward was paid and is still waiting:\n" + output);
            Assert.Equal(2, save.GetProperty("currentLevelMap").GetInt32());
        }
        Assert.Contains("not claimed", output);
    }

    /// <summary>
    /// Reads the unit ids from the save on disk, so it is called after the game has ended. ToArray
    /// copies them out before the document is disposed.
    /// </summary>
    private int[] Board()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(SavePath));
        return json.RootElement.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>
    /// Buys one melee unit with a real click and returns once the dump shows another price. It
    /// compares with the price read just before the click, not a fixed number, because each
    /// purchase raises it and the second start begins at the higher one.
    /// </summary>
    private void BuyMelee(string display, LogBuffer log)
    {
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        UiDumpReader? home = null;
        Assert.True(WaitFor(() => (home = UiDumpReader.TryLoad(DumpPath))?.TryFind("buyMeleeImg") is { Interactable: true }, TimeSpan.FromSeconds(60)),
            "the interface dump never showed the melee button ready:\n" + log);
        // The home screen takes presses once the switch from the loading screen has played out.
        Thread.Sleep(1500);
        // Loaded again after the wait, so the click goes to where the button stands now.
        var buy = UiDumpReader.Load(DumpPath).Find("buyMeleeImg");
        string price = buy.Text;
        var (x, y) = buy.ClickPoint;
        // The button is held for a tenth of a second so that press and release do not fall within
        // one frame.
        Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath)?.TryFind("buyMeleeImg") is { } b && b.Text != price, TimeSpan.FromSeconds(10)),
            "the melee price never changed after the click:\n" + log);
    }

    private (Process, LogBuffer) StartGame(string display)
    {
        // A dump left by the previous start would satisfy the waits at once, with controls of a
        // game that is gone.
        File.Delete(DumpPath);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassmoor.dll"), "--data-dir", _dataDir, "--log-level", "info", "--seed", "5", "--ui-dump", DumpPath, "--ui-dump-live" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // Not about the loading screen: it does not sit through its five seconds.
        psi.Environment[LoadingSceneBuilder.LoadingSecondsVariable] = "0.5";
        // No welcome card over the home screen and no banner lifting it: this test follows the save, not the ads.
        psi.Environment["BRASSMOOR_ADS_FAIL"] = "appopen,banner";
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        // Listed before anything else can fail, so Dispose ends the game even when the test stops
        // early.
        _started.Add(p);
        var log = new LogBuffer();
        p.ErrorDataReceived += (_, e) => log.Add(e.Data);
        p.OutputDataReceived += (_, e) => log.Add(e.Data);
        // Both streams are read all the time; a full pipe would block the game on its next log
        // line.
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return (p, log);
    }

    private string StartXvfb()
    {
        // The class name is needed because this method hides the statically imported one of the
        // same name.
        var (xvfb, display) = WindowTools.StartXvfb();
        _started.Insert(0, xvfb);
        return display;
    }

    /// <summary>Skipped, with the reason, where the virtual X server or xdotool are missing.</summary>
    private sealed class KilledWindowFactAttribute : FactAttribute
    {
        public KilledWindowFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) { Skip = "the window test runs on Linux under a virtual X server"; return; }
            var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
            // A tool counts as present when a file of its name is in some PATH folder. With PATH
            // unset the list is empty, both tools are missing and the test is skipped.
            var missing = Tools.Where(t => !path.Any(d => File.Exists(Path.Combine(d, t)))).ToArray();
            if (missing.Length > 0) Skip = $"not installed: {string.Join(", ", missing)} (the CI script installs xvfb and xdotool)";
        }
    }
}
