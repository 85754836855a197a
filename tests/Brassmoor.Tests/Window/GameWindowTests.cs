using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brassmoor.Core;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Window;

/// <summary>
/// The real game in a real window: a virtual X server of the test's own, real mouse clicks at the
/// places the game's interface dump names, pictures of the window, and the close button's message,
/// after which the quit save and the last dump must be on disk.
/// </summary>
public sealed partial class GameWindowTests : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "xdotool", "import", "identify"];
    private readonly string _dataDir = Directory.CreateTempSubdirectory("brassmoor-window-").FullName;
    private string DumpPath => Path.Combine(_dataDir, "ui.json");
    private Process? _xvfb;

    public void Dispose()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb?.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [GameWindowFact]
    public void The_game_opens_a_window_takes_clicks_draws_home_and_saves_when_closed()
    {
        string display = StartXvfb();
        using var game = StartGame(display, out var log);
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
        // A drag across the board: the board is the 3D scene, not an interface control, so no dump names it.
        Run("xdotool", display, "mousemove", "--window", window, "100", "300", "mousedown", "1", "mousemove", "--window", window, "140", "330", "mouseup", "1");
        Thread.Sleep(500);

        string picture = Path.Combine(_dataDir, "window.png");
        Run("import", display, "-window", window, picture);
        var size = Run("identify", display, "-format", "%w %h %[fx:standard_deviation]", picture).Trim().Split(' ');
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

        // The last dump is the home scene's, written after the last frame.
        var last = UiDumpReader.Load(DumpPath);
        Assert.Null(last.TryFind("Coin"));
        Assert.Empty(last.Popups);
    }

    [GameWindowFact]
    public void A_real_click_on_the_melee_button_buys_a_unit_that_the_quit_save_keeps()
    {
        var data = new DataGameModel
        {
            completeBuyRangeTutorial = true,
            completeMoveTutorial = true,
            completeBuyMeleeTutorial = true,
            completeMergeTutorial = true,
            isFirstPlay = true,
            showNewEnvironment = true,
        };
        for (int i = 0; i < 15; i++) data.listHero.Add(i == 12 ? 1 : -1);
        File.WriteAllText(Path.Combine(_dataDir, "datagame"), DataGameJson.Write(data));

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

    private Process StartGame(string display, out LogBuffer log)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Brassmoor.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { exe, "--data-dir", _dataDir, "--log-level", "info", "--seed", "5", "--ui-dump", DumpPath, "--ui-dump-live" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var buffer = new LogBuffer();
        p.ErrorDataReceived += (_, e) => buffer.Add(e.Data);
        p.OutputDataReceived += (_, e) => buffer.Add(e.Data);
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        log = buffer;
        return p;
    }

    private string StartXvfb()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLine();
        Assert.True(int.TryParse(line, out int number), $"Xvfb gave no display number ('{line}')");
        return ":" + number;
    }

    private static string Run(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), $"{tool} hung");
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {error}");
        return output;
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private sealed class LogBuffer
    {
        private readonly System.Text.StringBuilder _text = new();

        public void Add(string? line)
        {
            if (line == null) return;
            lock (_text) _text.AppendLine(line);
        }

        public bool Contains(string s)
        {
            lock (_text) return _text.ToString().Contains(s, StringComparison.Ordinal);
        }

        public override string ToString()
        {
            lock (_text) return _text.ToString();
        }
    }

    /// <summary>Skipped, with the reason, where the virtual X server or the X tools are missing.</summary>
    private sealed class GameWindowFactAttribute : FactAttribute
    {
        public GameWindowFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) { Skip = "the window test runs on Linux under a virtual X server"; return; }
            var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
            var missing = Tools.Where(t => !path.Any(d => File.Exists(Path.Combine(d, t)))).ToArray();
            if (missing.Length > 0) Skip = $"not installed: {string.Join(", ", missing)} (the CI script installs xvfb, xdotool and imagemagick)";
        }
    }
}
