using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The desktop's analytics: each event is appended as one JSON line to a file in the data folder,
/// for example {"time":"2025-03-01T10:15:00","event":"level","params":{"level":1001}}.
/// </summary>
public sealed class FileAnalyticsService(string filePath) : IAnalyticsService
{
    public const string DefaultFileName = "analytics.jsonl";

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
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = NoFollowFile.OpenForAppend(FilePath);
        file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
