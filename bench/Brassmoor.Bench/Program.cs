// The performance figures of the game, printed as "name: value unit" lines.
//
// Build once in Release, then run the figures you want (the window ones under a display; on a machine
// without one, through a virtual X server):
//
//   dotnet build -c Release bench/Brassmoor.Bench
//   B=bench/Brassmoor.Bench/bin/Release/net10.0/Brassmoor.Bench.dll
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet $B home-window [--measure FRAMES]
//       the real home scene, full board of level 30 (15 units against 9 with the boss), 540x960, vsync
//       and frame cap off (--antialias on|off|auto as in the game): frame time p50/p99 beside an empty frame of the same window, the share of
//       update, draw submission and present, draw calls, triangles, bytes allocated, peak memory
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet $B startup [--runs N]
//       fresh processes started alike: first frame of the loading screen and of the home screen, beside
//       a bare raylib window's first frame (medians and pair-by-pair ratios)
//   dotnet $B home       the same home scene headless, after the compiler has settled: exact bytes per
//                        frame over 3000 frames, time per frame
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet $B battle [--headless] [--measure FRAMES] [--fight-frames N] [--warmup-battles N] [--tiers full|default]
//       the busiest battle of the tables (15 units against level 30's nine with the zombie boss), fought
//       over and over: headless bytes per fighting frame and battle speed (in a child process, every
//       method, the runtime's own included, fully optimised from its first call; --tiers default: the
//       runtime's tiers as a player's game runs, warmed until nothing more compiles; the compiler
//       setting is printed with the figures), then (without --headless) its window frame time p50/p99
//       beside an empty frame of the same window, split into update, draw submission and present, with
//       the processor time of the frames (steadier than wall time on a busy machine); --frame-log FILE
//       writes every measured frame
//   xvfb-run ... dotnet $B reload [--headless]
//       results of short battles rebuilt one after the other: the longest frame around a rebuild, headless
//       and in a window, beside the typical frame
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet $B idle [--seconds S]
//       the home scene with the full board in front, at the game's 60 frames a second cap: the processor
//       the whole process takes (from /proc, every thread) over S seconds (20) after a warm-up
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet $B background [--seconds S]
//       the same behind a window of the bench's own that took the keyboard focus
//   xvfb-run ... dotnet $B compare --before OTHER/Brassmoor.Bench.dll [--runs N] FIGURES [options]
//       the FIGURES of another build (an unchanged copy, built alike) and of this one in one run, turn about
//       N times (3): each figure's medians of both sides and their ratio (after over before)
//   xvfb-run ... dotnet $B anchor [--triangles N] [--measure FRAMES]
//       the library's own cost: a bare raylib window drawing N triangles (the full home board's count) as one mesh
//   dotnet $B core       the engine's headless frame on a made-up scene of behaviours, tweens, bodies
//   xvfb-run ... dotnet $B window   the made-up busy scene in a window, and its start-up
//   dotnet $B all        core, home, window, home-window and startup in turn
//   dotnet $B model-counts MAP      vertices, triangles and draws of every unit model of a map
//
// Views to look at, with the window flags (--window WxH, --frames N, --screenshot FILE):
//   home-look (the home-window scene), battle-look (the busiest battle), demo (the busy scene), models MAP [front|back|enemy],
//   scenery MAP ENVIRONMENT, pictures [--painted], board [MAP].

namespace Brassmoor.Bench;

/// <summary>Prints the performance figures as "name: value unit" lines. The first word picks the figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "all";
        var rest = args.Length > 0 ? args[1..] : [];
        switch (what)
        {
            case "core":
                CoreBench.Run();
                return 0;
            case "startup":
                return StartupBench.Run(rest);
            case "startup-child":
                return StartupBench.ChildMain(rest);
            case "model-counts":
                return ModelCounts.Run(rest);
            case "home-look":
                return HomeWindowBench.Look(rest);
            case "home-window":
                return HomeWindowBench.Run(rest);
            case "battle":
                return BattleBench.Run(rest);
            case "anchor":
                return AnchorBench.Run(rest);
            case "compare":
                return CompareBench.Run(rest);
            case "background":
                return QuietBench.Run(rest, background: true);
            case "idle":
                return QuietBench.Run(rest, background: false);
            case "battle-child":
                return BattleBench.ChildMain(rest);
            case "reload":
                return ReloadBench.Run(rest);
            case "battle-look":
                return BattleWindowBench.Look(rest);
            case "home":
                return HomeBench.Run();
            case "window":
                return WindowBench.Run(rest);
            case "all":
                CoreBench.Run();
                HomeBench.Run();
                int window = WindowBench.Run(rest);
                if (window != 0) return window;
                int homeWindow = HomeWindowBench.Run(rest);
                return homeWindow != 0 ? homeWindow : StartupBench.Run(rest);
            case "window-startup-child":
                return WindowBench.StartupChild(rest);
            case "demo":
                return WindowBench.Demo(rest);
            case "models":
                return ModelsBench.Run(rest);
            case "scenery":
                return SceneryBench.Scenery(rest);
            case "pictures":
                return SceneryBench.Pictures(rest);
            case "board":
                return BoardBench.Run(rest);
            default:
                Console.Error.WriteLine($"unknown figures '{what}': use core, home, home-window, battle, battle-look, reload, startup, window, all, model-counts, home-look, demo, models, scenery, pictures or board");
                return 64;
        }
    }
}
