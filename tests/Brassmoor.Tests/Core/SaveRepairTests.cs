using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>
/// A save the game can read but whose values it cannot use as they are: units the tables do not
/// know, a map or a level out of range. No unit of the board is ever dropped; a map or level out of
/// range is brought into range, with one log line.
/// </summary>
public sealed class SaveRepairTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static string Save(int map, int level, string board) =>
        GameHarness.TutorialDoneSave.TrimEnd('}') + $",\"CurentMap\":{map},\"currentLevelMap\":{level},\"listHero\":[{board}]}}";

    private int[] SavedBoard()
    {
        Assert.True(DataGameSave.SaveToLocal());
        return _game.ReadSave().GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    [Fact]
    public void Units_the_tables_do_not_know_stay_on_the_board_and_their_slots_stay_taken()
    {
        // Map 1 has player units 1 to 20: 21 and 401 cannot be looked up.
        int[] board = [21, -1, 1, -1, -1, 3, -1, 401, -1, -1, -1, -1, -1, -1, -1];
        _game.WriteSave(Save(1, 3, string.Join(",", board)));

        _game.StartAtHome();

        Assert.Equal(board, SavedBoard());
        var slots = SlotManager.Instance!.playerSlot;
        Assert.Null(slots[0].ItemIfAlive);
        Assert.Null(slots[7].ItemIfAlive);
        Assert.Equal(1, slots[2].ItemIfAlive?.MyId);
        Assert.Equal(3, slots[5].ItemIfAlive?.MyId);
        // A purchase goes to a slot that is really free, not over a kept unit.
        Assert.Equal(1, SlotManager.Instance.CheckEmpty(0)?.myIndex);
        Assert.True(_game.Logged(LogLevel.Error, "warrior 21"));
        Assert.True(_game.Logged(LogLevel.Error, "warrior 401"));
        Assert.False(_game.Logged(LogLevel.Error, "the slot is left empty"));

        // Still there after a battle's rebuild of the board.
        MapManager.Instance!.LoadMap(DataGameSave.data.currentLevelMap);
        Assert.Equal(board, SavedBoard());
    }

    [Theory]
    [InlineData(99, 5, 3, 5)]
    [InlineData(0, 5, 1, 5)]
    [InlineData(-7, -3, 1, 1)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(2, 99999, 2, 30)]
    public void A_map_or_level_out_of_range_is_brought_into_range_once_and_the_board_is_kept(int map, int level, int wantMap, int wantLevel)
    {
        int[] board = [-1, -1, 1, -1, -1, 3, -1, 4, -1, -1, -1, -1, -1, -1, -1];
        _game.WriteSave(Save(map, level, string.Join(",", board)));

        _game.StartAtHome();
        _game.Frames(2);

        Assert.Equal(wantMap, DataGameSave.data.CurentMap);
        Assert.Equal(wantLevel, DataGameSave.data.currentLevelMap);
        Assert.Equal(board, SavedBoard());
        Assert.Equal(3, SlotManager.Instance!.playerSlot.Count(s => s.ItemIfAlive != null));
        Assert.Equal(1, _game.LogLines.Count(l => l.Text.Contains("out of range", StringComparison.Ordinal)));
        Assert.False(_game.Logged(LogLevel.Warning, "no enemies to place"));
    }

    [Fact]
    public void A_board_list_too_long_keeps_its_extra_units_in_free_slots()
    {
        int[] board = [1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 5, -1, 7];
        _game.WriteSave(Save(1, 1, string.Join(",", board)));

        _game.StartAtHome();

        var saved = SavedBoard();
        Assert.Equal(GameManager.BoardSize, saved.Length);
        Assert.Equal([1, 5, 7], saved.Where(id => id != -1).Order().ToArray());
    }

    [SkippableFact]
    public void A_save_that_cannot_be_read_at_all_is_neither_kept_aside_nor_written_over()
    {
        Skip.If(OperatingSystem.IsWindows(), "a FIFO is a Unix thing");
        Fifo.Make(_game.SavePath);

        _game.StartAtHome();

        Assert.Equal("Home", _game.ActiveSceneName);
        Assert.False(DataGameSave.SaveToLocal());
        Assert.True(File.Exists(_game.SavePath), "the FIFO was replaced");
        Assert.False(File.Exists(_game.SavePath + ".tmp"));
        Assert.Empty(_game.FilesStartingWith(DataGameSave.FileName + ".bad"));
        Assert.True(_game.Logged(LogLevel.Error, "cannot be read"));
        Assert.False(_game.Logged(LogLevel.Error, "kept aside"));
    }
}
