using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Board;

/// <summary>The board under tables other than the shipped ones: downloaded copies, and when they are read.</summary>
public sealed class BoardTablesTests : IDisposable
{
    private readonly BoardFixture _b = new();

    public BoardTablesTests() => BoardFixture.Data.currentIndexMeleeUnlock = 41;

    public void Dispose() => _b.Dispose();

    private static T[] BuiltIn<T>(ConfigTable<T> table) where T : class, IConfigRecord =>
        ConfigTableReader.Read(table, BoardFixture.Map, ConfigSource.LoadBuiltIn(table.BuiltInPath(BoardFixture.Map))).Records;

    /// <summary>Stores a table of map 1 where the download manager keeps its copies.</summary>
    private static void Download<T>(ConfigTable<T> table, IEnumerable<T> rows) where T : class, IConfigRecord
    {
        var file = Downloads.GetLocalFullConfigPath(table.DownloadName(BoardFixture.Map))!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ConfigTableWriter.Write(rows));
    }

    [Fact]
    public void A_downloaded_table_with_a_new_top_level_lets_two_top_units_merge_into_a_unit_with_a_model()
    {
        // Level 11 of the melee units, which the shipped tables do not have.
        const int newId = 21;
        var unit = BuiltIn(ConfigTables.Warriors).Single(w => w.id == 1).Clone();
        unit.id = newId;
        unit.name = "Ram XI";
        var attack = BuiltIn(ConfigTables.Skills).Single(s => s.id == 1).Clone();
        attack.id = newId;
        Download(ConfigTables.Warriors, BuiltIn(ConfigTables.Warriors).Append(unit));
        Download(ConfigTables.Skills, BuiltIn(ConfigTables.Skills).Append(attack));
        _b.Config.SetData();
        Assert.Equal(newId, _b.Config.GetWarriorConfig(newId, GameConstants.PLAYER_TYPE)?.id);

        _b.Lay((10, 19), (14, 19));
        var survivor = _b.Unit(14);
        _b.Drag(10, 14);

        Assert.Equal(newId, BoardFixture.ListHero[14]);
        Assert.Equal(-1, BoardFixture.ListHero[10]);
        var render = survivor.myEntity!.GetRender();
        Assert.NotNull(render);
        Assert.Equal(UnitFactory.WarriorModelPath(newId, BoardFixture.Map), render!.GameObject.Template?.Path);
        Assert.NotNull(render.GetBox());
        Assert.Equal(newId, survivor.myEntity.Config?.id);
        Assert.False(_b.Game.Logged(LogLevel.Error, "no model"));

        // The board rebuilt from the save builds it too.
        _b.Rebuild();
        Assert.Equal(UnitFactory.WarriorModelPath(newId, BoardFixture.Map), _b.Unit(14).myEntity!.GetRender()!.GameObject.Template?.Path);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_drop_answers_from_the_tables_of_the_last_load_and_the_next_load_reads_the_new_copy()
    {
        // A copy that stops the melee units at level 6 (the highest the free-unit table gives away)
        // arrives after the load; a load would accept it.
        Download(ConfigTables.Warriors, BuiltIn(ConfigTables.Warriors).Where(w => !WarriorIds.IsMelee(w.id) || w.id <= 11 || !WarriorIds.IsPlayerId(w.id)));
        Assert.Equal(11, MergeCaps.Of(ConfigSetLoader.Load(BoardFixture.Map).warriors).Melee);

        _b.Lay((4, 11), (9, 11), (0, 11), (1, 11));
        _b.Drag(4, 9);
        Assert.Equal(13, BoardFixture.ListHero[9]);

        _b.Config.SetData();
        _b.Drag(0, 1);
        Assert.Equal(11, BoardFixture.ListHero[0]);
        Assert.Equal(11, BoardFixture.ListHero[1]);
        _b.AssertBoardMatchesSlots();
    }
}
