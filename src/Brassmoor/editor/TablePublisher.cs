using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Engine;

namespace Brassmoor.Editor;

/// <summary>What a designer publishes: one map's tables from a folder the level editor saved, under one version.</summary>
public sealed record PublishRequest(
    string Server,
    int Map,
    string TablesDir,
    string Version,
    IReadOnlyDictionary<string, string> Tuning,
    string MasterKeyFile,
    string AppId = TablePublisher.DefaultAppId);

/// <summary>How a publish ended; the numbers are the publishing tool's exit codes.</summary>
public enum PublishOutcome
{
    Published = 0,

    /// <summary>The request itself is wrong (a flag, the server's address, the key file): nothing was sent.</summary>
    BadInput = 2,

    /// <summary>The tables fail the game's checks, or there are none: nothing was sent.</summary>
    TablesRefused = 3,

    /// <summary>The server could not be reached or refused a step.</summary>
    ServerFailed = 4,
}

public sealed record PublishResult(PublishOutcome Outcome, IReadOnlyList<string> Lines)
{
    public bool Ok => Outcome == PublishOutcome.Published;
    public string Summary => Lines.Count > 0 ? Lines[^1] : Outcome.ToString();
}

/// <summary>
/// Ships a balance change without a release: checks a map's tables exactly as the level editor does
/// before it saves them, uploads each as a file of the back end, points the published-file row of the
/// path the game downloads it from at the new file, and last of all announces the version (and any
/// tuning values) in the remote configuration, so a player who sees the new version finds the new file.
/// The master key is read from its file for the requests and is never written anywhere.
/// </summary>
public static partial class TablePublisher
{
    public const string DefaultAppId = "brassmoor";

    /// <summary>The largest table a player downloads (the download manager's storage-read cap).</summary>
    public const int PublishedFileCap = 1024 * 2048;

    /// <summary>The eight tables the download manager fetches, in its order, with the stem of each one's version key.</summary>
    public static readonly IReadOnlyList<(ConfigTable Table, string VersionStem)> PublishedTables =
    [
        (ConfigTables.Maps, "ver_map"),
        (ConfigTables.Skills, "ver_skill"),
        (ConfigTables.Warriors, "ver_warrior"),
        (ConfigTables.EnemySkills, "ver_skill_enemy"),
        (ConfigTables.EnemyWarriors, "ver_warrior_enemy"),
        (ConfigTables.PriceBuy, "ver_buy"),
        (ConfigTables.LevelBuy, "ver_level_buy"),
        (ConfigTables.StepCoin, "ver_coin"),
    ];

    /// <summary>The tuning values the game copies from the remote configuration into its settings.</summary>
    public static readonly IReadOnlyList<string> TuningKeys =
    [
        "number_level_show_rating",
        "time_notification",
        "number_second_show_interstitial",
        "number_level_show_interstitialads",
        "gameplay_speed_x2",
    ];

    public const int MaxMap = 99;

    private static readonly Regex VersionForm = new("^[A-Za-z0-9._-]{1,64}$", RegexOptions.CultureInvariant);
    private static readonly Regex AppIdForm = new("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>Where the game asks for a map's table: the storage folder, then the download id with its extension.</summary>
    public static string StoragePath(ConfigTable table, int map) =>
        "config/" + Downloads.GetConfigDownloadId(map, table.NameFile) + Downloads.config_file_extension;

    public static string VersionKey(string stem, int map) => stem + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The server's address, when the master key may be sent to it: https anywhere, plain http only to
    /// this machine's loopback (an IP address, so no name lookup can send it elsewhere). Null and why not otherwise.
    /// </summary>
    public static Uri? CheckServer(string server, out string error)
    {
        error = "";
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"--server must be an http:// or https:// address such as http://127.0.0.1:1337/parse, not \"{server}\"";
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            error = "--server must be a plain address, without a user, a query or a fragment";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopbackAddress(uri))
        {
            error = $"refusing to send the master key over plain http to {uri.Host}: use https://, or http://127.0.0.1 for a server on this machine";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
    }

    /// <summary>Whether the address names the loopback by an IP address (127.0.0.0/8 or ::1).</summary>
    public static bool IsLoopbackAddress(Uri uri) =>
        uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        && IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);

    /// <summary>
    /// Reads the master key from its file: a regular file of at most 4 KiB that only its owner may read
    /// (the rule the server's start script applies). Null and why not otherwise; the key is never in the message.
    /// </summary>
    public static string? ReadMasterKey(string? file, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(file))
        {
            error = "BRASSMOOR_MASTER_KEY_FILE is not set: it names the file holding the server's master key (server/run prints it as master_key_file=)";
            return null;
        }
        var read = RegularFileRead.Read(file, 4096);
        if (read.Kind != FileReadKind.Read)
        {
            error = $"the master key file {file} cannot be used: {(read.Kind == FileReadKind.Missing ? "there is no such file" : read.Error)}";
            return null;
        }
        if (!OperatingSystem.IsWindows()
            && (File.GetUnixFileMode(file) & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
        {
            error = $"the master key file {file} can be read by others than its owner (chmod 600 it)";
            return null;
        }
        var key = Encoding.UTF8.GetString(read.Bytes!).Trim();
        if (key.Length < 16 || key.Any(c => c < '!' || c > '~'))
        {
            error = $"the master key file {file} does not hold a key (16 or more printable characters, no spaces)";
            return null;
        }
        return key;
    }

    /// <summary>
    /// The tables of <paramref name="map"/> found in <paramref name="tablesDir"/> (laid out as the
    /// level editor saves them) among the eight the game downloads, and the faults that keep them
    /// from being published. Checked as the editor checks a save, against the tables built into the
    /// game for whatever the folder does not hold: the tables a player without downloads has.
    /// </summary>
    public static (Dictionary<ConfigTable, string> Texts, List<string> Faults) ReadAndCheck(int map, string tablesDir)
    {
        var texts = new Dictionary<ConfigTable, string>();
        var faults = new List<string>();
        if (!Directory.Exists(tablesDir))
        {
            faults.Add($"the tables folder {tablesDir} does not exist");
            return (texts, faults);
        }
        foreach (var (table, _) in PublishedTables)
        {
            var file = EditedTables.PathIn(tablesDir, table, map);
            var (text, read) = RegularFileRead.ReadText(file, ConfigJson.MaxTableBytes);
            if (read.Kind == FileReadKind.Missing) continue;
            if (text == null)
            {
                faults.Add($"{file} cannot be read: {read.Error}");
                continue;
            }
            int bytes = Encoding.UTF8.GetByteCount(text);
            if (bytes > PublishedFileCap)
            {
                faults.Add($"{file} is {bytes} bytes; the game downloads tables of at most {PublishedFileCap} bytes");
                continue;
            }
            texts[table] = text;
        }
        if (texts.Count == 0 && faults.Count == 0)
            faults.Add($"{tablesDir} holds no table of map {map} (the level editor saves them as Map{map}/mapConfig.json ...)");
        if (faults.Count > 0) return (texts, faults);

        // A context of its own with an empty data folder: no downloaded copy and no edited folder of
        // this process stands in for a built-in table while the texts are checked.
        var scratch = Directory.CreateTempSubdirectory("brassmoor-publish-check-").FullName;
        try
        {
            var context = new EngineContext();
            using (EngineContext.Enter(context))
            {
                Application.DataPath = scratch;
                foreach (var problem in LevelTableCheck.Check(map, texts)) faults.Add(problem.ToString());
            }
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return (texts, faults);
    }

    /// <summary>Checks everything that needs no server; null when the request may go ahead.</summary>
    private static PublishResult? CheckRequest(PublishRequest request, List<string> lines, out Uri? server, out string? masterKey,
        out Dictionary<ConfigTable, string> texts)
    {
        server = null;
        masterKey = null;
        texts = new();
        PublishResult Bad(PublishOutcome outcome, string line)
        {
            lines.Add(line);
            return new PublishResult(outcome, lines);
        }

        if (request.Map < 1 || request.Map > MaxMap) return Bad(PublishOutcome.BadInput, $"--map must be a map number from 1 to {MaxMap}");
        if (!VersionForm.IsMatch(request.Version))
            return Bad(PublishOutcome.BadInput, "--version must be 1 to 64 letters, digits, '.', '-' or '_' (the game compares it exactly)");
        if (!AppIdForm.IsMatch(request.AppId)) return Bad(PublishOutcome.BadInput, "--app-id must be 1 to 64 letters, digits, '-' or '_'");
        foreach (var (key, value) in request.Tuning)
        {
            if (!TuningKeys.Contains(key))
                return Bad(PublishOutcome.BadInput, $"--tuning {key}: not a tuning value of the game (one of {string.Join(", ", TuningKeys)})");
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                return Bad(PublishOutcome.BadInput, $"--tuning {key}: \"{value}\" is not a whole number the game can read (a decimal 32-bit integer)");
        }
        server = CheckServer(request.Server, out var serverError);
        if (server == null) return Bad(PublishOutcome.BadInput, serverError);
        masterKey = ReadMasterKey(request.MasterKeyFile, out var keyError);
        if (masterKey == null) return Bad(PublishOutcome.BadInput, keyError);

        var (read, faults) = ReadAndCheck(request.Map, request.TablesDir);
        if (faults.Count > 0)
        {
            lines.AddRange(faults);
            return Bad(PublishOutcome.TablesRefused, $"not published: the tables of map {request.Map} in {request.TablesDir} fail the game's checks ({faults.Count} fault(s) above)");
        }
        texts = read;
        return null;
    }

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Publishes; every line of the result is fit for a designer's terminal or the editor's status line.</summary>
    public static async Task<PublishResult> PublishAsync(PublishRequest request, CancellationToken cancel = default)
    {
        var lines = new List<string>();
        var refused = CheckRequest(request, lines, out var server, out var masterKey, out var texts);
        if (refused != null) return refused;

        return await Talk(server!, request.AppId, masterKey!, lines, cancel, async (api, http) =>
        {
            var health = await api.Send(HttpMethod.Get, "health", null, cancel, withKey: false);
            if (health.Body?["status"]?.GetValue<string>() != "ok")
                return Failed(lines, $"{server} is no Brassmoor back end: its health check answered {health.Describe()}");

            var versions = new JsonObject();
            foreach (var (table, stem) in PublishedTables)
            {
                if (!texts.TryGetValue(table, out var text)) continue;
                var path = StoragePath(table, request.Map);
                var name = await api.Upload("map" + request.Map.ToString(CultureInfo.InvariantCulture) + table.NameFile + Downloads.config_file_extension,
                    Encoding.UTF8.GetBytes(text), cancel);
                await api.PointRow(path, name, request.Version, cancel);
                versions[VersionKey(stem, request.Map)] = request.Version;
                lines.Add($"uploaded {path} (version {request.Version})");
            }
            foreach (var (key, value) in request.Tuning) versions[key] = int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

            // Announced last: a player who reads the new version finds the new file already in place.
            var config = await api.Send(HttpMethod.Put, "config", new JsonObject { ["params"] = versions }, cancel);
            if (config.Body?["result"]?.GetValue<bool>() != true) throw new PublishStepException("setting the remote configuration", config);
            var tuning = request.Tuning.Count == 0 ? "" : $" and {request.Tuning.Count} tuning value(s)";
            lines.Add($"published {texts.Count} table(s) of map {request.Map} as version {request.Version}{tuning} on {server}");
            return new PublishResult(PublishOutcome.Published, lines);
        });
    }

    /// <summary>
    /// Runs one publishing run's steps against the server, with the answers every run gives for a
    /// server that fails a step, cannot be reached, does not answer in time or answers something a
    /// Brassmoor back end does not.
    /// </summary>
    private static async Task<PublishResult> Talk(Uri server, string appId, string masterKey, List<string> lines, CancellationToken cancel, Func<MasterApi, HttpClient, Task<PublishResult>> steps)
    {
        // No proxy (the master key goes to the named server only) and no redirects (a redirect would
        // carry the key's header to wherever it points).
        using var handler = new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(10) };
        using var http = new HttpClient(handler) { Timeout = RequestTimeout };
        try
        {
            return await steps(new MasterApi(http, server, appId, masterKey), http);
        }
        catch (PublishStepException e)
        {
            return Failed(lines, e.Message);
        }
        catch (HttpRequestException e)
        {
            return Failed(lines, $"cannot reach {server}: {e.Message}");
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return Failed(lines, $"{server} did not answer within {RequestTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
        {
            // A member of the wrong kind where the back end's answer has a text or a flag.
            return Failed(lines, $"{server} answered something a Brassmoor back end does not: {e.Message}");
        }
    }

    private static PublishResult Failed(List<string> lines, string line)
    {
        lines.Add(line);
        lines.Add("not published completely: run the same command again once the server is back (the version is announced only after every file is in place)");
        return new PublishResult(PublishOutcome.ServerFailed, lines);
    }

    private sealed class PublishStepException(string step, Answer answer) : Exception($"{step}: the server answered {answer.Describe()}");

    private readonly record struct Answer(HttpStatusCode Status, JsonNode? Body, string Text)
    {
        public bool Success => (int)Status is >= 200 and < 300;

        /// <summary>The status and the server's own error, cut short: never the request, so never the key.</summary>
        public string Describe()
        {
            var error = Body?["error"]?.ToString();
            var code = Body?["code"]?.ToString();
            var said = error != null ? $"{error}{(code != null ? $" (code {code})" : "")}" : Text.Length > 120 ? Text[..120] + "..." : Text;
            return $"{(int)Status} {Status}{(said.Length > 0 ? ": " + said : "")}";
        }
    }

    /// <summary>The back end's REST interface as the publishing tool uses it, with the master key.</summary>
    private sealed class MasterApi(HttpClient http, Uri server, string appId, string masterKey)
    {
        public async Task<Answer> Send(HttpMethod method, string path, JsonNode? body, CancellationToken cancel, bool withKey = true, byte[]? bytes = null)
        {
            using var request = new HttpRequestMessage(method, new Uri(server, path));
            // The server closes the connection after some refusals although it announces keep-alive.
            request.Headers.ConnectionClose = true;
            request.Headers.Add("X-Parse-Application-Id", appId);
            if (withKey) request.Headers.Add("X-Parse-Master-Key", masterKey);
            if (body != null)
            {
                request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            }
            else if (bytes != null)
            {
                request.Content = new ByteArrayContent(bytes);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            }
            using var response = await http.SendAsync(request, cancel);
            var text = await response.Content.ReadAsStringAsync(cancel);
            JsonNode? json = null;
            try { json = text.Length > 0 ? JsonNode.Parse(text) : null; }
            catch (JsonException) { }
            return new Answer(response.StatusCode, json, text);
        }

        /// <summary>Uploads a file and answers the name the server gave it.</summary>
        public async Task<string> Upload(string fileName, byte[] bytes, CancellationToken cancel)
        {
            var answer = await Send(HttpMethod.Post, "files/" + Uri.EscapeDataString(fileName), null, cancel, bytes: bytes);
            var name = answer.Success ? answer.Body?["name"]?.GetValue<string>() : null;
            return name ?? throw new PublishStepException("uploading " + fileName, answer);
        }

        /// <summary>Makes the one row of <paramref name="path"/> name the file and the version, creating it when there is none.</summary>
        public async Task PointRow(string path, string fileName, string version, CancellationToken cancel)
        {
            var fields = new JsonObject
            {
                ["file"] = new JsonObject { ["__type"] = "File", ["name"] = fileName },
                ["version"] = version,
            };
            for (int attempt = 0; attempt < 2; attempt++)
            {
                var where = new JsonObject { ["path"] = path }.ToJsonString();
                var found = await Send(HttpMethod.Get, "classes/PublishedFile?limit=1&where=" + Uri.EscapeDataString(where), null, cancel);
                if (!found.Success || found.Body?["results"] is not JsonArray rows) throw new PublishStepException("looking up " + path, found);
                if (rows.Count > 0 && rows[0]?["objectId"]?.GetValue<string>() is { } id)
                {
                    var updated = await Send(HttpMethod.Put, "classes/PublishedFile/" + Uri.EscapeDataString(id), fields.DeepClone(), cancel);
                    if (!updated.Success) throw new PublishStepException("updating " + path, updated);
                    return;
                }
                var row = (JsonObject)fields.DeepClone();
                row["path"] = path;
                var created = await Send(HttpMethod.Post, "classes/PublishedFile", row, cancel);
                if (created.Success) return;
                // Another publish made the row in between (one row per path): update that one instead.
                if (created.Body?["code"]?.GetValue<int>() != 137) throw new PublishStepException("creating " + path, created);
            }
            throw new PublishStepException("publishing " + path, new Answer(HttpStatusCode.Conflict, null, "the row kept changing"));
        }
    }
}
