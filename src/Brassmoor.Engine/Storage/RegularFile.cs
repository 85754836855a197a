using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Brassmoor.Engine;

/// <summary>
/// Reads a file the game does not trust (a table, a downloaded copy, the preferences) only when it is a
/// regular file, never past a size cap and never blocking. A device reports a length of 0 and never
/// ends (/dev/zero), and opening a named pipe waits for a writer that may never come: both are refused
/// by their kind before anything is read. On Linux and macOS the file is also opened without waiting
/// and its kind checked again on the open handle, so one swapped in after the first look is refused too.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The file's bytes, or why it was not read (<see cref="Refusal"/>); <see cref="Missing"/> when there is no file.</summary>
    public readonly record struct Result(byte[]? Bytes, string? Refusal, bool Missing)
    {
        public bool IsRead => Bytes != null;
    }

    /// <summary>
    /// Reads the whole file when it is regular and at most <paramref name="maxBytes"/> long. I/O and
    /// permission failures throw as a plain read would (IOException, UnauthorizedAccessException).
    /// </summary>
    public static Result Read(string path, long maxBytes)
    {
        switch (Kind(path))
        {
            case FileKind.Missing: return new Result(null, null, true);
            case FileKind.Other: return new Result(null, NotRegular, false);
        }
        using var stream = OpenForReading(path, out bool regular);
        if (stream == null) return regular ? new Result(null, null, true) : new Result(null, NotRegular, false);
        // The reported length is not trusted: the read stops one byte past the cap whatever it says.
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            if (want <= 0) return new Result(null, $"it is more than {maxBytes} bytes", false);
            int n = stream.Read(chunk, 0, want);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return new Result(buffer.ToArray(), null, false);
    }

    /// <summary>As <see cref="Read"/>, decoded as UTF-8 text (a byte order mark is dropped).</summary>
    public static (string? Text, Result Result) ReadText(string path, long maxBytes)
    {
        var result = Read(path, maxBytes);
        if (result.Bytes == null) return (null, result);
        using var reader = new StreamReader(new MemoryStream(result.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return (reader.ReadToEnd(), result);
    }

    public const string NotRegular = "it is not a regular file (a device, a pipe or a folder)";

    private enum FileKind { Missing, Regular, Other }

    private const int KindMask = 0xF000, RegularKind = 0x8000;

    private static FileKind Kind(string path)
    {
        if (!OperatingSystem.IsWindows() && NativeKind(path, out int mode))
            return mode < 0 ? FileKind.Missing : (mode & KindMask) == RegularKind ? FileKind.Regular : FileKind.Other;
        if (Directory.Exists(path)) return FileKind.Other;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The file's mode through the runtime's own portable stat (its mode bits are the POSIX ones); false when that is unavailable.</summary>
    private static unsafe bool NativeKind(string path, out int mode)
    {
        mode = -1;
        byte* status = stackalloc byte[StatusBytes];
        try
        {
            if (Stat(path, status) != 0) return true;
            mode = *(int*)(status + ModeOffset);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private static unsafe bool HandleIsRegular(SafeFileHandle handle)
    {
        byte* status = stackalloc byte[StatusBytes];
        try { return FStat(handle, status) == 0 && (*(int*)(status + ModeOffset) & KindMask) == RegularKind; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>Opens without waiting (a pipe swapped in answers at once) and without taking a terminal; null when gone or no longer regular.</summary>
    private static FileStream? OpenForReading(string path, out bool regular)
    {
        regular = true;
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxNoTty | LinuxCloseOnExec
            : OperatingSystem.IsMacOS() ? MacNonBlock | MacNoTty | MacCloseOnExec
            : -1;
        if (flags < 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int fd;
        try { fd = Open(path, flags); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFile) return null;
            if (errno is PermissionDenied or NotPermitted) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            throw new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!HandleIsRegular(handle))
        {
            handle.Dispose();
            regular = false;
            return null;
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    // The runtime's file status begins with two 32-bit fields, flags and mode; the buffer is ample for the rest.
    private const int StatusBytes = 512, ModeOffset = 4;
    private const int LinuxNonBlock = 0x800, LinuxNoTty = 0x100, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacNoTty = 0x20000, MacCloseOnExec = 0x1000000;
    private const int NotPermitted = 1, NoSuchFile = 2, PermissionDenied = 13;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static unsafe partial int FStat(SafeFileHandle handle, byte* status);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
