namespace Brassmoor.Engine;

/// <summary>
/// One running game per data folder: the game holds a lock file in the folder open, unshared, for
/// as long as it runs. The operating system drops the lock when the process ends however it ends
/// (a crash, a kill), so a lock left behind never blocks the next start; the file itself stays.
/// On Linux and macOS .NET takes an exclusive advisory lock (flock) for an unshared file; on Windows
/// the unshared open is itself the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brassmoor.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock file of the folder.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it (<paramref name="heldElsewhere"/>
    /// true) or the file cannot be opened at all (false, with the reason in <paramref name="error"/>).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string error)
    {
        heldElsewhere = false;
        error = "";
        string path = PathIn(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = Open(path);
            try
            {
                // Who holds it, for a person looking at the folder; nothing reads it back.
                if (!stream.CanWrite) return new DataFolderLock(stream);
                stream.SetLength(0);
                var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
                stream.Write(text);
                stream.Flush();
            }
            catch (IOException) { }
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsSharingViolation(e) && File.Exists(path))
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    private static FileStream Open(string path)
    {
        // Never through a link: one planted here would have the game truncate the file it points at.
        try { return NoFollowFile.OpenExclusive(path); }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A folder that is read-only to us: the lock holds on a file opened for reading too.
            return NoFollowFile.OpenExclusive(path, FileAccess.Read);
        }
    }

    /// <summary>
    /// Another process holds the file: on Windows a sharing or lock violation; elsewhere .NET gives the
    /// failed lock's error number, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
    /// </summary>
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
