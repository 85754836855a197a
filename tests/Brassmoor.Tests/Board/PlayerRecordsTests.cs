/*
 * Plays a session that merges, shows levels and notes wins, then restarts the game and reads the
 * popup, so a record passes only if it was noted, not lowered and saved.
 */
using Brassmoor.Board;
using Brassmoor.UI;

namespace Brassmoor.Tests.Board;

/// <summary>The player's own records: noted where they happen, only ever rising, kept across a restart, shown by the trophy's popup.</summary>
public sealed class PlayerRecordsTests : IDisposable
{
    private readonly BoardFixture _board = new();

    public void Dispose() => _board.Game.Dispose();

    [Fact]
    public void A_merge_and_the_level_shown_are_recorded_and_the_popup_shows_them_after_a_restart()
    {
        _board.Lay((12, 3), (13, 3));
        _board.Drag(13, 12);
        // Two units of id 3 merge into id 5, which is recorded as level 3.
        Assert.Equal(5, BoardFixture.ListHero[12]);
        Assert.Equal(3, PlayerRecords.BestUnitLevel);

        // Refreshing the UI is what notes the level shown, so 15 is recorded and the later 4 must
        // not lower it.
        BoardFixture.Data.currentLevelMap = 15;
        UIManager.Instance!.RefreshUI();
        BoardFixture.Data.currentLevelMap = 4;
        UIManager.Instance.RefreshUI();
        PlayerRecords.NoteBattleWon();
        PlayerRecords.NoteBattleWon();
        PlayerRecords.NoteUnit(1);
        Assert.Equal(15, PlayerRecords.HighestLevel(1));
        Assert.Equal(3, PlayerRecords.BestUnitLevel);

        _board.Game.NewProcess();
        _board.Game.StartAtHomeWithTutorialDone();
        PopupRecords.Show();
        _board.Game.Seconds(1f);

        var popup = PopupRecords._Instance!;
        Assert.Equal(["Level 15", PopupRecords.NotPlayed, PopupRecords.NotPlayed], popup.mapTxts.Select(t => t.Content));
        Assert.Equal("2", popup.battlesTxt!.Content);
        Assert.Equal("Lv.3", popup.unitTxt!.Content);
    }
}
