/*
 * Checks that a game's whole state belongs to its EngineContext, though code reaches it through
 * statics such as World, Time, Prefs and DataGameSave. StartNew puts a blank context in place,
 * while Enter makes a given one current until its scope is disposed. Dirty marks the subsystems
 * and AssertNothingOfAnEarlierGame then expects starting values, so the two must be extended
 * together when a subsystem gains state. The other tests run two contexts on separate threads and
 * compare counters between games played one after another.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Engine.Core;

public sealed class EngineContextTests
{
    private sealed class Ticker : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>Leaves a mark of one game in every subsystem and in the game's own records.</summary>
    private static void Dirty(GameHarness game, int coins)
    {
        // The game is started first because the later marks, and the MapManager check at the end,
        // need a running scene.
        game.StartAtHome();
        game.Seconds(1f);
        DataGameSave.data.MyGold = coins;
        GameStatics.IsCombat = true;
        GameStatics.IsAnimating = true;
        Time.TimeScale = 2f;
        Lighting.SunIntensity = 0.1f;
        Prefs.SetInt("context-test", coins);
        // Registered before the Load below, which finds the prefab by this path.
        Resources.RegisterPrefab("Test/Marker", () => new GameObject("Marker"));
        var host = new GameObject("Host").AddComponent<Ticker>();
        host.StartCoroutine(Forever());
        // A delay of 100 seconds keeps the tween pending through the few frames that follow, even
        // at double time scale.
        Tweens.DelayedCall(100f, () => { });
        Pool.Spawn(Resources.Load<Prefab>("Test/Marker")!, Vector3.Zero, Quaternion.Identity);
        EventSystem.InjectPointer(new Vector2(10, 10), down: true);
        game.Frames(2);
        // Proves the marks took hold. Without this, the later checks for zero could pass on a game
        // that never had anything to clear.
        Assert.True(World.ObjectCount > 0 && Routines.Count > 0 && Tweens.ActiveCount > 0 && Pool.Count > 0);
        Assert.NotNull(MapManager.Instance);
    }

    /// <summary>
    /// Never finishes, so the routine count stays above zero for as long as its host lives.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static void AssertNothingOfAnEarlierGame()
    {
        Assert.Equal(0, World.ObjectCount);
        // Exact zeros are expected because no frame has run since the new context began.
        Assert.Equal(0d, Time.GameTime);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Routines.Count);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, Pool.Count);
        Assert.Equal(0, Animators.ActiveCount);
        Assert.Equal(0, Physics.ColliderCount + Physics.BodyCount);
        Assert.False(EventSystem.IsPointerDown);
        Assert.Null(SceneManager.ActiveScene);
        Assert.Null(SceneManager.GetByName(nameof(SceneName.Home)));
        Assert.False(Resources.HasPrefab("Test/Marker"));
        Assert.Null(Camera.Main);
        // Compared with a newly made settings object, so a change of the default light does not
        // break the test.
        Assert.Equal(new LightSettings().SunIntensity, Lighting.SunIntensity);
        Assert.Null(Prefs.FilePath);
        Assert.False(Prefs.HasKey("context-test"));
        Assert.Null(MapManager.Instance);
        Assert.Null(GameManager.Instance);
        Assert.False(GameStatics.IsCombat);
        Assert.False(GameStatics.IsAnimating);
        // Unlike the two flags above, this one starts out true.
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Empty(Popups.Stacks);
        Assert.Equal(new DataGameModel().MyGold, DataGameSave.data.MyGold);
    }

    [Fact]
    public void A_new_context_twice_over_finds_nothing_of_the_games_before_it()
    {
        using var game = new GameHarness();
        Dirty(game, 123456);
        // Kept so that this context can be entered again at the end, after two others have
        // replaced it.
        var first = game.Context;

        EngineContext.StartNew();
        AssertNothingOfAnEarlierGame();

        // The second game runs for real, then makes way for a third.
        game.NewProcess();
        // The harness must now hold another context; otherwise the second round of marks would
        // overwrite the first game's.
        Assert.NotSame(first, game.Context);
        Dirty(game, 777);
        Assert.Equal(777, DataGameSave.data.MyGold);
        EngineContext.StartNew();
        AssertNothingOfAnEarlierGame();

        // The first game's records are still its own: nothing leaked either way.
        using (EngineContext.Enter(first))
        {
            Assert.Equal(123456, DataGameSave.data.MyGold);
            Assert.NotNull(MapManager.Instance);
        }
    }

    [Fact]
    public void Two_games_run_side_by_side_on_their_own_threads()
    {
        // Each thread writes only the slot of its own index, and the slots are read after both
        // threads have been joined.
        var results = new (long Gold, int Frames, string Save)[2];
        var dirs = new[] { NewFolder(), NewFolder() };
        try
        {
            var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
            {
                // Entered on the thread itself and before any static is used, so everything below,
                // from the log switch to the save, lands in this thread's context.
                using var scope = EngineContext.Enter(new EngineContext());
                Log.ToConsole = false;
                // Folder, preferences, seed and templates are set up before the scene loads, so
                // the home scene starts with this game's own.
                Application.DataPath = dirs[i];
                Prefs.Open(dirs[i]);
                Rand.SetSeed(i);
                GameTemplates.RegisterAll();
                GameScenes.Register();
                SceneManager.LoadSceneNow(nameof(SceneName.Home));
                // Thread 0 runs 30 frames and thread 1 runs 60, so a shared frame counter would
                // show in the results.
                HeadlessHost.Advance(30 + i * 30);
                DataGameSave.data.MyGold = 1000 + i;
                // Quitting comes before the file is read, since the save is expected on disk by
                // then.
                World.SendQuit();
                results[i] = (DataGameSave.data.MyGold, Time.FrameCount, File.ReadAllText(Path.Combine(dirs[i], DataGameSave.FileName)));
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }
        finally
        {
            // Runs when the test fails as well, so no folders are left behind.
            foreach (var d in dirs) Directory.Delete(d, recursive: true);
        }

        Assert.Equal((1000L, 30), (results[0].Gold, results[0].Frames));
        Assert.Equal((1001L, 60), (results[1].Gold, results[1].Frames));
        Assert.Contains("\"MyGold\":1000", results[0].Save);
        Assert.Contains("\"MyGold\":1001", results[1].Save);
    }

    /// <summary>What a short game makes of its counters: the ids of its colliders and where its particles fly.</summary>
    private static (int[] ColliderIds, Vector3[] Particles) PlayShortGame()
    {
        using var scope = EngineContext.Enter(new EngineContext());
        Log.ToConsole = false;
        Rand.SetSeed(42);
        // ToArray creates the three boxes here and in order; left lazy, the query would only run
        // when read, after the scope has closed.
        var ids = Enumerable.Range(0, 3).Select(i => new GameObject("Box " + i).AddComponent<BoxCollider>().Id).ToArray();
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Emit(5);
        // Adding velocity to position gives one vector per particle that shifts if either of them
        // does.
        var particles = sparks.Particles.ToArray().Select(p => p.Position + p.Velocity).ToArray();
        return (ids, particles);
    }

    [Fact]
    public void A_game_numbers_its_colliders_and_seeds_its_particles_from_its_own_start()
    {
        var first = PlayShortGame();
        // Whatever an earlier game made (a battle full of colliders and effects), the next one starts over.
        using (EngineContext.Enter(new EngineContext()))
        {
            // Ten colliders and thirty particles are made here. A counter shared between games
            // would give the second short game ids from 14 instead of 1.
            Log.ToConsole = false;
            for (int i = 0; i < 10; i++)
            {
                new GameObject("Other " + i).AddComponent<SphereCollider>();
                new GameObject("Smoke " + i).AddComponent<ParticleSystem>().Emit(3);
            }
        }
        var second = PlayShortGame();

        Assert.Equal([1, 2, 3], first.ColliderIds);
        Assert.Equal(first.ColliderIds, second.ColliderIds);
        // Both games use seed 42, so equal particles show that nothing made in between moved the
        // random sequence.
        Assert.Equal(first.Particles, second.Particles);
    }

    private static string NewFolder()
    {
        // The GUID keeps the two games' folders apart, as well as those of test runs going on at
        // the same time.
        var dir = Path.Combine(Path.GetTempPath(), "brassmoor-context-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
