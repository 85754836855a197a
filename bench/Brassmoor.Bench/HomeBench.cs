using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The home scene between battles, headless: a full board of fifteen units of several levels, the
/// boss army of level 10, the scenery, the clouds. Prints the managed bytes allocated per frame and
/// the time per frame in steady state (the clouds' spawning chain is part of it).
/// </summary>
public static class HomeBench
{
    public static int Run(int warmup = 600, int frames = 3000)
    {
        Log.Level = LogLevel.Warning;
        using var home = new BenchHome("home");
        World.Step(FrameMeasure.Step);

        var d = DataGameSave.data;
        d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
        d.currentLevelMap = 10;
        d.listHero = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15];
        MapManager.Instance?.LoadMap(d.currentLevelMap);

        var (bytes, micros) = FrameMeasure.Run(warmup, frames);
        int units = SlotManager.Instance?.playerSlot.Count(s => s.myItem != null) ?? 0;
        int enemies = SlotManager.Instance?.enemySlot.Count(s => s.myItem != null) ?? 0;
        Console.WriteLine($"home_frame_allocated: {bytes:0.##} bytes/frame");
        Console.WriteLine($"home_frame_time: {micros:0.#} us/frame");
        Console.WriteLine($"home_scene: {units} units, {enemies} enemies, {World.ObjectCount} objects");
        return 0;
    }
}
