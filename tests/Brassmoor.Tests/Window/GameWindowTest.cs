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
/// What the window tests share: a data folder and a virtual X server of each test's own, the game
/// started in it, and clicks as a hand makes them. Each kind of window test is a class of its own, so
/// the kinds run beside each other and beside the tests that run the game inside the test process.
/// </summary>
public abstract class GameWindowTest : IDisposable
{
    private const string QuickLoadingSeconds = "0.5";
    private static readonly string[] Tools = ["Xvfb", "xdotool", "import", "identify"];
    protected readonly string _dataDir = Directory.CreateTempSubdirectory("brassmoor-window-").FullName;
    protected string DumpPath => Path.Combine(_dataDir, "ui.json");
    private Process? _xvfb;

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb?.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    // Held for a moment, as a hand clicks: a press and release inside one frame never reach the game,
    // and on a machine busy with other games a software-drawn frame can take longer than a tenth of a second.
    private protected static void Click(string display, string window, UiDumpControl control)
    {
        var (x, y) = control.ClickPoint;
        Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.25", "mouseup", "1");
    }

    // The tests that are not about the loading screen do not sit through its five seconds.
    /// <param name="sessionBus">The D-Bus session bus the game may show reminders on; by default one that is not there, so no test shows any on this machine's desktop.</param>
    private protected Process StartGame(string display, out LogBuffer log, string? failAds = null, bool fullLoading = false, string? sessionBus = null)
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
        if (failAds != null) psi.Environment["BRASSMOOR_ADS_FAIL"] = failAds;
        if (fullLoading) psi.Environment.Remove(LoadingSceneBuilder.LoadingSecondsVariable);
        else psi.Environment[LoadingSceneBuilder.LoadingSecondsVariable] = QuickLoadingSeconds;
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = sessionBus ?? PrivateSessionBus.Nowhere();
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var buffer = new LogBuffer();
        p.ErrorDataReceived += (_, e) => buffer.Add(e.Data);
        p.OutputDataReceived += (_, e) => buffer.Add(e.Data);
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        log = buffer;
        return p;
    }

    protected string StartXvfb()
    {
        (_xvfb, string display) = WindowTools.StartXvfb();
        return display;
    }

    /// <summary>Skipped, with the reason, where the virtual X server or the X tools are missing.</summary>
    protected sealed class GameWindowFactAttribute : FactAttribute
    {
        /// <param name="alsoNeeds">X tools the test runs beyond those every window test runs.</param>
        public GameWindowFactAttribute(params string[] alsoNeeds)
        {
            if (!OperatingSystem.IsLinux()) { Skip = "the window test runs on Linux under a virtual X server"; return; }
            var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
            var missing = Tools.Concat(alsoNeeds).Where(t => !path.Any(d => File.Exists(Path.Combine(d, t)))).ToArray();
            if (missing.Length > 0) Skip = $"not installed: {string.Join(", ", missing)} (the CI script installs them)";
        }
    }

    /// <summary>The launch ad comes over the home screen once it has loaded; it is closed as a player would.</summary>
    private protected void DismissLaunchAd(string display, string window, LogBuffer log)
    {
        UiDumpReader? dump = null;
        Assert.True(WaitFor(() => (dump = UiDumpReader.TryLoad(DumpPath))?.TryFind(HouseAdCard.CloseName) is { Interactable: true }, TimeSpan.FromSeconds(60)),
            "the launch ad never showed:\n" + log);
        PressControl(display, window, dump!.Find(HouseAdCard.CloseName));
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { } d && d.TryFind(HouseAdCard.CloseName) == null, TimeSpan.FromSeconds(10)),
            "the launch ad did not close:\n" + log);
    }

    /// <summary>Held for a moment, as a hand clicks: a press and release inside one frame never reach the game.</summary>
    private protected static void PressControl(string display, string window, UiDumpControl control)
    {
        var (x, y) = control.ClickPoint;
        Run("xdotool", display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
    }
}
