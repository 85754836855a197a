/*
 * Checks what the preferences code does with files it must refuse and with writes that fail,
 * judged by the folder's contents, the log lines and the values read back. The tests prepare the
 * file at PrefsPath or write through DataHelper, then call the harness's NewProcess so that the
 * preferences are loaded anew before values are read. The special-file test first opens a
 * PrefsStore directly, under a time limit. xUnit creates an instance per test case, so each case
 * works with its own GameHarness, disposed afterwards.
 */
using System.Text;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>
/// A preferences file the game cannot take as it is costs nothing but its values: it is kept aside,
/// the defaults are used, and the writes that follow go through. A write that fails never reaches the game.
/// </summary>
public sealed class PrefsFileTests : IDisposable
{
    private readonly GameHarness _game = new();

    private string PrefsPath => Path.Combine(_game.DataDir, Prefs.FileName);

    public void Dispose() => _game.Dispose();

    private static byte[] U(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each row pairs a label, used in a failure message, with the raw bytes. Where IsRated is a
    /// valid 1 and the damage comes later, as with volume at 1e308 (beyond a float's range),
    /// reading IsRated as false proves that the good entries are dropped too.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "a key twice", U("""{"IsRated":{"t":"i","v":1},"IsRated":{"t":"i","v":0}}""") },
        { "a member of an entry twice", U("""{"IsRated":{"t":"i","v":1,"v":0}}""") },
        { "an infinite number", U("""{"IsRated":{"t":"i","v":1},"volume":{"t":"f","v":1e308}}""") },
        { "an integer past its range", U("""{"IsRated":{"t":"i","v":10000000000}}""") },
        { "a fraction as an integer", U("""{"IsRated":{"t":"i","v":1.5}}""") },
        { "a text too long to hold", U("{\"IsRated\":{\"t\":\"i\",\"v\":1},\"url_store\":{\"t\":\"s\",\"v\":\"" + new string('a', PrefsStore.MaxTextLength + 1) + "\"}}") },
        { "bytes that are no UTF-8", [.. "{\"IsRated\":{\"t\":\"s\",\"v\":\""u8, 0xC3, .. "\"}}"u8] },
        { "too deep", U("""{"IsRated":{"t":"i","v":1,"x":[[[[1]]]]}}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheGameGoesOnWithDefaults(string damage, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        _game.NewProcess();

        AssertKeptAsideAndWritable(bytes, damage);
    }

    [Fact]
    public void A200MegabyteTextIsNeverReadWhole()
    {
        // The space before the closing quotes keeps the text's own opening quote apart from the
        // literal's delimiter. It becomes part of the stored text and is counted in head.Length.
        var head = """{"IsRated":{"t":"i","v":1},"url_store":{"t":"s","v":" """u8.ToArray();
        using (var file = new FileStream(PrefsPath, FileMode.Create, FileAccess.Write))
        {
            file.Write(head);
            var chunk = Enumerable.Repeat((byte)'a', 1 << 20).ToArray();
            for (int i = 0; i < 200; i++) file.Write(chunk);
            file.Write("\"}}"u8);
        }
        // Taken after the file is built, so the 1 MiB chunk is not counted. The counter only
        // grows, so a garbage collection cannot hide a large read.
        long allocated = GC.GetTotalAllocatedBytes();

        _game.NewProcess();

        // The limit is 64 MiB, 67,108,864 bytes, while the text alone is 209,715,200, so one
        // buffer for the whole file would exceed it.
        Assert.True(GC.GetTotalAllocatedBytes() - allocated < 64L << 20, "the file was read whole");
        var kept = Assert.Single(_game.FilesStartingWith(Prefs.FileName + ".bad-"));
        // The 3 is the closing quote and two braces. The length is compared instead of the
        // content, which avoids loading the file here.
        Assert.Equal(200L * (1 << 20) + head.Length + 3, new FileInfo(Path.Combine(_game.DataDir, kept)).Length);
        Assert.False(DataHelper.GetBool("IsRated", false));
        DataHelper.SetBool("IsRated", true);
        Assert.DoesNotContain(_game.LogLines, l => l.Text.Contains("could not be written", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    public void APreferencesFileThatIsNoRegularFileIsKeptAsideUnread(string what)
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe and /dev are Unix things");
        if (what == "fifo") Fifo.Make(PrefsPath);
        else File.CreateSymbolicLink(PrefsPath, what);

        // Opened directly so that the call can run on a worker: /dev/zero never ends, and opening
        // a pipe for reading normally waits for a writer.
        var store = new PrefsStore();
        Assert.True(Finishes(() => store.Open(_game.DataDir), TimeSpan.FromSeconds(10)), "the preferences are still being read");
        Assert.False(store.HasKey("IsRated"));

        Assert.Single(_game.FilesStartingWith(Prefs.FileName + ".bad-"));
        Assert.True(_game.Logged(LogLevel.Error, "not a regular file"));
        _game.NewProcess();
        DataHelper.SetBool("IsRated", true);
        _game.NewProcess();
        Assert.True(DataHelper.GetBool("IsRated", false));
    }

    /// <summary>Runs <paramref name="work"/> on a worker; false when it does not come back in time (a read that waits for ever).</summary>
    private static bool Finishes(Action work, TimeSpan limit)
    {
        var task = Task.Run(work);
        // On a timeout the worker is not cancelled and may still be blocked. If the work throws
        // within the limit, Wait throws as well, so an error is not mistaken for a timeout.
        if (!task.Wait(limit)) return false;
        task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>
    /// Checks the loaded defaults before writing anything, since the writes change IsRated. The
    /// second NewProcess then proves that the new values reached the disk.
    /// </summary>
    private void AssertKeptAsideAndWritable(byte[] original, string damage)
    {
        var kept = Assert.Single(_game.FilesStartingWith(Prefs.FileName + ".bad-"));
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_game.DataDir, kept)));
        Assert.True(_game.Logged(LogLevel.Error, "preferences file could not be read"), damage);
        Assert.False(DataHelper.GetBool("IsRated", false));
        Assert.Equal(7200, DataHelper.GetInt(GameManager.TimeNotificationKey, 7200));

        DataHelper.SetBool("IsRated", true);
        DataHelper.SetFloat("volume", 0.5f);
        Assert.DoesNotContain(_game.LogLines, l => l.Text.Contains("could not be written", StringComparison.Ordinal));
        _game.NewProcess();
        Assert.True(DataHelper.GetBool("IsRated", false));
        Assert.Equal(0.5f, DataHelper.GetFloat("volume", 1f));
    }

    [Fact]
    public void AValueTheFileCouldNotHoldIsRefusedAndTheWritesGoOn()
    {
        // A good value goes in first, so the refused infinity and NaN must leave 0.5 in place.
        // Reading it back with a default of 1 tells a kept value from a missing one.
        DataHelper.SetFloat("volume", 0.5f);
        DataHelper.SetFloat("volume", float.PositiveInfinity);
        DataHelper.SetFloat("volume", float.NaN);
        DataHelper.SetString("url_store", new string('x', PrefsStore.MaxTextLength + 1));
        DataHelper.SetInt("IsRated", 1);

        Assert.DoesNotContain(_game.LogLines, l => l.Text.Contains("could not be written", StringComparison.Ordinal));
        _game.NewProcess();
        Assert.Equal(0.5f, DataHelper.GetFloat("volume", 1f));
        Assert.Equal("", DataHelper.GetString("url_store", ""));
        Assert.Equal(1, DataHelper.GetInt("IsRated", 0));
        Assert.Empty(_game.FilesStartingWith(Prefs.FileName + ".bad-"));
    }

    [Fact]
    public void AFailingWriteIsLoggedOncePerCauseAndAgainAfterItWorked()
    {
        // Counts over the log so far, so the expected numbers add up through the test: 1, still 1
        // after a success, then 2, then 3.
        int Complaints() => _game.LogLines.Count(l => l.Text.StartsWith("preferences could not be written", StringComparison.Ordinal));
        var temp = PrefsPath + ".tmp";

        // The temporary file cannot be made: a folder stands in its way.
        Directory.CreateDirectory(temp);
        for (int i = 0; i < 5; i++) DataHelper.SetInt("counter", i);
        Assert.Equal(1, Complaints());

        Directory.Delete(temp);
        DataHelper.SetInt("counter", 10);
        Assert.Equal(1, Complaints());
        Assert.True(_game.Logged(LogLevel.Info, "preferences are written again"));

        // The same cause after a write went through is told again.
        Directory.CreateDirectory(temp);
        DataHelper.SetInt("counter", 11);
        DataHelper.SetInt("counter", 12);
        Assert.Equal(2, Complaints());

        // A new cause while failing is told too: the file itself cannot be replaced.
        Directory.Delete(temp);
        // The file from the successful write must go first, because a folder cannot be created
        // under the same name.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        DataHelper.SetInt("counter", 13);
        DataHelper.SetInt("counter", 14);
        Assert.Equal(3, Complaints());

        Directory.Delete(PrefsPath);
        DataHelper.SetInt("counter", 15);
        _game.NewProcess();
        Assert.Equal(15, DataHelper.GetInt("counter", 0));
    }
}
