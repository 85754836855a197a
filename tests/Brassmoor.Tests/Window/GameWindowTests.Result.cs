using System.Globalization;
using System.Text.Json;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>A battle's result in the real window, with the offline earnings of a return coming over it and going again.</summary>
[Collection("window: the result")]
public sealed class GameWindowResultTests : GameWindowTest
{
    [GameWindowFact]
    public void Offline_earnings_on_a_return_come_over_the_result_and_leave_it_as_it_was()
    {
        // Level 6 offers the earnings on a return; five rams of level 4 make short work of its army.
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"), d =>
        {
            d.currentLevelMap = 6;
            d.MyGold = 1000;
            d.currentIndexMeleeUnlock = 7;
            for (int i = 10; i < 15; i++) d.listHero[i] = 7;
        });
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"), "{\"" + TimeAwayWatcher.MinimumReturnKey + "\":{\"t\":\"i\",\"v\":2}}");

        string display = StartXvfb();
        // No ads over the popups this test follows.
        using var game = StartGame(display, out var log, failAds: "appopen,interstitial");
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        using var other = X11.OpenOtherWindow(display);
        Assert.NotNull(other);

        UiDumpReader? dump = null;
        Assert.True(WaitFor(() => (dump = UiDumpReader.TryLoad(DumpPath))?.TryFind("closeBtn") is { Interactable: true } && dump.Popups.Contains("PopupOfflineEarning"), TimeSpan.FromSeconds(60)),
            "the offline earnings never opened at the start:\n" + log);
        Thread.Sleep(1000);
        Click(display, window, UiDumpReader.Load(DumpPath).Find("closeBtn"));
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { Popups.Count: 0 }, TimeSpan.FromSeconds(10)), "the earnings did not close:\n" + log);
        Run("xdotool", display, "windowfocus", window);
        Thread.Sleep(500);

        Click(display, window, UiDumpReader.Load(DumpPath).Find("startBtn"));
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { } d && d.Popups.SequenceEqual(["PopupResult"]) && d.TryFind("TxtNothanks") is { Interactable: true },
            TimeSpan.FromSeconds(90)), "the battle's result never offered its decline:\n" + log);

        // Away to the other window for four seconds, and back: the earnings come over the result.
        Run("xdotool", display, "windowfocus", other!.Id.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(4000);
        Run("xdotool", display, "windowfocus", window);
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { } d && d.Popups.SequenceEqual(["PopupResult", "PopupOfflineEarning"]) && d.TryFind("claimBtn") is { Interactable: true },
            TimeSpan.FromSeconds(10)), "coming back opened no offline earnings over the result:\n" + log);
        Thread.Sleep(1000);
        string over = Path.Combine(_dataDir, "earnings-over-result.png");
        Run("import", display, "-window", window, over);

        // Closed by its own button, which a player can press because it is drawn on top.
        Click(display, window, UiDumpReader.Load(DumpPath).Find("closeBtn"));
        UiDumpReader? again = null;
        Assert.True(WaitFor(() => (again = UiDumpReader.TryLoad(DumpPath)) is { } d && d.Popups.SequenceEqual(["PopupResult"]), TimeSpan.FromSeconds(10)),
            "the earnings did not close over the result:\n" + log);
        // The result shows itself again as it was: its decline did not go away to come back later.
        Assert.True(again!.TryFind("TxtNothanks") is { Interactable: true }, "the result was filled again and hid its decline:\n" + log);
        Thread.Sleep(500);
        Run("import", display, "-window", window, Path.Combine(_dataDir, "result-again.png"));

        // A press while the result is still coming back in is not taken (a popup takes no press while it
        // moves), and on a machine busy with other games it moves for longer: pressed again, as a player
        // presses again when nothing happened.
        UiDumpReader? after = null;
        for (int press = 0; press < 3 && after is not { Popups.Count: 0 }; press++)
        {
            if (after?.TryFind("TxtNothanks") is { } decline) Click(display, window, decline);
            else if (press == 0) Click(display, window, UiDumpReader.Load(DumpPath).Find("TxtNothanks"));
            WaitFor(() => (after = UiDumpReader.TryLoad(DumpPath)) is { Popups.Count: 0 }, TimeSpan.FromSeconds(5));
        }
        Assert.True(after is { Popups.Count: 0 }, $"the result did not close after the decline (on the window: {string.Join(", ", after?.Popups ?? [])}):\n" + log);
        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "datagame")));
        Assert.Equal(7, save.RootElement.GetProperty("currentLevelMap").GetInt32());
        Assert.True(save.RootElement.GetProperty("MyGold").GetInt64() > 1000, "the declined result paid nothing");
        Assert.False(save.RootElement.TryGetProperty("pendingReward", out _), "the paid reward is still waiting");
        // The win was counted once for the rating prompt.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty(RatePromptManager.KEY_RATE_COUNT).GetProperty("v").GetInt32());
    }
}
