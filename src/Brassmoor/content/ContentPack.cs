using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Brassmoor.Content;

/// <summary>What an entry of a pack holds, and so how it is read.</summary>
public enum PackEntryKind
{
    /// <summary>A PNG picture: a texture and a sprite of the whole picture.</summary>
    Texture,
    /// <summary>A WAV sound effect.</summary>
    Sound,
    /// <summary>A WAV or Ogg Vorbis theme.</summary>
    Music,
    /// <summary>A JSON text (a table, a configuration).</summary>
    Json,
}

/// <summary>One line of a pack's manifest.</summary>
public sealed class PackManifestEntry
{
    /// <summary>The file inside the archive, with its extension; the resource path is this without it.</summary>
    [JsonPropertyName("path")] public string Path { get; set; } = "";
    [JsonPropertyName("kind")] public PackEntryKind Kind { get; set; }
    [JsonPropertyName("size")] public long Size { get; set; }
    /// <summary>SHA-256 of the entry's bytes, 64 hexadecimal digits.</summary>
    [JsonPropertyName("sha256")] public string Sha256 { get; set; } = "";

    /// <summary>The path the game loads the entry by: its file path without the extension.</summary>
    [JsonIgnore]
    public string ResourcePath
    {
        get
        {
            int slash = Path.LastIndexOf('/');
            int dot = Path.LastIndexOf('.');
            return dot > slash + 1 ? Path[..dot] : Path;
        }
    }
}

/// <summary>The manifest at the root of every pack (<see cref="ContentPack.ManifestName"/>).</summary>
public sealed class PackManifest
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("version")] public int Version { get; set; }
    [JsonPropertyName("entries")] public List<PackManifestEntry> Entries { get; set; } = [];
}

/// <summary>
/// A content pack: a zip archive with a manifest that names every other entry with its kind, size
/// and SHA-256. A pack is read whole and checked entry by entry before any of it is used; one entry
/// that fails refuses the whole pack, so a pack is either in use as its maker built it or not at all.
/// </summary>
public sealed partial class ContentPack
{
    public const string ManifestName = "manifest.json";

    /// <summary>A manifest is a list of names and digests: far below this.</summary>
    public const int MaxManifestBytes = 1024 * 1024;

    public static readonly JsonSerializerOptions ManifestJson = new()
    {
        PropertyNameCaseInsensitive = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    private ContentPack(PackManifest manifest, Dictionary<string, (PackManifestEntry Entry, byte[] Bytes)> entries)
    {
        Manifest = manifest;
        _entries = entries;
    }

    private readonly Dictionary<string, (PackManifestEntry Entry, byte[] Bytes)> _entries;

    public PackManifest Manifest { get; }

    /// <summary>The checked entries by resource path.</summary>
    public IReadOnlyDictionary<string, (PackManifestEntry Entry, byte[] Bytes)> Entries => _entries;

    /// <summary>
    /// Reads and checks a pack. <paramref name="maxBytes"/> caps the archive and, four times over, what
    /// it unpacks to; <paramref name="sha256"/>, when given, is the digest the whole archive must have.
    /// Answers the pack, or null with why it is refused.
    /// </summary>
    public static ContentPack? Open(byte[] archive, long maxBytes, string? sha256, out string why)
    {
        if (archive.LongLength > maxBytes)
        {
            why = $"it is {archive.LongLength} bytes, more than the cap of {maxBytes} bytes";
            return null;
        }
        if (!string.IsNullOrEmpty(sha256) && !string.Equals(Hex(SHA256.HashData(archive)), sha256, StringComparison.OrdinalIgnoreCase))
        {
            why = "its SHA-256 is not the one its configuration gives";
            return null;
        }
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            return Check(zip, maxBytes * 4, out why);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            why = "it is not a whole zip archive (" + e.Message + ")";
            return null;
        }
    }

    private static ContentPack? Check(ZipArchive zip, long unpackedCap, out string why)
    {
        var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/') && entry.Length == 0) continue; // a folder
            if (!IsSafePath(entry.FullName))
            {
                why = $"its entry \"{Printable(entry.FullName)}\" leads outside the pack";
                return null;
            }
            if (!byName.TryAdd(entry.FullName, entry))
            {
                why = $"it holds \"{entry.FullName}\" twice";
                return null;
            }
        }
        if (!byName.TryGetValue(ManifestName, out var manifestEntry))
        {
            why = "it has no " + ManifestName;
            return null;
        }
        var manifestBytes = ReadCapped(manifestEntry, MaxManifestBytes);
        if (manifestBytes == null)
        {
            why = $"its manifest is larger than {MaxManifestBytes} bytes";
            return null;
        }
        PackManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<PackManifest>(manifestBytes, ManifestJson);
        }
        catch (JsonException e)
        {
            why = "its manifest is not valid JSON (" + e.Message + ")";
            return null;
        }
        if (manifest == null || manifest.Entries.Count == 0)
        {
            why = "its manifest lists no entries";
            return null;
        }
        var entries = new Dictionary<string, (PackManifestEntry, byte[])>(StringComparer.Ordinal);
        long total = 0;
        foreach (var line in manifest.Entries)
        {
            if (line == null || !IsSafePath(line.Path) || line.Path == ManifestName)
            {
                why = $"its manifest names \"{Printable(line?.Path ?? "")}\", which is no path inside the pack";
                return null;
            }
            if (line.Size < 0 || (total += line.Size) > unpackedCap)
            {
                why = $"its manifest gives sizes beyond the cap of {unpackedCap} bytes unpacked";
                return null;
            }
            if (!byName.TryGetValue(line.Path, out var entry))
            {
                why = $"its manifest names {line.Path}, which the archive does not hold";
                return null;
            }
            // The archive's own sizes are not trusted either: at most one byte past the manifest's is read.
            var bytes = ReadCapped(entry, line.Size);
            if (bytes == null || bytes.LongLength != line.Size)
            {
                why = $"{line.Path} is not the {line.Size} bytes its manifest says";
                return null;
            }
            if (!string.Equals(Hex(SHA256.HashData(bytes)), line.Sha256, StringComparison.OrdinalIgnoreCase))
            {
                why = $"{line.Path} does not have the SHA-256 its manifest says";
                return null;
            }
            if (!entries.TryAdd(line.ResourcePath, (line, bytes)))
            {
                why = $"its manifest names the resource {line.ResourcePath} twice";
                return null;
            }
        }
        if (byName.Count != manifest.Entries.Count + 1)
        {
            why = "it holds entries its manifest does not name";
            return null;
        }
        why = "";
        return new ContentPack(manifest, entries);
    }

    /// <summary>The entry's bytes, or null when it holds more than <paramref name="cap"/>.</summary>
    private static byte[]? ReadCapped(ZipArchiveEntry entry, long cap)
    {
        try
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                int n = stream.Read(chunk, 0, chunk.Length);
                if (n == 0) break;
                if (copy.Length + n > cap) return null;
                copy.Write(chunk, 0, n);
            }
            return copy.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Relative paths of plain segments joined by single slashes: no "..", no root, no backslash, no drive.</summary>
    public static bool IsSafePath(string path)
    {
        if (path.Length is 0 or > 256) return false;
        foreach (var segment in path.Split('/'))
            if (segment is "" or "." or ".." || !SegmentForm().IsMatch(segment)) return false;
        return true;
    }

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9._-]*$", RegexOptions.CultureInvariant)]
    private static partial Regex SegmentForm();

    public static string Hex(byte[] digest) => Convert.ToHexStringLower(digest);

    private static string Printable(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text.Length > 80 ? text[..80] : text) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    /// <summary>Builds a pack from <paramref name="files"/> (path inside the pack, kind, bytes): the publishing tool's half.</summary>
    public static byte[] Build(string name, int version, IEnumerable<(string Path, PackEntryKind Kind, byte[] Bytes)> files)
    {
        var manifest = new PackManifest { Name = name, Version = version };
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, kind, bytes) in files.OrderBy(f => f.Path, StringComparer.Ordinal))
            {
                if (!IsSafePath(path)) throw new ArgumentException($"\"{path}\" is no path for a pack entry", nameof(files));
                manifest.Entries.Add(new PackManifestEntry { Path = path, Kind = kind, Size = bytes.LongLength, Sha256 = Hex(SHA256.HashData(bytes)) });
                var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
                // Fixed times: the same folder always builds the same bytes, so its digest is stable.
                entry.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var stream = entry.Open();
                stream.Write(bytes);
            }
            var manifestEntry = zip.CreateEntry(ManifestName, CompressionLevel.Optimal);
            manifestEntry.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
            using var m = manifestEntry.Open();
            JsonSerializer.Serialize(m, manifest, ManifestJson);
        }
        return buffer.ToArray();
    }

    /// <summary>The kind a file of a pack folder has by its extension, or null for one a pack cannot hold.</summary>
    public static PackEntryKind? KindOf(string path) => System.IO.Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => PackEntryKind.Texture,
        ".json" => PackEntryKind.Json,
        ".ogg" => PackEntryKind.Music,
        ".wav" => path.StartsWith("Music/", StringComparison.Ordinal) || path.Contains("/Music", StringComparison.Ordinal) ? PackEntryKind.Music : PackEntryKind.Sound,
        _ => null,
    };
}
