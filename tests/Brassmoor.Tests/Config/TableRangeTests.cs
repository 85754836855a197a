/*
 * Loads a game configuration whose downloaded copy of one table has been damaged, and checks how
 * the loader turns it down. LoadWith builds a full table, lets the test damage it, writes it as
 * the download for map 1 and loads that map; the last test writes raw JSON itself. The results are
 * read from three places: the faults in Refused, the values the set ends up with, and the
 * complaints logged to the test bed. The constructor must lay down the small map and coin table
 * first, since a load needs tables to use in place of a refused copy.
 */
using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Config;

/// <summary>
/// Numbers no designer meant (a unit without health, a negative price step, a reward of -10^15, a spell
/// that lasts 10^38 seconds, a coin step of 0, an army of 100,000) make a copy of a table refused, with
/// one fault per broken bound however many records break it.
/// </summary>
public sealed class TableRangeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no downloaded copy or log
    /// line carries over from one case to the next.
    /// </summary>
    private readonly ConfigTestBed _bed = new();

    public TableRangeTests()
    {
        _bed.SmallMap(1, mark: 100);
        _bed.Coins((1, 1, 1));
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>Writes a downloaded copy of one table with one member of some of its records replaced, and loads the map.</summary>
    private ConfigSet LoadWith(string table, Action<object[]> damage)
    {
        // The arrays reach the callback as object[] through array covariance, so it works on the
        // very array that is written afterwards. It must change the records in place: storing an
        // element of another type would throw.
        switch (table)
        {
            case "warriorConfig":
                var units = SmallTables.Units(500);
                damage(units);
                _bed.Downloaded(ConfigTables.Warriors, 1, units);
                break;
            case "skillEnemyConfig":
                var skills = SmallTables.Skills(1500);
                damage(skills);
                _bed.Downloaded(ConfigTables.EnemySkills, 1, skills);
                break;
            case "mapConfig":
                var levels = SmallTables.Levels();
                damage(levels);
                _bed.Downloaded(ConfigTables.Maps, 1, levels);
                break;
            case "buyConfig":
                BuyConfig[] prices = [new() { levelClick = 10, step = 1.1 }, new() { levelClick = 20, step = 1.1 }, new() { levelClick = int.MaxValue, step = 1.05 }];
                damage(prices);
                _bed.Downloaded(ConfigTables.PriceBuy, 1, prices);
                break;
            case "coinConfig":
                CoinConfig[] coins = [new() { levelMap = 1, stepCoin = 1, stepStat = 1 }, new() { levelMap = 2, stepCoin = 100, stepStat = 100 }];
                damage(coins);
                _bed.Downloaded(ConfigTables.StepCoin, 1, coins);
                break;
            case "playerSkillConfig":
                var spells = SmallTables.Spells(500);
                damage(spells);
                _bed.Downloaded(ConfigTables.PlayerSkills, 1, spells);
                break;
            default:
                // A mistyped table name in the theory data fails here instead of loading undamaged
                // tables.
                throw new ArgumentException(table);
        }
        return ConfigSetLoader.Load(1);
    }

    /// <summary>
    /// A row holds the table's file name, then a field name and its new value parted by one space,
    /// then a piece of the expected fault. The field name must match exactly, because it is looked
    /// up by reflection.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "warriorConfig", "health 0", "health is from 1 to" },
        { "warriorConfig", "health -5", "health is from 1 to" },
        { "warriorConfig", "timeCastUltimate 1e38", "timeCastUltimate is at most 3600" },
        { "warriorConfig", "movespeed -1", "movespeed is from 0 to" },
        { "warriorConfig", "type 7", "type is from 1 to 2" },
        { "skillEnemyConfig", "damage -3", "damage is from 0 to" },
        { "mapConfig", "moneyWin -1000000000000000", "moneyWin is from 0 to" },
        { "mapConfig", "moneyWin 1000000000000000000", "moneyWin is from 0 to" },
        { "buyConfig", "step -1.1", "step is from 0 to 10" },
        { "coinConfig", "stepCoin 0", "stepCoin is from 1 to" },
        { "coinConfig", "stepCoin -5", "stepCoin is from 1 to" },
        { "coinConfig", "stepStat 0", "stepStat is from 1 to" },
        { "playerSkillConfig", "timeDuration 1e38", "timeDuration is from 0 to 3600" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ACopyWithANumberOutOfRangeIsRefusedWithOneFaultForAllItsRecords(string table, string change, string fault)
    {
        var (member, text) = (change.Split(' ')[0], change.Split(' ')[1]);
        // The invariant culture keeps "1e38" and "-1.1" readable on any machine. The powers of ten
        // up to 10^18 used here are exact as doubles.
        double value = double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

        // Every record but the first breaks the bound: one fault names them all.
        var set = LoadWith(table, rows =>
        {
            foreach (var row in rows.Skip(1))
            {
                // GetField finds public fields, not properties; a wrong name gives null and the
                // next line throws.
                var field = row.GetType().GetField(member)!;
                // SetValue needs the field's own type, so the double is converted first. A value
                // that does not fit an integer field would throw here, before any load.
                field.SetValue(row, Convert.ChangeType(value, field.FieldType, System.Globalization.CultureInfo.InvariantCulture));
                // A unit that casts needs the ultimate it names, or that fault would be found first.
                if (row is WarriorConfig unit && member == "timeCastUltimate") unit.ultimateID = 203;
            }
        });

        var refused = set.Refused.Where(p => p.Problem.Contains(fault, StringComparison.Ordinal)).ToList();
        var problem = Assert.Single(refused);
        // Both forms are needed: the coin table has two rows, so skipping the first leaves 1
        // record that breaks the bound, while the price table leaves 2.
        Assert.Matches(@"\d+ records? breaks? it", problem.Problem);
        Assert.Equal(ConfigTables.All.Single(t => t.NameFile == table).Label(1), problem.Table);
        Assert.Contains("downloaded copy", problem.Source);
        Assert.True(_bed.Logged(LogLevel.Warning, "ignoring the downloaded copy", table), string.Join("\n", _bed.Complaints()));
        // A refused download is reported in Refused alone; the set that was loaded counts as
        // having no problems.
        Assert.Empty(set.Problems);
    }

    [Fact]
    public void AnArmyOfAHundredThousandIsOneFaultAndAFewLogLines()
    {
        // Index 1 is the second record, which the fault below names as level 2.
        var set = LoadWith("mapConfig", rows => ((MapConfig)rows[1]).enemySpawner = Enumerable.Repeat(1, 100_000).ToList());

        var problem = Assert.Single(set.Refused);
        Assert.Contains("the number of entries of enemySpawner is at most 15", problem.Problem);
        Assert.Contains("level 2 has 100000", problem.Problem);
        Assert.Equal([0, 1, 0], set.maps[0].enemySpawner);
        Assert.True(_bed.Complaints().Count < 5, string.Join("\n", _bed.Complaints()));
    }

    [Fact]
    public void ACopyWhoseEveryRecordIsBrokenLogsAFewLinesNotOnePerRecord()
    {
        // The JSON is written by hand because a typed record could not hold the text "full" in its
        // numeric health. Doubled braces are literal ones.
        string records = string.Join(",", Enumerable.Range(1, 20_000).Select(i => $"{{\"id\":{i},\"health\":\"full\"}}"));
        _bed.Downloaded(ConfigTables.Warriors, 1, "[" + records + "]");

        var set = ConfigSetLoader.Load(1);

        // Unlike a broken bound, which is one fault for many records, an unreadable value gives
        // one fault per record. The cap applies to the log, not to this list.
        Assert.Equal(20_000, set.Refused.Count);
        // The downloaded records hold no number for health, so 101 can only come from the table
        // used in their place.
        Assert.Equal(101, set.warriors[0].health);
        var complaints = _bed.Complaints();
        // The two lines above the cap leave room for summaries, such as the one counting the
        // faults that were not logged.
        Assert.InRange(complaints.Count, 1, ConfigSetLoader.LoggedFaultsPerTable + 2);
        Assert.Contains(complaints, c => c.Contains($"{20_000 - ConfigSetLoader.LoggedFaultsPerTable} more faults like these", StringComparison.Ordinal));
    }
}
