using Brassmoor.UI;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>The game's interface dump from the command line: after the last frame, followed while running, or not at all.</summary>
public sealed class UiDumpRunTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The out folder does not exist at first, so a dump has to create it, and its absence proves
    /// that nothing was written.
    /// </summary>
    private string DumpPath => Path.Combine(_game.DataDir, "out", "ui.json");

    private int Run(params string[] args) =>
        Program.Main(["--headless", "--data-dir", _game.DataDir, "--seed", "3", .. args]);

    [Fact]
    public void A_headless_run_lists_the_loading_screen_as_its_last_frame_shows_it()
    {
        // Sixty frames end well before the roughly six seconds of loading are over, so the last
        // frame still shows that screen.
        Assert.Equal(Program.ExitOk, Run("--frames", "60", "--ui-dump", DumpPath));

        var dump = UiDumpReader.Load(DumpPath);
        Assert.Empty(dump.Popups);
        var title = dump.Find("Title");
        Assert.Equal("BRASSMOOR", title.Text);
        Assert.True(title.Rect.IsInside(Screen.DefaultWidth, Screen.DefaultHeight), title.ToString());
        Assert.True(title.Rect.W > Screen.DefaultWidth / 2, title.ToString());
        var percent = dump.Find("Percent");
        // Matches 1% to 99%, so an empty bar and a full one both fail.
        Assert.Matches("^[1-9][0-9]?%$", percent.Text); // a second in, not the first frame's 0%
        Assert.True(percent.Rect.Y > title.Rect.Y + title.Rect.H, "the percent sits below the title");
        // A plain run leaves nothing behind that follows the interface.
        Assert.Null(GameObject.Find(UiDumpFile.FollowerName));
        Assert.False(File.Exists(DumpPath + ".tmp"));
    }

    [Fact]
    public void Without_the_flag_nothing_follows_the_interface()
    {
        Assert.Equal(Program.ExitOk, Run("--frames", "90"));

        Assert.Null(GameObject.Find(UiDumpFile.FollowerName));
        Assert.False(Directory.Exists(Path.GetDirectoryName(DumpPath)));
    }

    [Fact]
    public void Following_replaces_the_file_once_a_second_and_keeps_up_across_the_scene_switch()
    {
        _game.StartAtLoading();
        using var file = UiDumpFile.Start(DumpPath, follow: true, new GameUiDump());
        Assert.Equal(1, file.Writes); // at once, before any frame

        _game.Frames(1);
        Assert.Equal(2, file.Writes);
        string first = UiDumpReader.Load(DumpPath).Find("Percent").Text;
        _game.Frames(58);
        Assert.Equal(2, file.Writes); // not due within the second
        _game.Frames(3);
        Assert.Equal(3, file.Writes);
        Assert.NotEqual(first, UiDumpReader.Load(DumpPath).Find("Percent").Text);

        _game.Seconds(8);
        Assert.Equal(nameof(SceneName.Home), _game.ActiveSceneName);
        var home = UiDumpReader.Load(DumpPath);
        Assert.Null(home.TryFind("Title")); // the loading screen is gone from the file too
        Assert.Equal(["PopupTutorialText"], home.Popups); // a new player's welcome, which keeps off the stack
        Assert.Empty(home.Stack);
        Assert.InRange(file.Writes, 10, 12);
        Assert.False(File.Exists(DumpPath + ".tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dump_left_by_an_earlier_run_is_replaced_as_the_game_starts(bool follow)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DumpPath)!);
        // What a run that ended on its result screen leaves behind.
        File.WriteAllText(DumpPath, "[\n{\"popups\": [\"PopupResult\"], \"stack\": [\"PopupResult\"]},\n"
            + "{\"name\": \"TxtNothanks\", \"path\": \"Popup/Popup Result/TxtNothanks\", \"text\": \"NO THANKS\", \"rect\": [1, 2, 3, 4], \"visibleRect\": [1, 2, 3, 4], \"interactable\": true}\n]\n");
        _game.StartAtLoading();

        using var file = UiDumpFile.Start(DumpPath, follow, new GameUiDump());

        // Before the first frame: what this run shows so far, nothing of the last one.
        var dump = UiDumpReader.Load(DumpPath);
        Assert.Empty(dump.Popups);
        Assert.Empty(dump.Stack);
        Assert.Null(dump.TryFind("TxtNothanks"));
        Assert.Equal("BRASSMOOR", dump.Find("Title").Text);
    }

    [Fact]
    public void An_unwritable_dump_is_logged_once_and_the_game_runs_to_its_normal_end()
    {
        string blocker = Path.Combine(_game.DataDir, "not-a-folder");
        // A plain file in the folder's place makes the path impossible to create, whatever the
        // permissions.
        File.WriteAllText(blocker, "a file where the dump's folder would be");
        string path = Path.Combine(blocker, "ui.json");

        Assert.Equal(Program.ExitOk, Run("--frames", "600", "--ui-dump", path, "--ui-dump-live"));

        // The live dump comes due several times in 600 frames, yet only the first failure may be
        // logged.
        Assert.Single(_game.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot write the interface dump", StringComparison.Ordinal));
        Assert.True(_game.SaveExists, "the quit save was still written");
    }
}
