/*
 * Drives whole battles in the real home scene to see how they stop and what they leave behind. Two
 * tests use Stalemate, a pair that cannot reach each other, so the hits come from the test itself
 * and the clock decides the end. The others let armies fight: one quits in the middle and restarts
 * from the written save, one fights the same save twice through Fight and compares the two
 * Outcomes. World and save are process-wide, so one fixture is disposed before the next is built.
 */
using System.Globalization;
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;

namespace Brassmoor.Tests.Battle;

/// <summary>Every battle ends, and what a battle leaves in the save: nothing of its losses, the same record for the same seed.</summary>
public sealed class BattleEndTests
{
    private static DataGameModel Data => DataGameSave.data;

    /// <summary>
    /// A lone gun that cannot move on the back row, against one ram that cannot move on the enemy's
    /// back row: further apart than the gun's range, so neither side can ever reach the other.
    /// </summary>
    private static BattleFixture Stalemate()
    {
        var f = new BattleFixture(level: 1);
        // The table rows are edited before Lay, because Lay loads the stage and places both armies
        // from them. Slot 2 on either side holds the lone unit, gun id 2 against ram id 1.
        var gun = f.Config.GetWarriorConfig(2, GameConstants.PLAYER_TYPE)!;
        gun.movespeed = 0f;
        gun.range = 9f;
        f.Config.GetWarriorConfig(1, GameConstants.ENEMY_TYPE)!.movespeed = 0f;
        f.Enemies(0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        f.Lay((2, 2));
        // Guards the premise: were the pair within the gun's 9 units, it would land hits of its
        // own and the timings in the callers would mean nothing.
        Assert.True(Vector3.Distance(f.PlayerOn(2).Transform.Position, f.EnemyOn(2).Transform.Position) > 9f);
        return f;
    }

    [Fact]
    public void Fifteen_seconds_without_a_hit_end_the_battle_as_a_loss_that_is_not_counted_and_a_hit_puts_it_off()
    {
        using var f = Stalemate();
        f.Start();
        var enemy = f.EnemyOn(2);
        f.Game.Seconds(10f);
        enemy.OnDamage(7, 0);
        // After the hit at 10 s, the state is checked 0.2 s before the new wait runs out and then
        // 0.1 s after it. A wait still counted from the start would have ended the battle well
        // before the first check.
        f.Game.Seconds(CombatManager.StalemateSeconds - 0.2f);
        Assert.True(GameStatics.IsCombat, "the hit at ten seconds started the wait again");
        f.Game.Seconds(0.3f);

        Assert.False(GameStatics.IsCombat);
        Assert.Equal(0, f.Combat.CountLose);
        Assert.Equal(1, Data.currentLevelMap);
        Assert.Contains(f.Game.Analytics.Events, e => e.Name == AnalyticsManager.LEVEL_LOSE + "_1" && e.Value == 1);
        Assert.Equal(GameConstants.ANIM_VICTORY, enemy.GetRender()!._animator!.CurrentState);
        f.WaitForResult();
        Assert.Contains("PopupResult(1,0,False)", f.Calls);
        // The result pays for the share of the army's health destroyed.
        Assert.Equal(7f, f.Combat.totalEnemyTakeDamage);
        Assert.Equal(f.Config.GetWarriorConfig(1, GameConstants.ENEMY_TYPE)!.health, f.Combat.totalEnemyHealth);
    }

    [Fact]
    public void A_battle_that_keeps_landing_hits_still_ends_at_the_time_limit_with_its_damage_kept()
    {
        using var f = Stalemate();
        f.Start();
        var enemy = f.EnemyOn(2);
        int hits = 0;
        // Ten seconds between hits is shorter than the stalemate wait, so that rule stays quiet
        // and the time limit has to end the loop.
        while (GameStatics.IsCombat)
        {
            Assert.True(f.Combat.BattleTime < CombatManager.BattleTimeLimit + 0.1f, "the battle outlived its limit");
            enemy.OnDamage(1, 0);
            hits++;
            f.Game.Seconds(10f);
        }
        // The last ten-second step may run past the end, so this also shows that BattleTime stops
        // with the battle. A hit does 1 damage, which makes the total equal the number of hits.
        Assert.Equal(CombatManager.BattleTimeLimit, f.Combat.BattleTime, 0.05f);
        Assert.Equal(hits, f.Combat.totalEnemyTakeDamage);
        Assert.Equal(0, f.Combat.CountLose);
    }

    [Fact]
    public void Closing_the_window_mid_battle_saves_the_board_as_it_was_before_the_battle()
    {
        using var f = new BattleFixture(level: 6);
        f.Lay((12, 1), (11, 1), (13, 1), (7, 2), (2, 2));
        var board = Data.listHero.ToList();
        long gold = Data.MyGold;
        f.Start();
        int army = f.Combat.playerWarriors.Count;
        // Fights until the first player unit falls, for at most 3600 frames, a minute of game
        // time. Quitting then catches a battle with losses, the case where saving the live army
        // would differ from saving the board.
        for (int i = 0; i < 60 * 60 && f.Combat.playerWarriors.Count == army; i++) f.Game.Frames(1);
        Assert.True(GameStatics.IsCombat, $"the battle is still on ({f.Combat.playerWarriors.Count}/{army} left, {f.Combat.enemyWarriors.Count} enemies, {f.Combat.BattleTime} s)");
        Assert.InRange(f.Combat.playerWarriors.Count, 1, army - 1);

        f.Game.Quit();

        var save = f.Game.ReadSave();
        Assert.Equal(board, save.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(6, save.GetProperty("currentLevelMap").GetInt32());
        Assert.Equal(gold, save.GetProperty("MyGold").GetInt64());

        // The next start puts every unit the player owns back on the board.
        f.Game.NewProcess();
        f.Game.StartAtHome();
        f.Game.Seconds(1f);
        var slots = Brassmoor.Board.SlotManager.Instance!;
        // A slot without a living unit reads as -1, the same value the saved list holds for an
        // empty slot.
        for (int i = 0; i < board.Count; i++)
            Assert.Equal(board[i], slots.playerSlot[i].ItemIfAlive?.MyId ?? -1);
    }

    [Fact]
    public void The_same_save_and_seed_fight_the_same_battle()
    {
        string save;
        using (var setup = new BattleFixture(level: 25))
        {
            setup.Lay((12, 13), (11, 13), (13, 13), (7, 14), (6, 14), (8, 14), (2, 12));
            save = DataGameSave.GetJson();
        }

        var first = Fight(save);
        var second = Fight(save);

        // Compared field by field, since the record's own equality would compare the two survivor
        // lists by reference.
        Assert.Equal(first.Survivors, second.Survivors);
        Assert.Equal(first.Damage, second.Damage);
        Assert.Equal(first.Save, second.Save);
        Assert.NotEmpty(first.Survivors);
        Assert.Contains("\"currentLevelMap\":26", first.Save, StringComparison.Ordinal);
    }

    private sealed record Outcome(List<string> Survivors, string Damage, string Save);

    private static Outcome Fight(string save)
    {
        using var f = new BattleFixture(level: 25, seed: 77, save: save);
        f.Load();
        f.Start();
        var boss = f.Combat.enemyWarriors.OfType<ZombieBossEntity>().Single();
        while (GameStatics.IsCombat) f.Game.Frames(1);
        // Survivors are written down before WaitForResult, because the result empties both army
        // lists.
        var survivors = new List<string>();
        foreach (var unit in f.Combat.playerWarriors) survivors.Add(Describe(unit));
        foreach (var unit in f.Combat.enemyWarriors) survivors.Add(Describe(unit));
        var damage = string.Create(CultureInfo.InvariantCulture,
            $"{f.Combat.totalEnemyTakeDamage}/{f.Combat.totalEnemyHealth} {f.Combat.totalPlayerDamage} {f.Combat.BattleTime} waves {boss.indexAttack}");
        f.WaitForResult();
        f.Game.Quit();
        return new Outcome(survivors, damage, f.Game.ReadSaveText());
    }

    private static string Describe(WarriorEntity unit) => string.Create(CultureInfo.InvariantCulture,
        $"{unit.faction}:{unit.MyID} hp {unit.GetHp()} at {unit.Transform.Position.X:0.0000},{unit.Transform.Position.Z:0.0000}");
}
