using System.Diagnostics;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The figures of the busiest battle (<see cref="BusiestBattle"/>), in one run: headless, the bytes
/// allocated per frame of the fight (exact, over every fighting frame after the warm-up battles) and
/// the battle speed (simulated seconds of fight per wall second, at the headless host's 1/60 s
/// frames); then, when a display is there, the same battle in a window beside an empty frame of that
/// window (<see cref="BattleWindowBench"/>).
/// <para>
/// The headless figures are taken in a child process whose compiler optimises every method fully from
/// its first call: tiered compilation off, and the runtime's own precompiled code set aside too (with
/// tiers off it would never be compiled again, and it is not optimised as fully as the compiler
/// does at run time), so the speed is that of finished code throughout, not of a warm-up that
/// happened to end before the runtime's background compiler did. <c>--tiers default</c> takes them
/// with the runtime's own tiers instead (as a player's game runs), warming up until a whole battle
/// compiles nothing more.
/// Either way the figures name the compiler's setting and count the methods compiled while measuring.
/// </para>
/// </summary>
public static class BattleBench
{
    // Long enough for the pools to reach their highs: how many of each zombie the boss throws, and so
    // how many of their shots fly at once, is drawn anew every battle, and the sky's slow clouds take
    // minutes to cross. Each new high makes a unit or an effect; after these battles they are rare.
    public const int WarmupBattles = 40;
    public const int MeasuredFightFrames = 30000;

    private const string TiersOption = "--tiers";
    private const int MostMeasuringSeconds = 120;

    public static int Run(string[] args)
    {
        int child = RunHeadlessChild(args);
        if (child != 0) return child;
        if (args.Contains("--headless")) return 0;
        return BattleWindowBench.Run(args);
    }

    /// <summary>The child side: the headless figures under the compiler setting its parent gave it.</summary>
    public static int ChildMain(string[] args)
    {
        RunHeadless(BenchArgs.Int(args, "--fight-frames", MeasuredFightFrames), BenchArgs.Int(args, "--warmup-battles", WarmupBattles), CompilerSetting());
        return 0;
    }

    // Runs the headless figures in a fresh process and passes its figures on.
    private static int RunHeadlessChild(string[] args)
    {
        bool defaultTiers = TiersValue(args) == "default";
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(BattleBench).Assembly.Location);
        psi.ArgumentList.Add("battle-child");
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var knob in new[] { "TieredCompilation", "ReadyToRun", "TieredPGO", "TC_QuickJitForLoops", "OSR_HitLimit" })
        {
            psi.Environment.Remove("COMPlus_" + knob);
            psi.Environment.Remove("DOTNET_" + knob);
        }
        if (!defaultTiers)
        {
            psi.Environment["DOTNET_TieredCompilation"] = "0";
            psi.Environment["DOTNET_ReadyToRun"] = "0";
        }
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) Console.WriteLine(line);
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"the headless battle figures failed (exit {p.ExitCode})");
        return p.ExitCode;
    }

    private static string? TiersValue(string[] args) => BenchArgs.Text(args, TiersOption);

    private static string? Knob(string name) =>
        (Environment.GetEnvironmentVariable("DOTNET_" + name) ?? Environment.GetEnvironmentVariable("COMPlus_" + name))?.Trim();

    /// <summary>How this process compiles: fully optimised from the first call, or through the runtime's tiers.</summary>
    private static bool TieredCompilationOn()
    {
        string? env = Knob("TieredCompilation");
        if (env != null) return env != "0";
        return !AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out bool on) || on;
    }

    private static string CompilerSetting()
    {
        if (TieredCompilationOn()) return "the runtime's tiers (tiered compilation on), warmed up until a whole battle compiled nothing";
        return Knob("ReadyToRun") == "0"
            ? "every method, the runtime's own included, fully optimised from its first call (tiered compilation and precompiled code off)"
            : "this game's methods fully optimised from their first call (tiered compilation off), the runtime's own as precompiled";
    }

    public static void RunHeadless(int measured, int warmupBattles, string compiler)
    {
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("battle");
        // No ad loads, so no interstitial stands between a result and the next battle.
        Prefs.SetString(Brassmoor.Platform.AdSettings.FailLoadsPrefKey, "all");
        World.Step(FrameMeasure.Step);
        var battle = new BusiestBattle();

        var warm = Stopwatch.StartNew();
        while (battle.Battles < warmupBattles && warm.Elapsed.TotalSeconds < 120) Step(battle);
        // Under tiers, methods called often enough are compiled again in the background: the warm-up
        // goes on until a battle goes by in which nothing more was compiled.
        if (TieredCompilationOn())
        {
            long compiled;
            do
            {
                compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                Thread.Sleep(200);
                int end = battle.Battles + 1;
                while (battle.Battles < end && warm.Elapsed.TotalSeconds < 300) Step(battle);
            }
            while (System.Runtime.JitInfo.GetCompiledMethodCount() != compiled && warm.Elapsed.TotalSeconds < 300);
        }
        int warmBattles = battle.Battles;

        long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        long bytes = 0, ticks = 0;
        double cpuMs = 0;
        int fightFrames = 0, frames = 0;
        long worstFrame = 0;
        // What went on in the longest fighting frame: collections, compiles, objects made (a pool topped up).
        string worstCause = "";
        int collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        // A battle that stalls (a popup that stops the game's time with nobody to answer it) ends the
        // measuring with what it has, and says so, rather than holding the bench for ever.
        var measuring = Stopwatch.StartNew();
        while (fightFrames < measured && measuring.Elapsed.TotalSeconds < MostMeasuringSeconds)
        {
            bool fighting = battle.Fighting;
            double c0 = CpuClock.ThreadMs;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long j0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            long made0 = World.ObjectCount + World.DestroyedObjects;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            World.Step(FrameMeasure.Step);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            double c1 = CpuClock.ThreadMs;
            frames++;
            // The frame whose blow ends the battle is its end (the celebration, the result on its way), not the fight.
            if (fighting && battle.Fighting && GameStatics.IsCombat)
            {
                fightFrames++;
                bytes += b1 - b0;
                ticks += t1 - t0;
                cpuMs += c1 - c0;
                if (t1 - t0 > worstFrame)
                {
                    worstFrame = t1 - t0;
                    worstCause = $"{GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2} collections (gen 0/1/2), "
                        + $"{System.Runtime.JitInfo.GetCompiledMethodCount() - j0} methods compiled, {World.ObjectCount + World.DestroyedObjects - made0} objects made, {b1 - b0} bytes allocated, "
                        + $"{battle.Zombies} zombies out, fight frame {fightFrames}";
                }
            }
            battle.AfterFrame(Time.DeltaTime);
        }
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;
        double wall = ticks / (double)Stopwatch.Frequency;
        double simulated = fightFrames * (double)FrameMeasure.Step;

        if (fightFrames < measured)
            Figures.Note("battle_stalled", $"only {fightFrames} fighting frames in {MostMeasuringSeconds} s: the game stood still (time scale {Time.TimeScale}, popups {string.Join(", ", Brassmoor.UI.Popups.Stacks.Select(p => p.GetType().Name))})");
        Figures.Note("battle_scene", $"map {FullBoard.Map} level {FullBoard.Level}, 15 units against the level's 9 with the zombie boss; up to {battle.MostObjects} objects and {battle.MostZombies} zombies out at once, headless");
        Figures.Note("battle_compiler", $"{compiler}; {jitted} methods compiled while measuring");
        Figures.Note("battle_warmup", $"{warmBattles} battles in {warm.Elapsed.TotalSeconds:0.0} s; then {battle.Battles - warmBattles} battles measured ({fightFrames} fighting frames of {frames}); battles last {battle.BattleSeconds / Math.Max(1, battle.Battles):0.0} s on average");
        Figures.PrintBytes("battle_frame_allocated", bytes, fightFrames);
        Figures.Print("battle_frame_time", ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, fightFrames), "us/frame");
        Figures.Print("battle_frame_time_max", worstFrame * 1e6 / Stopwatch.Frequency, "us");
        Figures.Note("battle_frame_time_max_frame", worstCause);
        Figures.Print("battle_collections", GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections, "collections");
        Figures.Print("battle_speed", simulated / Math.Max(1e-9, wall), "simulated s/s");
        // The same on the game thread's own processor time: what the frames cost when the machine is
        // shared (a virtual machine's host busy elsewhere stretches wall time, not this).
        Figures.Print("battle_speed_cpu", simulated / Math.Max(1e-9, cpuMs / 1000.0), "simulated s per processor s");
    }

    private static void Step(BusiestBattle battle)
    {
        World.Step(FrameMeasure.Step);
        battle.AfterFrame(Time.DeltaTime);
    }
}
