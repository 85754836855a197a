using Brassmoor.Content;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// Edited tables, played by laying them where the game keeps downloaded tables
/// (<c>config/config/map&lt;N&gt;&lt;table&gt;.json</c> in the data folder): the game checks them as it
/// checks any download and falls back to its own table for one it refuses. The folder may be laid out
/// as the game's own (<c>mapN/warriorConfig.json</c>, <c>coinConfig.json</c>) or hold the download names
/// (<c>map2warriorConfig.json</c>).
/// </summary>
public static class EditedTables
{
    public static readonly string[] Names =
    [
        Downloads.NameFile_map, Downloads.NameFile_warrior, Downloads.NameFile_skill, Downloads.NameFile_warrior_enemy,
        Downloads.NameFile_skill_enemy, Downloads.NameFile_buy, Downloads.NameFile_level_buy, Downloads.NameFile_player_skill,
    ];

    public const int Maps = 3;

    /// <summary>Copies every table found in <paramref name="folder"/>; answers how many. A folder that does not exist is an error.</summary>
    public static int LayInto(string folder, string dataDir)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"--tables: no folder {folder}");
        var target = Path.Combine(dataDir, Downloads.ConfigFolderName, Downloads.ConfigFolderName);
        Directory.CreateDirectory(target);
        int copied = 0;
        for (int map = 1; map <= Maps; map++)
        {
            foreach (var name in Names.Append(Downloads.NameFile_coin))
            {
                var source = FirstExisting(
                    Path.Combine(folder, "map" + map, name + Downloads.config_file_extension),
                    Path.Combine(folder, "map" + map + name + Downloads.config_file_extension),
                    name == Downloads.NameFile_coin ? Path.Combine(folder, name + Downloads.config_file_extension) : null);
                if (source == null) continue;
                File.Copy(source, Path.Combine(target, "map" + map + name + Downloads.config_file_extension), overwrite: true);
                copied++;
            }
        }
        if (copied == 0) throw new FileNotFoundException($"--tables: {folder} holds no table (mapN/warriorConfig.json or map1warriorConfig.json ...)");
        return copied;
    }

    private static string? FirstExisting(params string?[] paths) => paths.FirstOrDefault(p => p != null && File.Exists(p));
}
