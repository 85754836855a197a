/*
 * Breaks the data folder under a running game and checks that play goes on, the old save survives
 * and the new values reach the disk once the folder is mended. Breaks lists the cases as strings,
 * Break applies one and Mend undoes it. A string that neither switch knows falls to the default
 * branch, which changes permissions, so a new case needs a branch in both. Some saving happens
 * outside the frame, so the tests call WaitForSave before they look at the file or the toast.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Core;

/// <summary>
/// A data folder the game can no longer write: it plays on, the last good save stays as it was, the
/// player is told once where progress cannot be saved, and the save is written as soon as the folder
/// takes it again. The tests run as root here, which ignores permissions, so the folder is made
/// unwritable in ways that hold for root too; the permission case runs for other users.
/// </summary>
public sealed class UnwritableFolderTests : IDisposable
{
    private readonly GameHarness _game = new();
    private string Away => _game.DataDir + ".away";

    public void Dispose()
    {
        // Puts things back even when a test stopped between Break and Mend. The blocking file, the
        // moved folder and the mode are dealt with before the harness is disposed, and an
        // IOException is swallowed so that the disposal still happens.
        try
        {
            if (File.Exists(_game.DataDir)) File.Delete(_game.DataDir);
            if (Directory.Exists(Away)) Directory.Delete(Away, recursive: true);
            if (Directory.Exists(_game.DataDir) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(_game.DataDir, (UnixFileMode)0x1ED); // 0755
        }
        catch (IOException) { }
        _game.Dispose();
    }

    public static TheoryData<string> Breaks()
    {
        var cases = new TheoryData<string> { "the temporary file's name is taken by a folder", "a file stands where the folder was" };
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root") cases.Add("the folder is read-only");
        return cases;
    }

    /// <summary>Makes the folder unwritable; answers where the old save can be read meanwhile.</summary>
    private string Break(string how)
    {
        switch (how)
        {
            case "the temporary file's name is taken by a folder":
                // A folder under this name keeps a file from being created there, while the save
                // beside it stays readable in its usual place.
                Directory.CreateDirectory(_game.SavePath + ".tmp");
                return _game.SavePath;
            case "a file stands where the folder was":
                // The folder has to move first, because a file cannot be created on a path that a
                // folder holds. Mend goes the other way round for the same reason.
                Directory.Move(_game.DataDir, Away);
                File.WriteAllText(_game.DataDir, "not a folder");
                return Path.Combine(Away, DataGameSave.FileName);
            default:
                // Without the write bit no file can be created in the folder; read and execute
                // stay so the test can still open the old save.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_game.DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return _game.SavePath;
        }
    }

    private void Mend(string how)
    {
        switch (how)
        {
            case "the temporary file's name is taken by a folder":
                Directory.Delete(_game.SavePath + ".tmp");
                break;
            case "a file stands where the folder was":
                File.Delete(_game.DataDir);
                Directory.Move(Away, _game.DataDir);
                break;
            default:
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_game.DataDir, (UnixFileMode)0x1ED);
                break;
        }
    }

    /// <summary>
    /// Null covers several states: no toast, one whose IsStop is false, and one without content.
    /// </summary>
    private static string? ToastText() => Toast._Instance is { IsStop: true } t ? t.TxtContent?.Content : null;

    [Theory]
    [MemberData(nameof(Breaks))]
    public void The_game_plays_on_keeps_the_old_save_tells_once_and_saves_when_it_can_again(string how)
    {
        _game.StartAtHome();
        DataGameSave.data.MyGold = 1234;
        _game.Seconds(1.5f);
        _game.WaitForSave();
        // Taken only after the wait, so it is the finished save of 1234 that later failures must
        // leave unchanged.
        string good = _game.ReadSaveText();

        string oldSave = Break(how);
        DataGameSave.data.MyGold = 4321;
        string? told = null;
        // Stops at the first message, or after 120 frames. Waiting for the save in each round lets
        // a failed write be noticed by the following frame instead of depending on disk speed.
        for (int i = 0; i < 120 && told == null; i++)
        {
            _game.Frames(1);
            _game.WaitForSave();
            told = ToastText();
        }

        Assert.NotNull(told);
        Assert.Contains("cannot be saved", told);
        Assert.Contains(_game.DataDir, told);
        Assert.True(_game.Logged(LogLevel.Error, "progress could not be saved"));
        Assert.Equal(good, File.ReadAllText(oldSave));

        // Many failed tries later: still playing, the file untouched, the player not told again.
        _game.Seconds(12f);
        _game.WaitForSave();
        // After 12 s the first message has to be gone, and none of the failed tries in between may
        // have left a new one on show.
        Assert.Null(ToastText());
        Assert.Equal(good, File.ReadAllText(oldSave));
        Assert.Equal("Home", _game.ActiveSceneName);
        Assert.False(_game.Logged(LogLevel.Error, "threw"));

        Mend(how);
        _game.SecondsWithDisk(MaxWait());
        _game.SettleSave();
        Assert.Equal(4321, _game.ReadSave().GetProperty("MyGold").GetInt64());
        Assert.True(_game.Logged(LogLevel.Info, "progress saved again"));
        Assert.Empty(_game.FilesStartingWith("datagame.tmp"));
    }

    /// <summary>
    /// One second more than the longest pause between tries, so a retry falls inside the wait even
    /// when the pauses have grown to their maximum.
    /// </summary>
    private static float MaxWait() => (float)SaveScheduler.MaxRetrySeconds + 1f;

    [Fact]
    public void A_folder_removed_while_the_game_runs_is_made_again_with_the_save_in_it()
    {
        _game.StartAtHome();
        _game.Seconds(1.5f);
        _game.WaitForSave();

        Directory.Delete(_game.DataDir, recursive: true);
        // Changed after the deletion, so a save holding 999 can only have been written into the
        // folder made anew.
        DataGameSave.data.MyGold = 999;
        _game.SecondsWithDisk(1.1f);
        _game.WaitForSave();

        Assert.Equal(999, _game.ReadSave().GetProperty("MyGold").GetInt64());
        Assert.Null(ToastText());
    }

    [Fact]
    public void A_quit_into_an_unwritable_folder_ends_normally_and_leaves_the_old_save()
    {
        _game.StartAtHome();
        _game.Seconds(1.5f);
        _game.WaitForSave();
        string good = _game.ReadSaveText();
        Break("the temporary file's name is taken by a folder");
        // Differs from the saved value, so the comparison of the text below would show a quit that
        // had overwritten the file.
        DataGameSave.data.MyGold = 5;

        _game.Quit();

        Assert.Equal(good, _game.ReadSaveText());
        Assert.True(_game.Logged(LogLevel.Error, "progress could not be saved"));
        Assert.False(_game.Logged(LogLevel.Info, "quit: progress saved"));
    }
}
