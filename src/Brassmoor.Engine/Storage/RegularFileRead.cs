namespace Brassmoor.Engine;

/// <summary>How a read of a whole file ended.</summary>
public enum FileReadKind
{
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>Nothing stands at the path.</summary>
    Missing,
    /// <summary>A regular file longer than the cap: its content is not what the reader wants.</summary>
    TooLarge,
    /// <summary>A FIFO, a device, a folder: nothing a file of the game's can be.</summary>
    NotRegular,
    /// <summary>The system refuses the read (permissions).</summary>
    Denied,
    /// <summary>Any other failure of the system (an I/O error).</summary>
    Failed,
}

/// <summary>The outcome of <see cref="RegularFileRead.Read"/>: the bytes when read, else why not.</summary>
public readonly record struct FileRead(FileReadKind Kind, byte[]? Bytes, string? Error)
{
    /// <summary>The file is there, but something other than its content keeps it from being read.</summary>
    public bool CannotBeRead => Kind is FileReadKind.NotRegular or FileReadKind.Denied or FileReadKind.Failed;
}

/// <summary>
/// Reads a whole file that must be a regular file of bounded size, without ever blocking: a FIFO
/// under the name would hold a plain read for ever, and a device (a link to /dev/zero) reports no
/// length and never ends. A regular file gives exactly the length the system reports; a file that
/// reports none and still gives bytes is a device.
/// </summary>
public static class RegularFileRead
{
    public static FileRead Read(string path, long cap)
    {
        FileStream stream;
        try { stream = NoFollowFile.OpenForReading(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(Path.Exists(path) ? FileReadKind.Failed : FileReadKind.Missing, null, e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return Directory.Exists(path) ? NotRegular(path) : new FileRead(FileReadKind.Denied, null, e.Message);
        }
        catch (IOException e) { return Directory.Exists(path) ? NotRegular(path) : new FileRead(FileReadKind.Failed, null, e.Message); }

        using (stream)
        {
            try
            {
                // A folder opens and reports a size of its own; a FIFO or a socket cannot seek.
                if (!stream.CanSeek || Directory.Exists(path)) return NotRegular(path);
                long length = stream.Length;
                if (length > cap) return new FileRead(FileReadKind.TooLarge, null, $"it is {length} bytes, more than {cap} bytes");
                var buffer = new byte[length + 1];
                int total = 0;
                while (total < buffer.Length)
                {
                    int n = stream.Read(buffer, total, buffer.Length - total);
                    if (n <= 0) break;
                    total += n;
                }
                if (total > length)
                {
                    if (length == 0) return NotRegular(path);
                    return new FileRead(FileReadKind.Failed, null, "the file grew while it was read");
                }
                return new FileRead(FileReadKind.Read, buffer[..total], null);
            }
            catch (UnauthorizedAccessException e) { return Directory.Exists(path) ? NotRegular(path) : new FileRead(FileReadKind.Denied, null, e.Message); }
            catch (IOException e) { return Directory.Exists(path) ? NotRegular(path) : new FileRead(FileReadKind.Failed, null, e.Message); }
        }
    }

    /// <summary>As <see cref="Read"/>, decoded as UTF-8 text (a byte order mark is dropped); the text is null unless read.</summary>
    public static (string? Text, FileRead Read) ReadText(string path, long cap)
    {
        var read = Read(path, cap);
        if (read.Bytes == null) return (null, read);
        using var reader = new StreamReader(new MemoryStream(read.Bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return (reader.ReadToEnd(), read);
    }

    /// <summary>Why a FIFO, a device or a folder was not read.</summary>
    public const string NotRegularText = "it is not a regular file (a device, a pipe or a folder)";

    private static FileRead NotRegular(string path) =>
        new(FileReadKind.NotRegular, null, Directory.Exists(path) ? "a folder stands where the file should be: " + NotRegularText : NotRegularText);
}
