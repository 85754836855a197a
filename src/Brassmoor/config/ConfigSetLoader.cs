using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// Loads the tables of one map, each from its downloaded copy when there is one and from the
/// game's built-in table otherwise, and checks them. A downloaded copy is only a candidate: when the
/// checks refuse it (not a table, a broken record, or rows the other tables need are missing) it is
/// ignored with a log line and the built-in table is used, so a bad download never leaves the game
/// without units. Faults of the built-in tables themselves are logged and the readable rows are used.
/// </summary>
public static class ConfigSetLoader
{
    public static ConfigSet Load(int map)
    {
        var set = new ConfigSet(map);
        set.warriors = LoadTable(set, ConfigTables.Warriors);
        set.skills = LoadTable(set, ConfigTables.Skills);
        set.maps = LoadTable(set, ConfigTables.Maps);
        set.priceBuy = LoadTable(set, ConfigTables.PriceBuy);
        set.levelBuy = LoadTable(set, ConfigTables.LevelBuy);
        set.stepCoin = LoadTable(set, ConfigTables.StepCoin);
        set.enemyWarriors = LoadTable(set, ConfigTables.EnemyWarriors);
        set.enemySkills = LoadTable(set, ConfigTables.EnemySkills);
        set.playerSkills = LoadTable(set, ConfigTables.PlayerSkills);
        CheckReferences(set);
        return set;
    }

    /// <summary>The stamps of the local copies a load of <paramref name="map"/> would look at.</summary>
    public static FileStamp[] Stamps(int map)
    {
        var stamps = new FileStamp[ConfigTables.All.Count];
        for (int i = 0; i < stamps.Length; i++) stamps[i] = ConfigSource.Stamp(ConfigTables.All[i].DownloadName(map));
        return stamps;
    }

    private static T[] LoadTable<T>(ConfigSet set, ConfigTable<T> table) where T : class, IConfigRecord
    {
        int map = set.Map;
        string path = table.BuiltInPath(map);
        var source = EditedTables.Find(table, map) ?? ConfigSource.Load(path, table.DownloadName(map));
        if (!source.IsCandidate) return Accept(set, ConfigTableReader.Read(table, map, source));

        var candidate = ConfigTableReader.Read(table, map, source);
        if (candidate.IsValid) return Accept(set, candidate);
        LogFaults(LogLevel.Warning, candidate.Problems);
        set.Refused.AddRange(candidate.Problems);
        if (candidate.Problems.Count == 0) set.Refused.Add(new TableProblem(table.Label(map), source.SourceLabel, -1, null, source.ReadError ?? "not a table"));
        Log.Warn($"ignoring the {source.SourceLabel} of table {table.Label(map)}; using the built-in table {path}");
        return LoadBuiltIn(set, table);
    }

    private static T[] LoadBuiltIn<T>(ConfigSet set, ConfigTable<T> table) where T : class, IConfigRecord =>
        Accept(set, ConfigTableReader.Read(table, set.Map, ConfigSource.LoadBuiltIn(table.BuiltInPath(set.Map))));

    /// <summary>Takes a table's readable rows into the set; its faults (a built-in table's, by now) go to the log.</summary>
    private static T[] Accept<T>(ConfigSet set, TableReadResult<T> result) where T : class, IConfigRecord
    {
        LogFaults(LogLevel.Error, result.Problems);
        set.Problems.AddRange(result.Problems);
        set.SetSource(result.Table, result.Source);
        return result.Records;
    }

    /// <summary>Faults logged one by one for a table; past them, one line counts the rest (a damaged copy may break every record).</summary>
    public const int LoggedFaultsPerTable = 5;

    private static void LogFaults(LogLevel level, IReadOnlyList<TableProblem> problems)
    {
        Action<string> write = level == LogLevel.Error ? Log.Error : Log.Warn;
        for (int i = 0; i < problems.Count && i < LoggedFaultsPerTable; i++) write(problems[i].ToString());
        if (problems.Count > LoggedFaultsPerTable)
            write($"table {problems[0].Table} ({problems[0].Source}): {problems.Count - LoggedFaultsPerTable} more faults like these");
    }

    /// <summary>
    /// Checks the references between the tables. A fault that involves a downloaded copy sends that
    /// copy back to the built-in table and the check runs again; what remains is a fault of the
    /// built-in tables, which is logged.
    /// </summary>
    private static void CheckReferences(ConfigSet set)
    {
        // Each round replaces at least one downloaded copy, so this ends after at most one round per table.
        while (true)
        {
            var problems = ConfigSetValidator.Check(set);
            var refused = new List<ConfigTable>();
            foreach (var problem in problems)
                foreach (var name in problem.Involves)
                {
                    var table = TableNamed(name);
                    if (table == null || refused.Contains(table)) continue;
                    if (!set.SourceOf(table).IsCandidate) continue;
                    Log.Warn(problem.ToString());
                    set.Refused.Add(problem);
                    Log.Warn($"ignoring the {set.SourceOf(table).SourceLabel} of table {table.Label(set.Map)}; using the built-in table {table.BuiltInPath(set.Map)}");
                    refused.Add(table);
                }
            if (refused.Count == 0)
            {
                foreach (var problem in problems)
                {
                    Log.Error(problem.ToString());
                    set.Problems.Add(problem);
                }
                return;
            }
            foreach (var table in refused) ReloadBuiltIn(set, table);
        }
    }

    private static ConfigTable? TableNamed(string nameFile)
    {
        foreach (var table in ConfigTables.All)
            if (table.NameFile == nameFile) return table;
        return null;
    }

    private static void ReloadBuiltIn(ConfigSet set, ConfigTable table)
    {
        if (table == ConfigTables.Warriors) set.warriors = LoadBuiltIn(set, ConfigTables.Warriors);
        else if (table == ConfigTables.Skills) set.skills = LoadBuiltIn(set, ConfigTables.Skills);
        else if (table == ConfigTables.Maps) set.maps = LoadBuiltIn(set, ConfigTables.Maps);
        else if (table == ConfigTables.PriceBuy) set.priceBuy = LoadBuiltIn(set, ConfigTables.PriceBuy);
        else if (table == ConfigTables.LevelBuy) set.levelBuy = LoadBuiltIn(set, ConfigTables.LevelBuy);
        else if (table == ConfigTables.StepCoin) set.stepCoin = LoadBuiltIn(set, ConfigTables.StepCoin);
        else if (table == ConfigTables.EnemyWarriors) set.enemyWarriors = LoadBuiltIn(set, ConfigTables.EnemyWarriors);
        else if (table == ConfigTables.EnemySkills) set.enemySkills = LoadBuiltIn(set, ConfigTables.EnemySkills);
        else if (table == ConfigTables.PlayerSkills) set.playerSkills = LoadBuiltIn(set, ConfigTables.PlayerSkills);
    }
}
