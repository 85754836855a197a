using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Engine;
using Brassmoor.Tools.TableGen;

namespace Brassmoor.Tests.Config;

public sealed class TableGeneratorTests
{
    [Fact]
    public void TheCommittedTablesAreWhatTheFormulasGive()
    {
        var files = TableGenerator.Files();
        // Eight tables for each of three maps, plus the one shared coin table, make 25.
        Assert.Equal(3 * 8 + 1, files.Count);
        // A second run must give identical text, or the comparison with files on disk would mean
        // nothing.
        Assert.Equal(files, TableGenerator.Files());

        string? repository = Brassmoor.Tools.TableGen.Program.RepositoryTables();
        Assert.NotNull(repository);
        Assert.Empty(Brassmoor.Tools.TableGen.Program.Stale(repository, files));
        // And the copies beside the executable, which the game reads.
        Assert.Empty(Brassmoor.Tools.TableGen.Program.Stale(Path.Combine(Resources.AssetRoot, "config"), files));
    }

    [Fact]
    public void TheGeneratorsTablesPassTheGamesChecks()
    {
        Assert.Empty(TableCheck.Problems(TableGenerator.Files()));
    }

    [Fact]
    public void AChangedOrMissingTableIsCaught()
    {
        var files = TableGenerator.Files();
        // The random name keeps runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "brassmoor-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (path, text) in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, path))!);
                File.WriteAllText(Path.Combine(folder, path), text);
            }
            Assert.Empty(Brassmoor.Tools.TableGen.Program.Stale(folder, files));

            // The table must contain "1.07" for this to change anything; otherwise the file would
            // stay current and the assertion below would fail.
            File.WriteAllText(Path.Combine(folder, "map2", "buyConfig.json"), files["map2/buyConfig.json"].Replace("1.07", "1.08"));
            File.Delete(Path.Combine(folder, "coinConfig.json"));
            Assert.Equal(["coinConfig.json", "map2/buyConfig.json"], Brassmoor.Tools.TableGen.Program.Stale(folder, files));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheModelPlayerPaysWhatTheGameCharges()
    {
        // A price row (levelClick 10, step 1.1) turns 50 into 55, then 60, 66, 72.
        BuyConfig[] prices = [new() { levelClick = 10, step = 1.1 }, new() { levelClick = int.MaxValue, step = 1.05 }];
        var seen = new List<long>();
        long price = 50;
        for (int counter = 2; counter <= 5; counter++) seen.Add(price = BuyPrice.Next(price, counter, prices));
        Assert.Equal([55, 60, 66, 72], seen);
        Assert.Equal(75, BuyPrice.Next(72, 11, prices));

        // With no reward at all the start coins buy the same units on every level.
        var strength = ExpectedPlayer.StrengthBeforeEachLevel(prices, _ => 0);
        Assert.All(strength, s => Assert.Equal(strength[0], s));
        Assert.InRange(strength[0], 20, 40);
    }

    [Fact]
    public void TheZombiesGrowWithTheArmyWithoutJumps()
    {
        // A designer nudges the last level's share a hundredth at a time: the zombies' strength (the
        // square root of health times damage, which doubles with every level) follows the army
        // smoothly, never jumping a level at once.
        var theme = MapTheme.All[0];
        double? before = null;
        for (double last = 0.90; last <= 1.80; last += 0.01)
        {
            var map = TableGenerator.Map(theme with { Knobs = theme.Knobs with { LastArmy = last } });
            double strength = Math.Sqrt((double)map.Warriors.Single(w => w.id == 5031).health * map.Skills.Single(s => s.id == 5031).damage);
            if (before is { } b) Assert.True(strength / b is >= 0.9 and <= 1.2, $"at a last share of {last:0.00} the zombies go from {b} to {strength} (level {map.ZombieLevel} x{map.ZombieFactor:0.00})");
            before = strength;
        }
    }

    [Fact]
    public void TheFinalArmyKnobMovesOnlyTheLastLevel()
    {
        // Easing the closing fight must leave every earlier level, every reward, the bosses and the
        // zombies as they were: only level 30's units shrink, by the knob's share.
        var theme = MapTheme.All[2];
        var plain = TableGenerator.Map(theme with { Knobs = theme.Knobs with { FinalArmy = 1 } });
        var eased = TableGenerator.Map(theme with { Knobs = theme.Knobs with { FinalArmy = 0.9 } });
        for (int i = 0; i < plain.Plans.Count - 1; i++)
        {
            Assert.Equal(plain.Plans[i].ArmyStrength, eased.Plans[i].ArmyStrength);
            Assert.Equal(plain.Plans[i].Units, eased.Plans[i].Units);
        }
        Assert.Equal(plain.Levels.Select(l => l.moneyWin), eased.Levels.Select(l => l.moneyWin));
        Assert.Equal(plain.BossStrength, eased.BossStrength);
        Assert.Equal((plain.ZombieLevel, plain.ZombieFactor), (eased.ZombieLevel, eased.ZombieFactor));
        Assert.Equal(0.9, (double)eased.Plans[^1].ArmyStrength / plain.Plans[^1].ArmyStrength, 2);
        Assert.True(eased.Plans[^1].UnitStrength < plain.Plans[^1].UnitStrength);
    }

    [Theory]
    [InlineData("--map")]
    [InlineData("--map", "4")]
    [InlineData("--map", "two")]
    public void MeasuringRefusesAMapThatIsNotThere(params string[] map)
    {
        // Refused before any game starts, so a typo never burns a long bot run on the wrong maps.
        Assert.Equal(1, Brassmoor.Tools.TableGen.Program.Main(["--measure", .. map]));
    }

    [Fact]
    public void ArmiesUseTheirStrengthAndKeepToTheirRows()
    {
        // 17 level-1 units in three: three of level 3 (12), one raised to level 4 (16); one left over.
        var units = ArmyBuilder.Compose(strength: 17, size: 3);
        Assert.Equal([4, 3, 3], units.Select(u => u.Level));
        Assert.Equal([UnitKind.Melee, UnitKind.Ranged, UnitKind.Melee], units.Select(u => u.Kind));
        // A melee unit of level n has id 2n - 1 and a ranged one 2n, so levels 4, 3, 3 give 7, 6,
        // 5.
        Assert.Equal([7, 6, 5], units.Select(u => u.Id));

        var slots = ArmyBuilder.Place(units, bossId: 501);
        Assert.Equal(15, slots.Count);
        Assert.Equal((7, 5, 6, 501), (slots[12], slots[11], slots[2], slots[7]));
        // The boss takes a slot as well, so one is subtracted to leave the three units.
        Assert.Equal(3, slots.Count(id => id != 0) - 1);

        // Nine units without a boss must all find a slot; none may be dropped or overwritten.
        var crowd = ArmyBuilder.Compose(strength: 9 * 4, size: 9);
        Assert.Equal(9, ArmyBuilder.Place(crowd, 0).Count(id => id != 0));
        Assert.Empty(ArmyBuilder.Compose(0, 3));
        Assert.Single(ArmyBuilder.Compose(1, 3));
    }
}
