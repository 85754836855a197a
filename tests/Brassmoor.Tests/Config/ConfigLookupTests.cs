/*
 * Looks up records through a config manager loaded from small tables laid out for each test, and
 * checks the answers for known keys, unknown keys and other maps. The constructor gives maps 1 and
 * 2 the marks 100 and 200, which show up in the values, so a result tells which map it came from.
 * Plain lookups answer from the last load, so a test that changes a table or the current map must
 * call Loaded or SetData before they show it. The WithMap lookups read the named map's tables
 * instead.
 */
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Config;

public sealed class ConfigLookupTests : IDisposable
{
    private readonly ConfigTestBed _bed = new();

    public ConfigLookupTests()
    {
        // Values are the mark plus the id for faction 0, and 1000 more for faction 1. Unit 3 of
        // map 1 has health 103 or 1103, and unit 2 of map 2 has 202 for faction 0.
        _bed.SmallMap(1, mark: 100);
        _bed.SmallMap(2, mark: 200);
        // Each row is map, coin step, stat step. Map 3 has none, which the fallback tests depend
        // on.
        _bed.Coins((1, 1, 1), (2, 100, 50));
    }

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(0, 103)]
    [InlineData(1, 1103)]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void UnitAndSkillLookupsAnswerOnlyForTheTwoFactions(int faction, int? health)
    {
        var config = _bed.Loaded(map: 1);

        Assert.Equal(health, config.GetWarriorConfig(3, faction)?.health);
        Assert.Equal(health, config.GetSkillConfig(3, faction)?.damage);
        // The list lookups follow the same rule: an unknown faction gives null, not an empty list.
        Assert.Equal(health != null, config.GetAllWarriors(faction) != null);
        Assert.Equal(health != null, config.GetAllSkills(faction) != null);
        Assert.Equal(health != null, config.GetWarriorConfigsWithMap(1, faction) != null);
        Assert.Equal(health, config.GetWarriorConfigWithMap(1, 3, faction)?.health);
    }

    [Fact]
    public void UnknownKeysAnswerNothingAndLogNothing()
    {
        var config = _bed.Loaded(map: 1);

        Assert.Null(config.GetWarriorConfig(99, 0));
        Assert.Null(config.GetSkillConfig(99, 1));
        Assert.Null(config.GetMapConfig(4));
        Assert.Null(config.GetWarriorConfigWithMap(2, 99, 0));
        Assert.Null(config.GetSkillConfigWithMap(2, 99, 1));
        Assert.Null(config.GetPlayerSkillConfig(3));
        // An unknown key is an ordinary answer, so callers may probe with ids that do not exist
        // without filling the log.
        Assert.Empty(_bed.Complaints());
    }

    [Fact]
    public void SetDataAnnouncesItselfAndKeepsFileOrder()
    {
        var config = _bed.Loaded(map: 1);

        // The message is written at error level although the load succeeded, so an error line
        // alone does not mean a failed load.
        Assert.Contains(_bed.Game.LogLines, l => l.Level == LogLevel.Error && l.Text == "Config Done");
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], config.warriors.Select(w => w.id));
        Assert.Equal([1, 2, 3], config.GetAllMaps().Select(m => m.level));
        Assert.Equal([10, int.MaxValue], config.GetAllPriceBuy().Select(p => p.levelClick));
        Assert.Equal([10, 20], config.GetAllOffline().Select(r => r.level));
        Assert.Equal(3000, config.GetMapConfig(3)!.moneyWin);
        Assert.Equal([4, 3, 4], config.GetMapConfig(3)!.enemySpawner);
    }

    [Fact]
    public void TheSpellLookupsReadTheCurrentMapsSpellTable()
    {
        var config = _bed.Loaded(map: 1);
        Assert.Equal([1, 2], config.GetAllPlayerSkills().Select(s => s.id));
        Assert.Equal((101, "Burn", 1), (config.GetPlayerSkillConfig(1)!.percentDamage, config.GetPlayerSkillConfig(1)!.name, config.GetPlayerSkillConfig(1)!.mapLevel));

        // The new map number has no effect on the plain lookups until SetData runs. The answer
        // then moves to map 2's mark, 200 + 2.
        DataGameSave.data.CurentMap = 2;
        config.SetData();
        Assert.Equal(202, config.GetPlayerSkillConfig(2)!.percentDamage);
        Assert.Empty(_bed.Complaints());
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 100, 50)]
    [InlineData(3, 1, 1)]   // no coin row for map 3: the steps fall back to 1
    public void CoinAndStatStepsOfTheMap(int map, int stepCoin, int stepStat)
    {
        _bed.SmallMap(3, mark: 300);
        var config = _bed.Loaded(map);

        // The coin step is that of the current map, while the stat step takes the map as an
        // argument.
        Assert.Equal(stepCoin, config.GetStepCoin());
        Assert.Equal(stepStat, config.GetStepStat(map));
    }

    [Fact]
    public void TheFirstCoinRowOfAMapWinsAndAnEmptyCoinTableGivesOne()
    {
        // Both rows are for map 2. The first wins with 7 and 8, and the second is reported as
        // record 1, since records count from 0.
        _bed.BuiltIn("config/coinConfig", """[{"levelMap":2,"stepCoin":7,"stepStat":8},{"levelMap":2,"stepCoin":100,"stepStat":100}]""");
        var config = _bed.Loaded(map: 2);
        Assert.Equal(7, config.GetStepCoin());
        Assert.Equal(8, config.GetStepStat(2));
        Assert.True(_bed.Logged(LogLevel.Error, "coinConfig", "record 1", "duplicate levelMap"));

        _bed.BuiltIn("config/coinConfig", "[]");
        // Reloads the same manager, so the 7 and 8 of the first load must not survive the empty
        // table.
        config.SetData();
        Assert.Equal(1, config.GetStepCoin());
        Assert.Equal(1, config.GetStepStat(2));
    }

    /// <summary>
    /// The first row with a level above the current one decides. Level 9 is below 10 and gives 1,
    /// levels 10 and 19 are below 20 and give 3, and from 20 on no row is left.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 3)]   // the row of level 10 needs a level above 10
    [InlineData(19, 3)]
    [InlineData(20, 1)]
    [InlineData(25, 1)]   // past every row: 1
    public void FreeUnitOffsetByCurrentLevel(int level, int expected)
    {
        var config = _bed.Loaded(map: 1, level);

        Assert.Equal(expected, config.GetLevelHeroBuy());
    }

    [Fact]
    public void AnEmptyFreeUnitTableGivesOne()
    {
        // Replaced before Loaded, because the table is read during the load.
        _bed.BuiltIn(ConfigTables.LevelBuy.BuiltInPath(1), "[]");
        var config = _bed.Loaded(map: 1, level: 5);

        Assert.Equal(1, config.GetLevelHeroBuy());
    }

    [Fact]
    public void AfterAMapChangeTheTablesAreTheNewMapsAndOldRecordsStayValid()
    {
        var config = _bed.Loaded(map: 1);
        var kept = config.GetWarriorConfig(1, 0)!;
        Assert.Equal("Ram 100", kept.name);

        // What the battle does after winning a map's last level.
        DataGameSave.data.CurentMap = 2;
        DataGameSave.data.currentLevelMap = 1;
        config.SetData();

        Assert.Equal("Ram 200", config.GetWarriorConfig(1, 0)!.name);
        Assert.Equal(1201, config.GetWarriorConfig(1, 1)!.health);
        Assert.Equal(100, config.GetStepCoin());
        Assert.Equal(2, config.LoadedMap);
        // The load brings in new records and does not write into the old ones, so one held across
        // a map change keeps its values.
        Assert.Equal("Ram 100", kept.name);
    }

    [Fact]
    public void WithMapReadsTheOtherMapsOwnTables()
    {
        var config = _bed.Loaded(map: 1);

        Assert.Equal(1204, config.GetListSkillConfigsWithMap(2, 1).Single(s => s.id == 4).damage);
        Assert.Equal(1204, config.GetListSkillConfigsWithMap(2, 7).Single(s => s.id == 4).damage);   // any other faction: enemy skills
        Assert.Equal(204, config.GetListSkillConfigsWithMap(2, 0).Single(s => s.id == 4).damage);
        // The id is added to the mark as usual: 1000 + 200 + 104.
        Assert.Equal(1304, config.GetSkillConfigWithMap(2, 104, 1)!.damage);
        Assert.Equal(202, config.GetWarriorConfigWithMap(2, 2, 0)!.health);
        Assert.Equal(3, config.GetMapConfigsWithMap(2).Length);
        Assert.Empty(config.GetMapConfigsWithMap(9));   // a map that was never shipped
        // The current map's own tables are untouched.
        Assert.Equal(104, config.GetSkillConfig(4, 0)!.damage);
    }

    [Fact]
    public void WithMapAnswersAreCopiesThatCallersMayEdit()
    {
        var config = _bed.Loaded(map: 1);

        var levels = config.GetMapConfigsWithMap(2);
        levels[0].type = 2;
        // Edits the nested list as well as a plain field, because a copy that shared its list
        // would pass the type check and still leak this change.
        levels[0].enemySpawner[1] = 4;
        config.GetWarriorConfigsWithMap(2, 0)![0].health = -5;

        Assert.Equal(0, config.GetMapConfigsWithMap(2)[0].type);
        Assert.Equal([0, 1, 0], config.GetMapConfigsWithMap(2)[0].enemySpawner);
        Assert.Equal(201, config.GetWarriorConfigWithMap(2, 1, 0)!.health);
    }

    [Fact]
    public void WithMapSeesATableDownloadedAfterItsFirstRead()
    {
        var config = _bed.Loaded(map: 1);
        // This first read matters: an answer remembered from it would still give 202 after the
        // download.
        Assert.Equal(202, config.GetWarriorConfigWithMap(2, 2, 0)!.health);

        var units = SmallTables.Units(700);
        // The downloaded table takes the place of the built-in one, so unit 2 goes from 200 + 2 to
        // 700 + 2.
        _bed.Downloaded(ConfigTables.Warriors, 2, units);

        Assert.Equal(702, config.GetWarriorConfigWithMap(2, 2, 0)!.health);
        Assert.Equal(702, config.GetWarriorConfigsWithMap(2, 0)![1].health);
        // The current map's tables change only with the next load.
        Assert.Equal(101, config.GetWarriorConfig(1, 0)!.health);
    }

    [Fact]
    public void AMapWithoutTablesLeavesEmptyTablesAndFallbacksWithoutAFault()
    {
        // Map 2 has tables from the constructor and map 3 has none, so the load below runs with
        // nothing to read.
        Assert.True(ConfigManager.HasMapTables(2));
        Assert.False(ConfigManager.HasMapTables(3));

        var config = _bed.Loaded(map: 3);

        Assert.Empty(config.warriors);
        Assert.Empty(config.GetAllMaps());
        Assert.Null(config.GetWarriorConfig(1, 0));
        Assert.Null(config.GetMapConfig(1));
        Assert.Equal(1, config.GetStepCoin());
        Assert.Equal(1, config.GetLevelHeroBuy());
        // The missing table is logged with the path that was tried, yet the load completes and the
        // lookups keep answering.
        Assert.True(_bed.Logged(LogLevel.Error, "table map3/warriorConfig", "no table is built into the game at config/map3/warriorConfig"));
    }
}
