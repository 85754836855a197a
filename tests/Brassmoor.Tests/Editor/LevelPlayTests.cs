/*
 * Checks the launcher that lets the editor play a level as a separate game. PrepareDataDir makes a
 * folder with a ready save for a map and level, and Command builds the process start that joins
 * this folder with the editor's tables. The first test loads the prepared save in a harness; the
 * second runs a real child process. The tests delete the play folder themselves, as it lies
 * outside the harness.
 */
using System.Diagnostics;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Tests.Support;
using Xunit;

namespace Brassmoor.Tests.Editor;

public class LevelPlayTests
{
    [Fact]
    public void The_play_folder_starts_on_the_level_past_the_tutorial()
    {
        var dir = LevelPlayLauncher.PrepareDataDir(1, 25);
        using var game = new GameHarness();
        // The prepared save is copied into the harness's own folder before the game starts,
        // because the game reads it on starting.
        game.WriteSave(File.ReadAllText(Path.Combine(dir, DataGameSave.FileName)));
        game.StartAtHome();
        game.Frames(3);

        var data = DataGameSave.data;
        Assert.Equal(25, data.currentLevelMap);
        Assert.Equal(3, data.CurrentEnvironment);
        Assert.True(Brassmoor.Board.MapManager.IsCompleteTutorial);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Playing_a_level_runs_a_game_of_its_own_that_never_touches_the_editors_folder()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        game.Click(editor, "Save");
        // ToArray takes the paths and write times now. A lazy query would be evaluated only at the
        // comparison, after the child had run, and would hide changes.
        var before = Directory.GetFiles(game.DataDir, "*", SearchOption.AllDirectories).Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray();
        var playDir = LevelPlayLauncher.PrepareDataDir(1, 1);

        var command = LevelPlayLauncher.Command(game.DataDir, playDir);
        Assert.False(command.UseShellExecute);
        Assert.Equal(["--tables", game.DataDir, "--data-dir", playDir], command.ArgumentList.TakeLast(4));
        // Added after the argument check, so that the child runs without a window and ends by
        // itself after 20 frames.
        command.ArgumentList.Add("--headless");
        command.ArgumentList.Add("--frames");
        command.ArgumentList.Add("20");
        command.RedirectStandardError = true;
        using var child = Process.Start(command)!;
        // Read before waiting for the exit: a child that fills the redirected pipe blocks until
        // someone reads it, and would never end.
        string errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(60_000));

        Assert.Equal(0, child.ExitCode);
        Assert.True(File.Exists(Path.Combine(playDir, DataGameSave.FileName)), errors);
        Assert.Equal(before, Directory.GetFiles(game.DataDir, "*", SearchOption.AllDirectories).Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray());
        Directory.Delete(playDir, true);
    }
}
