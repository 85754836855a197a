using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brassmoor.Engine;

/// <summary>A file the game would write is a symbolic link: it writes nothing through it.</summary>
public sealed class LinkRefusedException(string path)
    : IOException($"{path} is a symbolic link; the game does not write through links")
{
    public string FilePath { get; } = path;
}

/// <summary>
/// Opens files of the data folder for writing without ever following a symbolic link, so a link
/// planted there cannot make the game truncate, overwrite or append to a file elsewhere.
/// <para>
/// Checking for a link and then opening the path leaves a moment in which the file can be swapped
/// for a link, so every open here refuses the link in the same step that opens the file: a fresh
/// file (the temporary file of a replacement) is made with an exclusive create, which never
/// follows a link on any system; a file that lives on (the lock, the analytics log) is opened with
/// O_NOFOLLOW on Linux and macOS, where .NET has no such option. Elsewhere (Windows, where making a
/// link takes rights a player rarely has) the path is checked just before it is opened.
/// </para>
/// A link found is refused with one log line per path, and the open throws
/// <see cref="LinkRefusedException"/> (an <see cref="IOException"/>).
/// </summary>
public static partial class NoFollowFile
{
    private sealed class State
    {
        public readonly HashSet<string> Told = new(StringComparer.Ordinal);
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>
    /// Makes <paramref name="path"/> a new, empty file for writing. What stands there is removed
    /// first when it is a stale file or a link (the link itself, never what it points at); a
    /// folder stays and the open fails. With <paramref name="ownerOnly"/> the new file is readable by
    /// its owner alone (on Unix), from its first byte.
    /// </summary>
    public static FileStream CreateFresh(string path, bool ownerOnly = false)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            Tell(path, "removed it; the file it pointed at is untouched");
            info.Delete();
        }
        else if (info.Exists) info.Delete();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try { return new FileStream(path, options); }
        catch (IOException) when (new FileInfo(path).LinkTarget != null)
        {
            // A link made between the removal and the create: the create refused it.
            Tell(path, "refused");
            throw new LinkRefusedException(path);
        }
    }

    /// <summary>Opens the file for appending, creating it when missing; a link there is refused.</summary>
    public static FileStream OpenForAppend(string path, FileShare share = FileShare.Read)
    {
        var stream = Open(path, FileAccess.Write, share, append: true, lockExclusive: false);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens the file for reading and writing (creating it) and holds it alone, as an unshared
    /// FileStream does: on Linux and macOS an exclusive advisory lock (flock), whose refusal throws an
    /// <see cref="IOException"/> with the error number (EWOULDBLOCK) as its HResult.
    /// </summary>
    public static FileStream OpenExclusive(string path, FileAccess access = FileAccess.ReadWrite) =>
        Open(path, access, FileShare.None, append: false, lockExclusive: true);

    /// <summary>
    /// Opens a file for reading without blocking in the open (a FIFO with no writer would hold it for
    /// ever). This one follows a link: reading through one harms nothing, and the reader checks what
    /// it finds like any file.
    /// </summary>
    internal static FileStream OpenForReading(string path)
    {
        if (Flags.Current is not { } flags) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        int fd = open(path, flags.CloseOnExec | flags.NonBlocking, 0);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream Open(string path, FileAccess access, FileShare share, bool append, bool lockExclusive)
    {
        if (Flags.Current is not { } flags)
        {
            if (new FileInfo(path).LinkTarget != null) throw Refuse(path);
            var mode = append ? FileMode.Append : access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
            return new FileStream(path, mode, access, share);
        }

        // A missing file is made by an exclusive create, which follows no link; the open itself then
        // never creates (open's mode argument is variadic, which a managed call cannot pass on every processor).
        if (access != FileAccess.Read) MakeIfMissing(path);
        int how = access switch
        {
            FileAccess.Read => 0,
            FileAccess.Write => flags.WriteOnly,
            _ => flags.ReadWrite,
        };
        // Non-blocking: a FIFO planted under the name must not hold the game in its open.
        how |= flags.NoFollow | flags.CloseOnExec | flags.NonBlocking;
        if (append) how |= flags.Append;
        int fd = open(path, how, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == flags.LinkLoop && new FileInfo(path).LinkTarget != null) throw Refuse(path);
            throw Failure(path, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (lockExclusive && flock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException($"{path} is locked by another process: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
            }
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void MakeIfMissing(string path)
    {
        try { new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && (Path.Exists(path) || new FileInfo(path).LinkTarget != null))
        {
            // Something stands there already: the open says what it is.
        }
    }

    private static LinkRefusedException Refuse(string path)
    {
        Tell(path, "refused");
        return new LinkRefusedException(path);
    }

    private static void Tell(string path, string what)
    {
        lock (S.Value.Told)
        {
            if (!S.Value.Told.Add(path)) return;
        }
        Log.Warn($"{path} is a symbolic link and the game writes no file through a link: {what}");
    }

    private static Exception Failure(string path, int errno)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        // The error numbers that mean "no right to it" alike on Linux and macOS: EPERM, EACCES, EROFS.
        if (errno is 1 or 13 or 30) return new UnauthorizedAccessException(message);
        if (errno == 2) return new FileNotFoundException(message, path);
        return new IOException(message, errno);
    }

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    /// <summary>The open(2) flags of the running system, which differ between kernels and between Linux processors.</summary>
    private sealed record Flags(int WriteOnly, int ReadWrite, int Append, int NonBlocking, int NoFollow, int CloseOnExec, int LinkLoop)
    {
        public static readonly Flags? Current = Make();

        private static Flags? Make()
        {
            if (OperatingSystem.IsLinux())
            {
                // O_NOFOLLOW is 0400000 on most processors, 0100000 on ARM and POWER.
                int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
                    ? 0x8000
                    : 0x20000;
                return new Flags(1, 2, 0x400, 0x800, noFollow, 0x80000, 40);
            }
            if (OperatingSystem.IsMacOS()) return new Flags(1, 2, 0x8, 0x4, 0x100, 0x1000000, 62);
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
