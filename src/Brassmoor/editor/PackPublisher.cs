/*
 * Publishes content packs and map songs to a Brassmoor back end, from the input checks to the
 * remote value that names them. PublishPackAsync validates the request, has BuildPack turn the
 * folder into checked bytes, then works inside Talk: health check, pack, bundle configuration,
 * core configuration, remote value. Each upload returns the address the next step embeds, so the
 * order is fixed. PublishSongAsync takes a shorter way, with one upload and the song's id as the
 * remote value. Refused input comes back as a PublishResult with its lines, while a failed upload
 * or configuration step throws PublishStepException inside the callback given to Talk.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brassmoor.Content;
using Brassmoor.Platform;
using Brassmoor.Services;

namespace Brassmoor.Editor;

/// <summary>A content pack to publish: a folder laid out by resource path, its name and version.</summary>
public sealed record PackPublishRequest(
    string Server,
    string PackDir,
    string Name,
    int Version,
    string MasterKeyFile,
    bool WhenStart = true,
    string AppId = TablePublisher.DefaultAppId);

public static partial class TablePublisher
{
    /// <summary>The published path of the bundle configuration and of the core app configuration that names it.</summary>
    public const string BundleConfigPath = "bundles/config.json";

    public const string CoreConfigPath = "app/coreConfig.json";

    /// <summary>The desktop platforms a published pack is listed for.</summary>
    public static readonly IReadOnlyList<string> DesktopPlatforms = ["Linux", "Windows", "OSX"];

    /// <summary>
    /// Pack names and song ids both go into upload names and published paths, so the form admits no
    /// slash or dot that would change the path's shape.
    /// </summary>
    private static readonly Regex PackNameForm = new("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The pack of a folder: every file under it by its path (a picture .png, a sound or theme .wav, a
    /// song .ogg, a table .json), each read as the game will read it. Null with the faults when one cannot be.
    /// </summary>
    public static byte[]? BuildPack(string dir, string name, int version, List<string> faults)
    {
        // The fault list must come in empty: the later test counts everything in it, so an old
        // entry would refuse a good folder.
        if (!Directory.Exists(dir))
        {
            faults.Add($"{dir} is no folder");
            return null;
        }
        var files = new List<(string, PackEntryKind, byte[])>();
        // Ordinal order makes the entry order depend on the paths alone, not on the file system or
        // the machine's culture.
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Entry paths use forward slashes on every system: on Windows "a\b.png" becomes
            // "a/b.png" before it is checked and stored.
            string relative = Path.GetRelativePath(dir, file).Replace('\\', '/');
            if (!ContentPack.IsSafePath(relative))
            {
                faults.Add($"{relative}: not a name a pack entry may have (letters, digits, '.', '-', '_' and '/')");
                // A bad file is skipped, not fatal at once, so one run reports the faults of the
                // whole folder.
                continue;
            }
            if (ContentPack.KindOf(relative) is not { } kind)
            {
                faults.Add($"{relative}: a pack holds .png pictures, .wav sounds, .ogg songs and .json texts only");
                continue;
            }
            var bytes = File.ReadAllBytes(file);
            var entry = new PackManifestEntry { Path = relative, Kind = kind, Size = bytes.Length };
            // The decoded asset is thrown away; decoding only proves that the bytes can be read,
            // and the raw bytes are what goes into the pack.
            if (PackAssets.Decode(entry, bytes, out string why) == null)
            {
                faults.Add($"{relative}: {why}");
                continue;
            }
            files.Add((relative, kind, bytes));
        }
        // An empty folder is a fault of its own only when nothing else was reported; refused files
        // already explain an empty list.
        if (files.Count == 0 && faults.Count == 0) faults.Add($"{dir} holds no file for a pack");
        if (faults.Count > 0) return null;
        var pack = ContentPack.Build(name, version, files);
        // The cap is measured on the built pack, not on the sum of its files; a pack of exactly
        // the cap passes.
        if (pack.Length > AssetsBundles.DefaultMaxPackBytes)
        {
            faults.Add($"the pack is {pack.Length} bytes, more than the game's cap of {AssetsBundles.DefaultMaxPackBytes} bytes");
            return null;
        }
        return pack;
    }

    /// <summary>
    /// Builds the pack, uploads it, lists it (with its digest) in the bundle configuration for the desktop
    /// platforms, keeping the other packs listed there, publishes that and a core app configuration naming
    /// it, and last sets the configuration value the game reads the core configuration's address from.
    /// </summary>
    public static async Task<PublishResult> PublishPackAsync(PackPublishRequest request, CancellationToken cancel = default)
    {
        // One list gathers the report of the whole run: the local function, Talk and the callback
        // all add to it, so lines of finished steps stay in the result when a later one is
        // refused.
        var lines = new List<string>();
        PublishResult Bad(PublishOutcome outcome, string line)
        {
            lines.Add(line);
            return new PublishResult(outcome, lines);
        }
        // The checks on the request, the key file and the folder all come before Talk, so bad
        // input ends the run with nothing uploaded.
        if (!PackNameForm.IsMatch(request.Name)) return Bad(PublishOutcome.BadInput, "--name must be 1 to 64 letters, digits, '-' or '_'");
        if (request.Version < 0) return Bad(PublishOutcome.BadInput, "--pack-version must be a whole number from 0 up");
        if (!AppIdForm.IsMatch(request.AppId)) return Bad(PublishOutcome.BadInput, "--app-id must be 1 to 64 letters, digits, '-' or '_'");
        var server = CheckServer(request.Server, out var serverError);
        if (server == null) return Bad(PublishOutcome.BadInput, serverError);
        var masterKey = ReadMasterKey(request.MasterKeyFile, out var keyError);
        if (masterKey == null) return Bad(PublishOutcome.BadInput, keyError);
        var faults = new List<string>();
        var pack = BuildPack(request.PackDir, request.Name, request.Version, faults);
        if (pack == null)
        {
            lines.AddRange(faults);
            return Bad(PublishOutcome.TablesRefused, $"not published: the pack folder {request.PackDir} fails the game's checks ({faults.Count} fault(s) above)");
        }

        return await Talk(server, request.AppId, masterKey, lines, cancel, async (api, http) =>
        {
            // Asked without the master key, and before any upload: a server that does not answer
            // with status "ok" receives neither the key from this request nor a pack.
            var health = await api.Send(HttpMethod.Get, "health", null, cancel, withKey: false);
            if (health.Body?["status"]?.GetValue<string>() != "ok")
                return Failed(lines, $"{server} is no Brassmoor back end: its health check answered {health.Describe()}");

            string version = request.Version.ToString(CultureInfo.InvariantCulture);
            // The row is pointed at the name the server answered with, which need not be the name
            // asked for.
            var (packName, packUrl) = await UploadWithUrl(api, request.Name + ".pack", pack, cancel);
            await api.PointRow("bundles/" + request.Name + ".pack", packName, version, cancel);
            lines.Add($"uploaded the pack {request.Name} version {version} ({pack.Length} bytes)");

            // Starts from the published configuration so that packs with other names survive; a
            // new one is made only when none is found.
            var config = await CurrentBundleConfig(api, http, cancel) ?? new QelAssetBundleConfigInfo();
            // The digest is taken from the same array that was uploaded, so it describes exactly
            // the bytes behind the address.
            var line = new QelBundleInfo
            {
                Name = request.Name,
                UrlDownload = packUrl,
                Version = request.Version,
                IsDownloadWhenStart = request.WhenStart,
                Sha256 = ContentPack.Hex(System.Security.Cryptography.SHA256.HashData(pack)),
            };
            // The same entry object is shared by the three platforms, which is enough while they
            // carry equal values; a setting that differs by platform would need an entry for each.
            foreach (var platform in DesktopPlatforms)
            {
                var entry = config.ListPlatformBundleInfo.FirstOrDefault(p => p.PlatformName == platform);
                if (entry == null) config.ListPlatformBundleInfo.Add(entry = new VrnPlatformBundleInfo { PlatformName = platform });
                // A pack already listed under this name is replaced where it stands, so publishing
                // version 4 over version 3 leaves one entry and keeps the order. Names are
                // compared with case, so "Extra" and "extra" are two packs.
                int at = entry.BundleInfos.FindIndex(b => b.Name == request.Name);
                if (at >= 0) entry.BundleInfos[at] = line;
                else entry.BundleInfos.Add(line);
            }
            var configBytes = JsonSerializer.SerializeToUtf8Bytes(config, new JsonSerializerOptions { WriteIndented = true });
            var (configName, configUrl) = await UploadWithUrl(api, "bundleConfig.json", configBytes, cancel);
            await api.PointRow(BundleConfigPath, configName, version, cancel);

            // Carries the address of the bundle configuration just uploaded, which is why that
            // upload has to come first.
            var core = new QelCoreMobileInfo { IsEnableLog = true, ConfigAppInfo = new QelConfigAppInfo { IdOrNameApp = request.AppId, UrlAssetBundle = configUrl } };
            var (coreName, coreUrl) = await UploadWithUrl(api, "coreConfig.json", JsonSerializer.SerializeToUtf8Bytes(core), cancel);
            await api.PointRow(CoreConfigPath, coreName, version, cancel);

            // Announced last: a player who reads the address finds every file in place.
            var set = await api.Send(HttpMethod.Put, "config", new JsonObject { ["params"] = new JsonObject { [QelServices.CoreConfigUrlKey] = coreUrl } }, cancel);
            // Only an explicit true counts as success; an answer with no body or no result throws
            // as well.
            if (set.Body?["result"]?.GetValue<bool>() != true) throw new PublishStepException("setting the remote configuration", set);
            lines.Add($"published the pack {request.Name} version {version} for {string.Join(", ", DesktopPlatforms)} on {server}");
            return new PublishResult(PublishOutcome.Published, lines);
        });
    }

    /// <summary>
    /// Publishes an Ogg Vorbis song as a map's song: checked as the game checks a downloaded song, uploaded
    /// under "music/" + id + ".ogg", then named for the map in the configuration ("song_map" + N).
    /// </summary>
    public static async Task<PublishResult> PublishSongAsync(string serverText, string songFile, int map, string id, string masterKeyFile, string appId = DefaultAppId, CancellationToken cancel = default)
    {
        var lines = new List<string>();
        PublishResult Bad(PublishOutcome outcome, string line)
        {
            lines.Add(line);
            return new PublishResult(outcome, lines);
        }
        if (map < 1 || map > MaxMap) return Bad(PublishOutcome.BadInput, $"--map must be a map number from 1 to {MaxMap}");
        if (!PackNameForm.IsMatch(id)) return Bad(PublishOutcome.BadInput, "--song-id must be 1 to 64 letters, digits, '-' or '_'");
        var server = CheckServer(serverText, out var serverError);
        if (server == null) return Bad(PublishOutcome.BadInput, serverError);
        var masterKey = ReadMasterKey(masterKeyFile, out var keyError);
        if (masterKey == null) return Bad(PublishOutcome.BadInput, keyError);
        if (!File.Exists(songFile)) return Bad(PublishOutcome.BadInput, $"{songFile} is no file");
        var bytes = File.ReadAllBytes(songFile);
        // The product is 6,291,456 bytes (6 MiB); a song of exactly that size is still accepted.
        const long songCap = 3L * 1024 * 2048;
        if (bytes.LongLength > songCap) return Bad(PublishOutcome.TablesRefused, $"not published: {songFile} is more than the game's song cap of {songCap} bytes");
        // A null refusal means the song is acceptable; otherwise the text is the reason and goes
        // into the report.
        if (PackAssets.SongRefusal(bytes) is { } why) return Bad(PublishOutcome.TablesRefused, $"not published: {songFile} is refused as the game would refuse it: {why}");

        return await Talk(server, appId, masterKey, lines, cancel, async (api, http) =>
        {
            // The address is dropped because the configuration names the song by its id, not by an
            // address.
            var (name, _) = await UploadWithUrl(api, id + Downloads.song_file_extension, bytes, cancel);
            // Downloads builds the path from the id here and the configuration key from the map
            // below, so neither is spelled out a second time.
            string path = Downloads.GetServerPath(DownloadType.Song) + Downloads.GetFilename(DownloadType.Song, id);
            await api.PointRow(path, name, "1", cancel);
            // Set after the row exists, so the map never names a song id before its file has been
            // put in place.
            var set = await api.Send(HttpMethod.Put, "config", new JsonObject { ["params"] = new JsonObject { [Downloads.SongPrefKey(map)] = id } }, cancel);
            if (set.Body?["result"]?.GetValue<bool>() != true) throw new PublishStepException("setting the remote configuration", set);
            lines.Add($"published {path} as the song of map {map} on {server}");
            return new PublishResult(PublishOutcome.Published, lines);
        });
    }

    /// <summary>
    /// Uploads the bytes and answers the stored name and address. Both are needed by the callers,
    /// so a refused upload, a missing field and an address WebFetch would not fetch all end in the
    /// same exception.
    /// </summary>
    private static async Task<(string Name, string Url)> UploadWithUrl(MasterApi api, string fileName, byte[] bytes, CancellationToken cancel)
    {
        var answer = await api.Send(HttpMethod.Post, "files/" + Uri.EscapeDataString(fileName), null, cancel, bytes: bytes);
        var name = answer.Success ? answer.Body?["name"]?.GetValue<string>() : null;
        var url = answer.Success ? answer.Body?["url"]?.GetValue<string>() : null;
        if (name == null || url == null || !WebFetch.IsFetchable(url, out _)) throw new PublishStepException("uploading " + fileName, answer);
        return (name, url);
    }

    /// <summary>The bundle configuration published now, so a new pack joins the others; null when there is none.</summary>
    private static async Task<QelAssetBundleConfigInfo?> CurrentBundleConfig(MasterApi api, HttpClient http, CancellationToken cancel)
    {
        // Built as JSON and then escaped, so its quotes and braces survive inside the query
        // string.
        var where = new JsonObject { ["path"] = BundleConfigPath }.ToJsonString();
        var found = await api.Send(HttpMethod.Get, "classes/PublishedFile?limit=1&where=" + Uri.EscapeDataString(where), null, cancel);
        // A failed lookup must throw and not answer null: the caller takes null as "none
        // published" and would publish a list without the other packs.
        if (!found.Success || found.Body?["results"] is not JsonArray rows) throw new PublishStepException("looking up " + BundleConfigPath, found);
        // No row, a row without a file address and an address that cannot be fetched all count as
        // no configuration.
        if (rows.Count == 0 || rows[0]?["file"]?["url"]?.GetValue<string>() is not { } url || !WebFetch.IsFetchable(url, out var uri)) return null;
        // The file is fetched without the key: published files need none.
        var text = await http.GetStringAsync(uri, cancel);
        var parsed = QelAssetBundleConfigInfo.Parse(text, out string why);
        // Text that does not parse stops the publish for the same reason: going on with an empty
        // configuration would drop the packs listed in it.
        return parsed ?? throw new FormatException("the bundle configuration published now is refused: " + why);
    }
}
