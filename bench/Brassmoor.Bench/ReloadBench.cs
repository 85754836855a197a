using System.Diagnostics;
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The board's rebuild after a result: short battles on level 5 of map 1 won one after the other
/// (the level is put back before each, so the environment stays), and the time of every frame from
/// the end of the fight to the next start, headless and in a window (vsync and frame cap off). The
/// figure is the longest of those frames beside the typical one.
/// </summary>
public static class ReloadBench
{
    public const int Level = 5;
    public const int Reloads = 8;

    /// <summary>A strong board: the fights are short, the reloads many.</summary>
    public static readonly int[] Units = [-1, -1, -1, -1, -1, -1, 10, 10, 10, -1, 9, 9, 9, 9, 9];

    public static int Run(string[] args)
    {
        Log.Level = LogLevel.Warning;
        // --change: level 10, whose victory moves to the next environment; the level and its scenery are put back before each battle.
        // --map-change: level 30, whose victory moves to the next map; map 1 and its level are put back before each battle.
        Driver.Level = args.Contains("--map-change") ? 30 : args.Contains("--change") ? 10 : Level;
        Driver.Rebuild = args.Contains("--change") || args.Contains("--map-change");
        if (args.Contains("--map-change")) Driver.Board = [-1, -1, -1, -1, -1, 20, 20, 20, 20, 20, 19, 19, 19, 19, 19];
        using (new BenchHome("reload"))
        {
            var driver = new GameObject("Bench Reloads").AddComponent<Driver>();
            var sw = new Stopwatch();
            while (!driver.Done)
            {
                sw.Restart();
                World.Step(FrameMeasure.Step);
                driver.Note(sw.Elapsed.TotalMilliseconds);
            }
            driver.Report("reload_headless");
        }
        if (args.Contains("--headless")) return 0;
        using (new BenchHome("reload-window"))
        {
            var driver = new GameObject("Bench Reloads").AddComponent<Driver>();
            long last = 0;
            double worst = 0;
            string worstFrame = "";
            int collections = 0;
            long compiled = 0;
            void Shown()
            {
                long now = Stopwatch.GetTimestamp();
                double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                long jit = System.Runtime.JitInfo.GetCompiledMethodCount();
                int frameGcs = gcs - collections;
                long frameJit = jit - compiled;
                collections = gcs;
                compiled = jit;
                if (last != 0 && driver.Note(ms) && ms > worst)
                {
                    // What the longest frame around a rebuild drew and sent to the GPU.
                    worst = ms;
                    var stats = WindowHost.LastFrameStats;
                    worstFrame = $"{ms:0.0} ms: {stats}, draw submission {stats.SubmitMilliseconds:0.0} ms, {frameGcs} collections, {frameJit} methods compiled, popups {string.Join(", ", Brassmoor.UI.Popups.Stacks.Select(p => p.GetType().Name))}";
                }
                last = now;
                if (driver.Done) Application.Quit();
            }
            var options = WindowOptions.FromArgs(args);
            options.VSync = false;
            options.Frames = 100_000;
            Time.TargetFrameRate = 0;
            WindowHost.FrameShown += Shown;
            int code;
            try { code = WindowHost.Run(options); }
            finally { WindowHost.FrameShown -= Shown; }
            if (code != 0) return code;
            driver.Report("reload_window");
            Figures.Note("reload_window_frame_max_frame", worstFrame);
        }
        return 0;
    }

    private sealed class Driver : Behaviour
    {
        public static int Level = ReloadBench.Level;
        public static bool Rebuild;
        public static int[] Board = Units;

        private readonly List<double> _reload = new(), _other = new(), _first = new();
        private int _reloads = -1;
        private bool _inReload, _wasBusy, _fightNext;
        private float _wait = 1f, _sinceRebuild = 10f;

        public bool Done => _reloads >= Reloads;

        protected internal override void Start()
        {
            // No ad loads, so no interstitial stands between the result and the board: the reload is measured.
            Prefs.SetString(Brassmoor.Platform.AdSettings.FailLoadsPrefKey, "all");
            var d = DataGameSave.data;
            d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
            d.CurentMap = 1;
            d.currentLevelMap = Level;
            d.listHero = [.. Board];
            Brassmoor.Config.ConfigManager.Instance?.SetData();
            Brassmoor.Board.MapManager.Instance?.LoadMap(Level);
        }

        protected internal override void Update()
        {
            Time.TargetFrameRate = 0;
            var combat = CombatManager.Instance;
            if (combat == null || Done) return;
            bool resultPending = combat.ResultRoutine != null && combat.ResultRoutine.IsRunning;
            // The result waits in its popup (the battle stands still behind it) until the player answers.
            bool popup = _answer.Tick();
            bool busy = GameStatics.IsCombat || resultPending || popup || (combat.IECountDown != null && combat.IECountDown.IsRunning);
            _sinceRebuild += Time.DeltaTime;
            if (busy)
            {
                _inReload = !GameStatics.IsCombat && (resultPending || popup);
                _wasBusy = true;
                return;
            }
            if (_wasBusy)
            {
                _wasBusy = false;
                _sinceRebuild = 0f;
            }
            _inReload = false;
            _wait -= Time.DeltaTime;
            if (_wait > 0f) return;
            _wait = 1.5f;
            if (Rebuild && !_fightNext)
            {
                // The scenery of the level's own environment again, as a player coming back to it sees it.
                _reloads++;
                if (Done) return;
                var data = DataGameSave.data;
                data.currentLevelMap = Level;
                if (data.CurentMap != 1)
                {
                    data.CurentMap = 1;
                    data.listHero = [.. Board];
                    Brassmoor.Config.ConfigManager.Instance?.SetData();
                }
                Brassmoor.Board.MapManager.Instance?.LoadMap(Level);
                _sinceRebuild = 0f;
                _fightNext = true;
                return;
            }
            if (!Rebuild) _reloads++;
            _fightNext = false;
            if (Done) return;
            DataGameSave.data.currentLevelMap = Level;
            GameStatics.IsAnimating = false;
            combat.Combat();
        }

        private readonly PopupAnswer _answer = new();

        // The frames from the fight's end through the second after the rebuild count as the reload's.
        /// <summary>Counts a frame's time; answers whether it counted among the frames around a rebuild (the first result's apart).</summary>
        public bool Note(double ms)
        {
            if (_reloads < 0) return false;
            bool around = _inReload || _sinceRebuild < 1f;
            if (_reloads == 0)
            {
                // The first result of the session: what it builds is new to the process (and the GPU).
                if (around) _first.Add(ms);
                return false;
            }
            (around ? _reload : _other).Add(ms);
            return around;
        }

        public void Report(string name)
        {
            var r = Samples.Of(_reload.ToArray());
            var o = Samples.Of(_other.ToArray());
            Figures.Note(name + "_scene", $"{Reloads - 1} results of level {Level} of map 1 (the first apart){(Rebuild ? ", its scenery put back before each battle" : "")} rebuilt ({r.Count} frames around them, {o.Count} others)");
            Figures.Print(name + "_first_frame_max", Samples.Of(_first.ToArray()).Max, "ms");
            Figures.Print(name + "_frame_max", r.Max, "ms");
            Figures.Print(name + "_frame_p99", r.P99, "ms");
            Figures.Print(name + "_frame_p50", r.P50, "ms");
            Figures.Print(name + "_other_frame_p50", o.P50, "ms");
        }
    }
}
