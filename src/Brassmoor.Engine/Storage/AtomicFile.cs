namespace Brassmoor.Engine;

/// <summary>Whole-file writes that a crash never leaves half done, and keeping unreadable files aside.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.
    /// Without the flush a reader still never sees half a file, but a power cut may lose the new one.
    /// The temporary file is made afresh and never through a link; the rename replaces the target's
    /// name, so a link standing there is replaced, not followed. <paramref name="ownerOnly"/> makes the
    /// file readable by its owner alone (on Unix), for files that hold keys or sign-ins.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true, bool ownerOnly = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            if (!DataFolderLock.RenewIfGone(dir, out _))
                throw new IOException("another copy of the game holds this data folder now");
        }
        string temp = path + ".tmp";
        try
        {
            using (var fs = NoFollowFile.CreateFresh(temp, ownerOnly))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves a short temporary file: it goes, the target was never touched.
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Renames an unreadable file to "name.bad-yyyyMMdd-HHmmss" (with a counter when taken) so nothing is
    /// lost when a fresh one replaces it. Returns the new path, or null when there was nothing to keep.
    /// </summary>
    public static string? KeepAside(string path)
    {
        if (!File.Exists(path)) return null;
        string stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
