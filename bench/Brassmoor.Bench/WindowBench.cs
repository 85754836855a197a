/*
 * Takes two kinds of figures: Run measures frame times in this process first, and goes on to
 * start-up times only if that window run returned 0. For the frames, a FrameProbe hangs on
 * WindowHost.FrameShown, and its frame counter drives the whole schedule, including the moment the
 * scene is emptied. For start-up, TimeChild launches this program again with the
 * window-startup-child command and waits for StartupChild to print "first-frame", so the command
 * name and that text must match on both sides. Demo only shows the scene and measures nothing.
 */
using System.Diagnostics;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// Window figures: the frame time of the busy scene beside an empty frame of the same window (vsync and
/// the frame cap off, so the raw cost shows), and start-up to the first drawn frame beside a bare window.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Has to be at least 1: the byte count starts on the last warm-up frame, and the first
    /// interval, taken against a _last of zero, is meaningless and must fall within the warm-up.
    /// </summary>
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// Odd, so that the median is a time really measured: the second of three.
    /// </summary>
    private const int StartupRuns = 3;

    public static int Run(string[] args)
    {
        int code = FrameTimes();
        if (code != 0) return code;
        return StartupTimes();
    }

    /// <summary>Shows the busy scene with the window flags given (--screenshot FILE --frames N to look at it).</summary>
    public static int Demo(string[] args)
    {
        EngineContext.StartNew();
        Rand.SetSeed(1);
        StressScene.Build();
        return WindowHost.Run(WindowOptions.FromArgs(args));
    }

    private static int FrameTimes()
    {
        EngineContext.StartNew();
        Rand.SetSeed(1);
        Log.Level = LogLevel.Warning;
        StressScene.Build();
        var probe = new FrameProbe();
        // Two phases of 360 frames, 720 in all. The probe fills Empty only on the last of them, so
        // a shorter run would leave that summary at zero.
        var options = new WindowOptions { VSync = false, Frames = 2 * (WarmupFrames + MeasuredFrames) };
        Time.TargetFrameRate = 0;
        WindowHost.FrameShown += probe.OnFrame;
        int code;
        // The event outlives this run, so the probe is taken off even when the window throws.
        try { code = WindowHost.Run(options); }
        finally { WindowHost.FrameShown -= probe.OnFrame; }
        if (code != 0) return code;
        Print("window_frame_busy_mean", probe.Busy.Mean * 1000, "ms");
        Print("window_frame_busy_p95", probe.Busy.P95 * 1000, "ms");
        Print("window_frame_empty_mean", probe.Empty.Mean * 1000, "ms");
        Print("window_frame_empty_p95", probe.Empty.P95 * 1000, "ms");
        Print("window_frame_busy_allocated", probe.BusyBytesPerFrame, "bytes/frame");
        Print("window_busy_draw_calls", probe.BusyStats.DrawCalls, "calls");
        Print("window_busy_meshes", probe.BusyStats.Meshes, "meshes");
        Print("window_busy_particles", probe.BusyStats.Particles, "particles");
        Print("window_busy_interface_elements", InterfaceLoad.Built, "elements");
        return 0;
    }

    /// <summary>
    /// Times each frame from one shown frame to the next: warm-up then measured frames of the busy scene,
    /// then the same window emptied (all but the camera destroyed), warm-up and measured again.
    /// </summary>
    private sealed class FrameProbe
    {
        private const int Phase = WarmupFrames + MeasuredFrames;
        private readonly double[] _busy = new double[MeasuredFrames];
        private readonly double[] _empty = new double[MeasuredFrames];
        private long _last;
        private int _frame;
        private long _bytesAtStart;

        public Summary Busy, Empty;
        public long BusyBytesPerFrame;
        public RenderStats BusyStats;

        public void OnFrame()
        {
            long now = Stopwatch.GetTimestamp();
            int f = _frame++;
            double interval = (now - _last) / (double)Stopwatch.Frequency;
            _last = now;
            // Frames 60 to 359 fill _busy from 0 to 299, and frames 420 to 719 fill _empty the
            // same way; the warm-up frames of both phases are dropped.
            if (f >= WarmupFrames && f < Phase) _busy[f - WarmupFrames] = interval;
            else if (f >= Phase + WarmupFrames && f < 2 * Phase) _empty[f - Phase - WarmupFrames] = interval;

            if (f == WarmupFrames - 1) _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            if (f == Phase - 1)
            {
                // Read before Summary.Of, whose copy of the samples would otherwise count as the
                // scene's allocations. The counter covers this thread only, and the whole-number
                // division drops any fraction of a byte.
                BusyBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / MeasuredFrames;
                // Taken before the scene is emptied, while the last frame's counts are still those
                // of the busy scene.
                BusyStats = WindowHost.LastFrameStats;
                Busy = Summary.Of(_busy);
                EmptyTheScene();
            }
            if (f == 2 * Phase - 1) Empty = Summary.Of(_empty);
        }

        private static void EmptyTheScene()
        {
            var roots = new List<GameObject>();
            World.GetRoots(roots);
            // Only the root itself is checked for a camera, so one placed on a child would go with
            // its parent; BuildCamera makes its camera a root.
            foreach (var r in roots)
                if (r.GetComponent<Camera>() == null) GameObject.Destroy(r);
        }
    }

    public readonly record struct Summary(double Mean, double P95)
    {
        /// <summary>
        /// Sorts a copy, so the caller's samples keep their frame order. For 300 samples the p95 is
        /// index 285, one place above the nearest rank that Samples takes. An empty array throws in
        /// Average.
        /// </summary>
        public static Summary Of(double[] samples)
        {
            var sorted = (double[])samples.Clone();
            Array.Sort(sorted);
            return new Summary(sorted.Average(), sorted[(int)(sorted.Length * 0.95)]);
        }
    }

    // ------------------------------------------------------------------ start-up

    private static int StartupTimes()
    {
        double engine = MedianStartup("engine"), bare = MedianStartup("bare");
        if (double.IsNaN(engine) || double.IsNaN(bare)) return 1;
        Print("window_startup_to_first_frame", engine * 1000, "ms");
        Print("window_startup_bare_window", bare * 1000, "ms");
        return 0;
    }

    /// <summary>
    /// NaN stands for failure here and in TimeChild: one failed run gives up the whole median
    /// instead of taking it from fewer runs.
    /// </summary>
    private static double MedianStartup(string kind)
    {
        var runs = new List<double>();
        for (int i = 0; i < StartupRuns; i++)
        {
            double t = TimeChild(kind);
            if (double.IsNaN(t)) return double.NaN;
            runs.Add(t);
        }
        runs.Sort();
        return runs[runs.Count / 2];
    }

    /// <summary>Wall time from starting a fresh process until it reports its first frame on the screen.</summary>
    private static double TimeChild(string kind)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the process path is the host itself, so the assembly has to come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        psi.ArgumentList.Add("window-startup-child");
        psi.ArgumentList.Add(kind);
        // Started before the process, so that creating it and loading the runtime are part of the
        // time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is read and thrown away; left unread, a full pipe could block the child
        // while this side waits on its output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        double at = double.NaN;
        // Reads until the child closes its output, but the time is fixed at the first mark, so
        // closing the window is not counted.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line == "first-frame" && double.IsNaN(at)) at = sw.Elapsed.TotalSeconds;
        }
        p.WaitForExit();
        // A child that showed its frame and then ended with an error still counts as failed.
        if (p.ExitCode != 0 || double.IsNaN(at))
        {
            Console.Error.WriteLine($"start-up run '{kind}' failed (exit {p.ExitCode})");
            return double.NaN;
        }
        return at;
    }

    /// <summary>The child side: open the engine's window on the busy scene, or a bare raylib window, and say when the first frame is up.</summary>
    public static int StartupChild(string[] args)
    {
        string kind = args.Length > 0 ? args[0] : "engine";
        if (kind == "bare")
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.HighDpiWindow);
            Raylib_cs.Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "bare");
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
            Console.Out.WriteLine("first-frame");
            // Sent out before the window closes, so the parent's clock stops at the frame and not
            // at the end of the process.
            Console.Out.Flush();
            Raylib_cs.Raylib.CloseWindow();
            return 0;
        }
        Log.Level = LogLevel.Warning;
        EngineContext.StartNew();
        Rand.SetSeed(1);
        StressScene.Build();
        WindowHost.FrameShown += FirstFrame;
        return WindowHost.Run(new WindowOptions { Frames = 1 });
    }

    private static void FirstFrame()
    {
        // Takes itself off at the first call, so the mark is printed once however many frames
        // follow.
        WindowHost.FrameShown -= FirstFrame;
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
    }

    /// <summary>
    /// At most three decimals and a dot in any culture: 16.66667 prints as 16.667, and a whole
    /// count such as 200 as 200.
    /// </summary>
    private static void Print(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
}
