using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Engine.Storage;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Support.GameProcesses;

namespace Brassmoor.Tests.Core;

/// <summary>
/// The game as a process of its own (headless) over a data folder someone has tampered with: a save
/// that is there but cannot be read stops the start with a clear message and exit 1, touching
/// nothing; a folder removed while the game runs comes back with its lock, so a second copy is still
/// refused.
/// </summary>
public sealed class HostileSaveProcessTests : IDisposable
{
    private readonly GameProcesses _games = new("brassmoor-hostile-");

    private string SavePath => _games.SavePath;

    public void Dispose() => _games.Dispose();

    // Files beside the save named after it (kept aside, temporary).
    private string[] KeptAside() =>
        Directory.GetFileSystemEntries(_games.DataDir).Where(p => Path.GetFileName(p).StartsWith(DataGameSave.FileName + ".", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string> UnreadableSaves()
    {
        var cases = new TheoryData<string> { "a folder" };
        if (!OperatingSystem.IsWindows())
        {
            cases.Add("a FIFO");
            cases.Add("a link to /dev/zero");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void A_save_that_is_not_a_file_stops_the_start_with_exit_1_and_is_left_alone(string what)
    {
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(SavePath); break;
            case "a FIFO": Fifo.Make(SavePath); break;
            default: File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
        }

        var run = _games.Start("--frames", "30");

        AssertEnds(run, Program.ExitFailed);
        Assert.Contains("cannot read the save", run.Output);
        Assert.Contains(SavePath, run.Output);
        Assert.True(Path.Exists(SavePath) || new FileInfo(SavePath).LinkTarget != null);
        Assert.Empty(KeptAside());
    }

    [NonRootFact]
    public void A_save_without_read_permission_stops_the_start_with_exit_1_and_is_not_kept_aside()
    {
        const string text = "{\"MyGold\":123456,\"listHero\":[1,1,1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]}";
        File.WriteAllText(SavePath, text);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(SavePath, UnixFileMode.None);

        var run = _games.Start("--frames", "30");

        AssertEnds(run, Program.ExitFailed);
        Assert.Contains("cannot read the save", run.Output);
        Assert.Empty(KeptAside());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(text, File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_folder_removed_while_the_game_runs_comes_back_with_its_lock_and_a_second_copy_is_still_refused()
    {
        var first = _games.Start();
        Assert.True(WaitFor(() => first.Output.Contains("scene Home loaded", StringComparison.Ordinal) && File.Exists(SavePath), TimeSpan.FromSeconds(60)), "the game never reached home:\n" + first.Output);

        Directory.Delete(_games.DataDir, recursive: true);
        // The next save makes the folder again (the game saves at least every few seconds while it plays).
        Assert.True(WaitFor(() => File.Exists(SavePath), TimeSpan.FromSeconds(30)), "the save never came back:\n" + first.Output);

        Assert.True(File.Exists(DataFolderLock.PathIn(_games.DataDir)), "the lock did not come back with the folder:\n" + first.Output);
        var second = _games.Start("--frames", "120");
        AssertEnds(second, Program.ExitAlreadyRunning);
        Assert.False(first.Process.HasExited, "the first copy ended:\n" + first.Output);
    }
}
