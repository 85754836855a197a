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
    public const int EmptyWarmupFrames = 120;
    public const int WarmupBattles = 1;

    public static int Run(string[] args)
    {
        int measured = DefaultMeasuredFrames;
        int at = Array.IndexOf(args, "--measure");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int n) && n >= 100) measured = n;
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("battle-window");
        var probe = new GameObject("Bench Probe").AddComponent<Probe>();
        probe.Init(measured);
        var options = WindowOptions.FromArgs(args);
        options.VSync = false;
        options.Frames = 200_000; // a bound in case the battle never starts
        Time.TargetFrameRate = 0;
        WindowHost.FrameShown += probe.OnShown;
        int code;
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
        return WindowHost.Run(WindowOptions.FromArgs(args));
    }

    private sealed class Driver : Behaviour
    {
        private readonly BusiestBattle _battle = new();

        protected internal override void LateUpdate() => _battle.AfterFrame(Time.DeltaTime);
    }

    private sealed class Probe : Behaviour
    {
        private readonly BusiestBattle _battle = new();
        private double[] _busy = [], _empty = [], _submit = [];
        private int _busyCount, _emptyCount, _emptyWarm;
        private long _lastShown, _lastBytes, _bytes;
        private bool _wasFighting, _emptied;
        private RenderStats _stats;
        private int _objects;

        public void Init(int measured)
        {
            _busy = new double[measured];
            _empty = new double[measured];
            _submit = new double[measured];
        }

        protected internal override void Update() => Time.TargetFrameRate = 0;

        protected internal override void LateUpdate()
        {
            _wasFighting = _battle.Fighting;
            if (!_emptied) _battle.AfterFrame(Time.DeltaTime);
        }

        public void OnShown()
        {
            long now = Stopwatch.GetTimestamp();
            long bytesNow = GC.GetAllocatedBytesForCurrentThread();
            double ms = (now - _lastShown) * 1000.0 / Stopwatch.Frequency;
            long frameBytes = bytesNow - _lastBytes;
            bool had = _lastShown != 0;
            _lastShown = now;
            _lastBytes = bytesNow;
            if (!had) return;
            if (!_emptied)
            {
                if (!_wasFighting || !_battle.Fighting || _battle.Battles < WarmupBattles) return;
                _bytes += frameBytes;
                _submit[_busyCount] = WindowHost.LastFrameStats.SubmitMilliseconds;
                _busy[_busyCount++] = ms;
                if (_busyCount < _busy.Length) return;
                _stats = WindowHost.LastFrameStats;
                _objects = World.ObjectCount;
                Empty();
                return;
            }
            if (_emptyWarm++ < EmptyWarmupFrames) return;
            _empty[_emptyCount++] = ms;
            if (_emptyCount == _empty.Length) Application.Quit();
        }

        private void Empty()
        {
            _emptied = true;
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            foreach (var r in roots)
                if (r.GetComponent<Camera>() == null && r != GameObject) GameObject.Destroy(r);
        }

        public void Report()
        {
            var busy = Samples.Of(_busy.AsSpan(0, _busyCount));
            var empty = Samples.Of(_empty.AsSpan(0, _emptyCount));
            Figures.Note("battle_window_scene", $"the busiest battle, {_objects} objects, {Screen.Width}x{Screen.Height}, vsync and frame cap off; {_busyCount} fighting frames measured after {WarmupBattles} warm-up battle, {_emptyCount} empty after {EmptyWarmupFrames}");
            Print("battle_window_frame", busy);
            Print("battle_window_frame_empty", empty);
            Figures.Print("battle_window_frame_submit_mean", Samples.Of(_submit.AsSpan(0, _busyCount)).Mean, "ms");
            Figures.Note("battle_window_drawn", _stats.ToString());
            Figures.Print("battle_window_draw_calls", _stats.DrawCalls, "calls");
            Figures.Print("battle_window_triangles", _stats.Triangles, "triangles");
            Figures.PrintBytes("battle_window_allocated_frame_thread", _bytes, _busyCount);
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
