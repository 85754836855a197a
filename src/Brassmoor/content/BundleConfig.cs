using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brassmoor.Engine;

namespace Brassmoor.Content;

public enum ETypeAssetBundle
{
    None = 0,
    Object = 1,
    Scene = 2,
    Data = 3,
}

public enum ESubTypeAssetBundle
{
    None = 0,
    Template = 1,
    Music = 2,
    Sound = 3,
}

public enum EDownloadAssetBundleMethod
{
    LoadFromMemoryAsync = 0,
    LoadFromFile = 1,
    LoadFromCacheOrDownload = 2,
    WebRequest = 3,
}

/// <summary>One pack of a platform's list.</summary>
public sealed class QelBundleInfo
{
    [JsonPropertyName("asset_bundle_name")] public string Name { get; set; } = "";
    [JsonPropertyName("url_download")] public string? UrlDownload { get; set; }
    [JsonPropertyName("url_manifest")] public string? UrlManifest { get; set; }
    [JsonPropertyName("type")] public ETypeAssetBundle Type { get; set; } = ETypeAssetBundle.Object;
    [JsonPropertyName("sub_type")] public ESubTypeAssetBundle SubType { get; set; } = ESubTypeAssetBundle.None;
    [JsonPropertyName("version")] public int Version { get; set; }
    [JsonPropertyName("IsDownloadWhenStart")] public bool IsDownloadWhenStart { get; set; } = true;

    /// <summary>SHA-256 of the whole archive (64 hexadecimal digits); without it the pack is checked by its manifest alone.</summary>
    [JsonPropertyName("sha256")] public string? Sha256 { get; set; }
}

/// <summary>The packs of one platform.</summary>
public sealed class VrnPlatformBundleInfo
{
    [JsonPropertyName("platform")] public string PlatformName { get; set; } = "";
    [JsonPropertyName("IsUsingHashCodeInManifest")] public bool IsUsingHashCodeInManifest { get; set; }
    [JsonPropertyName("url_server")] public string UrlServer { get; set; } = "";
    [JsonPropertyName("enable")] public bool Enable { get; set; } = true;
    [JsonPropertyName("assets")] public List<QelBundleInfo> BundleInfos { get; set; } = [];
}

/// <summary>The bundle configuration: one entry per platform.</summary>
public sealed class QelAssetBundleConfigInfo
{
    [JsonPropertyName("ListPlatformBundleInfo")] public List<VrnPlatformBundleInfo> ListPlatformBundleInfo { get; set; } = [];
    [JsonPropertyName("TimeWaitConnect")] public float TimeWaitConnect { get; set; } = 10f;

    [JsonIgnore] public bool EnableLogProgress => false;

    public static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The configuration in <paramref name="text"/>, or null with why it is refused.</summary>
    public static QelAssetBundleConfigInfo? Parse(string text, out string why)
    {
        try
        {
            var info = JsonSerializer.Deserialize<QelAssetBundleConfigInfo>(text, Json);
            if (info == null)
            {
                why = "it is not a JSON object";
                return null;
            }
            info.ListPlatformBundleInfo ??= [];
            foreach (var platform in info.ListPlatformBundleInfo)
            {
                if (platform == null)
                {
                    why = "it lists an empty platform entry";
                    return null;
                }
                platform.BundleInfos ??= [];
                if (platform.BundleInfos.Any(b => b == null || string.IsNullOrEmpty(b.Name)))
                {
                    why = $"a pack of platform \"{platform.PlatformName}\" has no name";
                    return null;
                }
            }
            why = "";
            return info;
        }
        catch (JsonException e)
        {
            why = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
    }
}

/// <summary>Where a pack is kept between runs, by name and version, under the data folder.</summary>
public static class PackCache
{
    public const string FolderName = "bundles";

    /// <summary>The cache name: the pack's name with every slash and backslash turned into an underscore.</summary>
    public static string CacheName(string name) => name.Replace('/', '_').Replace('\\', '_');

    /// <summary>
    /// The cache hash: the version's decimal text read as the hexadecimal digits of a 128-bit hash, written
    /// out as 32 hexadecimal digits. Every version gives its own; a negative one gives none.
    /// </summary>
    public static string? CacheHash(int version)
    {
        if (version < 0) return null;
        var value = UInt128.Parse(version.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return value.ToString("x32", CultureInfo.InvariantCulture);
    }

    public static string Folder => Path.Combine(Application.DataPath, FolderName);

    /// <summary>The cached file of a pack's version, or null when its name cannot name a file.</summary>
    public static string? FileOf(string name, int version)
    {
        string cacheName = CacheName(name);
        string? hash = CacheHash(version);
        if (hash == null || !ContentPack.IsSafePath(cacheName)) return null;
        return Path.Combine(Folder, cacheName, hash + ".pack");
    }

    /// <summary>Removes every cached version of <paramref name="name"/> except <paramref name="keep"/>.</summary>
    public static void RemoveOthers(string name, string? keep)
    {
        var dir = Path.Combine(Folder, CacheName(name));
        if (!ContentPack.IsSafePath(CacheName(name)) || !Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir, "*.pack"))
            if (!string.Equals(file, keep, StringComparison.Ordinal)) TryDelete(file);
    }

    public static void TryDelete(string? file)
    {
        if (file == null) return;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the cached pack {file} could not be removed: {e.Message}");
        }
    }
}
