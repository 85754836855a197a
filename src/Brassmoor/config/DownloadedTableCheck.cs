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
    /// text that the reader takes whole as the table its id names. No other kind is stored yet.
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
        if (problems.Count == 0) return null;
        return problems[0].Problem + (problems.Count > 1 ? $" (and {problems.Count - 1} more faults)" : "");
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
