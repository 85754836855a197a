/*
 * Plays the busiest battle in a real window, timing it from one shown frame to the next, then
 * strips the scene and times the bare window the same way. Run puts a Probe into the home scene
 * and hooks its OnShown to the host's FrameShown event. LateUpdate moves the battle on, a
 * coroutine stamps the end of the world's frame, and OnShown closes the frame and files it as busy
 * or empty. When the empty series is full the probe quits the application, the host returns and
 * Run prints the report. Look plays the same battle through Driver and measures nothing.
 */
using System.Collections;
using System.Diagnostics;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The busiest battle (<see cref="BusiestBattle"/>) in a window, vsync and the frame cap off: the time
/// of every fighting frame (from one shown frame to the next) after a warm-up battle, beside an empty
/// frame of the same window (everything but the camera gone), with what the busy frame drew.
/// </summary>
public static class BattleWindowBench
{
    public const int DefaultMeasuredFrames = 1500;
    /// <summary>
    /// Shown frames skipped once the scene is gone, which keeps the cost of tearing it down out of
    /// the empty figures.
    /// </summary>
    public const int EmptyWarmupFrames = 120;
    public const int WarmupBattles = 1;

    public static int Run(string[] args)
    {
        // One count sizes both the busy and the empty series. A value below 100 is not raised to
        // 100 but replaced: --measure 50 gives 1500.
        int measured = BenchArgs.Int(args, "--measure", DefaultMeasuredFrames, least: 100);
        Log.Level = LogLevel.Warning;
        // Comes before the probe is made, because it starts a new engine context and loads the
        // home scene the probe has to live in.
        using var home = new BenchHome("battle-window");
        var probe = new GameObject("Bench Probe").AddComponent<Probe>();
        // Sizes the arrays before the window runs; until then they have no room for a single
        // frame.
        probe.Init(measured, BenchArgs.Text(args, "--frame-log"));
        var options = WindowOptions.FromArgs(args);
        options.VSync = false;
        options.Frames = 200_000; // a bound in case the battle never starts
        Time.TargetFrameRate = 0;
        WindowHost.FrameShown += probe.OnShown;
        int code;
        // The event is static and would otherwise keep the probe reachable and called after this
        // run, even when the host throws.
        try { code = WindowHost.Run(options); }
        finally { WindowHost.FrameShown -= probe.OnShown; }
        if (code != 0) return code;
        probe.Report();
        return 0;
    }

    /// <summary>The battle to look at, with the window flags given (--frames N --screenshot FILE).</summary>
    public static int Look(string[] args)
    {
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("battle-look");
        new GameObject("Bench Battle").AddComponent<Driver>();
        // Unlike Run, vsync, frame cap and length are left to the flags.
        return WindowHost.Run(WindowOptions.FromArgs(args));
    }

    private sealed class Driver : Behaviour
    {
        private readonly BusiestBattle _battle = new();

        protected internal override void LateUpdate() => _battle.AfterFrame(Time.DeltaTime);
    }

    /// <summary>One measured fighting frame: its parts and what happened in it.</summary>
    private struct FrameRecord
    {
        /// <summary>
        /// Milliseconds. Update is the remainder: a total of 16 with 5 submitting and 4 presenting
        /// leaves 7.
        /// </summary>
        public double Total, Update, Submit, Present;

        /// <summary>Processor time of the frame: the game's thread, and every thread of the process.</summary>
        public double ThreadCpu, ProcessCpu;
        public RenderStats Drawn;
        /// <summary>
        /// Collections are differences of the runtime's counters, in which a collection of an older
        /// generation also counts for the younger ones: one full collection reads 1, 1, 1.
        /// </summary>
        public int Gen0, Gen1, Gen2, Objects, Zombies;
        public long Bytes;
    }

    /// <summary>
    /// Times every fighting frame from one shown frame to the next, split as the home bench splits it:
    /// the renderer's submission, the present (after the world's end of frame) and the rest (update).
    /// Frames over <see cref="SlowFrameMs"/> are told apart by what happened in them.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public const double SlowFrameMs = 20;

        private readonly BusiestBattle _battle = new();
        private FrameRecord[] _busy = [];
        private double[] _empty = [];
        private int _busyCount, _emptyCount, _emptyWarm;
        /// <summary>
        /// Zero in _lastShown means no frame has been shown yet, and zero in _endOfFrame that no
        /// end of frame has been stamped.
        /// </summary>
        private long _lastShown, _lastBytes, _bytes, _endOfFrame;
        private int _gen0, _gen1, _gen2;
        private double _threadCpu, _processCpu;
        private bool _wasFighting, _emptied;
        private RenderStats _stats;
        private int _objects;
        private string? _logPath;

        public void Init(int measured, string? logPath)
        {
            // Allocated up front, so that filing a frame never grows a list in the middle of the
            // measured fight.
            _busy = new FrameRecord[measured];
            _empty = new double[measured];
            _logPath = logPath;
        }

        protected internal override void Start() => StartCoroutine(EndOfFrames());

        private IEnumerator EndOfFrames()
        {
            // One wait object serves all frames, so the loop adds no allocation of its own to the
            // bytes counted.
            var wait = new WaitForEndOfFrame();
            while (true)
            {
                yield return wait;
                _endOfFrame = Stopwatch.GetTimestamp();
            }
        }

        /// <summary>
        /// Repeated at each update, so a cap set by other code after Run cleared it does not last
        /// through the measuring.
        /// </summary>
        protected internal override void Update() => Time.TargetFrameRate = 0;

        protected internal override void LateUpdate()
        {
            // Read before the battle moves on, so that OnShown can compare the phase on both sides
            // of the step.
            _wasFighting = _battle.Fighting;
            if (!_emptied) _battle.AfterFrame(Time.DeltaTime);
        }

        public void OnShown()
        {
            // Taken first, so the frame ends when it is shown; the bookkeeping below falls into
            // the next frame's time.
            long now = Stopwatch.GetTimestamp();
            long bytesNow = GC.GetAllocatedBytesForCurrentThread();
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            double threadCpu = CpuClock.ThreadMs, processCpu = CpuClock.ProcessMs;
            double frameThreadCpu = threadCpu - _threadCpu, frameProcessCpu = processCpu - _processCpu;
            (_threadCpu, _processCpu) = (threadCpu, processCpu);
            double ms = Ms(now - _lastShown);
            long frameBytes = bytesNow - _lastBytes;
            var gens = (g0 - _gen0, g1 - _gen1, g2 - _gen2);
            // Must be read before _lastShown is overwritten. The baselines then move on even for
            // frames that are not recorded, so a recorded difference spans one frame only.
            bool had = _lastShown != 0;
            _lastShown = now;
            _lastBytes = bytesNow;
            (_gen0, _gen1, _gen2) = (g0, g1, g2);
            // The first shown frame has no predecessor, and its differences would run from zero.
            if (!had) return;
            if (!_emptied)
            {
                // Drops the frame that enters the fight (false, then true) and the one that ends
                // it (true, then false). Battles is 0 throughout the first fight, so recording
                // starts in the second.
                if (!_wasFighting || !_battle.Fighting || _battle.Battles < WarmupBattles) return;
                _bytes += frameBytes;
                var drawn = WindowHost.LastFrameStats;
                double present = _endOfFrame != 0 ? Ms(now - _endOfFrame) : 0;
                // Update is clamped at zero because the parts come from separate clocks readings
                // and could add up to slightly more than the total.
                _busy[_busyCount++] = new FrameRecord
                {
                    Total = ms,
                    Submit = drawn.SubmitMilliseconds,
                    Present = present,
                    Update = Math.Max(0, ms - present - drawn.SubmitMilliseconds),
                    Drawn = drawn,
                    Gen0 = gens.Item1,
                    Gen1 = gens.Item2,
                    Gen2 = gens.Item3,
                    Objects = World.ObjectCount,
                    Zombies = _battle.Zombies,
                    Bytes = frameBytes,
                    ThreadCpu = frameThreadCpu,
                    ProcessCpu = frameProcessCpu,
                };
                if (_busyCount < _busy.Length) return;
                // Stats and object count are kept before Empty begins removing the scene they
                // describe.
                _stats = drawn;
                _objects = World.ObjectCount;
                Empty();
                return;
            }
            // Skips while the old value is 0 to 119, so the 121st frame after emptying is the
            // first recorded.
            if (_emptyWarm++ < EmptyWarmupFrames) return;
            _empty[_emptyCount++] = ms;
            if (_emptyCount == _empty.Length) Application.Quit();
        }

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        private void Empty()
        {
            // Stops LateUpdate from driving a battle whose objects are being destroyed, and sends
            // later frames to the empty series.
            _emptied = true;
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            foreach (var r in roots)
                if (r.GetComponent<Camera>() == null && r != GameObject) GameObject.Destroy(r);
        }

        public void Report()
        {
            // Only the filled part counts: a host that stops early leaves zeroed records that
            // would pull the figures down.
            var frames = _busy.AsSpan(0, _busyCount);
            var busy = Part(frames, static f => f.Total);
            var empty = Samples.Of(_empty.AsSpan(0, _emptyCount));
            Figures.Note("battle_window_scene", $"the busiest battle, {_objects} objects, {Screen.Width}x{Screen.Height}, vsync and frame cap off; {_busyCount} fighting frames measured after {WarmupBattles} warm-up battle, {_emptyCount} empty after {EmptyWarmupFrames}");
            Print("battle_window_frame", busy);
            Print("battle_window_frame_empty", empty);
            Figures.Print("battle_window_frame_submit_mean", Part(frames, static f => f.Submit).Mean, "ms");
            Share(frames);
            var threadCpu = Part(frames, static f => f.ThreadCpu);
            var processCpu = Part(frames, static f => f.ProcessCpu);
            Figures.Print("battle_window_frame_cpu_thread_p50", threadCpu.P50, "ms");
            Figures.Print("battle_window_frame_cpu_thread_p99", threadCpu.P99, "ms");
            Figures.Print("battle_window_frame_cpu_process_p50", processCpu.P50, "ms");
            Figures.Print("battle_window_frame_cpu_process_p99", processCpu.P99, "ms");
            Slow(frames);
            // This note and the next two figures are of the last busy frame alone; the _p50 ones
            // cover all the recorded busy frames.
            Figures.Note("battle_window_drawn", _stats.ToString());
            Figures.Print("battle_window_draw_calls", _stats.DrawCalls, "calls");
            Figures.Print("battle_window_triangles", _stats.Triangles, "triangles");
            Figures.Print("battle_window_draw_calls_p50", Part(frames, static f => f.Drawn.DrawCalls).P50, "calls");
            Figures.Print("battle_window_triangles_p50", Part(frames, static f => f.Drawn.Triangles).P50, "triangles");
            Figures.PrintBytes("battle_window_allocated_frame_thread", _bytes, _busyCount);
            if (_logPath != null) WriteLog(frames, _logPath);
        }

        private static Samples Part(ReadOnlySpan<FrameRecord> frames, Func<FrameRecord, double> pick)
        {
            var values = new double[frames.Length];
            for (int i = 0; i < frames.Length; i++) values[i] = pick(frames[i]);
            return Samples.Of(values);
        }

        /// <summary>
        /// The three means add up to the mean frame unless an update was clamped; the percentiles
        /// need not, as each part is ranked on its own.
        /// </summary>
        private static void Share(ReadOnlySpan<FrameRecord> frames)
        {
            var update = Part(frames, static f => f.Update);
            var submit = Part(frames, static f => f.Submit);
            var present = Part(frames, static f => f.Present);
            Figures.Note("battle_window_frame_share", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"update {update.Mean:0.###} ms (p50 {update.P50:0.###}, p99 {update.P99:0.###}), draw submission {submit.Mean:0.###} ms (p50 {submit.P50:0.###}, p99 {submit.P99:0.###}), present {present.Mean:0.###} ms (p50 {present.P50:0.###}, p99 {present.P99:0.###}) (means)"));
        }

        // What the frames over the line had in them, beside how often the same happened in any frame.
        private static void Slow(ReadOnlySpan<FrameRecord> frames)
        {
            int slow = 0, slowGc = 0, slowUploads = 0, slowBakes = 0, gc = 0, uploads = 0, bakes = 0;
            double update = 0, submit = 0, present = 0;
            foreach (var f in frames)
            {
                bool collected = f.Gen0 + f.Gen1 + f.Gen2 > 0;
                if (collected) gc++;
                if (f.Drawn.Uploads > 0) uploads++;
                if (f.Drawn.GlyphBakes > 0) bakes++;
                // The counts above take in all frames and those below only slow ones, so the note
                // can set the two side by side. A frame of exactly 20 ms is not slow.
                if (f.Total <= SlowFrameMs) continue;
                slow++;
                update += f.Update;
                submit += f.Submit;
                present += f.Present;
                if (collected) slowGc++;
                if (f.Drawn.Uploads > 0) slowUploads++;
                if (f.Drawn.GlyphBakes > 0) slowBakes++;
            }
            // With no slow frame the sums are zero, and dividing by 1 prints averages of 0.
            int n = Math.Max(1, slow);
            Figures.Note("battle_window_slow_frames", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{slow} of {frames.Length} over {SlowFrameMs} ms: update {update / n:0.##} ms, submission {submit / n:0.##} ms, present {present / n:0.##} ms on average; with a collection {slowGc} (any frame: {gc}), with uploads {slowUploads} (any: {uploads}), with glyphs baked {slowBakes} (any: {bakes})"));
        }

        private static void WriteLog(ReadOnlySpan<FrameRecord> frames, string path)
        {
            using var w = new StreamWriter(path);
            // The column order must match the row written below. The invariant culture keeps a
            // decimal comma from splitting a value into two columns.
            w.WriteLine("frame,total_ms,update_ms,submit_ms,present_ms,draw_calls,triangles,meshes,particles,shadows,uploads,glyph_bakes,gen0,gen1,gen2,objects,zombies,bytes,thread_cpu_ms,process_cpu_ms");
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            for (int i = 0; i < frames.Length; i++)
            {
                var f = frames[i];
                var d = f.Drawn;
                w.WriteLine(string.Create(inv, $"{i},{f.Total:0.###},{f.Update:0.###},{f.Submit:0.###},{f.Present:0.###},{d.DrawCalls},{d.Triangles},{d.Meshes},{d.Particles},{d.Shadows},{d.Uploads},{d.GlyphBakes},{f.Gen0},{f.Gen1},{f.Gen2},{f.Objects},{f.Zombies},{f.Bytes},{f.ThreadCpu:0.###},{f.ProcessCpu:0.###}"));
            }
        }

        private static void Print(string name, Samples s)
        {
            Figures.Print(name + "_p50", s.P50, "ms");
            Figures.Print(name + "_p99", s.P99, "ms");
            Figures.Print(name + "_mean", s.Mean, "ms");
            Figures.Print(name + "_max", s.Max, "ms");
        }
    }
}
