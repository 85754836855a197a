using System.Diagnostics;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// Start-up as a player meets it: fresh processes, each started the same way (this program run by the
/// same host), timed from the start of the process to the first frame of the game's loading screen and
/// to the first frame of the home screen, beside a bare raylib window's first frame. Game and bare
/// window take turns, and each pair gives a ratio, so a machine that drifts in speed still compares
/// fairly. The game plays from a fresh data folder each time, as on a first start.
/// </summary>
public static class StartupBench
{
    public const int DefaultRuns = 5;
    private const string LoadingMark = "loading-frame", HomeMark = "home-frame", BareMark = "first-frame", PeakMark = "peak-memory ";

    public static int Run(string[] args)
    {
        int runs = BenchArgs.Int(args, "--runs", DefaultRuns);
        var loading = new List<double>();
        var home = new List<double>();
        var bare = new List<double>();
        var loadingRatio = new List<double>();
        var homeRatio = new List<double>();
        long peak = 0;
        // One of each first, not counted: the disk cache and the host warm up on it.
        Child("bare");
        Child("game");
        for (int i = 0; i < runs; i++)
        {
            var b = Child("bare");
            var g = Child("game");
            if (b == null || g == null) return 1;
            double first = b.Marks[BareMark];
            bare.Add(first);
            loading.Add(g.Marks[LoadingMark]);
            home.Add(g.Marks[HomeMark]);
            loadingRatio.Add(g.Marks[LoadingMark] / first);
            homeRatio.Add(g.Marks[HomeMark] / first);
            peak = Math.Max(peak, g.PeakBytes);
        }
        Figures.Note("startup_runs", $"{runs} pairs after one of each not counted; medians, from process start");
        Figures.Print("startup_bare_window_first_frame", Median(bare), "ms");
        Figures.Print("startup_loading_first_frame", Median(loading), "ms");
        Figures.Print("startup_loading_over_bare", Median(loadingRatio), "x");
        Figures.Print("startup_home_first_frame", Median(home), "ms");
        Figures.Print("startup_home_over_bare", Median(homeRatio), "x");
        Figures.Print("startup_game_peak_memory", peak / (1024.0 * 1024.0), "MiB");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private sealed record ChildRun(Dictionary<string, double> Marks, long PeakBytes);

    /// <summary>Runs one child to its end; answers the milliseconds from its start to each mark it printed.</summary>
    private static ChildRun? Child(string kind)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        psi.ArgumentList.Add("startup-child");
        psi.ArgumentList.Add(kind);
        var marks = new Dictionary<string, double>();
        long peak = 0;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith(PeakMark, StringComparison.Ordinal)) long.TryParse(line.AsSpan(PeakMark.Length), out peak);
            else if (line is LoadingMark or HomeMark or BareMark) marks.TryAdd(line, sw.Elapsed.TotalMilliseconds);
        }
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        bool complete = kind == "bare" ? marks.ContainsKey(BareMark) : marks.ContainsKey(LoadingMark) && marks.ContainsKey(HomeMark);
        if (!complete)
        {
            Console.Error.WriteLine($"start-up run '{kind}' did not report its frames (exit {p.ExitCode})");
            return null;
        }
        return new ChildRun(marks, peak);
    }

    /// <summary>
    /// The child side: a bare raylib window that clears and shows one frame, or the game itself (its own
    /// entry point, a fresh data folder) that reports its first frame and the first frame of the home
    /// screen, then quits the way a player's window close would.
    /// </summary>
    public static int ChildMain(string[] args)
    {
        string kind = args.Length > 0 ? args[0] : "game";
        if (kind == "bare")
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.HighDpiWindow | Raylib_cs.ConfigFlags.VSyncHint);
            Raylib_cs.Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "bare");
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
            Mark(BareMark);
            Raylib_cs.Raylib.CloseWindow();
            return 0;
        }
        string data = Path.Combine(Path.GetTempPath(), $"brassmoor-startup-{Environment.ProcessId}");
        bool first = true, home = false;
        void OnShown()
        {
            if (first)
            {
                first = false;
                Mark(LoadingMark);
            }
            if (!home && SceneManager.ActiveScene?.Name == "Home")
            {
                home = true;
                Mark(HomeMark);
                Application.Quit();
            }
        }
        WindowHost.FrameShown += OnShown;
        try { return Brassmoor.Program.Main(["--data-dir", data, "--log-level", "warn"]); }
        finally
        {
            WindowHost.FrameShown -= OnShown;
            Mark(PeakMark + Figures.PeakMemoryBytes());
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Mark(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
