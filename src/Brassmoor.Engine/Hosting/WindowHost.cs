using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// The native window and its frame loop: each frame reads the window's size and input, then runs the
/// world's frame with the renderer as its draw step. Losing focus or minimising sends the focus and
/// pause events once per change; closing the window (or <see cref="Application.Quit"/>) sends the quit
/// event, so the game saves, before the window goes. A frame that throws is logged and the next one runs.
/// </summary>
public static partial class WindowHost
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitScreenshotFailed = 2;

    private static bool _away;
    private static bool _running;

    /// <summary>True between the window opening and closing.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>After the window and its drawing context exist (open the audio device here).</summary>
    public static event Action? Opened;

    /// <summary>After the quit event, just before the window goes (close the audio device here).</summary>
    public static event Action? Closing;

    /// <summary>After each frame is shown (the performance figures time frames with it).</summary>
    public static event Action? FrameShown;

    /// <summary>What the renderer drew in the last frame.</summary>
    public static RenderStats LastFrameStats => Renderer.Stats;

    /// <summary>The OpenGL driver's name (its renderer string) once the window is open.</summary>
    public static string RendererName { get; private set; } = "";

    /// <summary>Whether the scene is drawn with smoothed (multisampled) edges.</summary>
    public static bool Multisampling => Renderer.Multisampling;

    /// <summary>Whether the window has the keyboard focus (read each frame; true until the window says otherwise).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised (read each frame).</summary>
    public static bool IsMinimised { get; private set; }

    /// <summary>Whether the window is hidden (read each frame).</summary>
    public static bool IsHidden { get; private set; }

    /// <summary>After <see cref="IsFocused"/>, <see cref="IsMinimised"/> or <see cref="IsHidden"/> changed; read them there.</summary>
    public static event Action? FocusChanged;

    /// <summary>Frames drawn since the window opened.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>
    /// Runs the game in a window (or headless when asked) until it closes; returns the process exit code.
    /// The window is opened here unless <see cref="Open"/> already opened it.
    /// </summary>
    public static int Run(WindowOptions options)
    {
        if (options.Headless) return RunHeadless(options);
        if (_running)
        {
            Log.Error("the window is already running");
            return ExitNoWindow;
        }
        if (!IsOpen && !Open(options)) return ExitNoWindow;
        _running = true;
        int exit = ExitOk;
        try
        {
            exit = Loop(options);
        }
        finally
        {
            _running = false;
            Shut();
        }
        return exit;
    }

    private static int RunHeadless(WindowOptions options)
    {
        if (options.ScreenshotPath != null)
            Log.Warn($"no screenshot written to {options.ScreenshotPath}: nothing is drawn without a window");
        HeadlessHost.Run(options.Frames);
        return ExitOk;
    }

    /// <summary>
    /// Opens the window and its drawing context, so a caller can start the game's work only once it
    /// knows there is a screen. When none can be made, <see cref="OpenFailed"/> is told why and this
    /// answers false, or the process ends (see there).
    /// </summary>
    public static bool Open(WindowOptions options)
    {
        if (IsOpen) return true;
        NativeLog.Route();
        Raylib.SetTraceLogLevel(Log.Level <= LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        _lastGlfwError = null;
        _opening = true;
        NativeLog.Watcher = WatchOpening;
        try { Raylib.InitWindow(options.Width, options.Height, options.Title); }
        finally
        {
            _opening = false;
            NativeLog.Watcher = null;
        }
        if (!Raylib.IsWindowReady())
        {
            ReportOpenFailed(NoContext(_lastGlfwError));
            return false;
        }
        try
        {
            Renderer.Init();
            ChooseAntialiasing(options.Antialias);
        }
        catch (Exception e)
        {
            Raylib.CloseWindow();
            ReportOpenFailed(NoContext($"starting the renderer threw {e.GetType().Name}: {e.Message}"));
            return false;
        }
        // Escape belongs to the game (it closes popups); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowOptions.MinSize, WindowOptions.MinSize);
        IsOpen = true;
        FrameCount = 0;
        _away = false;
        IsFocused = true;
        IsMinimised = false;
        IsHidden = false;
        UpdateScreen();
        Raise(Opened, "the window-opened handler");
        if (options.FullScreen) SetFullScreen(true);
        return true;
    }

    /// <summary>
    /// The window's own surface is never multisampled: whether it pays is known only once the driver is,
    /// so the renderer draws the scene into a multisampled target of its own when it does.
    /// </summary>
    private static void ChooseAntialiasing(AntialiasMode mode)
    {
        RendererName = GlExtras.RendererString() ?? "";
        bool wanted = Antialias.Wanted(mode, RendererName);
        Renderer.UseMultisampling(wanted);
        string why = mode == AntialiasMode.Auto
            ? wanted ? "a graphics card" : "a software rasteriser, where smoothing costs a third of the frame (--antialias on forces it)"
            : $"--antialias {mode.ToString().ToLowerInvariant()}";
        Log.Info($"drawing with '{RendererName}': edges {(wanted ? $"smoothed ({MultisampleTarget.Samples}x multisampling)" : "not smoothed")}, {why}");
    }

    private static int Loop(WindowOptions options)
    {
        int exit = ExitOk;
        int fps = int.MinValue;
        var draw = Renderer.DrawHook;
        var pace = new QuietPacer(Raylib.GetTime());
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            if (Application.TakeFrontRequest()) ComeToFront();
            TrackFocus();
            // Away from the front the world steps on at a steady pace, and only some steps are drawn;
            // a run that counts its frames or ends in a picture draws every one.
            bool quiet = _away && !options.Frames.HasValue && options.ScreenshotPath == null;
            if (quiet)
            {
                if (fps != 0)
                {
                    fps = 0;
                    Raylib.SetTargetFPS(0);
                }
                double wait = pace.WaitBeforeStep(Raylib.GetTime());
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                double now = Raylib.GetTime();
                if (!pace.DrawDue(now, IsMinimised))
                {
                    World.DrawHook = null;
                    StepWorld(pace.Step(now));
                    Raylib.PollInputEvents();
                    continue;
                }
            }
            // The cap paces frames from the second on: raylib would hold the first one back until a
            // whole frame's time since the window opened had passed.
            else if (FrameCount > 0 && Time.TargetFrameRate != fps)
            {
                fps = Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, fps));
            }
            UpdateScreen();
            try { EventSystem.PollWindowInput(); }
            catch (Exception e) { Log.Exception(e, "reading input"); }
            // Set every frame, on the game current now: a new game (a new context) starts without the hook.
            World.DrawHook = draw;
            var processor = Environment.CpuUsage.TotalTime;
            Raylib.BeginDrawing();
            double start = Raylib.GetTime();
            // The first frame takes raylib's own reading (the time since the window opened, as ever);
            // after that the world steps by the time since its last step, drawn or not.
            float delta = pace.Step(start);
            StepWorld(FrameCount == 0 ? Raylib.GetFrameTime() : delta);
            FrameCount++;
            bool last = options.Frames.HasValue ? FrameCount >= options.Frames.Value : options.ScreenshotPath != null;
            if (last && options.ScreenshotPath != null && !WriteScreenshot(options.ScreenshotPath)) exit = ExitScreenshotFailed;
            Raylib.EndDrawing();
            pace.Drawn(start, (Environment.CpuUsage.TotalTime - processor).TotalSeconds, quiet);
            Raise(FrameShown, "the frame-shown handler");
            if (last) break;
        }
        return exit;
    }

    private static void StepWorld(float delta)
    {
        try { World.Step(delta); }
        catch (Exception e) { Log.Exception(e, "frame"); }
    }

    /// <summary>Closes a window that <see cref="Open"/> opened and no <see cref="Run"/> runs (Run closes its own at the end).</summary>
    public static void Close()
    {
        if (IsOpen && !_running) Shut();
    }

    private static void Shut()
    {
        World.SendQuit();
        Raise(Closing, "the window-closing handler");
        try { Renderer.Shutdown(); }
        catch (Exception e) { Log.Exception(e, "stopping the renderer"); }
        IsOpen = false;
        Screen.IsFullScreen = false;
        Raylib.CloseWindow();
    }

    private static void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized(), hidden = Raylib.IsWindowHidden();
        bool changed = focused != IsFocused || minimised != IsMinimised || hidden != IsHidden;
        IsFocused = focused;
        IsMinimised = minimised;
        IsHidden = hidden;
        if (changed)
        {
            Log.Debug($"window {(focused ? "focused" : "not focused")}{(minimised ? ", minimised" : "")}{(hidden ? ", hidden" : "")}");
            Raise(FocusChanged, "the focus-changed handler");
        }
        bool away = !focused || minimised;
        if (away == _away) return;
        _away = away;
        World.SendFocus(!away);
        World.SendPause(away);
    }

    private static void UpdateScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        int sw = Raylib.GetScreenWidth();
        float scale = sw > 0 ? (float)w / sw : 1f;
        // The game works in drawing-surface pixels. The cursor comes in pixels everywhere but macOS,
        // where it comes in points; raylib would turn it into points, so set the scale to pixels for
        // every reader of the mouse (every frame: raylib resets it when the window changes).
        float mouse = OperatingSystem.IsMacOS() ? scale : 1f;
        Raylib.SetMouseScale(mouse, mouse);
        Screen.SetSize(w, h, scale);
    }

    /// <summary>Switches between the window and a borderless window covering the monitor (F11).</summary>
    public static void ToggleFullScreen() => SetFullScreen(!Screen.IsFullScreen);

    public static void SetFullScreen(bool on)
    {
        if (!IsOpen || on == Screen.IsFullScreen) return;
        // Borderless rather than a mode switch: the monitor keeps its resolution, the portrait game letterboxes nothing.
        Raylib.ToggleBorderlessWindowed();
        Screen.IsFullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private static void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
