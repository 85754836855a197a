/*
 * Plays levels through the screen controls and checks the state they leave behind. One test starts
 * from a save it writes itself, buys, merges, fights and reads the save again after quitting; the
 * other lays a board with BattleFixture and fights a boss. Both press startBtn and then step
 * frames while the countdown or the battle is running, under a frame limit, so that a battle that
 * never ends fails the test. The helpers at the bottom turn units into screen points and pointer
 * samples.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;
using Brassmoor.Tests.Support;
using static Brassmoor.Tests.Support.ScreenDriver;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// Levels played from start to end the way a player plays them: the buy controls pressed where they
/// are on the screen, units dragged onto each other with the pointer, the start control pressed, and
/// the frames run until the battle is over.
/// </summary>
public sealed class WholeLevelTests
{
    /// <summary>
    /// Reads the static on every use, so a test never holds on to data loaded before NewProcess.
    /// </summary>
    private static DataGameModel Data => DataGameSave.data;

    private const int DragSteps = 20;

    [Fact]
    public void A_player_buys_two_rams_merges_them_buys_a_gun_starts_and_the_saved_game_moves_to_level_two()
    {
        using var game = new GameHarness();
        // The save is written by one run of the game and loaded by the next, so the test starts
        // from a file and not from fields set in memory.
        WriteFinishedTutorialSave(game, coins: 1000);
        game.NewProcess();
        game.StartAtHome();
        game.Seconds(1f);
        Assert.Equal(1, Data.currentLevelMap);
        Assert.All(Data.listHero, id => Assert.Equal(GameManager.EmptySlot, id));

        Click(game, "buyMeleeImg");
        // Gives each purchase time to finish before the next press.
        game.Seconds(0.6f);
        Click(game, "buyMeleeImg");
        game.Seconds(0.6f);
        var rams = Units().Where(u => u.MyId == 1).ToList();
        Assert.Equal(2, rams.Count);
        // The second ram costs more than the first: 1000 - 50 - 55 leaves 895.
        Assert.Equal(1000 - 50 - 55, Data.MyGold);
        long coinsAfterRams = Data.MyGold;

        DragOnto(game, rams[0], rams[1]);
        // The new level is celebrated for two seconds over the buy buttons.
        game.Seconds(2.6f);
        Assert.Equal([3], Units().Select(u => u.MyId));

        Click(game, "buyRangeImg");
        game.Seconds(0.6f);
        Assert.Equal([2, 3], Units().Select(u => u.MyId).Order());
        Assert.True(Data.MyGold < coinsAfterRams, "the gun was not paid for");
        Assert.Equal(2, Data.listHero.Count(id => id != GameManager.EmptySlot));

        Click(game, "startBtn");
        var combat = CombatManager.Instance!;
        int frames = 0;
        bool fought = false;
        // The first ten frames run regardless, because the countdown may not have begun right
        // after the click. From then on the countdown, the battle or the result routine keeps the
        // loop going, up to 7200 frames.
        while (frames++ < 120 * 60 && (frames < 10 || GameStatics.IsCombat || Running(combat.IECountDown) || Running(combat.ResultRoutine)))
        {
            fought |= GameStatics.IsCombat;
            game.Frames(1);
        }
        Assert.True(fought, "the start control never let the units go");
        Assert.False(GameStatics.IsCombat, "the battle did not end within two minutes");
        // The level is already raised here, before the player has chosen a reward.
        Assert.Equal(2, Data.currentLevelMap);

        // The result: the player takes the plain reward, and the board comes back.
        game.Seconds(2f);
        Click(game, "TxtNothanks");
        game.Seconds(2f);
        Assert.True(IsShown("startBtn"), "the board did not come back after the victory");

        game.Quit();
        var save = game.ReadSave();
        Assert.Equal(2, save.GetProperty("currentLevelMap").GetInt32());
        Assert.Equal(1, save.GetProperty("CurentMap").GetInt32());
        // The saved board still holds both units bought and merged before the battle.
        var board = save.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).Where(id => id != GameManager.EmptySlot).Order();
        Assert.Equal([2, 3], board);
    }

    /// <summary>The boss levels (one per map, each kind of boss once) fought to their end by a board that can fight back.</summary>
    [Theory]
    [InlineData(1, 10, 501)]
    [InlineData(2, 20, 502)]
    [InlineData(3, 25, 503)]
    public void A_boss_level_of_each_map_is_fought_to_its_end(int map, int level, int bossId)
    {
        using var f = new BattleFixture(map, level);
        // Setting the lowest bit makes the id odd, as melee ids are; the gun is the even id after
        // it. Level 10 gives 3 and 4, level 20 gives 6 | 1 = 7 and 8, level 25 gives 8 | 1 = 9 and
        // 10.
        int melee = Math.Min(level / 3, 19) | 1;
        int gun = melee + 1;
        f.Lay((10, melee), (11, melee), (12, melee), (13, melee), (14, melee), (6, gun), (7, gun), (8, gun));
        // Single throws if the boss is missing or present twice, so the fight is certain to be
        // against the expected one.
        var boss = f.Slots.enemySlot.Select(s => s.ItemIfAlive?.myEntity).Single(e => e != null && e.MyID == bossId)!;

        Click(f.Game, "startBtn");
        int mostZombies = 0;
        int frames = 0;
        bool fought = false;
        while (frames++ < 400 * 60 && (frames < 10 || GameStatics.IsCombat || Running(f.Combat.IECountDown)))
        {
            fought |= GameStatics.IsCombat;
            // Keeps the highest number of living zombies seen, since they may all be dead when the
            // battle ends.
            if (boss is ZombieBossEntity zombies) mostZombies = Math.Max(mostZombies, zombies.myWarriors.Count(z => z.Exists() && !z.IsDead()));
            f.Game.Frames(1);
        }

        Assert.True(fought, "the start control never let the units go");
        Assert.False(GameStatics.IsCombat, $"the battle on map {map} level {level} did not end");
        bool won = f.CallCount("OnVictoryEffect") == 1;
        bool lost = f.Game.Analytics.Events.Any(e => e.Name.StartsWith(AnalyticsManager.LEVEL_LOSE, StringComparison.Ordinal));
        // Either result is accepted, but not both and not neither; the level expected next depends
        // on which it was.
        Assert.True(won != lost, $"the battle must end in exactly one of a victory and a defeat (victory {won}, defeat {lost})");
        Assert.Equal(won ? level + 1 : level, Data.currentLevelMap);
        if (bossId == WarriorIds.ZombieBossId) Assert.True(mostZombies > 0, "the zombie boss threw no zombies");
        f.WaitForResult();
        Assert.False(GameStatics.IsCombat);
    }

    /// <summary>
    /// Marks all four tutorials as done and empties the board; Quit then writes the save that the
    /// next process loads.
    /// </summary>
    private static void WriteFinishedTutorialSave(GameHarness game, int coins)
    {
        game.StartAtHome();
        var d = Data;
        d.completeBuyMeleeTutorial = d.completeMergeTutorial = d.completeMoveTutorial = d.completeBuyRangeTutorial = true;
        d.isFirstPlay = true;
        d.showNewEnvironment = true;
        d.MyGold = coins;
        d.listHero = Enumerable.Repeat(GameManager.EmptySlot, GameManager.BoardSize).ToList();
        game.Quit();
    }

    /// <summary>
    /// Empty slots give null, which OfType drops. The list follows slot order, so callers comparing
    /// several ids sort them first.
    /// </summary>
    private static List<WariorSlot> Units() =>
        SlotManager.Instance!.playerSlot.Select(s => s.ItemIfAlive).OfType<WariorSlot>().ToList();

    private static Vector2 OnScreen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Aims at the hit box and not at the unit's origin, and names the unit if it has none.
    /// </summary>
    private static Vector2 OnScreen(WariorSlot unit) =>
        OnScreen(unit.myEntity?.GetRender()?.GetBox()?.Transform.Position ?? throw new InvalidOperationException($"unit {unit.MyId} has no hit box"));

    /// <summary>Presses the unit, moves the pointer over the other a sample per frame, and lets go there.</summary>
    private static void DragOnto(GameHarness game, WariorSlot unit, WariorSlot onto)
    {
        // Both points are taken before the press, so the path stays fixed even as the held unit
        // moves.
        var from = OnScreen(unit);
        var to = OnScreen(onto);
        EventSystem.InjectPointer(from, true);
        game.Frames(1);
        Assert.True(unit.IsHeld, $"the press at {from} did not take the unit");
        for (int i = 1; i <= DragSteps; i++)
        {
            EventSystem.InjectPointer(Vector2.Lerp(from, to, i / (float)DragSteps), true);
            game.Frames(1);
        }
        // The release repeats the last point, since letting go there is what drops the unit on the
        // other.
        EventSystem.InjectPointer(to, false);
        game.Frames(1);
    }

    /// <summary>
    /// A routine that was never started has a null handle and counts as not running.
    /// </summary>
    private static bool Running(RoutineHandle? routine) => routine != null && routine.IsRunning;
}
