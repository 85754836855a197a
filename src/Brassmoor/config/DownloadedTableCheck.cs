using System.Globalization;
using System.Text;
using Brassmoor.Content;

namespace Brassmoor.Config;

/// <summary>
/// The table reader's verdict on the text of a table that arrived from the back end, before it is
/// written anywhere: a copy that is not a whole, well-formed table of its kind is never stored.
/// </summary>
public static class DownloadedTableCheck
{
    /// <summary>
    /// Why the bytes of a download are refused, or null when they may be stored: a table must be UTF-8
    /// text that the reader takes whole as the table its id names, and agree with the tables the game
    /// plays now. No other kind is stored yet.
    /// </summary>
    public static string? Refusal(DownloadType type, string id, byte[] bytes)
    {
        if (type != DownloadType.Config) return "the game uses no downloads of this kind";
        if (!TryParseConfigId(id, out int map, out var table)) return "its name is no table of a map";
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "it is not UTF-8 text";
        }
        var problems = Check(table!, map, text, "download " + id);
        if (problems.Count > 0) return problems[0].Problem + (problems.Count > 1 ? $" (and {problems.Count - 1} more faults)" : "");
        return AgainstTheOthers(table!, map, text, "download " + id);
    }

    /// <summary>
    /// Why the table would break the tables the game plays now (a level naming an enemy they lack, a
    /// unit without its attack, a value out of range), or null. Only faults the copy brings count:
    /// one the game's tables have already is not the download's. With no tables of that map loaded
    /// there is nothing to hold it against; the loader checks it when it is first used.
    /// </summary>
    private static string? AgainstTheOthers(ConfigTable table, int map, string text, string label)
    {
        var config = ConfigManager.Instance;
        if (config == null || config.LoadedMap != map) return null;
        var before = Playing(config, map);
        var after = Playing(config, map);
        Replace(after, table, map, new TableText(text, TableOrigin.Downloaded, label));
        var known = new HashSet<(string, string?, string)>();
        foreach (var p in ConfigSetValidator.Check(before)) known.Add((p.Table, p.RecordKey, p.Problem));
        var added = ConfigSetValidator.Check(after)
            .Where(p => !known.Contains((p.Table, p.RecordKey, p.Problem)) && (p.Table == table.Label(map) || p.Involves.Contains(table.NameFile)))
            .ToList();
        if (added.Count == 0) return null;
        return "it does not agree with the other tables: " + added[0].Problem + (added.Count > 1 ? $" (and {added.Count - 1} more faults)" : "");
    }

    private static ConfigSet Playing(ConfigManager config, int map) => new(map)
    {
        warriors = config.warriors,
        skills = config.skills,
        maps = config.maps,
        priceBuy = config.priceBuy,
        levelBuy = config.levelBuy,
        stepCoin = config.stepCoin,
        enemyWarriors = config.enemyWarriors,
        enemySkills = config.enemySkills,
        playerSkills = config.playerSkills,
    };

    private static void Replace(ConfigSet set, ConfigTable table, int map, TableText source)
    {
        if (table == ConfigTables.Warriors) set.warriors = ConfigTableReader.Read(ConfigTables.Warriors, map, source).Records;
        else if (table == ConfigTables.Skills) set.skills = ConfigTableReader.Read(ConfigTables.Skills, map, source).Records;
        else if (table == ConfigTables.Maps) set.maps = ConfigTableReader.Read(ConfigTables.Maps, map, source).Records;
        else if (table == ConfigTables.PriceBuy) set.priceBuy = ConfigTableReader.Read(ConfigTables.PriceBuy, map, source).Records;
        else if (table == ConfigTables.LevelBuy) set.levelBuy = ConfigTableReader.Read(ConfigTables.LevelBuy, map, source).Records;
        else if (table == ConfigTables.StepCoin) set.stepCoin = ConfigTableReader.Read(ConfigTables.StepCoin, map, source).Records;
        else if (table == ConfigTables.EnemyWarriors) set.enemyWarriors = ConfigTableReader.Read(ConfigTables.EnemyWarriors, map, source).Records;
        else if (table == ConfigTables.EnemySkills) set.enemySkills = ConfigTableReader.Read(ConfigTables.EnemySkills, map, source).Records;
        else if (table == ConfigTables.PlayerSkills) set.playerSkills = ConfigTableReader.Read(ConfigTables.PlayerSkills, map, source).Records;
    }

    /// <summary>Reads a table's download id ("config/map" + map + file name) back into its map and table.</summary>
    public static bool TryParseConfigId(string id, out int map, out ConfigTable? table)
    {
        map = 0;
        table = null;
        const string prefix = "config/map";
        if (!id.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int i = prefix.Length;
        while (i < id.Length && i - prefix.Length < 4 && char.IsAsciiDigit(id[i])) i++;
        if (i == prefix.Length || !int.TryParse(id.AsSpan(prefix.Length, i - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out map) || map < 1)
            return false;
        string name = id[i..];
        foreach (var t in ConfigTables.All)
            if (t.NameFile == name && Downloads.GetConfigDownloadId(map, t.NameFile) == id)
            {
                table = t;
                return true;
            }
        return false;
    }

    /// <summary>The faults of <paramref name="text"/> as table <paramref name="table"/> of map <paramref name="map"/>; empty when it passes.</summary>
    public static IReadOnlyList<TableProblem> Check(ConfigTable table, int map, string text, string label)
    {
        var source = new TableText(text, TableOrigin.Downloaded, label);
        return table switch
        {
            ConfigTable<WarriorConfig> t => Verdict(ConfigTableReader.Read(t, map, source)),
            ConfigTable<SkillConfig> t => Verdict(ConfigTableReader.Read(t, map, source)),
            ConfigTable<MapConfig> t => Verdict(ConfigTableReader.Read(t, map, source)),
            ConfigTable<BuyConfig> t => Verdict(ConfigTableReader.Read(t, map, source)),
            ConfigTable<levelBuyhero> t => Verdict(ConfigTableReader.Read(t, map, source)),
            ConfigTable<CoinConfig> t => Verdict(ConfigTableReader.Read(t, map, source)),
            ConfigTable<PlayerSkillConfig> t => Verdict(ConfigTableReader.Read(t, map, source)),
            _ => [new TableProblem(table.Label(map), label, -1, null, "no reader knows this table")],
        };
    }

    private static IReadOnlyList<TableProblem> Verdict<T>(TableReadResult<T> result) where T : class, IConfigRecord =>
        result.IsValid ? [] : result.Problems.Count > 0 ? result.Problems : [new TableProblem(result.Table.Label(result.Map), result.Source.SourceLabel, -1, null, "not a table")];
}
