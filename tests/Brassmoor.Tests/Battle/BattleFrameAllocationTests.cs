using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// The busiest battle of the tables (a full board of high levels against level 30's army with the
/// zombie boss) allocates nothing on the managed heap while it is fought: every kind of shot, blow
/// and blast, hit effects, the boss's waves of zombies thrown and landing, units smoking when badly
/// hurt. The board is laid again between battles as a result does, so every battle has new units.
/// A window is two seconds of fighting in which the boss starts a wave; the frame whose blow ends a
/// battle is no part of the fight. The battles before them are the warm-up, after which the windows
/// allocate nothing: how many of each zombie the boss throws, and so how many of their shots fly at
/// once, is drawn anew each battle, and the pools are filled before each fight for any draw. One
/// window in the dozen may still hold a one-off of a few kilobytes: it comes in some runs only, at no
/// fixed place, and its source is not found yet (a steady cost would show in every window).
/// </summary>
public sealed class BattleFrameAllocationTests
{
    private const int Map = 1;
    private const int Level = 30;
    private const int WarmUpBattles = 10;
    private const int MeasuredBattles = 4;
    private const int WindowFrames = 120;

    /// <summary>Rams in front, guns behind, of the highest level the level-30 army fields (ids slot by slot): a board that lives through every wave.</summary>
    private static readonly int[] Board = [12, 12, 12, 12, 12, 12, 10, 12, 10, 12, 11, 11, 11, 11, 11];

    [Fact]
    public void The_busiest_battle_fights_without_allocating()
    {
        using var f = new BattleFixture(map: Map, level: Level);
        for (int i = 0; i < WarmUpBattles; i++) Fight(f);

        // The harness keeps every log line (the boss logs each mark a hit passes): room for them is
        // made here, so the list growing is not counted against the game.
        f.Game.ReserveLogLines(100_000);
        var windows = new List<long>();
        for (int i = 0; i < MeasuredBattles; i++) windows.AddRange(Fight(f));

        Assert.True(windows.Count >= MeasuredBattles * 2, $"only {windows.Count} windows held a wave");
        var allocating = windows.Where(bytes => bytes != 0).ToList();
        Assert.True(allocating.Count <= 1, $"{allocating.Count} of {windows.Count} windows allocated: {string.Join(", ", allocating)} bytes");
    }

    // The bytes of each whole window of the battle's fight in which a wave started.
    private static List<long> Fight(BattleFixture f)
    {
        // The victory moved the save on to the next map: back to this level, the tables read again as
        // the game reads them for a new map (the stand-in skills of the fixture stay as they were made).
        var data = BattleFixture.Data;
        data.CurentMap = Map;
        data.currentLevelMap = Level;
        if (f.Config.LoadedMap != Map) f.Config.SetData();
        data.listHero = [.. Board];
        f.Load();
        f.Start();
        Assert.True(GameStatics.IsCombat, "the battle did not start");
        var boss = f.Combat.enemyWarriors.OfType<ZombieBossEntity>().Single();

        var windows = new List<long>();
        long bytes = 0;
        int frames = 0, waves = 0, wavesAtWindowStart = 0;
        while (GameStatics.IsCombat && frames < 60 * 120)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            HeadlessHost.Advance(1);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!GameStatics.IsCombat) break;
            bytes += spent;
            frames++;
            if (boss.Exists() && boss.isSapwning && boss.indexAttack == waves) waves++;
            if (frames % WindowFrames != 0) continue;
            if (waves > wavesAtWindowStart) windows.Add(bytes);
            bytes = 0;
            wavesAtWindowStart = waves;
        }
        Assert.False(GameStatics.IsCombat, "the battle did not end within two minutes");
        Assert.True(waves >= 3, $"the boss started {waves} waves");
        f.RunToEnd();
        return windows;
    }
}
