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
    private readonly string _folder;
    private bool _toldCannotRenew;
    private bool _toldTaken;

    // The locks this process holds, so a write that finds its folder made again takes its lock back.
    private static readonly List<DataFolderLock> Held = new();

    private DataFolderLock(string folder, FileStream stream)
    {
        _folder = Path.GetFullPath(folder);
        _stream = stream;
        lock (Held) Held.Add(this);
    }

    /// <summary>The lock file of the folder.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it (<paramref name="heldElsewhere"/>
    /// true) or the file cannot be opened at all (false, with the reason in <paramref name="error"/>).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string error)
    {
        var stream = TryOpen(folder, out heldElsewhere, out error);
        return stream == null ? null : new DataFolderLock(folder, stream);
    }

    /// <summary>
    /// Called by every write into <paramref name="folder"/> once the folder exists: when it was
    /// removed while the game ran, and so its lock file with it, the lock is taken again before the
    /// write, so a second copy started on the folder made again is still refused. False when another
    /// process took the folder's lock meanwhile: the write must not go on.
    /// </summary>
    public static bool RenewIfGone(string folder, out string error)
    {
        error = "";
        DataFolderLock? mine = null;
        lock (Held)
        {
            string full = Path.GetFullPath(folder);
            foreach (var held in Held)
                if (held._stream != null && string.Equals(held._folder, full, StringComparison.Ordinal)) mine = held;
        }
        if (mine == null) return true;
        lock (mine)
        {
            if (mine._stream == null || IsStillMine(mine._folder)) return true;
            var stream = TryOpen(mine._folder, out bool heldElsewhere, out error);
            if (stream == null && heldElsewhere)
            {
                if (!mine._toldTaken) Log.Error($"the data folder {mine._folder} was removed while the game ran, and another copy of the game has taken it since; nothing is written there while that copy runs");
                mine._toldTaken = true;
                return false;
            }
            if (stream == null)
            {
                // Tried again at the next write; said once.
                if (!mine._toldCannotRenew) Log.Warn($"the data folder {mine._folder} was removed while the game ran and its lock cannot be taken again yet ({error})");
                mine._toldCannotRenew = true;
                return true;
            }
            mine._stream.Dispose();
            mine._stream = stream;
            mine._toldCannotRenew = false;
            mine._toldTaken = false;
            Log.Warn($"the data folder {mine._folder} was removed while the game ran; it is made again with its lock");
            return true;
        }
    }

    // The lock file names the process that holds it: one naming another process is another copy's, made
    // in the folder made again. (A lock that could not be written for a read-only folder names nobody.)
    private static bool IsStillMine(string folder)
    {
        string path = PathIn(folder);
        if (!Path.Exists(path)) return false;
        var read = RegularFileRead.Read(path, 64);
        if (read.Kind != FileReadKind.Read || read.Bytes!.Length == 0) return true;
        return System.Text.Encoding.ASCII.GetString(read.Bytes) == HolderText;
    }

    private static string HolderText => $"{Environment.ProcessId}\n";

    private static FileStream? TryOpen(string folder, out bool heldElsewhere, out string error)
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
                if (!stream.CanWrite) return stream;
                stream.SetLength(0);
                var text = System.Text.Encoding.ASCII.GetBytes(HolderText);
                stream.Write(text);
                stream.Flush();
            }
            catch (IOException) { }
            return stream;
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
        lock (Held) Held.Remove(this);
        lock (this)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
