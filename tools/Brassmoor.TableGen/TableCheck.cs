/*
 * Parses the table texts back into records and gathers the faults found on the way. For each map
 * theme, Problems has Read look up nine tables by the path PathOf builds, then passes the filled
 * set to ConfigSetValidator. One list is shared by the whole run, so a map's reading faults come
 * before its validation faults.
 */
using Brassmoor.Config;

namespace Brassmoor.Tools.TableGen;

/// <summary>Runs the game's own table checks over texts before anything is written.</summary>
public static class TableCheck
{
    /// <summary>Every fault the game would log for these files (paths as <see cref="TableGenerator.Files"/> gives them).</summary>
    public static List<TableProblem> Problems(IReadOnlyDictionary<string, string> files)
    {
        var problems = new List<TableProblem>();
        foreach (var theme in MapTheme.All)
        {
            int map = theme.Map;
            var set = new ConfigSet(map)
            {
                warriors = Read(ConfigTables.Warriors, map, files, problems),
                skills = Read(ConfigTables.Skills, map, files, problems),
                maps = Read(ConfigTables.Maps, map, files, problems),
                priceBuy = Read(ConfigTables.PriceBuy, map, files, problems),
                levelBuy = Read(ConfigTables.LevelBuy, map, files, problems),
                stepCoin = Read(ConfigTables.StepCoin, map, files, problems),
                enemyWarriors = Read(ConfigTables.EnemyWarriors, map, files, problems),
                enemySkills = Read(ConfigTables.EnemySkills, map, files, problems),
                playerSkills = Read(ConfigTables.PlayerSkills, map, files, problems),
            };
            problems.AddRange(ConfigSetValidator.Check(set));
        }
        return problems;
    }

    /// <summary>
    /// Must give the same keys that TableGenerator.Files writes. On map 2, a per-map table named x
    /// becomes map2/x.json; a shared table stays x.json and is read again for each map.
    /// </summary>
    public static string PathOf(ConfigTable table, int map) =>
        (table.IsPerMap ? "map" + map + "/" : "") + table.NameFile + ".json";

    private static T[] Read<T>(ConfigTable<T> table, int map, IReadOnlyDictionary<string, string> files, List<TableProblem> problems)
        where T : class, IConfigRecord
    {
        string path = PathOf(table, map);
        // A path absent from the dictionary gives a null text here instead of throwing, so the
        // reader decides the outcome.
        var text = new TableText(files.GetValueOrDefault(path), TableOrigin.BuiltIn, path);
        var result = ConfigTableReader.Read(table, map, text);
        problems.AddRange(result.Problems);
        return result.Records;
    }
}
