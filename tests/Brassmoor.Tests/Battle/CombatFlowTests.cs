/*
 * Plays battles in the real home scene and checks what the battle controller does to the units,
 * the save, the camera and the calls it makes to the screens around it. Each test opens a
 * BattleFixture on a chosen level, lays a board of (slot, id) pairs and starts the fight, which it
 * often ends by wiping out one army. What a win or loss changes at the last blow is checked before
 * any frame runs; what the result brings is checked after WaitForResult. The fixture records the
 * calls in order, and tests clear that list to judge one stage alone. The save and game state are
 * static, so the fixture must come first.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;

namespace Brassmoor.Tests.Battle;

/// <summary>The road of a battle in the real home scene: start, count-down, the end, the advance and the result.</summary>
public sealed class CombatFlowTests
{
    /// <summary>
    /// Asks DataGameSave on every use, so a test reads the record the game holds at that moment and
    /// keeps no stale reference.
    /// </summary>
    private static DataGameModel Data => DataGameSave.data;

    /// <summary>
    /// Samples the count-down 0.1 seconds before its end and again 0.05 seconds after it, so the
    /// release of the units is pinned between the two.
    /// </summary>
    [Fact]
    public void Start_counts_down_two_seconds_with_the_board_locked_then_lets_the_units_go()
    {
        using var f = new BattleFixture();
        f.Lay((12, 3));
        var board = f.BattleCamera.Transform.Position;
        var unit = f.PlayerOn(12);
        var at = unit.Transform.Position;

        f.Combat.Combat();

        Assert.False(GameStatics.IsCanContactHero);
        Assert.False(GameStatics.IsCombat);
        Assert.Equal(["EnableBtn(False)", "ShowCountDown(True)"], f.Calls);
        Assert.All(f.Slots.playerSlot, s => Assert.False(s.bgSlotObj!.ActiveSelf));
        f.Game.Seconds(CombatManager.CountDownSeconds - 0.1f);
        Assert.False(GameStatics.IsCombat);
        // Height is left out: only a step across the field before the release would fail here.
        Assert.Equal(new Vector2(at.X, at.Z), new Vector2(unit.Transform.Position.X, unit.Transform.Position.Z));
        Assert.Equal(f.BattleCamera.CombatPosition, f.BattleCamera.Transform.Position);
        Assert.NotEqual(board, f.BattleCamera.Transform.Position);

        f.Game.Seconds(0.15f);
        Assert.True(GameStatics.IsCombat);
        Assert.Equal(["EnableBtn(False)", "ShowCountDown(True)", "ShowCountDown(False)", "InitPlayerSkills"], f.Calls);
        Assert.Equal([unit], f.Combat.playerWarriors);
        // The expected totals come from the tables: health from the warrior rows, the player's
        // damage from the skill row with the same id, 3.
        int enemyHealth = f.Combat.enemyWarriors.Sum(e => f.Config.GetWarriorConfig(e.MyID, GameConstants.ENEMY_TYPE)!.health);
        Assert.Equal(enemyHealth, f.Combat.totalEnemyHealth);
        Assert.Equal(f.Config.GetSkillConfig(3, GameConstants.PLAYER_TYPE)!.damage, f.Combat.totalPlayerDamage);
        Assert.Equal(f.Config.GetWarriorConfig(3, GameConstants.PLAYER_TYPE)!.health, f.Combat.totalPlayerHealth);
    }

    /// <summary>
    /// Checked right after the start press, before any blow: no particle is alive, yet the buffer
    /// already has its full length, so the first puff need not grow it.
    /// </summary>
    [Fact]
    public void A_battle_readies_each_units_smoke_so_its_first_puff_when_badly_hurt_allocates_nothing()
    {
        using var f = new BattleFixture();
        f.Lay((12, 3), (13, 4));
        f.Combat.Combat();
        var units = f.Combat.playerWarriors.Concat(f.Combat.enemyWarriors).ToList();
        Assert.NotEmpty(units);
        foreach (var unit in units)
        {
            var smoke = unit.GetRender()!.GetParticle()!;
            Assert.Equal(0, smoke.ParticleCount);
            Assert.Equal(smoke.MaxParticles, smoke.Buffer.Length);
        }
    }

    [Fact]
    public void Of_two_equally_near_units_the_one_in_the_lower_slot_is_the_target_whichever_was_placed_first()
    {
        // Entry i of the list belongs to enemy slot i, so the two ones stand in slots 10 and 14.
        using var f = new BattleFixture();
        // Enemy slots 10 and 14 flank the player's front centre at equal distance; the map places 14 first.
        f.Enemies(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1);
        f.Lay((10, 1), (12, 1), (14, 1));
        var hero = f.PlayerOn(12);
        var left = f.EnemyOn(10);
        var right = f.EnemyOn(14);
        var from = hero.Transform.Position;
        // The tie must be exact in floats; with any difference the nearer unit would win and the
        // slot rule would go untested.
        Assert.Equal(Vector3.Distance(from, left.Transform.Position), Vector3.Distance(from, right.Transform.Position));

        f.Combat.Combat();

        // The battle's list runs by slot, 10 before 14, although 14 was placed first; the searches
        // below must agree with that order for the nearest and the farthest.
        Assert.Equal([left, right], f.Combat.enemyWarriors);
        Assert.Same(left, f.Combat.GetTargetForPlayer(from, WarriorEntity.TargetSearchDistance));
        Assert.Same(left, f.Combat.GetFarestTargetForPlayer(new Vector3(0f, from.Y, 40f)));
        // From the middle of the field the player's slots 10 and 14 are equally far (12 is nearer).
        var mid = new Vector3(0f, from.Y, 0f);
        Assert.Same(f.PlayerOn(10), f.Combat.GetFarestTargetForEnemy(mid));

        f.Game.Seconds(CombatManager.CountDownSeconds + 0.05f);
        // The unit's own choice once it is let go must match the search asked directly above.
        Assert.Same(left, hero.GetTarget());
    }

    /// <summary>
    /// The loss is reported to analytics and still opens the result, but CountLose stays 0, so an
    /// empty board brings the comeback offer no nearer. The level stays at 3 as well.
    /// </summary>
    [Fact]
    public void A_battle_with_an_empty_board_is_lost_at_once_without_a_fight_or_a_counted_loss()
    {
        using var f = new BattleFixture(level: 3);
        f.Lay();
        var board = f.BattleCamera.Transform.Position;

        f.Combat.Combat();

        Assert.False(GameStatics.IsCombat);
        // The handle exists but is not running: the start press itself ended the count-down.
        Assert.False(f.Combat.IECountDown!.IsRunning);
        Assert.Equal(0, f.Combat.CountLose);
        Assert.Contains(f.Game.Analytics.Events, e => e.Name == AnalyticsManager.LEVEL_LOSE + "_1" && e.Value == 3);
        Assert.DoesNotContain("EnableBtn(False)", f.Calls);
        Assert.DoesNotContain("ShowCountDown(True)", f.Calls);
        f.Game.Seconds(1f);
        Assert.Equal(board, f.BattleCamera.Transform.Position);
        Assert.False(GameStatics.IsCombat);

        f.Game.Seconds(CombatManager.ResultDelay);
        Assert.Contains("PopupResult(3,0,False)", f.Calls);
        Assert.Equal(3, Data.currentLevelMap);
    }

    [Fact]
    public void A_victory_cheers_the_winners_advances_the_level_and_opens_the_result_two_seconds_later()
    {
        using var f = new BattleFixture(level: 4);
        f.Lay((12, 5), (11, 5));
        // Double speed is set so that the return to 1 at the victory can be seen.
        Time.TimeScale = 2f;
        f.Start();
        f.Calls.Clear();
        var winners = f.Combat.playerWarriors.ToList();

        // The last blow settles the victory inside its own call: the checks up to the delay below
        // run without another frame.
        f.Wipe(f.Combat.enemyWarriors);

        Assert.False(GameStatics.IsCombat);
        Assert.Equal(5, Data.currentLevelMap);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["OnVictoryEffect", "TurnOffPlayerSkills", "StopSpeed"], f.Calls);
        foreach (var unit in winners)
        {
            Assert.Equal(GameConstants.ANIM_VICTORY, unit.GetRender()!._animator!.CurrentState);
            Assert.False(unit.GetRender()!.GetHp()!.GameObject.ActiveSelf);
        }
        var events = f.Game.Analytics.Events;
        Assert.Contains(events, e => e.Name == AnalyticsManager.LEVEL_WIN + "_1" && e.Value == 4);
        // 1004 is the value sent for level 4 on map 1.
        Assert.Contains(events, e => e.Name == AnalyticsManager.LEVEL && e.Value == 1004);

        f.Game.Seconds(CombatManager.ResultDelay - 0.1f);
        Assert.DoesNotContain("PopupResult(4,0,True)", f.Calls);
        f.Game.Seconds(0.15f);
        // The whole order matters here: the first three calls come with the victory, the rest
        // after the delay, with the ad asked for after the result popup.
        Assert.Equal(["OnVictoryEffect", "TurnOffPlayerSkills", "StopSpeed", "ClearStatusText", "EnableBtn(True)", "PopupResult(4,0,True)", "ShowInterstitial"], f.Calls);
        Assert.Empty(f.Combat.playerWarriors);
        Assert.Empty(f.Combat.enemyWarriors);
    }

    /// <summary>
    /// The environments go round: 1 to 2, 2 to 3, and 3 back to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Winning_level_10_moves_on_to_the_next_environment_and_announces_it_once(int environment, int next)
    {
        using var f = new BattleFixture(level: 10);
        Data.CurrentEnvironment = environment;
        f.Lay((12, 19));
        f.Start();
        f.Wipe(f.Combat.enemyWarriors);

        Assert.Equal(11, Data.currentLevelMap);
        Assert.Equal(next, Data.CurrentEnvironment);
        // False means an announcement is waiting; the fixture had set it to true, so the win
        // cleared it, and the next load of the stage shows the popup.
        Assert.False(Data.showNewEnvironment);
        Assert.Equal(1, Data.CurentMap);

        f.WaitForResult();
        f.Calls.Clear();
        f.Load();
        Assert.Equal([$"PopupEnvironment({next},1)"], f.Calls.Where(c => c.StartsWith("PopupEnvironment", StringComparison.Ordinal)));
        f.Load();
        // The calls are not cleared between the two loads, so a single entry shows that the second
        // load announced nothing.
        Assert.Single(f.Calls, c => c.StartsWith("PopupEnvironment", StringComparison.Ordinal));

        // Level 11 is no tenth level: the environment stays.
        f.Start();
        f.Wipe(f.Combat.enemyWarriors);
        Assert.Equal(12, Data.currentLevelMap);
        Assert.Equal(next, Data.CurrentEnvironment);
    }

    /// <summary>
    /// The save is first filled with values far from a fresh start, so that each reset can be seen.
    /// The save and the tables change at the last blow; the board on screen follows only after the
    /// result delay.
    /// </summary>
    [Fact]
    public void Winning_the_last_level_of_a_map_starts_the_next_map_afresh_and_rebuilds_the_board_without_a_result()
    {
        using var f = new BattleFixture(level: 30);
        Data.CurrentEnvironment = 3;
        Data.MyGold = 987_654;
        Data.baseBuyMelee = Data.baseBuyRange = 4000;
        Data.levelBuyMelee = Data.levelBuyRange = 9f;
        Data.currentIndexMeleeUnlock = 19;
        Data.currentIndexRangeUnlock = 20;
        Data.notificationNewMap = false;
        f.Lay((12, 19), (11, 19), (13, 20));
        // Two losses leave a count to be cleared and stay below the third, which would bring the
        // comeback offer.
        LoseOnce(f);
        LoseOnce(f);
        Assert.Equal(2, f.Combat.CountLose);

        f.Start();
        f.Wipe(f.Combat.enemyWarriors);

        Assert.Equal(2, Data.CurentMap);
        Assert.Equal(1, Data.currentLevelMap);
        // A new map starts in its first environment, whatever the last map ended on.
        Assert.Equal(1, Data.CurrentEnvironment);
        Assert.True(Data.notificationNewMap);
        Assert.False(Data.showNewEnvironment);
        // The new board holds one unit of id 1 in slot 2; -1 marks the other fourteen slots as
        // empty.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i == 2 ? 1 : -1), Data.listHero);
        Assert.Equal(2000, Data.MyGold);
        Assert.Equal(50, Data.baseBuyMelee);
        Assert.Equal(50, Data.baseBuyRange);
        Assert.Equal(1f, Data.levelBuyMelee);
        Assert.Equal(1f, Data.levelBuyRange);
        Assert.Equal(1, Data.currentIndexMeleeUnlock);
        Assert.Equal(2, Data.currentIndexRangeUnlock);
        Assert.Equal(0, f.Combat.CountLose);
        Assert.Equal(2, f.Config.LoadedMap);

        f.Calls.Clear();
        f.WaitForResult();
        Assert.DoesNotContain(f.Calls, c => c.StartsWith("PopupResult", StringComparison.Ordinal));
        Assert.DoesNotContain("ShowInterstitial", f.Calls);
        Assert.Contains("RefreshUI", f.Calls);
        Assert.Contains("UpdateWatchAdsUI(True)", f.Calls);
        // Here the first number is the new map with kind 2, since the environment is 1; a tenth
        // level announces its environment with kind 1.
        Assert.Contains("PopupEnvironment(2,2)", f.Calls);
        Assert.Equal(f.BattleCamera.initialPosition, f.BattleCamera.Transform.Position);
        Assert.Equal(1, f.PlayerOn(2).MyID);
        Assert.Single(f.Slots.playerSlot, s => !s.IsEmpty);
        var firstLevel = f.Config.GetMapConfig(1)!.enemySpawner;
        // A slot must be filled exactly where the level's list has an entry other than 0, which
        // shows that the army comes from the new map's tables.
        for (int i = 0; i < firstLevel.Count; i++)
            Assert.Equal(firstLevel[i] != 0, !f.Slots.enemySlot[i].IsEmpty);
        Assert.True(GameStatics.IsCanContactHero);
    }

    [Fact]
    public void Winning_the_last_level_of_the_last_map_plays_that_level_again_with_its_reward()
    {
        // Counts up from map 1 while tables exist and keeps the last hit, so an added map moves
        // the test along; a gap in the numbers would end the count early.
        int lastMap = Enumerable.Range(1, 99).TakeWhile(ConfigManager.HasMapTables).Last();
        using var f = new BattleFixture(map: lastMap, level: 30);
        f.Lay((12, 19), (11, 19));
        // Copied, so that a change made to the saved list in place would still be noticed.
        var board = Data.listHero.ToList();
        long gold = Data.MyGold;

        f.Start();
        f.Wipe(f.Combat.enemyWarriors);
        f.WaitForResult();

        Assert.Equal(lastMap, Data.CurentMap);
        Assert.Equal(30, Data.currentLevelMap);
        Assert.Equal(board, Data.listHero);
        // The fixture only records the result popup, so unchanged gold shows that the battle
        // itself neither pays the reward nor resets the purse.
        Assert.Equal(gold, Data.MyGold);
        Assert.Equal(lastMap, f.Config.LoadedMap);
        // The level type is read from the table because the popup has to carry this level's own
        // type.
        int type = f.Config.GetMapConfig(30)!.type;
        Assert.Contains($"PopupResult(30,{type},True)", f.Calls);

        // The level is there to play again: its army stands once the board is rebuilt.
        f.Load();
        Assert.Contains(f.Slots.enemySlot, s => !s.IsEmpty);
        f.Start();
        Assert.True(GameStatics.IsCombat);
    }

    [Fact]
    public void Three_wipe_outs_in_a_row_count_three_losses_and_bring_the_comeback_offer_and_a_victory_clears_them()
    {
        using var f = new BattleFixture(level: 6);
        Data.currentIndexMeleeUnlock = 5;
        Data.currentIndexRangeUnlock = 6;
        f.Lay((12, 1));
        for (int n = 1; n <= 3; n++)
        {
            LoseOnce(f);
            Assert.Equal(n, f.Combat.CountLose);
            Assert.Equal(6, Data.currentLevelMap);
            Assert.Contains("PopupResult(6,0,False)", f.Calls);
            // The offer may come with the third loss only; clearing the calls after each round
            // keeps one round's popups out of the next check.
            Assert.Equal(n == 3, f.Calls.Contains("PopupReward"));
            f.Calls.Clear();
        }

        f.Start();
        f.Wipe(f.Combat.enemyWarriors);
        Assert.Equal(0, f.Combat.CountLose);
    }

    /// <summary>
    /// With the step open, the result refreshes the home screen and rebuilds the board; with it
    /// done, the popup and the ad come instead.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_the_buy_ranged_step_a_result_rebuilds_the_board_instead_of_opening_a_popup_or_an_ad(bool stepDone)
    {
        using var f = new BattleFixture(level: 2);
        f.Lay((12, 1));
        // Set after the fixture, which marks the tutorial steps as done.
        Data.completeBuyRangeTutorial = stepDone;
        f.Start();
        var lost = f.PlayerOn(12);
        f.Wipe(f.Combat.playerWarriors);
        f.Calls.Clear();
        f.WaitForResult();

        Assert.Equal(stepDone, f.Calls.Contains("PopupResult(2,0,False)"));
        Assert.Equal(stepDone, f.Calls.Contains("ShowInterstitial"));
        Assert.Equal(!stepDone, f.Calls.Contains("RefreshUI"));
        Assert.DoesNotContain("UpdateWatchAdsUI(True)", f.Calls);
        if (!stepDone)
        {
            Assert.Equal(f.BattleCamera.initialPosition, f.BattleCamera.Transform.Position);
            var back = f.PlayerOn(12);
            // The same id in a new object: the fallen unit was replaced from the save, not
            // revived.
            Assert.NotSame(lost, back);
            Assert.Equal(1, back.MyID);
        }
    }

    /// <summary>
    /// The second press comes 1.5 seconds into the first count-down. One second later the first
    /// would have run out, at 2.5 seconds, while the second is only half way; after another 1.1
    /// seconds the second is past its two.
    /// </summary>
    [Fact]
    public void A_new_battle_during_a_count_down_stops_the_old_one()
    {
        using var f = new BattleFixture();
        f.Lay((12, 1));
        f.Combat.Combat();
        var first = f.Combat.IECountDown;
        f.Game.Seconds(1.5f);
        f.Combat.Combat();
        Assert.NotSame(first, f.Combat.IECountDown);
        f.Game.Seconds(1f);
        Assert.False(GameStatics.IsCombat, "the second count-down runs its own two seconds");
        f.Game.Seconds(1.1f);
        Assert.True(GameStatics.IsCombat);
        // A single call proves that the stopped count-down did not also release the units.
        Assert.Equal(1, f.CallCount("InitPlayerSkills"));
        Assert.False(first!.IsRunning);
    }

    /// <summary>
    /// Fights and loses one battle and leaves the stage ready for the next. The saved board needs
    /// at least one player unit, since a battle with an empty board ends at once and its loss is
    /// not counted.
    /// </summary>
    private static void LoseOnce(BattleFixture f)
    {
        f.Start();
        f.Wipe(f.Combat.playerWarriors);
        Assert.False(GameStatics.IsCombat);
        f.WaitForResult();
        // The result popup would rebuild the board when it closes.
        f.Load();
    }
}
