/*
 * Reads a table in two stages, and the stage decides how much a fault costs. Text that is missing,
 * blank, not JSON or not an array ends the read with no records. After that, a faulty record is
 * noted and skipped while the rest are still read, so the result can carry both usable rows and
 * problems. The loader relies on this: it refuses a downloaded copy that is not valid, but keeps
 * the readable rows of a built-in table.
 */
using System.Text.Json;

namespace Brassmoor.Config;

/// <summary>
/// Turns the text of one balance table into records and checks it on the way: the text must be a
/// JSON array of objects, every object must carry the table's key member and values of the right
/// kind, and no key may repeat. Nothing here throws; every fault becomes a <see cref="TableProblem"/>.
/// </summary>
public static class ConfigTableReader
{
    public static TableReadResult<T> Read<T>(ConfigTable<T> table, int map, TableText source) where T : class, IConfigRecord
    {
        var problems = new List<TableProblem>();
        string label = table.Label(map);
        string from = source.SourceLabel;

        // An index of -1 marks a fault of the whole table; otherwise it is the record's zero-based
        // place in the array.
        void Fault(int index, string? key, string problem) => problems.Add(new TableProblem(label, from, index, key, problem));

        if (source.Text == null)
        {
            Fault(-1, null, source.ReadError ?? "there is no such table");
            return new TableReadResult<T>(table, map, source, [], problems, false);
        }
        if (string.IsNullOrWhiteSpace(source.Text))
        {
            Fault(-1, null, "the table is empty");
            return new TableReadResult<T>(table, map, source, [], problems, false);
        }

        JsonDocument document;
        try
        {
            // The default parse options accept neither comments nor trailing commas, so one stray
            // comma makes the whole table unreadable.
            document = JsonDocument.Parse(source.Text);
        }
        catch (JsonException e)
        {
            Fault(-1, null, "the text is not JSON: " + e.Message);
            return new TableReadResult<T>(table, map, source, [], problems, false);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                Fault(-1, null, $"the table is not a JSON array of objects (it is {Describe(root.ValueKind)})");
                return new TableReadResult<T>(table, map, source, [], problems, false);
            }

            var records = new List<T>(root.GetArrayLength());
            var firstIndexOfKey = new Dictionary<int, int>();
            int index = -1;
            foreach (var element in root.EnumerateArray())
            {
                // Counted before any check can skip the record, so reported positions match the
                // file and not the list of accepted records.
                index++;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    Fault(index, null, $"the record is not a JSON object (it is {Describe(element.ValueKind)})");
                    continue;
                }
                // Checked on the raw JSON because a record without its key could deserialize with
                // a default such as 0 and pass for a real row.
                if (!HasMember(element, table.KeyMember))
                {
                    Fault(index, null, $"the record has no \"{table.KeyMember}\"");
                    continue;
                }
                T? record;
                try
                {
                    record = element.Deserialize<T>(ConfigJson.Options);
                }
                catch (JsonException e)
                {
                    Fault(index, KeyText(element, table.KeyMember), WrongValue(e));
                    continue;
                }
                if (record == null)
                {
                    Fault(index, null, "the record is null");
                    continue;
                }
                // Must come before RecordKey is read, so that the duplicate test compares keys of
                // normalized records.
                record.Normalize();
                int key = record.RecordKey;
                string keyText = table.KeyMember + " " + key;
                // The first record with a key wins: for ids 5, 7, 5 the third is dropped with
                // "duplicate id: record 0 already has 5". Rejected records never claim a key, so a
                // good row after a broken one with the same id is kept.
                if (firstIndexOfKey.TryGetValue(key, out int first))
                {
                    Fault(index, keyText, $"duplicate {table.KeyMember}: record {first} already has {key}");
                    continue;
                }
                firstIndexOfKey[key] = index;
                records.Add(record);
            }

            // True only for an empty array; if every record was rejected, each has left its own
            // fault.
            if (index < 0) Fault(-1, null, "the table holds no records");
            return new TableReadResult<T>(table, map, source, records.ToArray(), problems, true);
        }
    }

    private static bool HasMember(JsonElement element, string name)
    {
        foreach (var member in element.EnumerateObject())
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The key as the file wrote it, for naming a record whose values could not be read.</summary>
    private static string? KeyText(JsonElement element, string name)
    {
        foreach (var member in element.EnumerateObject())
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
                return name + " " + member.Value.GetRawText();
        return null;
    }

    /// <summary>
    /// Shortens the serializer's error for the log: path "$.range" becomes "range", a missing path
    /// becomes "?", and the message is cut at " Path:" because the member is already named.
    /// </summary>
    private static string WrongValue(JsonException e)
    {
        string member = e.Path is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : e.Path ?? "?";
        string message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return $"member \"{member}\" has a value of the wrong kind ({message})";
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
