using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brassmoor.Core;
using Brassmoor.Platform;
using Brassmoor.SceneBuilders;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>
/// The real game in a real window: a virtual X server of the test's own, real mouse clicks at the
/// places the game's interface dump names, pictures of the window, and the close button's message,
/// after which the quit save and the last dump must be on disk.
/// </summary>
[Collection("window: the first start")]
public sealed class GameWindowTests : GameWindowTest
{
    [GameWindowFact]
    public void The_game_opens_a_window_takes_clicks_draws_home_and_saves_when_closed()
    {
        string display = StartXvfb();
        using var game = StartGame(display, out var log, fullLoading: true);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        Assert.False(string.IsNullOrEmpty(window), "no window named Brassmoor");

        // The loading screen, found through the game's own list of what it shows: the coin must be
        // drawn where the list says, and a real click lands there. The first dump comes with the
        // first frame; the one after a second of loading comes from a window that shows it.
        UiDumpReader? loading = null;
        Assert.True(WaitFor(() => (loading = UiDumpReader.TryLoad(DumpPath))?.TryFind("Percent") is { Text: not "0%" }, TimeSpan.FromSeconds(60)),
            "the interface dump never showed the loading screen under way:\n" + log);
        var coin = loading!.Find("Coin");
        Assert.True(loading.Find("Title").Rect.IsInside(540, 960), loading.Find("Title").ToString());
        string early = Path.Combine(_dataDir, "loading.png");
        Run("import", display, "-window", window, early);
        var (x, y) = coin.ClickPoint;
        string at = $"p{{{x},{y}}}";
        var rgb = Run("identify", display, "-format", $"%[fx:{at}.r] %[fx:{at}.g] %[fx:{at}.b]", early).Trim().Split(' ')
            .Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(rgb[0] - rgb[2] > 0.4, $"no gold coin at {x},{y} where the dump puts it ({string.Join(", ", rgb)})");
        Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

        Assert.True(WaitFor(() => log.Contains("scene Home loaded"), TimeSpan.FromSeconds(60)), "Home never loaded:\n" + log);
        // A drag over the field, where no unit stands: nothing to pick up, and nothing may break.
        Run("xdotool", display, "mousemove", "--window", window, "100", "300", "mousedown", "1", "mousemove", "--window", window, "140", "330", "mouseup", "1");
        Thread.Sleep(500);

        // The home scene comes in behind the scene-switch fade, which a loaded machine draws over
        // several seconds: the picture is taken once the welcome is up and the fade has cleared.
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath)?.Popups.Contains("PopupTutorialText") == true, TimeSpan.FromSeconds(30)),
            "the welcome never showed:\n" + log);
        string picture = Path.Combine(_dataDir, "window.png");
        string[] size = [];
        WaitFor(() =>
        {
            Run("import", display, "-window", window, picture);
            size = Run("identify", display, "-format", "%w %h %[fx:standard_deviation]", picture).Trim().Split(' ');
            return double.Parse(size[2], CultureInfo.InvariantCulture) > 0.03;
        }, TimeSpan.FromSeconds(10));
        Assert.Equal("540", size[0]);
        Assert.Equal("960", size[1]);
        Assert.True(double.Parse(size[2], CultureInfo.InvariantCulture) > 0.03, $"the window looks blank (deviation {size[2]})");
        Assert.False(game.HasExited, "the game quit on a click:\n" + log);

        string save = Path.Combine(_dataDir, "datagame");
        File.Delete(save); // the file must come from the quit, not from the first start
        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
        Assert.Equal(0, game.ExitCode);

        Assert.True(File.Exists(save), "no save was written on quit:\n" + log);
        using var json = JsonDocument.Parse(File.ReadAllText(save));
        Assert.Equal(15, json.RootElement.GetProperty("listHero").GetArrayLength());
        Assert.Equal(2000, json.RootElement.GetProperty("MyGold").GetInt64());

        // The last dump is the home scene's, written after the last frame: a new player's welcome,
        // which stays off the popup stack, and the opening board.
        var last = UiDumpReader.Load(DumpPath);
        Assert.Null(last.TryFind("Coin"));
        Assert.Contains("PopupTutorialText", last.Popups);
        Assert.Empty(last.Stack);
        Assert.Equal(json.RootElement.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()), last.Slots.Select(s => s.Unit));
    }

    [GameWindowFact]
    public void A_real_click_on_the_melee_button_buys_a_unit_that_the_quit_save_keeps()
    {
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"));

        string display = StartXvfb();
        using var game = StartGame(display, out var log);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];

        UiDumpReader? home = null;
        Assert.True(WaitFor(() => (home = UiDumpReader.TryLoad(DumpPath))?.TryFind("buyMeleeImg") is { Interactable: true }, TimeSpan.FromSeconds(60)),
            "the interface dump never showed the melee button ready:\n" + log);
        DismissLaunchAd(display, window, log);
        var buy = UiDumpReader.Load(DumpPath).Find("buyMeleeImg");
        Assert.True(buy.Rect.IsInside(540, 960), buy.ToString());
        Assert.Contains("50", buy.Text);
        var (x, y) = buy.ClickPoint;
        // Held for a moment, as a hand clicks: a press and release inside one frame never reach the game.
        Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath)?.TryFind("buyMeleeImg") is { } b && b.Text.Contains("55"), TimeSpan.FromSeconds(10)),
            "the melee price never rose after the click:\n" + log);

        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
        Assert.Equal(0, game.ExitCode);

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "datagame")));
        var board = json.RootElement.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(1, board[14]);
        Assert.Equal(1, board[12]);
        Assert.Equal(2000 - 50, json.RootElement.GetProperty("MyGold").GetInt64());
        Assert.Equal(55, json.RootElement.GetProperty("baseBuyMelee").GetInt64());
    }

    [GameWindowFact]
    public void Leaving_the_window_for_another_and_coming_back_offers_the_earnings_of_the_time_away()
    {
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"), d => { d.currentLevelMap = 6; });
        // A return offers nothing under a minute away unless the preference says less: the test waits seconds, not minutes.
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"), "{\"" + Brassmoor.UI.TimeAwayWatcher.MinimumReturnKey + "\":{\"t\":\"i\",\"v\":2}}");

        string display = StartXvfb();
        // No welcome cards: the offer is what this test follows, and a return would bring one over it.
        using var game = StartGame(display, out var log, failAds: "appopen");
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        using var other = X11.OpenOtherWindow(display);
        Assert.NotNull(other);

        // The start offers the few seconds since the save was written; closed, it pays nothing.
        UiDumpReader? home = null;
        Assert.True(WaitFor(() => (home = UiDumpReader.TryLoad(DumpPath))?.TryFind("closeBtn") is { Interactable: true } && home.Popups.Contains("PopupOfflineEarning"), TimeSpan.FromSeconds(60)),
            "the offline earnings never opened at the start:\n" + log);
        Thread.Sleep(1000); // presses wait for the opening to finish
        Click(display, window, UiDumpReader.Load(DumpPath).Find("closeBtn"));
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { Popups.Count: 0 }, TimeSpan.FromSeconds(10)), "the popup did not close:\n" + log);
        Run("xdotool", display, "windowfocus", window);
        Thread.Sleep(500);

        // Away to the other window for four seconds, and back.
        Run("xdotool", display, "windowfocus", other!.Id.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(4000);
        Run("xdotool", display, "windowfocus", window);

        UiDumpReader? back = null;
        Assert.True(WaitFor(() => (back = UiDumpReader.TryLoad(DumpPath))?.TryFind("claimBtn") is { Interactable: true }, TimeSpan.FromSeconds(10)),
            "coming back opened no offline earnings:\n" + log);
        Thread.Sleep(1000);
        long plain = long.Parse(back!.Find("goldRewardTxt").Text.Split(' ')[0], CultureInfo.InvariantCulture);
        long boosted = long.Parse(back.Find("x3goldRewardTxt").Text.Split(' ')[0], CultureInfo.InvariantCulture);
        // Seven coins a second at the opening prices, for whole seconds of the four away.
        Assert.True(plain % 7 == 0 && plain / 7 is >= 3 and <= 6, $"offered {plain} for about 4 s away");
        Assert.Equal(4 * plain, boosted);

        Click(display, window, back.Find("claimBtn"));
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { Popups.Count: 0 }, TimeSpan.FromSeconds(10)), "the popup did not close after collecting:\n" + log);
        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "datagame")));
        Assert.Equal(2000 + plain, json.RootElement.GetProperty("MyGold").GetInt64());
        Assert.Equal(plain / 7, json.RootElement.GetProperty("timeAFK").GetInt64());
    }

    [GameWindowFact]
    public void A_new_player_follows_the_tutorial_with_real_clicks_to_the_first_ranged_purchase()
    {
        string display = StartXvfb();
        using var game = StartGame(display, out var log);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];

        // The first screen is the welcome, with its prompt to continue, no home control and no house
        // ad: no card over it, no banner under it, even once the ads have had time to load.
        UiDumpReader? dump = null;
        Assert.True(WaitFor(() => (dump = UiDumpReader.TryLoad(DumpPath))?.TryFind("ObjContinue") is { Interactable: true }, TimeSpan.FromSeconds(60)),
            "the welcome's prompt never came:\n" + log);
        Thread.Sleep(2500);
        dump = UiDumpReader.Load(DumpPath);
        Assert.DoesNotContain(dump.Controls, c => c.Path.StartsWith(HouseAdStage.CardLayerName + "/", StringComparison.Ordinal)
            || c.Path.StartsWith(HouseAdStage.BannerLayerName + "/", StringComparison.Ordinal));
        Assert.False(log.Contains("Displayed app open ad"), "a welcome card showed to a new player:\n" + log);
        Assert.Contains(dump!.Controls, c => c.Name == "txtDescription" && c.Text.Contains("WELCOME", StringComparison.Ordinal));
        Assert.Null(dump.TryFind("startBtn"));
        Assert.Null(dump.TryFind("buyRangeImg"));
        Click(display, window, dump.Find("ObjContinue"));

        // Only the start control, which begins the first battle.
        Assert.True(WaitFor(() => (dump = UiDumpReader.TryLoad(DumpPath))?.TryFind("startBtn") is { Interactable: true }, TimeSpan.FromSeconds(10)),
            "the start control never came after the welcome:\n" + log);
        Assert.Null(dump!.TryFind("buyRangeImg"));
        Assert.Null(dump.TryFind("buyMeleeImg"));
        Click(display, window, dump.Find("startBtn"));

        // After the battle the board comes back with the ranged button alone.
        Assert.True(WaitFor(() => (dump = UiDumpReader.TryLoad(DumpPath))?.TryFind("buyRangeImg") is { Interactable: true }, TimeSpan.FromSeconds(240)),
            "the ranged button never came after the first battle:\n" + log);
        Assert.Null(dump!.TryFind("startBtn"));
        Assert.Null(dump.TryFind("buyMeleeImg"));
        Thread.Sleep(500);
        dump = UiDumpReader.Load(DumpPath);
        Click(display, window, dump.Find("buyRangeImg"));
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { } d && d.TryFind("buyRangeImg") == null
            && d.Controls.Any(c => c.Name == "txtDescription" && c.Text.Contains("FRONT", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
            "the move step never came after the purchase:\n" + log);

        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "datagame")));
        var root = json.RootElement;
        Assert.True(root.GetProperty("isFirstPlay").GetBoolean());
        Assert.True(root.GetProperty("completeBuyRangeTutorial").GetBoolean());
        Assert.False(root.GetProperty("completeMoveTutorial").GetBoolean());
        Assert.Equal(2, root.GetProperty("listHero")[4].GetInt32());
        Assert.Equal(2000 - 50, root.GetProperty("MyGold").GetInt64());
    }
}
