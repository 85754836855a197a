using System.Text.Json;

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

    /// <summary>
    /// Far more than any preferences the game writes: a larger file is no file of ours, and reading it
    /// whole could take any amount of memory.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The longest text value kept; a longer one would make the file too large to be read back.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>
    /// Opens the store in a folder (the data folder); reads what is there. A file whose content cannot
    /// be taken as it is (not JSON, a key twice, a value of the wrong kind or out of range, too large, or
    /// not a regular file at all) is kept aside and the store starts empty, so every reader gets its
    /// default. A file that cannot be opened for its permissions throws: the caller stops the start.
    /// </summary>
    public void Open(string folder)
    {
        Values.Clear();
        _lastWriteFault = null;
        _path = Path.Combine(folder, FileName);
        var read = RegularFileRead.Read(_path, MaxFileBytes);
        switch (read.Kind)
        {
            case FileReadKind.Missing: return;
            // A file the system will not hand over is no damaged file: the start stops on it, as on any failed read.
            case FileReadKind.Denied: throw new UnauthorizedAccessException(read.Error);
            case FileReadKind.Failed: throw new IOException(read.Error);
        }
        string? fault = read.Error;
        if (read.Bytes != null)
        {
            try { Load(read.Bytes); }
            // Text that is no UTF-8 shows only as a name or a text is taken out of the document.
            catch (Exception e) when (e is JsonException or InvalidOperationException) { fault = e.Message; }
        }
        if (fault == null) return;
        Values.Clear();
        var kept = AtomicFile.KeepAside(_path);
        Log.Error($"preferences file could not be read ({fault}); kept aside as {Path.GetFileName(kept)}, starting with defaults");
    }

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };

    private void Load(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var document = JsonDocument.Parse(json, ReadOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        foreach (var member in root.EnumerateObject())
        {
            string key = member.Name;
            if (Values.ContainsKey(key)) throw new JsonException($"key '{key}' is there twice");
            Values[key] = Entry(key, member.Value);
        }
    }

    /// <summary>One value as the file holds it: {"t": "i" | "f" | "s", "v": value}.</summary>
    private static object Entry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new JsonException($"entry '{key}' is malformed");
        JsonElement? type = null, value = null;
        foreach (var member in entry.EnumerateObject())
        {
            // Name, not NameEquals: a name that is no UTF-8 is damage too, whatever member it was meant to be.
            switch (member.Name)
            {
                case "t":
                    type = type == null ? member.Value : throw new JsonException($"entry '{key}' has two types");
                    break;
                case "v":
                    value = value == null ? member.Value : throw new JsonException($"entry '{key}' has two values");
                    break;
            }
        }
        if (type is not { ValueKind: JsonValueKind.String } t || value is not { } v) throw new JsonException($"entry '{key}' is malformed");
        switch (t.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                return i;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                return f;
            case "s" when v.ValueKind == JsonValueKind.String && v.GetString() is { Length: <= MaxTextLength } text:
                return text;
            case "i" or "f" or "s":
                throw new JsonException($"entry '{key}' holds a value out of range or of the wrong kind");
            case var other:
                throw new JsonException($"entry '{key}' has unknown type '{other}'");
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

    /// <summary>A value that is not a number (infinite, NaN) could not be written back: it is refused and the old one stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Set(key, value);
        else Log.Warn($"preference '{key}' not changed: {value} is not a number it can hold");
    }

    public void SetString(string key, string value)
    {
        if (value.Length <= MaxTextLength) Set(key, value);
        else Log.Warn($"preference '{key}' not changed: a text of {value.Length} characters is longer than {MaxTextLength}");
    }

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

    // The fault the last failed write was logged with; null once a write went through.
    private string? _lastWriteFault;

    /// <summary>
    /// Writes every value to the file. A write that fails never reaches the caller: the values stay in
    /// memory, and the fault is logged once per cause (again after a write went through, or for a new cause).
    /// </summary>
    public void Save()
    {
        if (_path == null) return;
        try
        {
            // Settings may hold a back end's client key and the player's sign-in id: the owner's alone.
            AtomicFile.WriteAllBytes(_path, Serialize(), ownerOnly: true);
            if (_lastWriteFault != null) Log.Info("preferences are written again");
            _lastWriteFault = null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (e.Message == _lastWriteFault) return;
            _lastWriteFault = e.Message;
            Log.Error($"preferences could not be written: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in Values)
            {
                json.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        json.WriteString("t", "i");
                        json.WriteNumber("v", i);
                        break;
                    case float f:
                        json.WriteString("t", "f");
                        json.WriteNumber("v", f);
                        break;
                    default:
                        json.WriteString("t", "s");
                        json.WriteString("v", (string)value);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
