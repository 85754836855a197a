using System.Text.Json;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;

namespace Brassmoor.Tests.Support;

/// <summary>
/// Runs the real game headless inside a test: a fresh temporary data folder, a fresh world, a clock
/// that moves only when told, a fixed seed, the game's scenes registered and analytics recorded in
/// memory. <see cref="NewProcess"/> starts over on the same data folder, as a restart of the game does.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public static readonly DateTime DefaultStart = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Local);

    private readonly int _seed;
    private readonly LaunchOptions _launch;
    private readonly List<(LogLevel Level, string Text)> _log = new();

    /// <summary>
    /// <paramref name="launch"/> is the command line of the run, read as a player's build reads it,
    /// whatever this build is: a test that wants the developers' tools says <see cref="DevFlag"/>.
    /// </summary>
    public GameHarness(int seed = 1234, DateTime? start = null, string[]? launch = null)
    {
        _seed = seed;
        _launch = LaunchOptions.Parse(launch ?? [], out string refused, developerBuild: false)
            ?? throw new ArgumentException("the test's command line is refused: " + refused, nameof(launch));
        DataDir = Path.Combine(Path.GetTempPath(), "brassmoor-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Clock = new ManualClock(start ?? DefaultStart);
        NewProcess();
    }

    public const string DevFlag = "--dev";

    public string DataDir { get; }
    public ManualClock Clock { get; }

    /// <summary>The engine of the game running now (a new one for every <see cref="NewProcess"/>).</summary>
    public EngineContext Context { get; private set; } = EngineContext.Current;
    public RecordingAnalyticsService Analytics { get; private set; } = new();

    public string SavePath => Path.Combine(DataDir, DataGameSave.FileName);

    public IReadOnlyList<(LogLevel Level, string Text)> LogLines => _log;

    /// <summary>Everything a fresh process would have, over the same data folder and clock.</summary>
    public void NewProcess()
    {
        // A save the last game handed to its writer lands first, as the disk would have it by the next start.
        DataGameSave.WaitForWrites(TimeSpan.FromSeconds(10));
        Context = EngineContext.StartNew();
        Log.ToConsole = false;
        Log.Line += OnLogLine;
        global::Brassmoor.Engine.Clock.Current = Clock;
        Rand.SetSeed(_seed);
        DeveloperTools.Apply(_launch);
        Brassmoor.Platform.CloudSettings.CommandLineUrl = _launch.CloudUrl;
        Application.DataPath = DataDir;
        Prefs.Open(DataDir);
        Analytics = new RecordingAnalyticsService();
        PlatformServices.Analytics = Analytics;
        // No test shows reminders on the desktop of the machine it runs on; the notification tests give a bus of their own.
        PlatformServices.Notifications = new NullDesktopNotifications(null);
        GameTemplates.RegisterAll();
        GameScenes.Register();
        // A test starts on the home screen, not behind the launch ad; the ad tests switch it back on.
        Brassmoor.Ads.AppOpenAdManager.ConfigOpenApp = false;
    }

    /// <summary>Starts the way the game does: the loading scene first.</summary>
    public void StartAtLoading() => SceneManager.LoadSceneNow(nameof(SceneName.Loading));

    /// <summary>Skips the loading screen (tests of what happens in the home scene).</summary>
    public void StartAtHome()
    {
        SceneManager.LoadSceneNow(nameof(SceneName.Home));
        Frames(1);
    }

    /// <summary>
    /// A save in which the tutorial is over and the first map announced (a player's second day), so the home screen starts plain,
    /// with every control; then the home scene as <see cref="StartAtHome"/>.
    /// </summary>
    public void StartAtHomeWithTutorialDone()
    {
        if (!SaveExists) WriteSave(TutorialDoneSave);
        StartAtHome();
    }

    public const string TutorialDoneSave =
        "{\"isFirstPlay\":true,\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true}";

    public void Frames(int count) => HeadlessHost.Advance(count);

    public void Seconds(float seconds) => HeadlessHost.AdvanceSeconds(seconds);

    /// <summary>Goes to the background as the window host reports a window minimised or left for another: focus lost, then paused.</summary>
    public void LeaveWindow()
    {
        World.SendFocus(false);
        World.SendPause(true);
    }

    /// <summary>Comes back to the front as the window host reports it: focus gained, then resumed.</summary>
    public void ReturnToWindow()
    {
        World.SendFocus(true);
        World.SendPause(false);
    }

    /// <summary>Leaves the way a closing window does: the quit event reaches every behaviour.</summary>
    public void Quit() => World.SendQuit();

    public string? ActiveSceneName => SceneManager.ActiveScene?.Name;

    public bool SaveExists => File.Exists(SavePath);

    /// <summary>Waits for the save the game handed to its writer while it played.</summary>
    public void WaitForSave() => Assert.True(DataGameSave.WaitForWrites(TimeSpan.FromSeconds(10)), "the save writer did not finish");

    /// <summary>
    /// Runs the game for <paramref name="seconds"/> as a machine whose disk keeps up would: headless
    /// frames pass far faster than the clock on the wall, so a write that takes a few real
    /// milliseconds (a flush on a busy machine) could otherwise span a whole simulated second and hold
    /// back the save that falls due in it. Each frame waits for the write under way, if any.
    /// </summary>
    public void SecondsWithDisk(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            WaitForSave();
            Frames(1);
        }
    }

    /// <summary>
    /// Drags the board unit on slot <paramref name="from"/> onto slot <paramref name="to"/> with the
    /// pointer, as a hand would: a press on its hit box, <paramref name="steps"/> moves of a frame each,
    /// and a release over the target slot's marking, followed by one frame.
    /// </summary>
    public void DragUnit(int from, int to, int steps = 24)
    {
        var slots = Brassmoor.Board.SlotManager.Instance ?? throw new InvalidOperationException("no board");
        var unit = slots.playerSlot[from].ItemIfAlive ?? throw new InvalidOperationException($"slot {from} is empty");
        var cam = Camera.Main!;
        var a3 = cam.WorldToScreenPoint(unit.myEntity!.GetRender()!.GetBox()!.Transform.Position);
        var b3 = cam.WorldToScreenPoint(slots.playerSlot[to].Anchor.Position);
        System.Numerics.Vector2 a = new(a3.X, a3.Y), b = new(b3.X, b3.Y);
        EventSystem.InjectPointer(a, true);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            EventSystem.InjectPointer(System.Numerics.Vector2.Lerp(a, b, i / (float)steps), true);
            Frames(1);
        }
        EventSystem.InjectPointer(b, false);
        Frames(1);
    }

    /// <summary>Waits for the writer, then runs one frame so the game takes in how the write went (its log line, its message).</summary>
    public void SettleSave()
    {
        WaitForSave();
        Frames(1);
    }

    public string ReadSaveText() => File.ReadAllText(SavePath);

    public JsonElement ReadSave()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SavePath));
        return doc.RootElement.Clone();
    }

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Files in the data folder whose name starts with the prefix.</summary>
    public string[] FilesStartingWith(string prefix) =>
        Directory.GetFiles(DataDir).Select(Path.GetFileName).OfType<string>()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public bool Logged(LogLevel atLeast, string fragment) =>
        _log.Exists(l => l.Level >= atLeast && l.Text.Contains(fragment, StringComparison.Ordinal));

    private void OnLogLine(LogLevel level, string text) => _log.Add((level, text));

    /// <summary>Makes room for <paramref name="more"/> log lines, so a test counting the game's allocations does not count the harness's list growing.</summary>
    public void ReserveLogLines(int more) => _log.EnsureCapacity(_log.Count + more);

    public void Dispose()
    {
        DataGameSave.WaitForWrites(TimeSpan.FromSeconds(10));
        EngineContext.StartNew();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
