/*
 * Puts one kind of thing at a path in a temporary folder, reads it through RegularFileRead.Read
 * with a cap of 100 bytes, and checks the kind, the bytes and CannotBeRead together. The kinds
 * come from Cases as text labels, which the theory's switch turns into files, folders, links or a
 * FIFO. Missing permission has a test of its own, because its result depends on the user running
 * it; NonRootFactAttribute decides when that one is skipped.
 */
using System.Diagnostics;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.Storage;

/// <summary>
/// What stands at a path the game reads whole: a regular file is read, and everything else says why
/// it was not, at once: a FIFO never blocks the read, a device never fills the memory.
/// </summary>
public sealed class RegularFileReadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each starts with an empty folder and At names
    /// nothing until the test makes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brassmoor-read-").FullName;
    private string At => Path.Combine(_dir, "file");

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows() && File.Exists(At)) File.SetUnixFileMode(At, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string, FileReadKind> Cases()
    {
        var cases = new TheoryData<string, FileReadKind>
        {
            { "a regular file", FileReadKind.Read },
            { "an empty regular file", FileReadKind.Read },
            { "nothing", FileReadKind.Missing },
            { "a file past the cap", FileReadKind.TooLarge },
            { "a folder", FileReadKind.NotRegular },
        };
        // Windows gets the five rows above and other systems eight, since these three need a FIFO,
        // /dev/zero or symbolic links.
        if (!OperatingSystem.IsWindows())
        {
            cases.Add("a FIFO with no writer", FileReadKind.NotRegular);
            cases.Add("a link to /dev/zero", FileReadKind.NotRegular);
            cases.Add("a link to a regular file", FileReadKind.Read);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_thing_at_the_path_is_told_apart(string what, FileReadKind kind)
    {
        string other = Path.Combine(_dir, "other");
        // The labels must match those in Cases letter for letter. One without a case here leaves
        // the path empty, which is what "nothing" relies on.
        switch (what)
        {
            case "a regular file": File.WriteAllText(At, "{\"MyGold\":5}"); break;
            case "an empty regular file": File.WriteAllText(At, ""); break;
            // One byte more than the cap of 100 passed to Read below.
            case "a file past the cap": File.WriteAllBytes(At, new byte[101]); break;
            case "a folder": Directory.CreateDirectory(At); break;
            case "a FIFO with no writer": Fifo.Make(At); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(At, "/dev/zero"); break;
            case "a link to a regular file":
                File.WriteAllText(other, "{\"MyGold\":5}");
                File.CreateSymbolicLink(At, other);
                break;
        }

        var watch = Stopwatch.StartNew();
        var read = RegularFileRead.Read(At, cap: 100);

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"the read took {watch.Elapsed}");
        Assert.Equal(kind, read.Kind);
        // Bytes is set for Read and null for the other kinds, so an empty file must give an empty
        // array, not null.
        Assert.Equal(kind == FileReadKind.Read, read.Bytes != null);
        if (read.Bytes != null) Assert.Equal(what == "an empty regular file" ? "" : "{\"MyGold\":5}", System.Text.Encoding.UTF8.GetString(read.Bytes));
        // Missing and TooLarge must leave CannotBeRead false, although they bring no bytes either.
        Assert.Equal(kind is FileReadKind.NotRegular or FileReadKind.Denied or FileReadKind.Failed, read.CannotBeRead);
    }

    [NonRootFact]
    public void A_file_without_read_permission_is_denied_not_damaged()
    {
        File.WriteAllText(At, "{\"MyGold\":5}");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(At, UnixFileMode.None);

        var read = RegularFileRead.Read(At, cap: 100);

        Assert.Equal(FileReadKind.Denied, read.Kind);
        Assert.True(read.CannotBeRead);
    }
}

/// <summary>A test of file permissions: root reads any file whatever its mode, so it runs for other users only.</summary>
internal sealed class NonRootFactAttribute : FactAttribute
{
    public NonRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes are tested on Linux and macOS";
        else if (Environment.UserName == "root") Skip = "runs as a user other than root: root reads a file whatever its permissions";
    }
}
