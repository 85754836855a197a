/*
 * Checks when a configuration manager uses a downloaded table and when it falls back to the
 * built-in one. Each test writes copies where the download manager stores them, loads map 1
 * through the test bed, then reads rows back; since health and damage carry a mark plus the row's
 * id, the number shows which table won. Copies must be in place before the load that should see
 * them. Refusals are checked through the warnings in the harness log.
 */
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Config;

public sealed class DownloadFallbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so downloaded copies and log
    /// lines from one case don't reach the next.
    /// </summary>
    private readonly ConfigTestBed _bed = new();

    public DownloadFallbackTests()
    {
        _bed.SmallMap(1, mark: 100);
        // SmallMap doesn't write the coin table, so it is added here to complete the built-in set.
        _bed.Coins((1, 1, 1));
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The cases cover blank text, text that isn't JSON, an object instead of an array, no rows, a
    /// missing id, a duplicate id and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"id\":1}")]
    [InlineData("[]")]
    [InlineData("[{\"type\":1,\"health\":5}]")]
    [InlineData("[{\"id\":1,\"health\":5},{\"id\":1,\"health\":6}]")]
    [InlineData("[{\"id\":1,\"health\":\"full\"}]")]
    // Readable, but without the units the other tables need: no rows for the free units, nothing to sell.
    [InlineData("[{\"id\":3,\"type\":1,\"health\":5}]")]
    [InlineData("[{\"id\":3},{\"id\":4},{\"id\":5},{\"id\":6},{\"id\":7},{\"id\":8}]")]
    public void ABrokenDownloadedUnitTableIsIgnoredForTheBuiltInOne(string downloaded)
    {
        string file = _bed.Downloaded(ConfigTables.Warriors, 1, downloaded);

        // The text loader itself still prefers any local copy; refusing it is the manager's job.
        Assert.Equal(downloaded, AssetManager.LoadConfig(ConfigTables.Warriors.BuiltInPath(1), ConfigTables.Warriors.DownloadName(1)));

        var config = _bed.Loaded(map: 1);

        // 101 is mark 100 plus id 1, so the row is built-in; the count of 8 shows that no
        // downloaded rows replaced or joined the table.
        Assert.Equal(101, config.GetWarriorConfig(1, 0)!.health);
        Assert.Equal(8, config.warriors.Length);
        Assert.Empty(config.Problems);
        Assert.True(_bed.Logged(LogLevel.Warning, "ignoring the downloaded copy " + file, "map1/warriorConfig", "config/map1/warriorConfig"));
        Assert.DoesNotContain(_bed.Game.LogLines, l => l.Level >= LogLevel.Error && l.Text != "Config Done");
    }

    [Fact]
    public void AValidDownloadedCopyIsUsed()
    {
        _bed.Downloaded(ConfigTables.Warriors, 1, SmallTables.Units(500));

        var config = _bed.Loaded(map: 1);

        Assert.Equal(501, config.GetWarriorConfig(1, 0)!.health);
        Assert.Empty(_bed.Complaints());
    }

    [Fact]
    public void DownloadedLevelsNamingAnEnemyOnlyTheirOwnDownloadHasAreUsedTogether()
    {
        // Level 4 names unit 9, while the small tables stop at unit 8.
        var levels = SmallTables.Levels().Append(new MapConfig(4, [9, 0, 9], 0) { moneyWin = 9000 }).ToArray();
        var enemies = SmallTables.Units(2000).Append(new WarriorConfig { id = 9, type = 1, health = 2009 }).ToArray();
        var enemySkills = SmallTables.Skills(2000).Append(new SkillConfig { id = 9, damage = 2009 }).ToArray();

        // Only the level table arrived: it names unit 9, which the built-in enemy tables lack.
        _bed.Downloaded(ConfigTables.Maps, 1, levels);
        var config = _bed.Loaded(map: 1);
        Assert.Null(config.GetMapConfig(4));
        Assert.Equal(3, config.maps.Length);
        Assert.True(_bed.Logged(LogLevel.Warning, "names 9, which has no unit row"));
        Assert.True(_bed.Logged(LogLevel.Warning, "ignoring the downloaded copy", "map1/mapConfig"));

        // The enemy tables arrive too: the three agree and are used.
        _bed.Downloaded(ConfigTables.EnemyWarriors, 1, enemies);
        _bed.Downloaded(ConfigTables.EnemySkills, 1, enemySkills);
        // A second SetData on the same manager reads the tables again, so copies written since the
        // first load now count.
        config.SetData();
        Assert.Equal([9, 0, 9], config.GetMapConfig(4)!.enemySpawner);
        Assert.Equal(2009, config.GetWarriorConfig(9, 1)!.health);
        Assert.Equal(2009, config.GetSkillConfig(9, 1)!.damage);
        Assert.Empty(config.Problems);
    }

    [Fact]
    public void ADownloadedEnemyTableMissingARowTheBuiltInLevelsNeedIsIgnored()
    {
        // Unit 4 is the row left out because built-in level 3 spawns it; the expected 1104 is mark
        // 100 + 1000 for enemies + id 4.
        _bed.Downloaded(ConfigTables.EnemyWarriors, 1, SmallTables.Units(3000).Where(u => u.id != 4));

        var config = _bed.Loaded(map: 1);

        Assert.Equal(1104, config.GetWarriorConfig(4, 1)!.health);
        Assert.True(_bed.Logged(LogLevel.Warning, "ignoring the downloaded copy", "map1/warriorEnemyConfig"));
        Assert.Empty(config.Problems);
    }

    [Fact]
    public void WithMapReadsRefuseABrokenDownloadedCopyToo()
    {
        // Map 2 gets its own mark while map 1 is the loaded one, so 204 (200 + id 4) can only come
        // from map 2's built-in skills.
        _bed.SmallMap(2, mark: 200);
        _bed.Downloaded(ConfigTables.Skills, 2, "[{\"id\":1,\"damage\":\"high\"}]");
        var config = _bed.Loaded(map: 1);

        Assert.Equal(204, config.GetSkillConfigWithMap(2, 4, 0)!.damage);
        Assert.Equal(10, config.GetListSkillConfigsWithMap(2, 0).Length);
        Assert.True(_bed.Logged(LogLevel.Warning, "ignoring the downloaded copy", "map2/skillConfig"));
        // Read once and kept: the refusal is logged once, not on every question.
        config.GetSkillConfigWithMap(2, 1, 0);
        Assert.Single(_bed.Game.LogLines, l => l.Text.StartsWith("ignoring the downloaded copy", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopyTooLargeForATableIsNotRead()
    {
        var file = Downloads.GetLocalFullConfigPath(ConfigTables.Warriors.DownloadName(1))!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // SetLength makes the file one byte over the limit without writing any content.
        using (var stream = File.Create(file)) stream.SetLength(ConfigJson.MaxTableBytes + 1);

        var config = _bed.Loaded(map: 1);

        Assert.Equal(101, config.GetWarriorConfig(1, 0)!.health);
        Assert.True(_bed.Logged(LogLevel.Warning, file, $"more than {ConfigJson.MaxTableBytes} bytes"));
    }
}
