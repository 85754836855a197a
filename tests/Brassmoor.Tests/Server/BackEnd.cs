/*
 * Runs server/run as a child process and gives tests HTTP access to the back end it brings up.
 * Start checks the machine first; the constructor then launches the script and blocks until the
 * key=value lines it prints have filled Values with the address and keys. API requests go through
 * Call, which takes its headers from Values and leaves judging the status to its caller; SignIn,
 * Publish, SetConfig and Count assert on it. The output callbacks run on other threads and share
 * _output, which is also their lock. Dispose stops the process before it deletes the data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The back end as server/run starts it, on loopback in a data folder of its own, for tests that
/// talk to it; disposing it stops both servers and removes the folder. Skips the test (with the
/// reason) where Node.js 20.19+ or PostgreSQL 15 is missing.
/// </summary>
public sealed class BackEnd : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// How long the script has to shut down after TERM before its whole process tree is killed.
    /// </summary>
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(20);
    private const string PgBin = "/usr/lib/postgresql/15/bin";

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// Created by the initialiser, so the folder exists before the constructor body passes it to
    /// the script.
    /// </summary>
    public string DataDir { get; } = Directory.CreateTempSubdirectory("brassmoor-backend-").FullName;
    /// <summary>
    /// Filled from the child's output; a key printed twice keeps its last value, and the properties
    /// below throw when their key was not printed.
    /// </summary>
    public Dictionary<string, string> Values { get; } = new();
    public string Url => Values["url"];
    public string AppId => Values["app_id"];
    public string ClientKey => Values["client_key"];
    /// <summary>
    /// A path, not the key itself: Call reads the file when a request needs master rights.
    /// </summary>
    public string MasterKeyFile => Values["master_key_file"];

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static BackEnd Start(params string[] extra)
    {
        // Runs before construction, so a skipped test leaves neither a process nor a folder
        // behind.
        SkipWithoutServers();
        return new BackEnd(extra);
    }

    private BackEnd(string[] extra)
    {
        var psi = new ProcessStartInfo(Path.Combine(RepoRoot(), "server", "run"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // Port 0 names no fixed port; the one in use is learned from the printed url. Arguments go
        // through ArgumentList, so paths need no quoting.
        foreach (var a in new[] { "--data", DataDir, "--port", "0" }.Concat(extra)) psi.ArgumentList.Add(a);
        // The child inherits the test run's environment; removing this keeps a setting of the
        // developer's shell out of the server under test.
        psi.Environment.Remove("BRASSMOOR_MASTER_KEY_FILE");
        _process = Process.Start(psi) ?? throw new InvalidOperationException("server/run did not start");
        // The result is set while _output is locked, so continuations must not run inline on the
        // callback's thread.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Add(string? line)
        {
            // A null line marks the end of a stream.
            if (line == null) return;
            lock (_output)
            {
                _output.AppendLine(line);
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0 && !line.Contains(' ', StringComparison.Ordinal)) Values[line[..eq]] = line[(eq + 1)..];
                // This key is the ready signal, so the script has to print the url, app_id and
                // client_key lines before it. Later lines get here again, hence TrySetResult,
                // which tolerates a second call.
                if (Values.ContainsKey("master_key_file")) ready.TrySetResult();
            }
        }
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!ready.Task.Wait(StartLimit))
        {
            // A throwing constructor hands the caller no object to dispose, so the process and
            // folder are cleaned up here. Output stays readable afterwards because it is held in
            // memory.
            Dispose();
            Assert.Fail($"server/run printed no keys within {StartLimit.TotalSeconds} s:\n{Output}");
        }
        Assert.StartsWith("http://127.0.0.1:", Url, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // Process.Kill would send SIGKILL on Linux, which the script cannot handle; TERM
                // lets it stop its servers itself.
                using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
                    kill.WaitForExit();
                if (!_process.WaitForExit(StopLimit)) _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _http.Dispose();
        // Comes after the process has ended, since running servers would still be writing here. A
        // folder that cannot be removed does not fail the test.
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the nearest parent that holds the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brassmoor.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Node's version as major and minor, or null when node is missing or does not answer.</summary>
    private static (int Major, int Minor)? NodeVersion()
    {
        // Process.Start throws when the executable is missing, so the PATH is searched first.
        if (!OnPath("node")) return null;
        using var p = Process.Start(new ProcessStartInfo("node", ["--version"]) { UseShellExecute = false, RedirectStandardOutput = true });
        if (p == null) return null;
        // "v20.19.1" becomes "20.19.1", which gives (20, 19) below.
        var text = p.StandardOutput.ReadToEnd().Trim().TrimStart('v');
        if (!p.WaitForExit(10_000)) return null;
        var parts = text.Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out var major) && int.TryParse(parts[1], out var minor) ? (major, minor) : null;
    }

    /// <summary>Skips the calling test, saying why, where the back end cannot run on this machine.</summary>
    public static void SkipWithoutServers()
    {
        // A failed check throws, so the first unmet need is the reason reported, and node.Value
        // below is reached with a version present.
        Skip.IfNot(OperatingSystem.IsLinux(), "server/run is a Linux script");
        Skip.IfNot(OnPath("npm"), "npm is not installed");
        var node = NodeVersion();
        Skip.If(node == null, "node is not installed");
        var (major, minor) = node.Value;
        // 20.18 and 22.12 are too old, 22.13 passes, and 21 or 23 is skipped whatever its minor
        // version.
        Skip.IfNot((major == 20 && minor >= 19) || (major == 22 && minor >= 13) || (major == 24 && minor >= 11),
            $"Parse Server 9.10 needs Node.js 20.19+, 22.13+ or 24.11+; this node is {major}.{minor}");
        Skip.IfNot(File.Exists(Path.Combine(PgBin, "postgres")), $"PostgreSQL 15 is not installed in {PgBin} (apt-get install postgresql)");
    }

    /// <summary>
    /// Returns the status even for a failure, with a null body when the answer is empty or not
    /// JSON. A path that starts with "http" is used whole; any other is appended to Url.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonNode? Body)> Call(HttpMethod method, string path, object? body = null, string? session = null, bool master = false)
    {
        using var request = new HttpRequestMessage(method, path.StartsWith("http", StringComparison.Ordinal) ? path : Url + path);
        // No connection is kept for reuse, so a request cannot land on one the server has closed
        // meanwhile.
        request.Headers.ConnectionClose = true;
        request.Headers.Add("X-Parse-Application-Id", AppId);
        request.Headers.Add("X-Parse-Client-Key", ClientKey);
        if (session != null) request.Headers.Add("X-Parse-Session-Token", session);
        if (master) request.Headers.Add("X-Parse-Master-Key", File.ReadAllText(MasterKeyFile).Trim());
        if (body != null)
        {
            // Bytes go as they are (a file's upload); anything else as JSON text.
            request.Content = body is byte[] bytes
                ? new ByteArrayContent(bytes)
                : new StringContent(body as string ?? JsonSerializer.Serialize(body), Encoding.UTF8);
            // Replaces the text/plain type StringContent sets by default; ByteArrayContent sets
            // none.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(body is byte[] ? "application/octet-stream" : "application/json");
        }
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? json = null;
        try { json = text.Length > 0 ? JsonNode.Parse(text) : null; }
        catch (JsonException) { }
        return (response.StatusCode, json);
    }

    /// <summary>
    /// Takes a full URL and sends none of the Parse headers. The loopback check keeps a test from
    /// reaching another host, and a status other than success throws.
    /// </summary>
    public async Task<byte[]> Download(string url)
    {
        Assert.StartsWith("http://127.0.0.1:", url, StringComparison.Ordinal);
        return await _http.GetByteArrayAsync(url);
    }

    /// <summary>An anonymous player's object id and session.</summary>
    public async Task<(string Id, string Session)> SignIn(string? deviceId = null)
    {
        // Passing the same deviceId again signs in the existing player, which is why OK is
        // accepted beside Created.
        var (status, body) = await Call(HttpMethod.Post, "/users", new { authData = new { anonymous = new { id = deviceId ?? Guid.NewGuid().ToString() } } });
        Assert.True(status is HttpStatusCode.Created or HttpStatusCode.OK, $"anonymous sign-in: {status} {body}");
        return (body!["objectId"]!.GetValue<string>(), body["sessionToken"]!.GetValue<string>());
    }

    /// <summary>
    /// Publishes <paramref name="bytes"/> under the storage path <paramref name="path"/> with
    /// <paramref name="version"/>, as the publishing tool does: the file, then its row (made or
    /// replaced), then the configuration values in <paramref name="config"/>.
    /// </summary>
    public async Task Publish(string path, byte[] bytes, string version, IReadOnlyDictionary<string, string> config)
    {
        // Just the last part of the path names the upload; the full path is kept in the row, which
        // refers to the file by the name the server answered with.
        var (uploaded, file) = await Call(HttpMethod.Post, "/files/" + Uri.EscapeDataString(Path.GetFileName(path)), bytes, master: true);
        Assert.True(uploaded == HttpStatusCode.Created, $"upload of {path}: {uploaded} {file}");
        var row = new JsonObject { ["path"] = path, ["version"] = version, ["file"] = new JsonObject { ["__type"] = "File", ["name"] = file!["name"]!.GetValue<string>() } };
        string where = Uri.EscapeDataString(new JsonObject { ["path"] = path }.ToJsonString());
        var (listed, found) = await Call(HttpMethod.Get, "/classes/PublishedFile?limit=1&where=" + where, master: true);
        Assert.True(listed == HttpStatusCode.OK, $"published rows of {path}: {listed} {found}");
        var rows = found!["results"]!.AsArray();
        // Replacing a row that exists keeps one row per path however often a test publishes it.
        var (saved, answer) = rows.Count > 0
            ? await Call(HttpMethod.Put, "/classes/PublishedFile/" + rows[0]!["objectId"]!.GetValue<string>(), row.ToJsonString(), master: true)
            : await Call(HttpMethod.Post, "/classes/PublishedFile", row.ToJsonString(), master: true);
        Assert.True(saved is HttpStatusCode.OK or HttpStatusCode.Created, $"published row of {path}: {saved} {answer}");
        // Comes last, so a new version is announced once its file and row are in place.
        await SetConfig(config);
    }

    /// <summary>Sets configuration values with the master key (others stay as they are).</summary>
    public async Task SetConfig(IReadOnlyDictionary<string, string> values)
    {
        // Parse Server's PostgreSQL adapter fails on an update with nothing in it.
        if (values.Count == 0) return;
        var parameters = new JsonObject();
        foreach (var (key, value) in values) parameters[key] = value;
        var (status, body) = await Call(HttpMethod.Put, "/config", new JsonObject { ["params"] = parameters }.ToJsonString(), master: true);
        Assert.True(status == HttpStatusCode.OK, $"configuration: {status} {body}");
    }

    /// <summary>How many rows of <paramref name="className"/> match <paramref name="where"/>, read with the master key.</summary>
    public async Task<int> Count(string className, JsonObject where)
    {
        // With limit=0 the answer carries the count and no rows.
        var (status, body) = await Call(HttpMethod.Get, $"/classes/{className}?count=1&limit=0&where=" + Uri.EscapeDataString(where.ToJsonString()), master: true);
        Assert.True(status == HttpStatusCode.OK, $"count of {className}: {status} {body}");
        return body!["count"]!.GetValue<int>();
    }
}
