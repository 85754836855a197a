using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitAlreadyRunning = 3;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("brassmoor: " + error);
            return ExitBadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (options.LogLevel is { } level) Log.Level = level;
        if (options.Seed is { } seed) Rand.SetSeed(seed);
        DeveloperTools.Apply(options);
        CloudSettings.CommandLineUrl = options.CloudUrl;
        // The loading screen's head start begins before the checks of the data folder: it writes nothing.
        var loadingWork = options.Headless ? null : PrepareLoadingScreen(options);
        Application.Version = GameVersion;
        // A second copy on the same folder touches nothing: the claim is taken before a window opens
        // when the folder exists (a copy running there made it), else as the folder is opened.
        int refused = SetDataFolder(options);
        if (refused != ExitOk) return refused;
        using var folderLock = new FolderClaim();
        if (Directory.Exists(Application.DataFolder) && (refused = folderLock.Take()) != ExitOk) return refused;
        EndSignals.Install();
        // Ending the run writes the last dump: after the last frame and the quit event, however the run ends.
        using var uiDump = options.UiDumpFile == null ? null : UiDumpFile.Start(options.UiDumpFile, options.UiDumpLive, new GameUiDump());
        return loadingWork == null ? RunHeadless(options) : RunWindow(options, loadingWork);
    }

    private static int SetDataFolder(LaunchOptions options)
    {
        try
        {
            if (options.DataDir != null) Application.DataPath = options.DataDir;
            _ = Application.DataFolder;
            return ExitOk;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"brassmoor: cannot use the data folder: {e.Message}");
            return ExitFailed;
        }
    }

    /// <summary>
    /// The lock that keeps a second copy of the game off the data folder, held until the process ends.
    /// A folder that cannot hold a lock file (read-only, say) does not stop the game.
    /// </summary>
    private sealed class FolderClaim : IDisposable
    {
        private static FolderClaim? _current;
        private DataFolderLock? _lock;
        private bool _tried;

        public FolderClaim() => _current = this;

        /// <summary>The claim of this run, taken now if it was not yet: ExitOk, or the exit code of a refusal.</summary>
        public static int TakeOnce() => _current?.Take() ?? ExitOk;

        public int Take()
        {
            if (_tried) return ExitOk;
            _tried = true;
            string folder = Application.DataFolder;
            _lock = DataFolderLock.TryTake(folder, out bool heldElsewhere, out string error);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"brassmoor: the game is already running on the data folder {folder}; close that copy first, or start this one with another --data-dir");
                return ExitAlreadyRunning;
            }
            if (_lock == null) Log.Warn($"the data folder {folder} cannot hold a lock ({error}); a second copy of the game on it would not be stopped");
            return ExitOk;
        }

        public void Dispose()
        {
            _lock?.Dispose();
            _current = null;
        }
    }

    private static string GameVersion
    {
        get
        {
            var v = typeof(Program).Assembly.GetName().Version;
            return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        int opened = OpenDataFolder();
        if (opened != ExitOk) return opened;
        if (!UseEditedTables(options)) return ExitFailed;
        StartPainting();
        GameTemplates.RegisterAll();
        GameFonts.Load();
        GameScenes.Register();
        SceneManager.LoadSceneNow(FirstScene(options));
        HeadlessHost.Run(options.Frames);
        EndSignals.QuitDelivered();
        return ExitOk;
    }

    /// <summary>
    /// What the loading screen shows is painted, and the code its first frame runs compiled, on
    /// workers while the window opens.
    /// </summary>
    private static Task PrepareLoadingScreen(LaunchOptions options)
    {
        var loadingArt = Task.Run(() =>
        {
            _ = GameSprites.LoadingSheet;
            // The loading screen's characters alone: the whole fonts are painted behind it.
            if (options.Editor) GameFonts.PrepareForWindow();
            else GameFonts.PrepareFirstScreen(LoadingScreen.Characters);
        });
        var rehearsal = Task.Run(() => RehearseLoadingScreen());
        // Nothing waits for it: a method the first frame reaches before it is compiled here is compiled there.
        _ = Task.Run(WindowHost.PrepareFirstFrameCode);
        _windowIcon = Task.Run(GameIcon.PaintWindowSizes);
        return Task.WhenAll(loadingArt, rehearsal);
    }

    private static Task<IReadOnlyList<Texture>>? _windowIcon;

    /// <summary>The window shows the game's icon (painted while the window opened); without it the game still plays.</summary>
    private static void ShowWindowIcon()
    {
        try
        {
            if (_windowIcon != null) WindowHost.SetIcon(_windowIcon.Result);
        }
        catch (AggregateException e) { Log.Warn($"the window has no icon: painting it threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}"); }
    }

    /// <summary>
    /// The window comes first: without one the game ends before it has written anything. While it
    /// opens, workers paint what the loading screen shows; everything else is built behind that screen.
    /// </summary>
    private static int RunWindow(LaunchOptions options, Task loadingWork)
    {
        var window = new WindowOptions
        {
            Width = options.WindowWidth ?? Screen.DefaultWidth,
            Height = options.WindowHeight ?? Screen.DefaultHeight,
            FullScreen = options.FullScreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotFile,
            Antialias = options.Antialias,
        };
        WindowHost.OpenFailed += ReportNoWindow;
        WindowHost.Closing += EndSignals.QuitDelivered;
        WindowHost.Closing += AudioSystem.Close;
        WindowHost.FrameShown += BehindTheLoadingScreen;
        WindowHost.FrameShown += ReportFirstFrame;
        try
        {
            if (!WindowHost.Open(window)) return ExitFailed;
            int opened = OpenDataFolder();
            if (opened == ExitOk && !UseEditedTables(options)) opened = ExitFailed;
            if (opened != ExitOk)
            {
                WindowHost.Close();
                return opened;
            }
            loadingWork.Wait();
            ShowWindowIcon();
            // The editor has no loading screen to build behind.
            _editorFirst = options.Editor;
            if (options.Editor) BehindTheLoadingScreen();
            GameFonts.Load();
            GameScenes.Register();
            SceneManager.LoadSceneNow(FirstScene(options));
            return WindowHost.Run(window);
        }
        finally
        {
            WindowHost.OpenFailed -= ReportNoWindow;
            WindowHost.Closing -= EndSignals.QuitDelivered;
            WindowHost.Closing -= AudioSystem.Close;
            WindowHost.FrameShown -= BehindTheLoadingScreen;
            WindowHost.FrameShown -= ReportFirstFrame;
        }
    }

    /// <summary>How long a player waits for the window's first picture, from the start of the process (a package's start-up is measured by it).</summary>
    private static void ReportFirstFrame()
    {
        WindowHost.FrameShown -= ReportFirstFrame;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info($"first frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started");
    }

    private static string FirstScene(LaunchOptions options) => (options.Editor ? SceneName.Editor : SceneName.Loading).ToString();

    /// <summary>
    /// Builds the loading screen once in a game of its own on a worker, runs two of its frames and lists
    /// what it would draw, while the window opens: the code its first frame runs is then compiled when
    /// the window is up. That game has no window and no data folder, so it draws and writes nothing,
    /// and it is dropped. Answers whether it ran through (a failure costs only the head start).
    /// </summary>
    internal static bool RehearseLoadingScreen()
    {
        var rehearsal = new EngineContext();
        rehearsal.Log.Level = LogLevel.Error;
        Exception? failed = null;
        using (EngineContext.Enter(rehearsal))
        {
            try
            {
                GameScenes.Register();
                SceneManager.LoadSceneNow(nameof(SceneName.Loading));
                HeadlessHost.Advance(2);
                // And what its frame hands the renderer (without glyphs: their pictures belong to the window).
                UiLayout.Invalidate();
                UiTree.BuildScreen(new UiDrawList());
            }
            catch (Exception e) { failed = e; }
        }
        if (failed != null) Log.Debug($"rehearsing the loading screen threw {failed.GetType().Name}: {failed.Message}");
        return failed == null;
    }

    private static void ReportNoWindow(string reason) =>
        Console.Error.WriteLine($"brassmoor: {reason}; --headless runs the game without a window");

    /// <summary>
    /// The loading screen is up: the rest is built while it shows (the home scene waits for what is
    /// unfinished), and the audio device, which can take a while to answer, is opened. Done once the
    /// game goes on past its first frame, so a run of one frame (a picture of the loading screen) skips it.
    /// </summary>
    private static bool _editorFirst;

    private static void BehindTheLoadingScreen()
    {
        if (WindowHost.FrameCount < 2 && !_editorFirst) return;
        WindowHost.FrameShown -= BehindTheLoadingScreen;
        StartPainting();
        Task.Run(GameFonts.PrepareForWindow);
        AudioSystem.Open();
        GameTemplates.RegisterAll();
    }

    private static int OpenDataFolder()
    {
        try
        {
            Prefs.Open(Application.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"brassmoor: cannot use the data folder: {e.Message}");
            return ExitFailed;
        }
        int claimed = FolderClaim.TakeOnce();
        if (claimed != ExitOk) return claimed;
        // A save that is there but cannot be read is no damaged save to start over: the player's progress may be in it.
        if (DataGameSave.WhyUnreadable() is { } why)
        {
            Console.Error.WriteLine($"brassmoor: cannot read the save {DataGameSave.SavePath} ({why}); the game does not start over it: give it back its read permission, or move it away");
            return ExitFailed;
        }
        Log.Info($"data folder: {Application.DataPath}");
        return ExitOk;
    }

    /// <summary>Edited tables are checked like downloads, but a refused one ends the start: the designer asked for exactly these.</summary>
    private static bool UseEditedTables(LaunchOptions options)
    {
        if (options.TablesDir == null) return true;
        EditedTables.Folder = options.TablesDir;
        var refused = EditedTables.Check();
        foreach (var problem in refused) Console.Error.WriteLine("brassmoor: refused " + problem);
        return refused.Count == 0;
    }

    /// <summary>Sounds are synthesised, the grounds and the sprite sheet painted, on workers; a first use waits for its part.</summary>
    private static void StartPainting()
    {
        SoundLibrary.Preload();
        EnvironmentTemplates.Preload();
        GameSprites.Preload();
    }
}
