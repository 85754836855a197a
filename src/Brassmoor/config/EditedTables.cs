using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// The tables the level editor saved: a folder holding "Map" + map + "/" + table + ".json" for the
/// per-map tables and table + ".json" for the shared coin table. The editor writes them under its
/// data folder; a game started with --tables on that folder plays them. Only the known table names
/// are ever looked up there, so nothing in the folder or in a table decides which file is read.
/// </summary>
public static class EditedTables
{
    private sealed class Holder
    {
        public string? Folder;
    }

    private static readonly ContextLocal<Holder> S = new(static () => new Holder());

    /// <summary>The folder of edited tables the game plays (null: the usual tables).</summary>
    public static string? Folder
    {
        get => S.Value.Folder;
        set => S.Value.Folder = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>Where a table of a map is kept inside such a folder ("Map2/mapConfig.json").</summary>
    public static string RelativePath(ConfigTable table, int map) =>
        table.IsPerMap ? Path.Combine("Map" + map, table.NameFile + ".json") : table.NameFile + ".json";

    public static string PathIn(string folder, ConfigTable table, int map) => Path.Combine(Path.GetFullPath(folder), RelativePath(table, map));

    /// <summary>The edited copy of a table when the game plays a folder that has one; null otherwise.</summary>
    public static TableText? Find(ConfigTable table, int map)
    {
        var folder = Folder;
        if (folder == null) return null;
        var file = PathIn(folder, table, map);
        try
        {
            var (text, read) = RegularFileRead.ReadText(file, ConfigJson.MaxTableBytes);
            if (read.Kind == FileReadKind.Missing) return null;
            return text == null
                ? new TableText(null, TableOrigin.Edited, file, (read.CannotBeRead && read.Kind != FileReadKind.NotRegular ? "the copy could not be read: " : "the copy was not read: ") + read.Error)
                : new TableText(text, TableOrigin.Edited, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new TableText(null, TableOrigin.Edited, file, "the copy could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Loads every map of the folder through the same checks as a download and answers the faults for
    /// which an edited copy was refused: each names its table, record and problem. Empty: all good.
    /// </summary>
    public static List<TableProblem> Check()
    {
        var refused = new List<TableProblem>();
        if (Folder == null) return refused;
        for (int map = 1; ConfigManager.HasMapTables(map); map++)
            foreach (var problem in ConfigSetLoader.Load(map).Refused)
                if (!refused.Contains(problem)) refused.Add(problem);
        return refused;
    }
}
