/*
 * Drags a unit between two board slots with real mouse events and checks the move twice, in the
 * live interface dump and in the save left after quitting. Slot positions and contents come from
 * the dump, so the test holds no screen coordinates of its own. The launch ad has to be closed and
 * the home screen free of popups before the drag, or the press could land on something else.
 */
using System.Globalization;
using System.Text.Json;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>The board in the real window, found through the interface dump alone.</summary>
[Collection("window: the board")]
public sealed class GameWindowBoardTests : GameWindowTest
{
    [GameWindowFact]
    public void A_unit_dragged_with_the_real_mouse_from_its_slots_box_to_another_moves_there_and_the_quit_save_keeps_it()
    {
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"));
        string display = StartXvfb();
        using var game = StartGame(display, out var log);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        DismissLaunchAd(display, window, log);

        UiDumpReader? dump = null;
        Assert.True(WaitFor(() => (dump = UiDumpReader.TryLoad(DumpPath)) is { Popups.Count: 0 } d && d.TryFind("startBtn") is { Interactable: true }, TimeSpan.FromSeconds(30)),
            "the home screen never showed ready:\n" + log);
        // Single also asserts that the save puts exactly one unit on the board, so the source slot
        // is unambiguous.
        var from = dump!.Slots.Single(s => s.Unit != -1);
        var to = dump.Slot(6);
        Assert.Equal(-1, to.Unit);

        // The whole drag is one xdotool command chain, so the button stays down across the moves
        // and the pauses are timed within a single process.
        var args = new List<string> { "mousemove", "--window", window, Px(from.Center.X), Px(from.Center.Y), "sleep", "0.2", "mousedown", "1" };
        for (int i = 1; i <= 8; i++)
        {
            // Runs from one eighth of the way to i = 8, which lands exactly on the target's center
            // before the release.
            var p = Vector2.Lerp(from.Center, to.Center, i / 8f);
            args.AddRange(["sleep", "0.05", "mousemove", "--window", window, Px(p.X), Px(p.Y)]);
        }
        args.AddRange(["sleep", "0.2", "mouseup", "1"]);
        Run("xdotool", display, [.. args]);

        // A dump may list no slots, so the count is checked before looking any up.
        Assert.True(WaitFor(() => UiDumpReader.TryLoad(DumpPath) is { } d && d.Slots.Count > 0 && d.Slot(to.Slot).Unit == from.Unit && d.Slot(from.Slot).Unit == -1, TimeSpan.FromSeconds(10)),
            $"the unit on slot {from.Slot} did not move to slot {to.Slot}:\n{string.Join("\n", UiDumpReader.TryLoad(DumpPath)?.Slots ?? [])}\n{log}");

        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
        Assert.Equal(0, game.ExitCode);
        // Read only after the process has exited, so the file holds what the quit saved.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "datagame")));
        var board = json.RootElement.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(from.Unit, board[to.Slot]);
        Assert.Equal(-1, board[from.Slot]);
    }

    /// <summary>
    /// Whole pixels in invariant format for the xdotool arguments: 412.6 becomes "413".
    /// </summary>
    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
