/*
 * Checks how broken configuration tables are reported, on two levels. The first tests hand JSON
 * text straight to ConfigTableReader.Read and look at the records that survive and the problems
 * listed. The later ones replace built-in tables of map 1 through Break, load the configuration
 * from the test bed and expect the broken reference both in config.Problems and in the error log.
 * The constructor fills the bed with small tables that pass on their own, so a reported problem
 * comes from the change made by Break.
 */
using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Config;

public sealed class TableValidationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own bed and disposes it afterwards.
    /// </summary>
    private readonly ConfigTestBed _bed = new();

    public TableValidationTests()
    {
        _bed.SmallMap(1, mark: 100);
        _bed.Coins((1, 1, 1));
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The text is passed in as the built-in warriors table of map 1, independent of the tables
    /// laid in the bed. The path given here comes back in the problem's text, where the first test
    /// checks it.
    /// </summary>
    private static TableReadResult<WarriorConfig> ReadUnits(string? text) =>
        ConfigTableReader.Read(ConfigTables.Warriors, 1, new TableText(text, TableOrigin.BuiltIn, "config/map1/warriorConfig"));

    /// <summary>
    /// A record of -1 means that the fault concerns the table as a whole; any other number is the
    /// zero-based position in the array. In [{"id":1},7] the bare number is the second element, so
    /// record 1 is blamed. Each text carries one fault only, because the test demands exactly one
    /// problem.
    /// </summary>
    [Theory]
    [InlineData(null, -1, "there is no such table")]
    [InlineData("", -1, "the table is empty")]
    [InlineData("[{\"id\":1}", -1, "the text is not JSON")]
    [InlineData("{\"id\":1}", -1, "not a JSON array of objects (it is an object)")]
    [InlineData("[]", -1, "holds no records")]
    [InlineData("[{\"id\":1},7]", 1, "the record is not a JSON object (it is a number)")]
    [InlineData("[{\"id\":1},{\"type\":2,\"health\":60}]", 1, "the record has no \"id\"")]
    [InlineData("[{\"id\":1},{\"id\":1,\"health\":60}]", 1, "duplicate id: record 0 already has 1")]
    [InlineData("[{\"id\":1,\"health\":\"lots\"}]", 0, "member \"health\" has a value of the wrong kind")]
    [InlineData("[{\"id\":1,\"health\":1.5}]", 0, "member \"health\" has a value of the wrong kind")]
    [InlineData("[{\"id\":\"one\"}]", 0, "member \"id\" has a value of the wrong kind")]
    [InlineData("[{\"id\":1,\"name\":5}]", 0, "member \"name\" has a value of the wrong kind")]
    public void ABrokenTableIsReportedWithTableRecordAndFault(string? text, int record, string fault)
    {
        var result = ReadUnits(text);

        Assert.False(result.IsValid);
        var problem = Assert.Single(result.Problems);
        Assert.Equal("map1/warriorConfig", problem.Table);
        Assert.Equal(record, problem.RecordIndex);
        Assert.Contains(fault, problem.Problem);
        // For record 1 the text continues with ", record 1" after the closing bracket; for -1 a
        // colon follows the bracket at once.
        Assert.StartsWith("table map1/warriorConfig (built-in config/map1/warriorConfig)" + (record >= 0 ? $", record {record}" : ":"), problem.ToString());
    }

    [Fact]
    public void TheReadableRecordsOfABrokenTableSurviveInFileOrder()
    {
        // Record 1 has no id, record 3 repeats the id 4 of record 0, and record 4 has text where
        // health needs a number. That leaves records 0 and 2, in the order of the text and not
        // sorted by id. Of the two rows with id 4 the first one wins, hence health 1 and not 4.
        var result = ReadUnits("""[{"id":4,"health":1},{"health":2},{"id":2,"health":3},{"id":4,"health":4},{"id":9,"health":"x"}]""");

        // IsArray speaks only of the outer shape, so it holds in spite of the three bad records.
        Assert.True(result.IsArray);
        Assert.Equal([(4, 1), (2, 3)], result.Records.Select(r => (r.id, r.health)));
        Assert.Equal([1, 3, 4], result.Problems.Select(p => p.RecordIndex));
        // The id of this record could be read although its health could not, so the problem can
        // name the record by its key as well as by its position.
        Assert.Equal("id 9", result.Problems[2].RecordKey);
    }

    /// <summary>
    /// Each row holds a case name, a JSON object with one entry for Break (the table, then the
    /// fault), and the fragments that one reported problem must contain. Records are named by their
    /// key here, a level or an id, while slots are counted from 0.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenReferences => new()
    {
        {
            "enemy unit missing",
            """{"enemyWarriors":"drop 3"}""",
            ["table map1/mapConfig", "record level 2", "enemy slot 2 names 3, which has no unit row in map1/warriorEnemyConfig"]
        },
        {
            "enemy skill missing",
            """{"enemySkills":"drop 3"}""",
            ["table map1/mapConfig", "record level 2", "enemy slot 2 names 3, which has no skill row in map1/skillEnemyConfig"]
        },
        {
            "zombies missing",
            """{"zombieBoss":"without zombies"}""",
            ["table map1/mapConfig", "record level 1", "the zombie boss on slot 2 summons 5031, which has no unit row"]
        },
        {
            "ultimate missing",
            """{"skills":"drop 203"}""",
            ["table map1/warriorConfig", "record id 3", "unit 3 names ultimate 203, which has no row in map1/skillConfig"]
        },
        {
            "area row missing",
            """{"skills":"drop 104"}""",
            ["table map1/warriorConfig", "record id 4", "its area row 104 is missing from map1/skillConfig"]
        },
        {
            "basic attack missing",
            """{"enemySkills":"drop 8"}""",
            ["table map1/warriorEnemyConfig", "record id 8", "unit 8 has no basic-attack row 8 in map1/skillEnemyConfig"]
        },
        {
            "free unit missing",
            """{"levelBuy":"offset 9"}""",
            ["table map1/levelBuyConfig", "record level 20", "levelhero 9 gives unit 19, which has no row in map1/warriorConfig"]
        },
        {
            "nothing to sell",
            """{"warriors":"drop 1"}""",
            ["table map1/warriorConfig", "the table has no unit 1, which the buy buttons sell"]
        },
        {
            "spell without a button",
            """{"spells":"id 4"}""",
            ["table map1/playerSkillConfig", "record id 4", "spell 4 has no button: spell ids run from 1 to 3"]
        },
        {
            "spell of an unknown kind",
            """{"spells":"type 3"}""",
            ["table map1/playerSkillConfig", "record id 1", "spell 1 is of type 3"]
        },
        {
            "spell that never ticks",
            """{"spells":"step 0"}""",
            ["table map1/playerSkillConfig", "record id 1", "spell 1 would do nothing"]
        },
        {
            "spell on a level the map lacks",
            """{"spells":"level 9"}""",
            ["table map1/playerSkillConfig", "record id 1", "spell 1 is introduced on level 9, which map1/mapConfig does not have"]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void AMissingRowAnotherTableNeedsIsReported(string name, string change, string[] expected)
    {
        // The tables have to be replaced before Loaded reads them.
        Break(change);
        var config = _bed.Loaded(map: 1);

        // One single problem must contain all the fragments; spread over several problems they
        // would not show that table, record and cause belong together. Further problems may stand
        // beside it.
        Assert.Contains(config.Problems, p => expected.All(fragment => p.ToString().Contains(fragment, StringComparison.Ordinal)));
        Assert.True(_bed.Logged(LogLevel.Error, expected), name);
    }

    [Fact]
    public void TheSmallTablesThemselvesPass()
    {
        // The control for the cases above: if the unchanged tables gave a problem or a complaint
        // of their own, a match there would prove little.
        var config = _bed.Loaded(map: 1);

        Assert.Empty(config.Problems);
        Assert.Empty(_bed.Complaints());
    }

    /// <summary>Rewrites one built-in table of map 1 with one fault.</summary>
    private void Break(string change)
    {
        // Single throws unless the object has exactly one entry. For "drop 203" the id becomes
        // 203; for other wordings it stays 0, and the branches they lead to do not use it.
        var (what, how) = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(change)!.Single();
        int id = how.StartsWith("drop ", StringComparison.Ordinal) ? int.Parse(how[5..]) : 0;
        switch (what)
        {
            case "warriors":
                // The skill row with the same id goes too, so that the missing unit is the fault
                // and no skill row is left without its unit. The player's rows are built with 100
                // here, the enemy's with 1100 below.
                _bed.BuiltIn(ConfigTables.Warriors, 1, SmallTables.Units(100).Where(u => u.id != id));
                _bed.BuiltIn(ConfigTables.Skills, 1, SmallTables.Skills(100).Where(s => s.id != id));
                break;
            case "skills":
                _bed.BuiltIn(ConfigTables.Skills, 1, SmallTables.Skills(100).Where(s => s.id != id));
                break;
            case "enemyWarriors":
                // Unit 3 leaves together with its skill row, while the map's enemy slot still
                // names it; that slot is what must be reported.
                _bed.BuiltIn(ConfigTables.EnemyWarriors, 1, SmallTables.Units(1100).Where(u => u.id != id));
                _bed.BuiltIn(ConfigTables.EnemySkills, 1, SmallTables.Skills(1100).Where(s => s.id != id));
                break;
            case "enemySkills":
                _bed.BuiltIn(ConfigTables.EnemySkills, 1, SmallTables.Skills(1100).Where(s => s.id != id));
                break;
            case "zombieBoss":
                // Level 1 places unit 503 at index 2 of its list, which the message calls slot 2.
                // The unit and its own skill row are added below, so the boss itself is complete
                // and only the 5031 it summons has no row.
                _bed.BuiltIn(ConfigTables.Maps, 1, [new MapConfig(1, [0, 0, 503], 0), new MapConfig(2, [1, 2, 0], 0)]);
                _bed.BuiltIn(ConfigTables.EnemyWarriors, 1, SmallTables.Units(1100).Append(new WarriorConfig { id = 503, type = 1, health = 500 }));
                _bed.BuiltIn(ConfigTables.EnemySkills, 1, SmallTables.Skills(1100).Append(new SkillConfig { id = 503, damage = 1 }));
                break;
            case "spells":
                // The fault is written into the first spell only, in the list that is then
                // installed. "level 9" splits into the member to change and the value 9, so
                // mapLevel becomes 9, a level the small map does not have.
                var spells = SmallTables.Spells(100);
                int value = int.Parse(how.Split(' ')[1]);
                switch (how.Split(' ')[0])
                {
                    case "id": spells[0].id = value; break;
                    case "type": spells[0].type = value; break;
                    case "step": spells[0].step = value; break;
                    case "level": spells[0].mapLevel = value; break;
                }
                _bed.BuiltIn(ConfigTables.PlayerSkills, 1, spells);
                break;
            case "levelBuy":
                // The row for level 10 stays valid, so the problem must point at level 20, whose
                // levelhero 9 leads to unit 19. The wording after "levelBuy" is not read; the rows
                // are fixed here.
                _bed.BuiltIn(ConfigTables.LevelBuy, 1, [new levelBuyhero { level = 10, levelhero = 1 }, new levelBuyhero { level = 20, levelhero = 9 }]);
                break;
        }
    }
}
