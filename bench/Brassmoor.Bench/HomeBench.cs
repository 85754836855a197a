using System.Diagnostics;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The home screen between battles, headless: the full board of <see cref="FullBoard"/>, the scenery,
/// the clouds. Warms up until the compiler has settled (a block of frames in which no method was
/// compiled or recompiled, so the optimised tier is what runs), then prints the bytes allocated per
/// frame (exact, over the measured frames) and the time per frame.
/// </summary>
public static class HomeBench
{
    public const int Block = 300;
    public const int MaxWarmupSeconds = 30;

    public static int Run(int frames = 3000)
    {
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("home");
        World.Step(FrameMeasure.Step);
        FullBoard.Lay();

        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        long compiled;
        do
        {
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < Block; i++) World.Step(FrameMeasure.Step);
            warmFrames += Block;
        }
        while ((System.Runtime.JitInfo.GetCompiledMethodCount() != compiled || warm.Elapsed.TotalSeconds < 2) && warm.Elapsed.TotalSeconds < MaxWarmupSeconds);

        long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) World.Step(FrameMeasure.Step);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;

        Figures.Note("home_scene", $"map {FullBoard.Map} level {FullBoard.Level}, {FullBoard.PlayerUnits} units against {FullBoard.EnemyUnits}, {World.ObjectCount} objects, headless");
        Figures.Note("home_warmup", $"{warmFrames} frames in {warm.Elapsed.TotalSeconds:0.0} s, until a block of {Block} compiled nothing; {jitted} methods compiled while measuring");
        Figures.PrintBytes("home_frame_allocated", bytes, frames);
        Figures.Print("home_frame_time", sw.Elapsed.TotalMicroseconds / frames, "us/frame");
        return 0;
    }
}
