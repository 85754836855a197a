using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The desktop's analytics: each event is appended as one JSON line to a file in the data folder,
/// for example {"id":"9f0c...","time":"2025-03-01T10:15:00","event":"level","params":{"level":1001}}.
/// The file is the outbox of the events sender: events wait there, across restarts, until the back
/// end has acknowledged them, and leave it then; the id lets the back end refuse a second copy. The
/// outbox is capped: when the next line would take it past <see cref="MaxFileBytes"/> it becomes the
/// one old file (name + <see cref="OldFileSuffix"/>, replacing the one before, whose events are
/// dropped and counted in the log) and a new file is begun, so it never takes more than twice the cap.
/// </summary>
public sealed class FileAnalyticsService(string filePath) : IAnalyticsService, IEventOutbox
{
    // The game appends on the main thread, the sender reads and removes on a worker.
    private readonly object _gate = new();

    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>About five thousand battles' worth of events.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const string OldFileSuffix = ".1";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string FilePath { get; } = filePath;

    public static FileAnalyticsService InDataFolder() => new(Path.Combine(Application.DataPath, DefaultFileName));

    public void LogEvent(string name) => Append(name, null, 0);

    public void LogEvent(string name, string parameterName, int value) => Append(name, parameterName, value);

    private void Append(string name, string? parameterName, int value)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid().ToString("N"));
            json.WriteString("time", Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            if (parameterName != null)
            {
                json.WriteStartObject("params");
                json.WriteNumber(parameterName, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
        {
            RotateIfFull(buffer.Length);
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = NoFollowFile.OpenForAppend(FilePath);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
    }

    /// <summary>Up to <paramref name="max"/> waiting events, oldest first (the old file before the current one).</summary>
    public IReadOnlyList<OutboxEvent> Peek(int max)
    {
        var events = new List<OutboxEvent>();
        lock (_gate)
        {
            foreach (var path in new[] { FilePath + OldFileSuffix, FilePath })
                foreach (var line in Lines(path))
                {
                    if (events.Count >= max) return events;
                    if (Read(line) is { } e) events.Add(e);
                }
        }
        return events;
    }

    /// <summary>Takes the events with the given ids out of the outbox; answers how many left it.</summary>
    public int Remove(IReadOnlySet<string> ids)
    {
        if (ids.Count == 0) return 0;
        int removed = 0;
        lock (_gate)
        {
            foreach (var path in new[] { FilePath + OldFileSuffix, FilePath })
            {
                var lines = Lines(path);
                var kept = new StringBuilder();
                int here = 0;
                foreach (var line in lines)
                {
                    if (ids.Contains(IdOf(line))) here++;
                    else kept.Append(line).Append('\n');
                }
                if (here == 0) continue;
                AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(kept.ToString()));
                removed += here;
            }
        }
        return removed;
    }

    /// <summary>Events waiting (tests and the log).</summary>
    public int Count
    {
        get
        {
            lock (_gate) return Lines(FilePath + OldFileSuffix).Count(l => Read(l) != null) + Lines(FilePath).Count(l => Read(l) != null);
        }
    }

    private static List<string> Lines(string path)
    {
        var (text, read) = RegularFileRead.ReadText(path, 2 * MaxFileBytes);
        if (text == null)
        {
            if (read.Kind != FileReadKind.Missing) Log.Warn($"the events outbox {path} was not read: {read.Error}");
            return [];
        }
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>A line's event id: its own, or for a line written before events had one, one made from its text.</summary>
    private static string IdOf(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("id", out var id)
                && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: >= 8 and <= 64 } own && IsIdText(own))
                return own;
        }
        catch (JsonException) { }
        return "h" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(line)))[..31];
    }

    private static bool IsIdText(string id)
    {
        foreach (char c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    /// <summary>The event of one line, or null for a line that is no event (a torn or foreign line stays unsent).</summary>
    private static OutboxEvent? Read(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return null;
            int? level = root.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object && p.TryGetProperty("level", out var l)
                && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int v) ? v : null;
            var at = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String
                && DateTime.TryParseExact(t.GetString(), "yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeLocal, out var when)
                ? when.ToUniversalTime() : (DateTime?)null;
            return new OutboxEvent(IdOf(line), name.GetString()!, level, at);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Renames a file that has no room for <paramref name="incoming"/> more bytes to the old file. The
    /// rename replaces the entry itself, never what it may point to. A rename that fails leaves the file
    /// to grow a little more: the next event tries again.
    /// </summary>
    private void RotateIfFull(long incoming)
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists || info.Length + incoming <= MaxFileBytes) return;
            int dropped = Lines(FilePath + OldFileSuffix).Count(l => Read(l) != null);
            File.Move(FilePath, FilePath + OldFileSuffix, overwrite: true);
            if (dropped > 0) Log.Warn($"the events outbox is full: its {dropped} oldest events are dropped unsent");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"analytics log not rotated: {e.Message}");
        }
    }
}
