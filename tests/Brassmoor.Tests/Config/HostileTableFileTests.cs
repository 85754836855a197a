using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Config;

/// <summary>
/// Table files that are not files: a device (endless, with a reported length of 0) or a named pipe
/// (whose opening waits for a writer) planted as a downloaded copy or in a folder of edited tables.
/// Each is refused by its kind at once, without reading it, and the game goes on with its built-in table.
/// </summary>
public sealed class HostileTableFileTests : IDisposable
{
    private readonly ConfigTestBed _bed = new();
    private readonly List<string> _pipes = new();

    public HostileTableFileTests()
    {
        _bed.SmallMap(1, mark: 100);
        _bed.Coins((1, 1, 1));
    }

    public void Dispose()
    {
        // A reader still waiting on a pipe (the fault this guards against) is let go by a writer.
        foreach (var pipe in _pipes) ReleasePipe(pipe);
        EditedTables.Folder = null;
        _bed.Dispose();
    }

    public enum Planted { Zero, Random, Pipe }

    /// <summary>Puts a device (through a link) or a named pipe at <paramref name="path"/>; the test is skipped where the system has neither.</summary>
    private void Plant(string path, Planted what)
    {
        Skip.If(OperatingSystem.IsWindows(), "devices and named pipes are Unix things");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Delete(path);
        if (what == Planted.Pipe)
        {
            Fifo.Make(path);
            _pipes.Add(path);
        }
        else File.CreateSymbolicLink(path, what == Planted.Zero ? "/dev/zero" : "/dev/urandom");
    }

    private static void ReleasePipe(string pipe)
    {
        var writer = Task.Run(() =>
        {
            try { using var _ = new FileStream(pipe, FileMode.Open, FileAccess.Write); }
            catch (IOException) { }
        });
        writer.Wait(TimeSpan.FromSeconds(2));
    }

    /// <summary>Runs <paramref name="work"/> and fails, rather than hanging the run, when it does not come back.</summary>
    private static T Within<T>(TimeSpan limit, Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(limit), $"still reading after {limit.TotalSeconds:0} s");
        return task.Result;
    }

    [SkippableTheory]
    [InlineData(Planted.Zero)]
    [InlineData(Planted.Random)]
    [InlineData(Planted.Pipe)]
    public void ADownloadedCopyThatIsNoRegularFileIsRefusedUnreadForTheBuiltInTable(Planted what)
    {
        string file = Downloads.GetLocalFullConfigPath(ConfigTables.Warriors.DownloadName(1))!;
        Plant(file, what);
        long memoryBefore = GC.GetTotalAllocatedBytes();

        var config = Within(TimeSpan.FromSeconds(10), () => _bed.Loaded(map: 1));

        Assert.Equal(101, config.GetWarriorConfig(1, 0)!.health);
        Assert.True(GC.GetTotalAllocatedBytes() - memoryBefore < 64L * 1024 * 1024, "the device was read");
        Assert.True(_bed.Logged(LogLevel.Warning, file, RegularFileRead.NotRegularText), string.Join("\n", _bed.Complaints()));
        Assert.True(_bed.Logged(LogLevel.Warning, "ignoring the downloaded copy " + file));
    }

    [SkippableTheory]
    [InlineData(Planted.Zero)]
    [InlineData(Planted.Random)]
    [InlineData(Planted.Pipe)]
    public void AnEditedTableThatIsNoRegularFileEndsTheStartWithItsFault(Planted what)
    {
        var folder = Path.Combine(_bed.Game.DataDir, "edited");
        string file = EditedTables.PathIn(folder, ConfigTables.Maps, 1);
        Plant(file, what);
        EditedTables.Folder = folder;

        var refused = Within(TimeSpan.FromSeconds(10), EditedTables.Check);

        var problem = Assert.Single(refused);
        Assert.Equal("map1/mapConfig", problem.Table);
        Assert.Contains("edited copy " + file, problem.Source);
        Assert.Contains(RegularFileRead.NotRegularText, problem.Problem);
    }
}
