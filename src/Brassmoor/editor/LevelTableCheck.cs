using Brassmoor.Config;

namespace Brassmoor.Editor;

/// <summary>
/// The checks a saved table goes through before it is written (or published): the texts the editor
/// is about to write are read back as edited copies and checked with the map's other tables, exactly
/// as a game started on them would. Any of the map's tables may be among the texts.
/// </summary>
public static class LevelTableCheck
{
    public static List<TableProblem> Check(int map, IReadOnlyDictionary<ConfigTable, string> texts)
    {
        var current = ConfigSetLoader.Load(map);
        var set = new ConfigSet(map)
        {
            warriors = Read(ConfigTables.Warriors, map, texts, current.warriors, out var p1),
            skills = Read(ConfigTables.Skills, map, texts, current.skills, out var p2),
            maps = Read(ConfigTables.Maps, map, texts, current.maps, out var p3),
            priceBuy = Read(ConfigTables.PriceBuy, map, texts, current.priceBuy, out var p6),
            levelBuy = Read(ConfigTables.LevelBuy, map, texts, current.levelBuy, out var p7),
            stepCoin = Read(ConfigTables.StepCoin, map, texts, current.stepCoin, out var p8),
            enemyWarriors = Read(ConfigTables.EnemyWarriors, map, texts, current.enemyWarriors, out var p4),
            enemySkills = Read(ConfigTables.EnemySkills, map, texts, current.enemySkills, out var p5),
            playerSkills = current.playerSkills,
        };
        var problems = new List<TableProblem>();
        foreach (var p in new[] { p1, p2, p3, p4, p5, p6, p7, p8 }) problems.AddRange(p);
        if (problems.Count == 0) problems.AddRange(ConfigSetValidator.Check(set));
        return problems;
    }

    private static T[] Read<T>(ConfigTable<T> table, int map, IReadOnlyDictionary<ConfigTable, string> texts, T[] current, out IReadOnlyList<TableProblem> problems)
        where T : class, IConfigRecord
    {
        if (!texts.TryGetValue(table, out var text))
        {
            problems = [];
            return current;
        }
        var result = ConfigTableReader.Read(table, map, new TableText(text, TableOrigin.Edited, EditedTables.RelativePath(table, map)));
        problems = result.Problems;
        return result.Records;
    }
}
