using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Brassmoor.Tests.Support;

/// <summary>The tests that need the back end share one, started once by the first of them.</summary>
[CollectionDefinition(Name)]
public sealed class BackEndCollection : ICollectionFixture<BackEnd>
{
    public const string Name = "back end";
}

/// <summary>
/// The back end as server/run starts it, on loopback in a temporary folder, for the tests that
/// need one; plus what the publishing tool does to it with the master key (a file, its
/// PublishedFile row and the configuration values), so that a test can publish a table the way
/// a designer would. <see cref="Start"/> skips the test, saying why, where Node or PostgreSQL is missing.
/// </summary>
public sealed class BackEnd : IDisposable
{
    private const string PgBin = "/usr/lib/postgresql/15/bin";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(150);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("brassmoor-backend-").FullName;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly Dictionary<string, string> _values = new();
    private readonly StringBuilder _output = new();
    private Process? _process;
    private string? _failed;

    public string Url => _values["url"];
    public string AppId => _values["app_id"];
    public string ClientKey => _values["client_key"];
    private string MasterKey => File.ReadAllText(_values["master_key_file"]).Trim();

    /// <summary>The back end, started now if it is not yet; skips the calling test where it cannot run here.</summary>
    public BackEnd Start()
    {
        SkipWithoutServers();
        if (_failed != null) Assert.Fail(_failed);
        if (_process != null) return this;
        var psi = new ProcessStartInfo(Path.Combine(RepoRoot(), "server", "run"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { "--data", _dataDir, "--port", "0" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("BRASSMOOR_MASTER_KEY_FILE");
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("server/run did not start");
        void Add(string? line)
        {
            if (line == null) return;
            lock (_output)
            {
                _output.AppendLine(line);
                int eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0 && !line.Contains(' ', StringComparison.Ordinal)) _values[line[..eq]] = line[(eq + 1)..];
                if (_values.ContainsKey("master_key_file")) ready.TrySetResult();
            }
        }
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!ready.Task.Wait(StartLimit))
        {
            lock (_output) _failed = $"server/run printed no keys within {StartLimit.TotalSeconds} s:\n{_output}";
            Assert.Fail(_failed);
        }
        Assert.StartsWith("http://127.0.0.1:", Url, StringComparison.Ordinal);
        return this;
    }

    /// <summary>
    /// Publishes <paramref name="bytes"/> under the storage path <paramref name="path"/> with
    /// <paramref name="version"/>, as the publishing tool does: the file, then its row (made or
    /// replaced), then the configuration values in <paramref name="config"/>.
    /// </summary>
    public async Task Publish(string path, byte[] bytes, string version, IReadOnlyDictionary<string, string> config)
    {
        using (var upload = Request(HttpMethod.Post, "/files/" + Uri.EscapeDataString(Path.GetFileName(path))))
        {
            upload.Content = new ByteArrayContent(bytes);
            upload.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            var file = await Json(upload, HttpStatusCode.Created);
            string name = file["name"]!.GetValue<string>();
            var row = new JsonObject { ["path"] = path, ["version"] = version, ["file"] = new JsonObject { ["__type"] = "File", ["name"] = name } };
            string where = Uri.EscapeDataString(new JsonObject { ["path"] = path }.ToJsonString());
            using var find = Request(HttpMethod.Get, "/classes/PublishedFile?limit=1&where=" + where);
            var found = (await Json(find, HttpStatusCode.OK))["results"]!.AsArray();
            using var save = found.Count > 0
                ? Request(HttpMethod.Put, "/classes/PublishedFile/" + found[0]!["objectId"]!.GetValue<string>(), row)
                : Request(HttpMethod.Post, "/classes/PublishedFile", row);
            await Json(save, found.Count > 0 ? HttpStatusCode.OK : HttpStatusCode.Created);
        }
        await SetConfig(config);
    }

    /// <summary>Sets configuration values with the master key (others stay as they are).</summary>
    public async Task SetConfig(IReadOnlyDictionary<string, string> values)
    {
        // Parse Server's PostgreSQL adapter fails on an update with nothing in it.
        if (values.Count == 0) return;
        var parameters = new JsonObject();
        foreach (var (key, value) in values) parameters[key] = value;
        using var put = Request(HttpMethod.Put, "/config", new JsonObject { ["params"] = parameters });
        await Json(put, HttpStatusCode.OK);
    }

    /// <summary>How many rows of <paramref name="className"/> match <paramref name="where"/>, read with the master key.</summary>
    public async Task<int> Count(string className, JsonObject where)
    {
        using var count = Request(HttpMethod.Get, $"/classes/{className}?count=1&limit=0&where=" + Uri.EscapeDataString(where.ToJsonString()));
        return (await Json(count, HttpStatusCode.OK))["count"]!.GetValue<int>();
    }

    private HttpRequestMessage Request(HttpMethod method, string path, JsonNode? body = null)
    {
        var request = new HttpRequestMessage(method, Url + path);
        // Parse Server may close a connection after an answer that announced keep-alive.
        request.Headers.ConnectionClose = true;
        request.Headers.Add("X-Parse-Application-Id", AppId);
        request.Headers.Add("X-Parse-Master-Key", MasterKey);
        if (body != null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        return request;
    }

    private async Task<JsonNode> Json(HttpRequestMessage request, HttpStatusCode expected)
    {
        using var answer = await _http.SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.StatusCode == expected, $"{request.Method} {request.RequestUri?.AbsolutePath}: {answer.StatusCode} {text}");
        return JsonNode.Parse(text)!;
    }

    public void Dispose()
    {
        if (_process != null)
        {
            try
            {
                if (!_process.HasExited)
                {
                    using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })) kill?.WaitForExit();
                    if (!_process.WaitForExit(20_000)) _process.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
        _http.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brassmoor.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    private static (int Major, int Minor)? NodeVersion()
    {
        if (!OnPath("node")) return null;
        using var p = Process.Start(new ProcessStartInfo("node", ["--version"]) { UseShellExecute = false, RedirectStandardOutput = true });
        if (p == null) return null;
        var text = p.StandardOutput.ReadToEnd().Trim().TrimStart('v');
        if (!p.WaitForExit(10_000)) return null;
        var parts = text.Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out var major) && int.TryParse(parts[1], out var minor) ? (major, minor) : null;
    }

    private static void SkipWithoutServers()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "server/run is a Linux script");
        Skip.IfNot(OnPath("npm"), "npm is not installed");
        var node = NodeVersion();
        Skip.If(node == null, "node is not installed");
        var (major, minor) = node.Value;
        Skip.IfNot((major == 20 && minor >= 19) || (major == 22 && minor >= 13) || (major == 24 && minor >= 11),
            $"Parse Server 9.10 needs Node.js 20.19+, 22.13+ or 24.11+; this node is {major}.{minor}");
        Skip.IfNot(File.Exists(Path.Combine(PgBin, "postgres")), $"PostgreSQL 15 is not installed in {PgBin} (apt-get install postgresql)");
    }
}
