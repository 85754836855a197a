using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>
/// The download manager's table names and the whereabouts of the tables it stores. The table loader
/// asks these members which local copy to prefer over a table built into the game; the download flow
/// itself (sign-in, version check, storage reads) lives in the other part of this class.
/// </summary>
public partial class Downloads
{
    // The balance tables by their file names. Fixed names, so constants: the table loader
    // reads them before any scene object exists.
    public const string NameFile_map = "mapConfig";
    public const string NameFile_warrior = "warriorConfig";
    public const string NameFile_skill = "skillConfig";
    public const string NameFile_warrior_enemy = "warriorEnemyConfig";
    public const string NameFile_skill_enemy = "skillEnemyConfig";
    public const string NameFile_buy = "buyConfig";
    public const string NameFile_coin = "coinConfig";
    public const string NameFile_level_buy = "levelBuyConfig";
    public const string NameFile_player_skill = "playerSkillConfig";

    public const string config_file_extension = ".json";

    /// <summary>Name of the folder under the data folder that holds downloaded tables.</summary>
    public const string ConfigFolderName = "config";

    /// <summary>
    /// The platform's writable folder. On the desktop this is the game's data folder, read afresh so
    /// that a test (or a --data-dir run) that moves the data folder moves the tables with it.
    /// </summary>
    public static string persistentDataPath => Application.DataPath;

    /// <summary>
    /// The download id of one map's table: "config/map" + map + file name, with no separator between
    /// the number and the name. The download flow stores a table under this id and the table loader
    /// looks for a local copy under the same id, so a table downloaded for map 2 is only ever used
    /// for map 2.
    /// </summary>
    public static string GetConfigDownloadId(int map, string nameFile) => "config/map" + map + nameFile;

    public static string GetWritablePath(string relativeFilePath) =>
        persistentDataPath + Path.DirectorySeparatorChar + relativeFilePath;

    /// <summary>The local folder of downloaded tables.</summary>
    public static string LocalConfigPath => GetWritablePath(ConfigFolderName);

    public static string GetConfigFullName(string configName) => configName + config_file_extension;

    /// <summary>
    /// Where the local copy of a table lives, or null when the name would lead outside the folder of
    /// downloaded tables (names come from tables and remote values, so they are not trusted).
    /// </summary>
    public static string? GetLocalFullConfigPath(string configName)
    {
        if (string.IsNullOrEmpty(configName) || configName.Contains('\0')) return null;
        var folder = LocalConfigPath;
        string full;
        try
        {
            full = Path.GetFullPath(folder + "/" + GetConfigFullName(configName));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Whether a local copy of the table exists.</summary>
    public static bool IsConfigDownloaded(string configName)
    {
        var path = GetLocalFullConfigPath(configName);
        return path != null && File.Exists(path);
    }
}
