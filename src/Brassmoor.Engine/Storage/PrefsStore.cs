/*
 * Keeps the settings in a dictionary and mirrors them to disk. Open fills the dictionary from the
 * file; after that, reads are answered from memory alone, while a set or a delete that removes
 * something writes the whole file again through AtomicFile. Before Open and after Close there is
 * no path, so values live in memory only, and Open discards them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brassmoor.Engine;

/// <summary>
/// The preferences store: integer, float and text values by key, kept in one JSON file in the data
/// folder and rewritten atomically on every change. An unreadable file is kept aside and the store
/// starts empty.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Holds boxed int, float or string only, the three types that Save can tag and Open can read
    /// back.
    /// </summary>
    private readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private string? _path;

    public string? FilePath => _path;

    /// <summary>Opens the store in a folder (the data folder); reads what is there.</summary>
    public void Open(string folder)
    {
        Values.Clear();
        _path = Path.Combine(folder, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("not a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry["t"] is not JsonValue t || entry["v"] is not JsonValue v)
                    throw new JsonException($"entry '{key}' is malformed");
                // The tag restores the exact type, which a JSON number alone does not tell: a
                // float 2 may be written as plain 2, and "f" brings it back as a float that
                // GetFloat will match.
                Values[key] = t.GetValue<string>() switch
                {
                    "i" => v.GetValue<int>(),
                    "f" => v.GetValue<float>(),
                    "s" => v.GetValue<string>(),
                    var other => throw new JsonException($"entry '{key}' has unknown type '{other}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // Entries read before the bad one go too, so a damaged file gives all defaults and not
            // a mix. The file is moved aside before any later Save can replace it.
            Values.Clear();
            var kept = AtomicFile.KeepAside(_path);
            Log.Error($"preferences file could not be read ({e.Message}); kept aside as {Path.GetFileName(kept)}, starting with defaults");
        }
    }

    /// <summary>Drops every value and forgets the file (tests).</summary>
    public void Close()
    {
        Values.Clear();
        _path = null;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The stored type must match, with no conversion: after SetFloat("x", 2f), GetInt("x", 7)
    /// answers 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        // Deleting an absent key leaves the file unwritten.
        if (Values.Remove(key)) Save();
    }

    private void Set(string key, object value)
    {
        Values[key] = value;
        Save();
    }

    public void Save()
    {
        if (_path == null) return;
        var root = new JsonObject();
        foreach (var (key, value) in Values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["t"] = "i", ["v"] = i },
                float f => new JsonObject { ["t"] = "f", ["v"] = f },
                _ => new JsonObject { ["t"] = "s", ["v"] = (string)value },
            };
        }
        // A failed write is only logged. The values stay in memory, and the next change tries to
        // write the full set again.
        try { AtomicFile.WriteAllBytes(_path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be written: {e.Message}");
        }
    }
}
