using System.Diagnostics;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// The board's rebuild after a result (the same environment, the next one, the next map) happens
/// within frames that never stall the game: every frame from the end of the fight to a second after
/// the rebuild stays under a bound far above what the rebuild takes, and the board does come back.
/// </summary>
public sealed class ReloadFrameTests
{
    /// <summary>Headless, a debug build, other tests running beside: well above the rebuild's few milliseconds, well below a visible stall.</summary>
    private const double FrameBoundMs = 150;

    [Theory]
    [InlineData(5, 6, 1)]   // the same environment
    [InlineData(10, 11, 1)] // the next environment's scenery
    [InlineData(30, 1, 2)]  // the next map: its tables, scenery and models
    public void No_frame_of_a_results_rebuild_stalls_the_game(int level, int nextLevel, int nextMap)
    {
        using var f = new BattleFixture(level: level, recordResultPopup: false);
        f.Enemies(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0);
        f.Lay((10, 19), (11, 19), (12, 19), (6, 20), (7, 20));
        f.Start();
        while (GameStatics.IsCombat) f.Game.Frames(1);

        // The result pops up (a map change rebuilds at once, without one); the player closes it as soon
        // as it takes presses, and the board is rebuilt behind it.
        var times = new List<double>();
        bool closed = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            f.Game.Frames(1);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            var popup = PopupResult._Instance;
            if (closed || popup == null || !popup.Exists() || popup.Panel == null || !popup.Panel.GameObject.ActiveInHierarchy || GameStatics.IsAnimating) continue;
            popup.OnClose();
            closed = true;
        }

        Assert.Equal(nextMap == 1, closed);
        Assert.Equal(nextMap, DataGameSave.data.CurentMap);
        Assert.Equal(nextLevel, DataGameSave.data.currentLevelMap);
        // The units lost in the fight are back (a new map starts its own board), and the board says what the save says.
        var board = DataGameSave.data.listHero;
        if (nextMap == 1) Assert.Equal([19, 19, 19, 20, 20], board.Where(id => id > 0).Order());
        for (int i = 0; i < board.Count; i++) Assert.Equal(board[i], f.Slots.playerSlot[i].ItemIfAlive?.MyId ?? -1);
        Assert.Contains(f.Slots.enemySlot, s => s.ItemIfAlive != null);
        double worst = times.Max();
        Assert.True(worst < FrameBoundMs, $"frame {times.IndexOf(worst)} after the fight took {worst:0.0} ms");
    }
}
