using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Tools.TableGen;

namespace Brassmoor.Tests.Config;

/// <summary>The tables that ship with the game, as the game loads them from beside the executable.</summary>
public sealed class ShippedTableTests : IDisposable
{
    /// <summary>
    /// With shippedTables true the bed writes no tables of its own, so a failure here points at the
    /// shipped data.
    /// </summary>
    private readonly ConfigTestBed _bed = new(shippedTables: true);

    public void Dispose() => _bed.Dispose();

    public static TheoryData<int> Maps => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryMapLoadsWithoutAComplaint(int map)
    {
        var config = _bed.Loaded(map);

        // Problems holds what the manager found wrong with the tables; Complaints adds anything
        // logged at warning level or above.
        Assert.Empty(config.Problems);
        Assert.Empty(_bed.Complaints());
        // Levels must run from 1 to 30 without gaps and in file order, since the sequences are
        // compared element by element.
        Assert.Equal(Enumerable.Range(1, 30), config.maps.Select(m => m.level));
        Assert.All(config.maps, m => Assert.Equal(15, m.enemySpawner.Count));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryIdAnyLevelNamesHasItsUnitAndSkillRows(int map)
    {
        var config = _bed.Loaded(map);
        // Collects each enemy id once; 0 marks an empty slot and has no row.
        var named = new SortedSet<int>();
        foreach (var level in config.maps)
            foreach (int id in level.enemySpawner)
                if (id != 0) named.Add(id);
        // The zombie ids are added by hand because a level can name the boss without listing them,
        // yet they need rows too.
        if (named.Contains(WarriorIds.ZombieBossId)) named.UnionWith(WarriorIds.ZombieIds);
        Assert.Contains(WarriorIds.ZombieBossId, named);

        // Enemies are looked up in the enemy tables, and all units of the player table in the
        // player ones; the faction argument picks the table.
        foreach (int id in named) AssertBuildable(config, id, GameConstants.ENEMY_TYPE);
        foreach (var unit in config.warriors) AssertBuildable(config, unit.id, GameConstants.PLAYER_TYPE);
    }

    /// <summary>
    /// Asserts that a unit has what a fight looks up: its own row with some health, a basic attack
    /// under the same id, an ultimate row if it casts one, and an area row if its attack hits
    /// several targets. The area row's id is "10" put before the unit id as text, so unit 4 needs
    /// 104 and unit 12 needs 1012.
    /// </summary>
    private static void AssertBuildable(ConfigManager config, int id, int faction)
    {
        var unit = config.GetWarriorConfig(id, faction);
        Assert.True(unit != null, $"map {config.LoadedMap}: no unit row {id} for faction {faction}");
        var attack = config.GetSkillConfig(id, faction);
        Assert.True(attack != null, $"map {config.LoadedMap}: no basic attack {id} for faction {faction}");
        Assert.True(unit.health > 0, $"unit {id} has no health");
        if (unit.timeCastUltimate > 0)
            Assert.True(config.GetSkillConfig(unit.ultimateID, faction) != null, $"unit {id}: no ultimate row {unit.ultimateID}");
        if (attack.type == GameConstants.MULTI_TARGET_SKILL_TYPE)
            Assert.True(config.GetSkillConfig(int.Parse("10" + id), faction) != null, $"unit {id}: no area row 10{id}");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void PlayerUnitsFollowTheIdScheme(int map)
    {
        var config = _bed.Loaded(map);
        var players = config.warriors.Where(w => WarriorIds.IsPlayerId(w.id)).ToList();

        // Ids 1 to 20 must be present in order; odd ids are type 1 and even ids type 2, so id - 2
        // is the same kind of unit one level lower.
        Assert.Equal(Enumerable.Range(1, 20), players.Select(w => w.id));
        Assert.All(players, w => Assert.Equal(w.id % 2 == 1 ? 1 : 2, w.type));
        // A merge is worth it: every level is stronger than the one below it.
        for (int id = 3; id <= 20; id++)
        {
            Assert.True(config.GetWarriorConfig(id, 0)!.health > config.GetWarriorConfig(id - 2, 0)!.health);
            Assert.True(config.GetSkillConfig(id, 0)!.damage > config.GetSkillConfig(id - 2, 0)!.damage);
        }
        // Bosses in id order after the units, so the level tools find row id - 501.
        Assert.Equal([501, 502, 503], config.warriors.Where(w => WarriorIds.IsBoss(w.id) && w.id <= WarriorIds.LastBossId).Select(w => w.id));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void LevelKindsBossesAndRewards(int map)
    {
        var config = _bed.Loaded(map);

        Assert.Equal([10, 20, 30], config.maps.Where(m => m.type == 2).Select(m => m.level));
        var zombieLevels = config.maps.Where(m => m.enemySpawner.Contains(WarriorIds.ZombieBossId)).Select(m => m.level).ToList();
        Assert.InRange(zombieLevels.Count, 2, 5);
        Assert.All(zombieLevels, l => Assert.InRange(l, 21, 30));
        // Plain levels pay more and more; a badge or zombie-boss level pays more than the level before it.
        var plain = config.maps.Where(m => m.type != 2 && !zombieLevels.Contains(m.level)).ToList();
        for (int i = 1; i < plain.Count; i++)
            Assert.True(plain[i].moneyWin > plain[i - 1].moneyWin, $"level {plain[i].level} pays no more than level {plain[i - 1].level}");
        for (int i = 1; i < config.maps.Length; i++)
            if (config.maps[i].type == 2 || zombieLevels.Contains(config.maps[i].level))
                Assert.True(config.maps[i].moneyWin > config.maps[i - 1].moneyWin, $"level {i + 1} pays no more than level {i}");
        Assert.Equal(10 * Formulas.TwoDigits(Formulas.FirstReward * Math.Pow(MapTheme.All[map - 1].Knobs.RewardGrowth, 9)), config.GetMapConfig(10)!.moneyWin);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void PricesCoverEveryPurchaseCountTheCounterCanReach(int map)
    {
        var prices = _bed.Loaded(map).GetAllPriceBuy();

        // Price rows must climb strictly by levelClick, so each one covers its own range of
        // purchase counts.
        for (int i = 1; i < prices.Length; i++) Assert.True(prices[i].levelClick > prices[i - 1].levelClick);
        Assert.All(prices, p => Assert.InRange(p.step, 1.0001, 2.0));
        // The purchase counter is a float: +1 stops changing it at 2^24.
        Assert.True(prices[^1].levelClick >= 1 << 24);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void FreeUnitsCoverEveryLevelWithUnitsTheTableHolds(int map)
    {
        var config = _bed.Loaded(map);
        var rows = config.GetAllOffline();

        for (int i = 1; i < rows.Length; i++) Assert.True(rows[i].level > rows[i - 1].level);
        for (int level = 1; level <= 30; level++)
        {
            // GetLevelHeroBuy works from the saved current level, so it has to be set before each
            // call.
            DataGameSave.data.currentLevelMap = level;
            int offset = config.GetLevelHeroBuy();
            Assert.True(rows.Any(r => r.level > level), $"level {level} falls back to 1");
            // The offset moves up two ids per level: offset 0 gives units 1 and 2, offset 3 gives
            // 7 and 8. Both the melee and the ranged unit must exist.
            Assert.NotNull(config.GetWarriorConfig(1 + 2 * offset, 0));
            Assert.NotNull(config.GetWarriorConfig(2 + 2 * offset, 0));
        }
    }

    [Fact]
    public void CoinAndStatStepsClimbByMap()
    {
        var config = _bed.Loaded(1);
        Assert.Equal([1, 100, 10000], new[] { 1, 2, 3 }.Select(config.GetStepStat));

        foreach (var (map, step) in new[] { (1, 1), (2, 100), (3, 10000) })
        {
            // One manager answers for all three maps: changing the saved map is enough, without
            // loading again.
            DataGameSave.data.CurentMap = map;
            Assert.Equal(step, config.GetStepCoin());
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheCurveCanBeClimbed(int map)
    {
        var plans = TableGenerator.Map(MapTheme.All[map - 1]).Plans;
        var levels = _bed.Loaded(map).maps;

        // The first levels fall to one or two level-1 units.
        Assert.Equal([1], levels[0].enemySpawner.Where(id => id != 0));
        Assert.True(StrengthOf(levels[1]) <= 2);
        // Each level asks at least as much as the one before it. Late armies may outgrow a player who
        // wins every level at once and spends every coin (a defeat pays part of the reward, so a
        // player grows past that), but never by more than the map's last-level share allows.
        var knobs = MapTheme.All[map - 1].Knobs;
        for (int i = 0; i < plans.Count; i++)
        {
            Assert.Equal(plans[i].UnitStrength, StrengthOf(levels[i]));
            Assert.True(plans[i].ArmyStrength <= Math.Ceiling(knobs.LastArmy * plans[i].PlayerStrength), $"level {i + 1} is out of reach");
            if (i > 0) Assert.True(plans[i].ArmyStrength >= plans[i - 1].ArmyStrength, $"level {i + 1} is easier than level {i}");
        }
        // The early levels stay below the player's strength: the map opens with wins.
        Assert.All(plans.Take(9), p => Assert.True(p.ArmyStrength < p.PlayerStrength, $"level {p.Level} outgrows the player"));
        // The last level is more than a board full of level-4 units can match.
        Assert.True(plans[^1].ArmyStrength > 15 * 8);
    }

    /// <summary>A level's ordinary units in level-1 units (bosses left out).</summary>
    private static int StrengthOf(MapConfig level) =>
        level.enemySpawner.Where(WarriorIds.IsPlayerId).Sum(id => 1 << (WarriorIds.Level(id) - 1));
}
