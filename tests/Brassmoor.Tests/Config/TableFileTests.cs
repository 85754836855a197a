/*
 * Checks how table files are found, read and written, using small made-up tables in place of the
 * shipped ones. The constructor writes tables for two maps and a shared coin table through the
 * test bed, and a test may replace some of them or add a downloaded copy before it calls Loaded.
 * That order matters, since Loaded is what reads the tables and returns the ConfigManager to
 * inspect. Other tests call the path functions, the reader and the writer directly.
 */
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;

namespace Brassmoor.Tests.Config;

public sealed class TableFileTests : IDisposable
{
    private readonly ConfigTestBed _bed = new();

    /// <summary>
    /// The mark tells which table a value came from: unit 1 has a health of mark plus 1, so 101
    /// means map 1's built-in table and 201 means map 2's.
    /// </summary>
    public TableFileTests()
    {
        _bed.SmallMap(1, mark: 100);
        _bed.SmallMap(2, mark: 200);
        _bed.Coins((1, 1, 1), (2, 100, 100));
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void WithoutDownloadsMapTwoReadsItsOwnResourceAndTheSharedCoinTable()
    {
        Assert.Equal(ConfigTableWriter.Write(SmallTables.Units(200)), AssetManager.LoadConfig("config/map2/warriorConfig", Downloads.NameFile_warrior));
        // A map without a table gives null, not an exception and not another map's text.
        Assert.Null(AssetManager.LoadConfig("config/map7/warriorConfig", Downloads.NameFile_warrior));

        var config = _bed.Loaded(map: 2);

        Assert.Empty(config.Problems);
        Assert.Equal("Ram 200", config.GetWarriorConfig(1, 0)!.name);
        Assert.Equal(100, config.GetStepCoin());
        // The coin path ignores the map number, so maps 1, 2 and 3 read the same file and the row
        // inside it selects the step.
        Assert.Equal(GameConstants.COIN_CONFIG_PATH, ConfigTables.StepCoin.BuiltInPath(2));
        Assert.Equal(ConfigTables.StepCoin.BuiltInPath(1), ConfigTables.StepCoin.BuiltInPath(3));
    }

    [Fact]
    public void MembersMatchWhateverTheirCaseExtraMembersAreDroppedMissingOnesAreZero()
    {
        _bed.BuiltIn(ConfigTables.Warriors.BuiltInPath(1), """
            [
              {"id":1,"type":1,"health":100,"movespeed":3,"attackspd":1,"name":"Ram","range":2.5,"earning":1,"ultimateID":0,"comment":"no ultimate yet"},
              {"ID":2,"Type":2,"HEALTH":60,"name":"Gun","range":8},
              {"id":3,"type":1,"health":200},
              {"id":4,"type":2,"health":1},
              {"id":5,"type":1,"health":1},{"id":6,"type":2,"health":1},{"id":7,"type":1,"health":1},{"id":8,"type":2,"health":1}
            ]
            """);
        var config = _bed.Loaded(map: 1);

        // Row 1 carries a member the record does not have and lacks timeCastUltimate; row 2 spells
        // its members in other cases. A missing number reads as 0 and a missing name as an empty
        // string, and none of this counts as a complaint.
        var ram = config.GetWarriorConfig(1, 0)!;
        Assert.Equal(100, ram.health);
        Assert.Equal(0f, ram.timeCastUltimate);
        var gun = config.GetWarriorConfig(2, 0)!;
        Assert.Equal((2, 60, "Gun", 8f), (gun.type, gun.health, gun.name, gun.range));
        Assert.Equal((0f, 0f, 0), (gun.movespeed, gun.attackspd, gun.ultimateID));
        Assert.Equal("", config.GetWarriorConfig(4, 0)!.name);
        Assert.Empty(_bed.Complaints());
    }

    [Fact]
    public void ALevelKeepsItsEnemyListAndAMissingListIsEmpty()
    {
        // The reward is larger than an int can hold, so it shows that moneyWin is read as a long.
        // Level 2 has no enemy list and must give an empty one, not null.
        _bed.BuiltIn(ConfigTables.Maps.BuiltInPath(1), """[{"level":1,"enemySpawner":[0,3,0,503],"type":2,"moneyWin":12345678901},{"level":2}]""");
        // Level 1 names unit 503, so the enemy units and skills get rows for it and for 5031 to
        // 5033; the tables then agree and the load stays free of complaints.
        _bed.BuiltIn(ConfigTables.EnemyWarriors.BuiltInPath(1), ConfigTableWriter.Write(
            SmallTables.Units(0).Concat(new[] { 503, 5031, 5032, 5033 }.Select(id => new WarriorConfig { id = id, type = 1, health = 10 }))));
        _bed.BuiltIn(ConfigTables.EnemySkills.BuiltInPath(1), ConfigTableWriter.Write(
            SmallTables.Skills(0).Concat(new[] { 503, 5031, 5032, 5033 }.Select(id => new SkillConfig { id = id, damage = 1 }))));
        var config = _bed.Loaded(map: 1);

        var first = config.GetMapConfig(1)!;
        Assert.Equal([0, 3, 0, 503], first.enemySpawner);
        Assert.Equal((2, 12345678901L), (first.type, first.moneyWin));
        Assert.Empty(config.GetMapConfig(2)!.enemySpawner);
        Assert.Empty(_bed.Complaints());
    }

    [Fact]
    public void TheWriterGivesOneRecordPerLineThatReadsBackTheSame()
    {
        var rows = SmallTables.Levels();
        string text = ConfigTableWriter.Write(rows);

        // The two extra lines are the opening and closing brackets.
        Assert.Equal(rows.Length + 2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith("[\n  {\"level\":1,\"enemySpawner\":[0,1,0],\"type\":0,\"moneyWin\":100},", text);
        var back = ConfigTableReader.Read(ConfigTables.Maps, 1, new TableText(text, TableOrigin.BuiltIn, "test"));
        Assert.True(back.IsValid);
        // Comparing the rewritten text covers every member the writer puts out, without comparing
        // records one by one.
        Assert.Equal(text, ConfigTableWriter.Write(back.Records));
        Assert.Equal("[]\n", ConfigTableWriter.Write(Array.Empty<MapConfig>()));
    }

    [Theory]
    [InlineData("config/map1warriorConfig", true)]
    [InlineData("warriorConfig", true)]
    [InlineData("../../outside", false)]
    [InlineData("/etc/passwd", true)]   // joined under the folder, not taken as a root
    [InlineData("config/../../x", false)]
    [InlineData("", false)]
    public void LocalCopiesStayInsideTheTableFolder(string name, bool allowed)
    {
        var path = Downloads.GetLocalFullConfigPath(name);

        Assert.Equal(allowed, path != null);
        // The separator at the end of the prefix matters: without it a sibling folder whose name
        // merely begins with config would pass.
        if (path != null) Assert.StartsWith(Path.Combine(_bed.Game.DataDir, "config") + Path.DirectorySeparatorChar, path);
    }

    [Fact]
    public void EachMapsDownloadedCopyIsStoredAndLookedForUnderItsOwnName()
    {
        Assert.Equal("config/map2warriorConfig", ConfigTables.Warriors.DownloadName(2));
        // The first config is the table folder and the second comes from the download name itself.
        Assert.Equal(Path.Combine(_bed.Game.DataDir, "config", "config", "map2warriorConfig.json"),
            Downloads.GetLocalFullConfigPath(ConfigTables.Warriors.DownloadName(2)));

        // Only map 1 gets a downloaded copy, marked 900. Map 1 must then show 901 while map 2
        // keeps its built-in 201, which would fail if the two shared a file name.
        _bed.Downloaded(ConfigTables.Warriors, 1, SmallTables.Units(900));

        Assert.True(Downloads.IsConfigDownloaded("config/map1warriorConfig"));
        Assert.False(Downloads.IsConfigDownloaded("config/map2warriorConfig"));
        Assert.Equal(901, _bed.Loaded(map: 1).GetWarriorConfig(1, 0)!.health);
        Assert.Equal(201, _bed.Loaded(map: 2).GetWarriorConfig(1, 0)!.health);
    }
}
