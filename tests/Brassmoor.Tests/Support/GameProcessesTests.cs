using System.Runtime.Versioning;

namespace Brassmoor.Tests.Support;

/// <summary>
/// The clean-up after a process test touches nothing outside its data folder, even where the test
/// left a link in place of the save (such as one to /dev/zero, whose mode a test run as root could change).
/// </summary>
public sealed class GameProcessesTests : IDisposable
{
    private readonly string _outside = Directory.CreateTempSubdirectory("brassmoor-outside-").FullName;

    public void Dispose() => Directory.Delete(_outside, recursive: true);

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void A_link_in_place_of_the_save_leaves_its_target_as_it_was()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        string target = Path.Combine(_outside, "device");
        File.WriteAllText(target, "");
        const UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
        File.SetUnixFileMode(target, mode);

        var games = new GameProcesses();
        File.CreateSymbolicLink(games.SavePath, target);
        games.Dispose();

        Assert.False(Directory.Exists(games.DataDir));
        Assert.Equal(mode, File.GetUnixFileMode(target));
    }
}
