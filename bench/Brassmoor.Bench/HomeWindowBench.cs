using System.Collections;
using System.Diagnostics;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The real home scene with the full board (<see cref="FullBoard"/>) in a window, vsync and the frame
/// cap off: the frame time beside an empty frame of the same window (everything but the camera gone),
/// each split into update, draw submission and present, plus what the busy frame drew, the bytes it
/// allocated and the process's peak memory.
/// </summary>
public static class HomeWindowBench
{
    public const int WarmupFrames = 300;
    public const int DefaultMeasuredFrames = 1500;
    public const int EmptyWarmupFrames = 120;

    public static int Run(string[] args)
    {
        int measured = BenchArgs.Int(args, "--measure", DefaultMeasuredFrames, least: 100);
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("home-window");
        var probe = new GameObject("Bench Probe").AddComponent<Probe>();
        probe.Measured = measured;
        var options = WindowOptions.FromArgs(args);
        options.VSync = false;
        options.Frames = probe.TotalFrames;
        Time.TargetFrameRate = 0;
        WindowHost.FrameShown += probe.OnShown;
        int code;
        try { code = WindowHost.Run(options); }
        finally { WindowHost.FrameShown -= probe.OnShown; }
        if (code != 0) return code;
        probe.Report();
        return 0;
    }

    /// <summary>
    /// The same home screen to look at, with the window flags given (--frames N --screenshot FILE).
    /// --still-after N stops game time after frame N, so two builds' screenshots show the same moment
    /// and can be compared pixel by pixel.
    /// </summary>
    public static int Look(string[] args)
    {
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("home-look");
        var layer = new GameObject("Board Layer").AddComponent<Layer>();
        layer.StillAfter = BenchArgs.Int(args, "--still-after", layer.StillAfter, least: int.MinValue);
        return WindowHost.Run(WindowOptions.FromArgs(args));
    }

    private sealed class Layer : Behaviour
    {
        public int StillAfter = -1;
        private int _frames;

        protected internal override void Start() => FullBoard.Lay();

        protected internal override void Update()
        {
            if (StillAfter >= 0 && ++_frames >= StillAfter) Time.TimeScale = 0f;
        }
    }

    /// <summary>
    /// Lays the board, then times every frame: from one shown frame to the next (the whole frame), the
    /// renderer's own submission time, and the end of the world's frame (an end-of-frame routine), after
    /// which only the present is left.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public int Measured = DefaultMeasuredFrames;
        // Three parts, each warmed up then measured: the scene as it is, the scene without its screen
        // interface (the interface's share of the frame), and an empty frame of the same window.
        private static readonly int[] Warmups = [WarmupFrames, EmptyWarmupFrames, EmptyWarmupFrames];

        public int TotalFrames => Warmups.Sum() + Warmups.Length * Measured;

        private double[] _total = [], _submit = [], _update = [], _present = [];
        private long _lastShown, _endOfFrame, _threadBytes, _processBytes, _jitted;
        private int _frame;
        private bool _started;
        private RenderStats _busyStats;
        private int _objects, _units, _enemies;

        protected internal override void Start()
        {
            FullBoard.Lay();
            int n = Warmups.Length * Measured;
            _total = new double[n];
            _submit = new double[n];
            _update = new double[n];
            _present = new double[n];
            StartCoroutine(EndOfFrames());
            _started = true;
        }

        // The scene may ask for a frame rate of its own; the raw cost is wanted here.
        protected internal override void Update() => Time.TargetFrameRate = 0;

        private IEnumerator EndOfFrames()
        {
            var wait = new WaitForEndOfFrame();
            while (true)
            {
                yield return wait;
                _endOfFrame = Stopwatch.GetTimestamp();
            }
        }

        public void OnShown()
        {
            long now = Stopwatch.GetTimestamp();
            int f = _frame++;
            if (_started && _lastShown != 0)
            {
                int rest = f, part = 0;
                while (part < Warmups.Length && rest >= Warmups[part] + Measured)
                {
                    rest -= Warmups[part] + Measured;
                    part++;
                }
                int slot = part * Measured + rest - (part < Warmups.Length ? Warmups[part] : 0);
                bool counted = part < Warmups.Length && rest >= Warmups[part];
                if (counted && slot >= 0 && slot < _total.Length)
                {
                    double total = Ms(now - _lastShown);
                    double submit = WindowHost.LastFrameStats.SubmitMilliseconds;
                    double present = Ms(now - _endOfFrame);
                    _total[slot] = total;
                    _submit[slot] = submit;
                    _present[slot] = present;
                    _update[slot] = Math.Max(0, total - present - submit);
                }
            }
            _lastShown = now;
            if (f == WarmupFrames - 1)
            {
                _threadBytes = GC.GetAllocatedBytesForCurrentThread();
                _processBytes = GC.GetTotalAllocatedBytes(precise: true);
                _jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            }
            if (f == WarmupFrames + Measured - 1)
            {
                _threadBytes = GC.GetAllocatedBytesForCurrentThread() - _threadBytes;
                _processBytes = GC.GetTotalAllocatedBytes(precise: true) - _processBytes;
                _jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - _jitted;
                _busyStats = WindowHost.LastFrameStats;
                _objects = World.ObjectCount;
                _units = FullBoard.PlayerUnits;
                _enemies = FullBoard.EnemyUnits;
                HideTheInterface();
            }
            if (f == WarmupFrames + Measured + EmptyWarmupFrames + Measured - 1) EmptyTheScene();
        }

        // Every screen canvas goes (the home screen, the popup layers, the banner); the field stays.
        private void HideTheInterface()
        {
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            foreach (var r in roots)
                if (r.GetComponent<Canvas>() != null && r != GameObject) r.SetActive(false);
        }

        private void EmptyTheScene()
        {
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            foreach (var r in roots)
                if (r.GetComponent<Camera>() == null && r != GameObject) GameObject.Destroy(r);
        }

        public void Report()
        {
            var busy = Part(0);
            var bare = Part(Measured);
            var empty = Part(2 * Measured);
            Figures.Note("home_window_scene", $"map {FullBoard.Map} level {FullBoard.Level}, {_units} units against {_enemies}, {_objects} objects, {Screen.Width}x{Screen.Height}, vsync and frame cap off");
            Figures.Note("home_window_renderer", $"'{WindowHost.RendererName}', edges {(WindowHost.Multisampling ? "multisampled (the resolve, and with it the wait for the scene's pixels, falls in draw submission)" : "not multisampled")}");
            Figures.Note("home_window_frames", $"{Measured} measured after {WarmupFrames} warm-up (empty: after {EmptyWarmupFrames}); {_jitted} methods compiled while measuring");
            Print("home_frame", busy.Total);
            Print("home_frame_no_interface", bare.Total);
            Figures.Print("home_interface_share_p50", 100 * (busy.Total.P50 - bare.Total.P50) / Math.Max(1e-9, busy.Total.P50), "%");
            Print("home_frame_empty", empty.Total);
            Figures.Print("home_frame_p50_over_empty", busy.Total.P50 / Math.Max(1e-9, empty.Total.P50), "x");
            Share("home_frame", busy);
            Share("home_frame_empty", empty);
            Figures.Print("home_draw_calls", _busyStats.DrawCalls, "calls");
            Figures.Print("home_meshes", _busyStats.Meshes, "meshes");
            Figures.Print("home_triangles", _busyStats.Triangles, "triangles");
            Figures.Print("home_shadows", _busyStats.Shadows, "shadows");
            Figures.PrintBytes("home_window_allocated_frame_thread", _threadBytes, Measured);
            Figures.PrintBytes("home_window_allocated_process", _processBytes, Measured);
            Figures.Print("home_window_peak_memory", Figures.PeakMemoryBytes() / (1024.0 * 1024.0), "MiB");
        }

        private (Samples Total, Samples Update, Samples Submit, Samples Present) Part(int from)
        {
            var r = new Range(from, from + Measured);
            return (Samples.Of(_total.AsSpan(r)), Samples.Of(_update.AsSpan(r)), Samples.Of(_submit.AsSpan(r)), Samples.Of(_present.AsSpan(r)));
        }

        private static void Print(string name, Samples s)
        {
            Figures.Print(name + "_p50", s.P50, "ms");
            Figures.Print(name + "_p99", s.P99, "ms");
            Figures.Print(name + "_mean", s.Mean, "ms");
            Figures.Print(name + "_max", s.Max, "ms");
        }

        private static void Share(string name, (Samples Total, Samples Update, Samples Submit, Samples Present) p)
        {
            double sum = Math.Max(1e-9, p.Update.Mean + p.Submit.Mean + p.Present.Mean);
            Figures.Note(name + "_share", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"update {p.Update.Mean:0.###} ms ({100 * p.Update.Mean / sum:0.#} %), draw submission {p.Submit.Mean:0.###} ms ({100 * p.Submit.Mean / sum:0.#} %), present {p.Present.Mean:0.###} ms ({100 * p.Present.Mean / sum:0.#} %) (means)"));
        }

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }
}
