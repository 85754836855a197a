using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The processor the game takes while nobody plays: the home scene with the full board in its window
/// at the game's own 60 frames a second cap, left alone (<c>idle</c>) or behind another window that
/// took the focus (<c>background</c>). Read from the kernel's account of the process (/proc/self/stat,
/// every thread, the software rasteriser's included) over a stretch of wall time after a warm-up.
/// </summary>
public static partial class QuietBench
{
    public const double WarmupSeconds = 5;
    public const double DefaultMeasuredSeconds = 20;
    // Time for the window to learn it lost the focus before the count starts.
    private const double SettleSeconds = 1;

    public static int Run(string[] args, bool background)
    {
        Log.Level = LogLevel.Warning;
        string name = background ? "background" : "idle";
        using var home = new BenchHome(name);
        var probe = new GameObject("Bench Probe").AddComponent<Probe>();
        probe.Background = background;
        probe.Seconds = BenchArgs.Int(args, "--seconds", (int)DefaultMeasuredSeconds);
        var options = WindowOptions.FromArgs(args);
        int code = WindowHost.Run(options);
        if (code != 0) return code;
        if (probe.Failure != null)
        {
            Console.Error.WriteLine(probe.Failure);
            return 1;
        }
        string where = background ? "behind another window that has the focus" : "in front, at the 60 frames a second cap";
        Figures.Note(name + "_scene", $"home, full board of map {FullBoard.Map} level {FullBoard.Level}, {Screen.Width}x{Screen.Height}, {where}, '{WindowHost.RendererName}'");
        Figures.Print(name + "_cpu", probe.Cores, "cores");
        Figures.Print(name + "_frames_per_second", probe.FramesPerSecond, "frames/s");
        Figures.Print(name + "_game_seconds_per_second", probe.GameSecondsPerSecond, "s/s");
        return 0;
    }

    private sealed class Probe : Behaviour
    {
        public bool Background;
        public int Seconds;
        public string? Failure;
        public double Cores, FramesPerSecond, GameSecondsPerSecond;

        private readonly Stopwatch _wall = new();
        private OtherWindow? _other;
        private double _cpuFrom, _wallFrom, _gameFrom;
        private int _framesFrom;
        private int _phase;

        protected internal override void Start()
        {
            FullBoard.Lay();
            _wall.Start();
        }

        protected internal override void Update()
        {
            Time.TargetFrameRate = 60;
            double t = _wall.Elapsed.TotalSeconds;
            switch (_phase)
            {
                case 0 when t >= WarmupSeconds:
                    _phase = 1;
                    if (Background)
                    {
                        _other = OtherWindow.OpenAndFocus();
                        if (_other == null)
                        {
                            Failure = "no other window could take the focus (is DISPLAY an X server?)";
                            Application.Quit();
                        }
                    }
                    break;
                case 1 when t >= WarmupSeconds + SettleSeconds:
                    if (Background && WindowHost.IsFocused)
                    {
                        Failure = "the game's window kept the focus";
                        Application.Quit();
                        return;
                    }
                    _phase = 2;
                    _cpuFrom = ProcessCpuSeconds();
                    _wallFrom = t;
                    _gameFrom = Time.GameTime;
                    _framesFrom = WindowHost.FrameCount;
                    break;
                case 2 when t >= _wallFrom + Seconds:
                    _phase = 3;
                    double wall = t - _wallFrom;
                    Cores = (ProcessCpuSeconds() - _cpuFrom) / wall;
                    FramesPerSecond = (WindowHost.FrameCount - _framesFrom) / wall;
                    GameSecondsPerSecond = (Time.GameTime - _gameFrom) / wall;
                    _other?.Dispose();
                    Application.Quit();
                    break;
            }
        }
    }

    /// <summary>User and system time of every thread of this process, from the kernel's own account.</summary>
    private static double ProcessCpuSeconds()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        // The fields after the command's name, which sits in brackets and may hold spaces.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond();
    }

    private const int ScClockTicks = 2;

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    private static long ClockTicksPerSecond()
    {
        long hz = SysConf(ScClockTicks);
        return hz > 0 ? hz : 100;
    }

    /// <summary>A plain window of the bench's own on the same X display, given the keyboard focus, as a player's other program takes it.</summary>
    private sealed partial class OtherWindow : IDisposable
    {
        private const int RevertToParent = 2;
        private IntPtr _display;
        private readonly ulong _window;

        private OtherWindow(IntPtr display, ulong window)
        {
            _display = display;
            _window = window;
        }

        public static OtherWindow? OpenAndFocus()
        {
            IntPtr dpy;
            try { dpy = XOpenDisplay(null); }
            catch (DllNotFoundException) { return null; }
            if (dpy == IntPtr.Zero) return null;
            ulong window = XCreateSimpleWindow(dpy, XDefaultRootWindow(dpy), 700, 0, 300, 200, 1, 0, 0xFFFFFF);
            XMapWindow(dpy, window);
            XSync(dpy, false);
            // No window manager maps it for us later: once synced it is viewable and can take the focus.
            XSetInputFocus(dpy, window, RevertToParent, 0);
            XSync(dpy, false);
            return new OtherWindow(dpy, window);
        }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XDestroyWindow(_display, _window);
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        private static partial IntPtr XOpenDisplay(string? display);

        [LibraryImport("libX11.so.6")]
        private static partial ulong XDefaultRootWindow(IntPtr display);

        [LibraryImport("libX11.so.6")]
        private static partial ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

        [LibraryImport("libX11.so.6")]
        private static partial int XMapWindow(IntPtr display, ulong window);

        [LibraryImport("libX11.so.6")]
        private static partial int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);

        [LibraryImport("libX11.so.6")]
        private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

        [LibraryImport("libX11.so.6")]
        private static partial int XDestroyWindow(IntPtr display, ulong window);

        [LibraryImport("libX11.so.6")]
        private static partial int XCloseDisplay(IntPtr display);
    }
}
