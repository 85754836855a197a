using Brassmoor.Content;
using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// Finds the text of a table: the local copy the download manager stored when there is one, the
/// table built into the game otherwise. The choice is made anew on every call, so a table downloaded
/// while the game runs is used by the next load.
/// </summary>
public static class ConfigSource
{
    /// <summary>The text to use for a table: the local copy named <paramref name="nameFile"/>, else the built-in one.</summary>
    public static TableText Load(string path, string nameFile) =>
        Downloads.IsConfigDownloaded(nameFile) ? LoadDownloaded(nameFile) : LoadBuiltIn(path);

    public static TableText LoadBuiltIn(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        return asset == null
            ? new TableText(null, TableOrigin.None, path, "no table is built into the game at " + path)
            : new TableText(asset.Text, TableOrigin.BuiltIn, path);
    }

    public static TableText LoadDownloaded(string nameFile)
    {
        var file = Downloads.GetLocalFullConfigPath(nameFile);
        if (file == null) return new TableText(null, TableOrigin.None, nameFile, $"the name \"{nameFile}\" leads outside the table folder");
        try
        {
            var (text, read) = RegularFileRead.ReadText(file, ConfigJson.MaxTableBytes);
            if (read.Kind == FileReadKind.Missing) return new TableText(null, TableOrigin.None, file, "there is no local copy at " + file);
            return text == null
                ? new TableText(null, TableOrigin.Downloaded, file, (read.CannotBeRead && read.Kind != FileReadKind.NotRegular ? "the copy could not be read: " : "the copy was not read: ") + read.Error)
                : new TableText(text, TableOrigin.Downloaded, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new TableText(null, TableOrigin.Downloaded, file, "the copy could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// What a local copy looks like on disk right now (absent, or its size and time of writing), so
    /// that a cached table can tell whether the file under it changed.
    /// </summary>
    public static FileStamp Stamp(string nameFile)
    {
        var file = Downloads.GetLocalFullConfigPath(nameFile);
        if (file == null) return default;
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? new FileStamp(true, info.Length, info.LastWriteTimeUtc.Ticks) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}

/// <summary>Presence, size and time of writing of a local table copy.</summary>
public readonly record struct FileStamp(bool Exists, long Length, long WriteTicks);
