/*
 * Plays a boss fight on a battle set up by BattleFixture and checks what the boss does as its
 * health falls. The tests share one path: OnDamage hits the boss, game time is stepped on so that
 * the wave it starts can be thrown, and the boss's state, the combat lists, the log and the zombie
 * pool are then read. The setup has an order, with the guard's table row changed before the board
 * is laid and the battle started last. Hits meant to start a wave must be spaced by WaitOutWave,
 * because a hit during a throw starts none.
 */
using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// The zombie boss alone on level 25 of map 1 against one sturdy unit that cannot move (so nothing but
/// the test hurts the boss): its waves by health marks, the thrown zombies, and its death.
/// </summary>
public sealed class ZombieBossTests : IDisposable
{
    /// <summary>
    /// Index of the boss among the fifteen entries passed to Enemies: seven zeros come before it.
    /// Moving it in that list means changing this too.
    /// </summary>
    private const int BossSlot = 7;
    private const int Level = 25;
    private readonly BattleFixture _f;
    private readonly ZombieBossEntity _boss;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no damage or thrown wave carries over to
    /// the next. The million health lets the guard be hurt by the zombies for seconds without
    /// falling, which would end the battle.
    /// </summary>
    public ZombieBossTests()
    {
        _f = new BattleFixture(level: Level);
        var guard = _f.Config.GetWarriorConfig(19, GameConstants.PLAYER_TYPE)!;
        guard.movespeed = 0f;
        guard.health = 1_000_000;
        _f.Enemies(0, 0, 0, 0, 0, 0, 0, WarriorIds.ZombieBossId, 0, 0, 0, 0, 0, 0, 0);
        _f.Lay((12, 19));
        _boss = Assert.IsType<ZombieBossEntity>(_f.EnemyOn(BossSlot));
        _f.Start();
        Assert.True(GameStatics.IsCombat);
    }

    public void Dispose() => _f.Dispose();

    private int Max => _boss.GetMaxHp();

    /// <summary>
    /// Searched anew at each read, so a test that compares puffs has to keep the count or the list
    /// from the moment it cares about.
    /// </summary>
    private static List<GameObject> Puffs => FieldEffects.Live(EffectManager.PathOf(TypeEffect.Spawn));

    private int Logged(string line) => _f.Game.LogLines.Count(l => l.Text == line);

    /// <summary>
    /// A wave of n zombies needs n intervals after the hit: the first is thrown at once, n - 1
    /// follow, and one more passes before isSapwning falls. This wait therefore covers waves of up
    /// to six; larger spawn amounts would need a longer one.
    /// </summary>
    private void WaitOutWave() => _f.Game.Seconds(ZombieBossEntity.ThrowInterval * 6 + 0.1f);

    [Fact]
    public void The_first_damage_throws_wave_0_one_zombie_every_fifth_of_a_second_onto_the_landing_points()
    {
        int wave = ZombieBossTemplate.SpawnAmount[0];
        Assert.Equal(0, _boss.indexAttack);
        Assert.Empty(_boss.myWarriors);
        int puffsBefore = Puffs.Count;

        // The first zombie is thrown inside this call, before another frame runs, which is why the
        // loop below counts from 2.
        _boss.OnDamage(1, 0);

        Assert.Equal(1, Logged("Attack max"));
        Assert.True(_boss.isSapwning);
        Assert.Single(_boss.myWarriors);
        Assert.Equal(puffsBefore + 1, Puffs.Count);
        for (int n = 2; n <= wave; n++)
        {
            _f.Game.Seconds(ZombieBossEntity.ThrowInterval);
            Assert.Equal(n, _boss.myWarriors.Count);
        }
        // The count stays the same over this interval; it only ends the throw and moves
        // indexAttack on to the next wave.
        _f.Game.Seconds(ZombieBossEntity.ThrowInterval);
        Assert.False(_boss.isSapwning);
        Assert.Equal(1, _boss.indexAttack);
        Assert.Equal(wave, _boss.myWarriors.Count);

        foreach (var zombie in _boss.myWarriors)
        {
            Assert.Contains(zombie.MyID, WarriorIds.ZombieIds);
            Assert.Equal(GameConstants.ENEMY_TYPE, zombie.faction);
            Assert.Same(_boss.zombieSpawnPosition, zombie.Transform.Parent);
            Assert.DoesNotContain(zombie, _f.Combat.enemyWarriors);
        }
        // Nothing of the player's sees a zombie: the boss is the only enemy there is.
        var guard = _f.PlayerOn(12);
        Assert.Same(_boss, _f.Combat.GetTargetForPlayer(guard.Transform.Position, WarriorEntity.TargetSearchDistance));

        _f.Game.Seconds(3f);
        foreach (var zombie in _boss.myWarriors)
        {
            Assert.False(zombie.isPrepare, "the zombie has landed");
            float nearest = _boss.listTargetPositions.Min(p => Vector3.Distance(p.Position, zombie.prepareDestination));
            Assert.True(nearest < 1e-4f, "each zombie is sent to one of the landing points");
            Assert.True(Vector3.Distance(zombie.Transform.Position, zombie.prepareDestination) <= WarriorEntity.PrepareArrivalDistance + 1f,
                "and comes down near it");
            Assert.Same(guard, zombie.GetTarget());
        }
        Assert.True(guard.GetHp() < guard.GetMaxHp(), "the zombies fight the player's army");
    }

    [Fact]
    public void A_hit_down_to_ten_percent_starts_only_wave_0_and_the_next_four_hits_start_one_wave_each()
    {
        // With 1000 health this leaves 100, already below the marks of all the later waves. The
        // boss still takes them in order, one for each hit outside a throw, so indexAttack goes 1,
        // 2, 3, 4, 5 and does not jump.
        _boss.OnDamage(Max * 9 / 10, 0);
        // A hit while the wave is still being thrown is told in the log but starts nothing.
        _boss.OnDamage(1, 0);
        WaitOutWave();
        Assert.Equal(2, Logged("Attack max"));
        Assert.Equal(0, Logged("Attack 0.8f"));
        Assert.Equal(1, _boss.indexAttack);
        Assert.Equal(ZombieBossTemplate.SpawnAmount[0], _boss.myWarriors.Count);

        string[] lines = ["Attack 0.8f", "Attack 0.6f", "Attack 0.4f", "Attack 0.2f"];
        int thrown = ZombieBossTemplate.SpawnAmount[0];
        for (int wave = 1; wave <= 4; wave++)
        {
            _boss.OnDamage(1, 0);
            Assert.Equal(1, Logged(lines[wave - 1]));
            WaitOutWave();
            thrown += ZombieBossTemplate.SpawnAmount[wave];
            Assert.Equal(wave + 1, _boss.indexAttack);
            Assert.Equal(thrown, _boss.myWarriors.Count);
        }

        // Five waves are all there are.
        _boss.OnDamage(1, 0);
        WaitOutWave();
        Assert.Equal(5, _boss.indexAttack);
        Assert.Equal(thrown, _boss.myWarriors.Count);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Wave_1_wants_health_strictly_below_eighty_percent(int past, bool starts)
    {
        // A maximum that divides by 5 lets the boss stand on exactly 80 percent: of 1000, a hit of
        // 200 leaves 800. A further hit of 0 stays there and starts nothing, while a hit of 1
        // gives 799 and starts wave 1.
        Assert.Equal(0, Max % 5);
        _boss.OnDamage(Max / 5, 0);
        WaitOutWave();
        Assert.Equal(Max * 4 / 5, _boss.GetHp());
        Assert.Equal(1, _boss.indexAttack);

        _boss.OnDamage(past, 0);

        Assert.Equal(starts ? 1 : 0, Logged("Attack 0.8f"));
        Assert.Equal(starts, _boss.isSapwning);
    }

    [Fact]
    public void A_wave_past_the_last_entry_of_the_spawn_amounts_throws_nothing()
    {
        // Waves 0 and 1 throw 2 + 1 = 3 zombies. Waves 2 to 4 have no entry, yet each still uses
        // up its turn, so indexAttack reaches 5.
        _boss.spawnAmount = [2, 1];
        _boss.OnDamage(Max * 9 / 10, 0);
        WaitOutWave();
        for (int wave = 1; wave < 5; wave++)
        {
            _boss.OnDamage(1, 0);
            WaitOutWave();
        }
        Assert.Equal(5, _boss.indexAttack);
        Assert.Equal(3, _boss.myWarriors.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_the_boss_takes_every_zombie_with_it_and_wins_when_it_was_the_last_enemy(bool anotherEnemy)
    {
        WarriorEntity? other = null;
        if (anotherEnemy)
        {
            // A second enemy far out on the flank, out of the guard's reach.
            other = UnitFactory(1);
            _f.Combat.enemyWarriors.Add(other);
        }
        _boss.OnDamage(1, 0);
        WaitOutWave();
        // Lets the zombies land and the puffs of the throws fade, so that puffs found after the
        // kill can only come from it.
        _f.Game.Seconds(3f);
        var zombies = _boss.myWarriors.ToList();
        Assert.NotEmpty(zombies);
        Assert.Empty(Puffs);
        var places = zombies.Select(z => z.Transform.Position).ToList();

        _boss.OnDamage(_boss.GetHp(), 0);

        Assert.Empty(_boss.myWarriors);
        var puffs = Puffs;
        Assert.True(puffs.Count >= zombies.Count, "every zombie goes in a puff");
        foreach (var place in places)
            Assert.Contains(puffs, p => p.Transform.Position == place);
        _f.Game.Frames(1);
        // Off the field, kept for the next boss's throws rather than gone.
        Assert.All(zombies, z => Assert.False(z.GameObject.ActiveInHierarchy));
        Assert.All(zombies, z => Assert.Null(z.Transform.Parent));
        Assert.False(_boss.Exists());
        Assert.DoesNotContain(_boss, _f.Combat.enemyWarriors);
        if (anotherEnemy)
        {
            Assert.True(GameStatics.IsCombat, "an enemy is left to fight");
            Assert.Equal(Level, BattleFixture.Data.currentLevelMap);
            Assert.True(other!.Exists());
        }
        else
        {
            Assert.False(GameStatics.IsCombat);
            Assert.Equal(Level + 1, BattleFixture.Data.currentLevelMap);
            Assert.Equal(_f.Combat.totalEnemyHealth, _f.Combat.totalEnemyTakeDamage);
        }
    }

    [Fact]
    public void Before_the_fight_the_pool_holds_every_waves_zombies_of_each_kind_and_the_throws_take_them_from_there()
    {
        int all = ZombieBossTemplate.SpawnAmount.Sum();
        // Laid and counted down: each kind as many times as all waves throw, whatever the draws.
        foreach (int kind in WarriorIds.ZombieIds) Assert.Equal(all, ZombiePool.KeptOf(1, kind));

        for (int wave = 0; wave < ZombieBossEntity.WaveMarks.Length; wave++)
        {
            int hp = _boss.GetHp();
            int mark = (int)(Max * ZombieBossEntity.WaveMarks[wave]);
            // Brings health to one below the mark, since a wave wants it strictly under: with 1000
            // health and a mark of 0.8, 999 - 800 + 1 = 200 leaves 799. Math.Max still gives a hit
            // of 1 when health is already under the mark.
            _boss.OnDamage(Math.Max(1, hp - mark + 1), 0);
            WaitOutWave();
        }
        Assert.Equal(all, _boss.myWarriors.Count);
        // Each kind started with as many as all waves throw, so three kinds make 3 * all; the
        // throws take one times all, whatever kinds were drawn. The factor 2 depends on the number
        // of zombie ids.
        Assert.Equal(2 * all, WarriorIds.ZombieIds.Sum(kind => ZombiePool.KeptOf(1, kind)));
        Assert.All(_boss.myWarriors, z => Assert.True(z.GameObject.ActiveInHierarchy && z.GetHp() > 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_boss_throws_the_zombies_of_the_last_one_again_as_new_ones(bool bossKilled)
    {
        _boss.OnDamage(1, 0);
        WaitOutWave();
        _f.Game.Seconds(3f);
        var first = _boss.myWarriors.ToList();
        Assert.True(_f.PlayerOn(12).GetHp() < _f.PlayerOn(12).GetMaxHp(), "the zombies were fighting");
        // Killed, they go in a puff; a lost battle leaves them standing until the level is cleared.
        if (bossKilled) _boss.OnDamage(_boss.GetHp(), 0);
        else _f.Wipe(_f.Combat.playerWarriors);
        _f.Game.Seconds(3f);
        Assert.False(GameStatics.IsCombat);

        // A won battle has moved the saved level on by one, so the level is set again to meet a
        // boss there a second time.
        _f.GoTo(1, Level);
        _f.Enemies(0, 0, 0, 0, 0, 0, 0, WarriorIds.ZombieBossId, 0, 0, 0, 0, 0, 0, 0);
        _f.Lay((12, 19));
        var boss = Assert.IsType<ZombieBossEntity>(_f.EnemyOn(BossSlot));
        Assert.All(first, z => Assert.True(z.Exists() && !z.GameObject.ActiveSelf, "kept off the field"));
        _f.Start();
        boss.OnDamage(1, 0);
        WaitOutWave();

        // The new boss may draw other zombies from the pool, so a single one shared with the first
        // battle is enough; _boss still points to the old boss and is no use here.
        var again = boss.myWarriors.Intersect(first).ToList();
        Assert.NotEmpty(again);
        foreach (var zombie in again)
        {
            Assert.True(zombie.GameObject.ActiveInHierarchy);
            Assert.Same(boss.zombieSpawnPosition, zombie.Transform.Parent);
            Assert.Equal(zombie.GetMaxHp(), zombie.GetHp());
        }
        _f.Game.Seconds(3f);
        var guard = _f.PlayerOn(12);
        foreach (var zombie in again)
        {
            Assert.False(zombie.isPrepare, "the zombie has landed");
            float nearest = boss.listTargetPositions.Min(p => Vector3.Distance(p.Position, zombie.prepareDestination));
            Assert.True(nearest < 1e-4f, "thrown to one of the new boss's landing points");
            Assert.True(Vector3.Distance(zombie.Transform.Position, zombie.prepareDestination) <= WarriorEntity.PrepareArrivalDistance + 1f,
                "and come down near it");
            Assert.Same(guard, zombie.GetTarget());
        }
        Assert.True(guard.GetHp() < guard.GetMaxHp(), "they fight again");
    }

    private WarriorEntity UnitFactory(int id)
    {
        // The full name is needed because this method's own name hides the class inside this type.
        // The unit is not entered in enemyWarriors here; the caller does that.
        var item = Brassmoor.Board.UnitFactory.Create(id, GameConstants.ENEMY_TYPE) ?? throw new InvalidOperationException("no enemy unit");
        item.Transform.Position = new Vector3(30f, 0f, 40f);
        var unit = item.myEntity!;
        unit.moveSpeed = 0f;
        return unit;
    }
}
