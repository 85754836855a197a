using System.Text;
using System.Text.Json;

namespace Brassmoor.Config;

/// <summary>
/// Writes records as a balance table: one JSON array, one record per line, members named after the
/// record's fields in their order. Small diffs when a designer changes one row.
/// </summary>
public static class ConfigTableWriter
{
    public static string Write<T>(IEnumerable<T> records)
    {
        var text = new StringBuilder("[");
        bool first = true;
        foreach (var record in records)
        {
            text.Append(first ? "\n  " : ",\n  ");
            text.Append(JsonSerializer.Serialize(record, ConfigJson.Options));
            first = false;
        }
        text.Append(first ? "]\n" : "\n]\n");
        return text.ToString();
    }
}
