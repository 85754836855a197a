/*
 * Checks how a Seam behaves while wired, unwired, rewired and carried into a new process. The
 * constructor body runs after the harness field is built and turns the static
 * Seam.ThrowsInThisGame off, so a test begins with skipping and logging unless it sets the flag
 * itself. Reports counts the matching log lines, which the tests hold against the calls they made.
 * NewProcess turns the flag on again, so a test that wants skipping afterwards has to call
 * PlayersGame once more.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>
/// Seams between the game's parts: in a player's game a call nothing has wired is skipped and named in
/// the log once; under the tests it throws.
/// </summary>
public sealed class SeamTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SeamTests() => PlayersGame();

    private static void PlayersGame() => Seam.ThrowsInThisGame = false;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The text has to start with the name followed directly by the fixed words, so a longer name
    /// that shares the prefix is not counted.
    /// </summary>
    private int Reports(string name) =>
        _game.LogLines.Count(l => l.Level >= LogLevel.Warning && l.Text.StartsWith(name + " is not wired", StringComparison.Ordinal));

    [Fact]
    public void An_unwired_seam_is_skipped_and_named_in_the_log_the_first_time_only()
    {
        var seam = new Seam<Action<int>>("Tests.Counter");
        seam.Invoke(1);
        seam.Invoke(2);
        Assert.Equal(1, Reports("Tests.Counter"));
        Assert.False(seam.IsWired);
    }

    [Fact]
    public void A_wired_seam_passes_its_arguments_and_a_stale_unwire_leaves_the_newer_handler()
    {
        var seam = new Seam<Action<int, int>>("Tests.Pair");
        var calls = new List<(int, int)>();
        Action<int, int> first = (a, b) => calls.Add((a, b));
        Action<int, int> second = (a, b) => calls.Add((-a, -b));

        seam.Wire(first);
        seam.Invoke(2, 3);
        seam.Wire(second);
        seam.Unwire(first);   // the first owner leaving must not take the second one's handler
        seam.Invoke(4, 5);
        seam.Unwire(second);
        // The seam is empty again here, so (6, 7) reaches no handler and causes the one report
        // counted below.
        seam.Invoke(6, 7);

        Assert.Equal([(2, 3), (-4, -5)], calls);
        Assert.Equal(1, Reports("Tests.Pair"));
    }

    [Fact]
    public void A_fresh_world_forgets_the_wiring_and_reports_again()
    {
        int calls = 0;
        BoardSeams.ClosePopupTutorial.Wire(() => calls++);
        BoardSeams.ClosePopupTutorial.Invoke();
        HomeSeams.ShowRewardPopup.Invoke();

        _game.NewProcess();
        PlayersGame();
        BoardSeams.ClosePopupTutorial.Invoke();
        HomeSeams.ShowRewardPopup.Invoke();

        // The second Invoke found the handler gone, so the counter stays at 1 and the miss is
        // reported instead.
        Assert.Equal(1, calls);
        Assert.Equal(1, Reports("BoardSeams.ClosePopupTutorial"));
        // The log outlives NewProcess while the memory of what was reported does not: one line
        // from each process makes 2.
        Assert.Equal(2, Reports("HomeSeams.ShowRewardPopup"));
    }

    [Fact]
    public void Under_the_tests_an_unwired_seam_throws_by_name_and_a_new_game_starts_strict_again()
    {
        Seam.ThrowsInThisGame = true;
        var seam = new Seam<Action>("Tests.Missing");
        var thrown = Assert.Throws<InvalidOperationException>(() => seam.Invoke());
        Assert.StartsWith("Tests.Missing is not wired", thrown.Message, StringComparison.Ordinal);
        Assert.Equal(0, Reports("Tests.Missing"));

        _game.NewProcess();
        Assert.True(Seam.ThrowsInThisGame, "the test support makes every game strict");
        Assert.Throws<InvalidOperationException>(() => HomeSeams.ShowRewardPopup.Invoke());
    }

    [Fact]
    public void The_home_screen_wires_the_map_loads_seams_and_names_its_own_unwired_ones_once()
    {
        _game.StartAtHome();
        MapManager.Instance!.LoadMap(1);
        MapManager.Instance!.LoadMap(1);
        UIManager.Instance!.RefreshUI();

        Assert.Equal(0, Reports("HomeSeams.ShowEnvironmentPopup"));
        Assert.Equal(0, Reports("HomeSeams.ShowRewardPopup"));
        // The tutorial wires its look at the home screen with the scene.
        Assert.Equal(0, Reports("HomeScreenSeams.CheckTutorial"));
    }
}
