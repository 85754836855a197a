using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The desktop's analytics: each event is appended as one JSON line to a file in the data folder,
/// for example {"time":"2025-03-01T10:15:00","event":"level","params":{"level":1001}}. The file is
/// capped: when the next line would take it past <see cref="MaxFileBytes"/> it becomes the one old
/// file (name + <see cref="OldFileSuffix"/>, replacing the one before) and a new file is begun, so the
/// log never takes more than twice the cap.
/// </summary>
public sealed class FileAnalyticsService(string filePath) : IAnalyticsService
{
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
        RotateIfFull(buffer.Length);
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = NoFollowFile.OpenForAppend(FilePath);
        file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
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
            File.Move(FilePath, FilePath + OldFileSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"analytics log not rotated: {e.Message}");
        }
    }
}
