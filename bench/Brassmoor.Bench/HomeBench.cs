using System.Diagnostics;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;
using Brassmoor.UI;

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
        World.Reset();
        GameReset.All();
        Rand.SetSeed(1);
        Log.Level = LogLevel.Warning;
        string dataDir = Path.Combine(Path.GetTempPath(), "brassmoor-home-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        Application.DataPath = dataDir;
        Prefs.Open(dataDir);
        try
        {
            SoundLibrary.Preload();
            GameSprites.Build();
            GameTemplates.RegisterAll();
            GameScenes.Register();
            SceneManager.LoadSceneNow(nameof(SceneName.Home));
            const float dt = 1f / 60f;
            World.Step(dt);

            var d = DataGameSave.data;
            d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
            d.currentLevelMap = 10;
            d.listHero = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15];
            MapManager.Instance?.LoadMap(d.currentLevelMap);

            for (int i = 0; i < warmup; i++) World.Step(dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) World.Step(dt);
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();

            int units = SlotManager.Instance?.playerSlot.Count(s => s.myItem != null) ?? 0;
            int enemies = SlotManager.Instance?.enemySlot.Count(s => s.myItem != null) ?? 0;
            Console.WriteLine($"home_frame_allocated: {(after - before) / (double)frames:0.##} bytes/frame");
            Console.WriteLine($"home_frame_time: {sw.Elapsed.TotalMicroseconds / frames:0.#} us/frame");
            Console.WriteLine($"home_scene: {units} units, {enemies} enemies, {World.ObjectCount} objects");
            return 0;
        }
        finally
        {
            Prefs.Close();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
