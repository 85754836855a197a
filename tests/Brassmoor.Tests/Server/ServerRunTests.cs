/*
 * Runs the server/run script as a child process on a fresh temporary data folder and talks to it
 * over HTTP. Start collects the key=value lines the script prints until master_key_file appears,
 * and Call builds its requests from those values. One test goes through what a player may and may
 * not request, then reads the stored event back with the master key; the other sends a signal and
 * searches /proc until neither server is left. Both call SkipWithoutServers first, so a machine
 * without the tools skips them. Dispose stops the processes recorded in _started, kills leftovers
 * recognised by the data folder, and deletes the folder last.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The back end as server/run starts it on loopback: what a signed-in player may and may not do,
/// that the master key shows in no output, and that an end signal takes both servers down.
/// </summary>
public sealed class ServerRunTests : IDisposable
{
    /// <summary>
    /// Covers the whole start, from launching the script to its master_key_file line.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Used in two places: the grace Dispose gives a process between TERM and a kill, and the bound
    /// on a signalled script and its servers all being gone.
    /// </summary>
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Looked at only to decide whether to skip; the script is not told this path.
    /// </summary>
    private const string PgBin = "/usr/lib/postgresql/15/bin";

    /// <summary>
    /// Unique to each test, because xUnit builds a new instance of the class per test case. The
    /// path is also the mark by which PostgresFor and ParseServerFor recognise this run's
    /// processes, so servers of another run are not matched.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("brassmoor-server-").FullName;
    private readonly List<Process> _started = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>
    /// The order matters: the script gets the chance to stop its own servers, then whatever still
    /// names the data folder is killed, and only then is the folder deleted, when no server should
    /// be writing to it.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in _started)
        {
            try
            {
                if (!p.HasExited)
                {
                    // TERM lets the script shut its servers down itself; killing the whole process
                    // tree is the fallback when that takes longer than StopLimit.
                    Signal(p, "TERM");
                    if (!p.WaitForExit(StopLimit)) p.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        _http.Dispose();
        // A failed stop must not leave servers behind for the rest of the run.
        if (OperatingSystem.IsLinux())
            foreach (var pid in PostgresFor(_dataDir).Concat(ParseServerFor(_dataDir)))
            {
                // A process can end between the scan of /proc and this lookup; GetProcessById then
                // throws ArgumentException, which means there is nothing left to kill.
                try
                {
                    using var left = Process.GetProcessById(pid);
                    left.Kill();
                }
                catch (ArgumentException) { }
                catch (InvalidOperationException) { }
            }
        // A folder that cannot be deleted is left behind, so that cleaning up does not turn a
        // passed test into a failed one.
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Gathers what one script run prints. Standard output and standard error arrive through
    /// separate callbacks that may run at the same time, so Add and Output share the lock on _text.
    /// </summary>
    private sealed class Running
    {
        private readonly StringBuilder _text = new();
        /// <summary>
        /// Completed inside the lock in Add; running continuations asynchronously keeps them from
        /// executing on the callback's thread while it holds that lock.
        /// </summary>
        private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public required Process Process { get; init; }
        /// <summary>
        /// Read by the tests once WaitReady has returned true, so the script has to print url,
        /// app_id and client_key before master_key_file.
        /// </summary>
        public Dictionary<string, string> Values { get; } = new();

        public void Add(string? line)
        {
            // The process class passes null when a redirected stream ends.
            if (line == null) return;
            lock (_text)
            {
                _text.AppendLine(line);
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                // Only the first equals sign splits: "a=b=c" gives key "a" and value "b=c". A line
                // with a space in it, or with nothing before the sign, is ordinary output and is
                // kept in the text alone. A key printed twice keeps its last value.
                if (eq > 0 && line.IndexOf(' ', StringComparison.Ordinal) < 0) Values[line[..eq]] = line[(eq + 1)..];
                // Runs again for each later line, once the key is there; TrySetResult tolerates
                // that, where SetResult would throw.
                if (Values.ContainsKey("master_key_file")) _ready.TrySetResult();
            }
        }

        public string Output
        {
            get { lock (_text) return _text.ToString(); }
        }

        public bool WaitReady(TimeSpan limit) => _ready.Task.Wait(limit);
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file;
        // Parent is null above the file system's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brassmoor.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Looks for a file of exactly this name, without trying extensions such as .exe;
    /// SkipWithoutServers therefore checks for Linux first. Empty PATH entries are passed over.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Node's version as major and minor, or null when node is missing or does not answer.</summary>
    private static (int Major, int Minor)? NodeVersion()
    {
        // Process.Start throws when the program cannot be found, so its presence is checked
        // beforehand.
        if (!OnPath("node")) return null;
        using var p = Process.Start(new ProcessStartInfo("node", ["--version"]) { UseShellExecute = false, RedirectStandardOutput = true });
        if (p == null) return null;
        // The output is read to its end before the wait, so the child cannot block on a full pipe.
        // "v22.13.1" becomes "22.13.1" and is returned as (22, 13).
        var text = p.StandardOutput.ReadToEnd().Trim().TrimStart('v');
        if (!p.WaitForExit(10_000)) return null;
        var parts = text.Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out var major) && int.TryParse(parts[1], out var minor) ? (major, minor) : null;
    }

    /// <summary>
    /// Skip throws to leave the test, so each check may rely on those above it: node.Value is
    /// reached only when a version was found.
    /// </summary>
    private static void SkipWithoutServers()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "server/run is a Linux script");
        Skip.IfNot(OnPath("npm"), "npm is not installed");
        var node = NodeVersion();
        Skip.If(node == null, "node is not installed");
        var (major, minor) = node.Value;
        // The minimum minor version belongs to its own major: 22.12 is skipped although 20.19
        // would pass, and 23.5 is skipped because its major is not listed.
        Skip.IfNot((major == 20 && minor >= 19) || (major == 22 && minor >= 13) || (major == 24 && minor >= 11),
            $"Parse Server 9.10 needs Node.js 20.19+, 22.13+ or 24.11+; this node is {major}.{minor}");
        Skip.IfNot(File.Exists(Path.Combine(PgBin, "postgres")), $"PostgreSQL 15 is not installed in {PgBin} (apt-get install postgresql)");
    }

    /// <summary>
    /// Returns only after the script has printed its keys, so callers can use Values at once. A
    /// start that takes too long fails with everything printed so far in the message.
    /// </summary>
    private Running Start()
    {
        var psi = new ProcessStartInfo(Path.Combine(RepoRoot(), "server", "run"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // No port is assumed: 0 is passed and the address actually in use is taken from the
        // script's url line.
        foreach (var a in new[] { "--data", _dataDir, "--port", "0" }) psi.ArgumentList.Add(a);
        // The child inherits the test's environment; without this, a variable set on the
        // developer's machine would reach the script.
        psi.Environment.Remove("BRASSMOOR_MASTER_KEY_FILE");
        var p = Process.Start(psi) ?? throw new InvalidOperationException("server/run did not start");
        // Recorded before anything can fail below, so Dispose also stops a script that never
        // became ready.
        _started.Add(p);
        var run = new Running { Process = p };
        // Both handlers are attached before reading begins, so no early line is lost.
        p.OutputDataReceived += (_, e) => run.Add(e.Data);
        p.ErrorDataReceived += (_, e) => run.Add(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Assert.True(run.WaitReady(StartLimit), $"server/run printed no keys within {StartLimit.TotalSeconds} s:\n{run.Output}");
        Assert.StartsWith("http://127.0.0.1:", run.Values["url"], StringComparison.Ordinal);
        return run;
    }

    /// <summary>
    /// Uses the kill command because Process.Kill offers no choice of signal. Returns once the
    /// command has ended, which says nothing yet about whether the target has.
    /// </summary>
    private static void Signal(Process p, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Sends one request and returns its status with the parsed body. By default it carries the
    /// application id and client key but neither session nor master key, so a test names just what
    /// differs. Refusals come back as a status and do not throw.
    /// </summary>
    private async Task<(HttpStatusCode Status, JsonNode? Body)> Call(
        Running run, HttpMethod method, string path, object? body = null, string? session = null, bool master = false, bool withClientKey = true)
    {
        using var request = new HttpRequestMessage(method, run.Values["url"] + path);
        // Parse Server drops the connection after some refusals (a master-key route refused before
        // its body is read) while it announces keep-alive; one connection per call keeps the answers apart.
        request.Headers.ConnectionClose = true;
        request.Headers.Add("X-Parse-Application-Id", run.Values["app_id"]);
        if (withClientKey) request.Headers.Add("X-Parse-Client-Key", run.Values["client_key"]);
        if (session != null) request.Headers.Add("X-Parse-Session-Token", session);
        // Trimmed because a header value may not contain the line break a key file can end with.
        if (master) request.Headers.Add("X-Parse-Master-Key", File.ReadAllText(run.Values["master_key_file"]).Trim());
        if (body != null)
        {
            request.Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? json = null;
        // An answer that is empty or not JSON gives a null body, so the status can still be
        // judged.
        try { json = text.Length > 0 ? JsonNode.Parse(text) : null; }
        catch (JsonException) { }
        return (response.StatusCode, json);
    }

    /// <summary>
    /// A device id seen for the first time answers Created, a known one OK; both carry the player's
    /// id and a session token.
    /// </summary>
    private async Task<(string Id, string Session)> SignIn(Running run, string deviceId)
    {
        var (status, body) = await Call(run, HttpMethod.Post, "/users", new { authData = new { anonymous = new { id = deviceId } } });
        Assert.True(status is HttpStatusCode.Created or HttpStatusCode.OK, $"anonymous sign-in: {status} {body}");
        return (body!["objectId"]!.GetValue<string>(), body["sessionToken"]!.GetValue<string>());
    }

    /// <summary>
    /// With no extra value the user property is absent altogether, not sent as null.
    /// </summary>
    private static object Event(string id, string name = "level_win_1", object? extra = null) =>
        extra == null ? new { eventId = id, name, level = 1 } : new { eventId = id, name, level = 1, user = extra };

    /// <summary>
    /// Any status from 400 up counts as a refusal; where the reason matters, the test checks the
    /// error code in the body as well.
    /// </summary>
    private static void Refused((HttpStatusCode Status, JsonNode? Body) answer, string what) =>
        Assert.True((int)answer.Status >= 400, $"{what} was allowed: {answer.Status} {answer.Body}");

    [SkippableFact]
    public async Task A_signed_in_player_reads_configuration_and_files_and_writes_only_its_own_events()
    {
        SkipWithoutServers();
        var run = Start();

        // The body is the one SignIn sends, so the missing client key is the only difference from
        // a sign-in that succeeds.
        Refused(await Call(run, HttpMethod.Post, "/users", new { authData = new { anonymous = new { id = Guid.NewGuid().ToString() } } }, withClientKey: false),
            "a sign-in without the client key");
        Refused(await Call(run, HttpMethod.Post, "/users", new { username = "player", password = "secret-enough" }), "a sign-up with a password");
        var deviceId = Guid.NewGuid().ToString();
        var (playerId, session) = await SignIn(run, deviceId);
        Assert.Equal(playerId, (await SignIn(run, deviceId)).Id); // the kept id signs in as the same player
        // The second player serves as the false sender of an event and as a stranger trying to
        // list events.
        var (otherId, otherSession) = await SignIn(run, Guid.NewGuid().ToString());

        var config = await Call(run, HttpMethod.Get, "/config", session: session);
        Assert.True(config.Status == HttpStatusCode.OK && config.Body?["params"] is JsonObject, $"reading the configuration: {config.Status} {config.Body}");
        Refused(await Call(run, HttpMethod.Put, "/config", new { @params = new { ver_map1 = "9" } }, session: session), "a player writing the configuration");

        var files = await Call(run, HttpMethod.Get, "/classes/PublishedFile", session: session);
        Assert.True(files.Status == HttpStatusCode.OK && files.Body?["results"] is JsonArray, $"listing published files: {files.Status} {files.Body}");
        // The same request succeeded above with a session, so the refusal comes from its absence.
        Refused(await Call(run, HttpMethod.Get, "/classes/PublishedFile"), "listing published files without signing in");
        Refused(await Call(run, HttpMethod.Post, "/classes/PublishedFile",
            new { path = "config/config/map1mapConfig.json", file = new { __type = "File", name = "map1mapConfig.json" } }, session: session),
            "a player publishing a file");
        Refused(await Call(run, HttpMethod.Post, "/classes/Cheat", new { coins = 1_000_000 }, session: session), "a player creating a class");

        // The event names another player as its sender; the server files it under the one who sent it.
        var eventId = Guid.NewGuid().ToString("N");
        var created = await Call(run, HttpMethod.Post, "/classes/GameEvent",
            Event(eventId, extra: new { __type = "Pointer", className = "_User", objectId = otherId }), session: session);
        Assert.True(created.Status == HttpStatusCode.Created, $"creating an event: {created.Status} {created.Body}");
        var duplicate = await Call(run, HttpMethod.Post, "/classes/GameEvent", Event(eventId), session: session);
        Refused(duplicate, "a second copy of an event");
        Assert.Equal(137, duplicate.Body?["code"]?.GetValue<int>()); // duplicate value: the unique index refused it
        Refused(await Call(run, HttpMethod.Post, "/classes/GameEvent", Event(Guid.NewGuid().ToString("N"))), "an event without signing in");
        Refused(await Call(run, HttpMethod.Post, "/classes/GameEvent", Event("../../x"), session: session), "an event with a malformed id");

        Refused(await Call(run, HttpMethod.Get, "/classes/GameEvent", session: session), "a player listing events");
        Refused(await Call(run, HttpMethod.Get, "/classes/GameEvent", session: otherSession), "another player listing events");
        // The server addresses an event by this objectId; eventId is the name the client chose.
        var objectId = created.Body!["objectId"]!.GetValue<string>();
        Refused(await Call(run, HttpMethod.Get, "/classes/GameEvent/" + objectId, session: session), "a player reading its event back");
        Refused(await Call(run, HttpMethod.Put, "/classes/GameEvent/" + objectId, new { name = "level_win_9" }, session: session), "a player changing its event");
        Refused(await Call(run, HttpMethod.Delete, "/classes/GameEvent/" + objectId, session: session), "a player deleting its event");
        Refused(await Call(run, HttpMethod.Get, "/users", session: session), "a player listing players");

        // Read after the attempted change and deletion. Finding playerId here, not the otherId
        // that was sent, shows that the server set the sender itself.
        var stored = await Call(run, HttpMethod.Get, "/classes/GameEvent/" + objectId, master: true);
        Assert.True(stored.Status == HttpStatusCode.OK, $"reading the event with the master key: {stored.Status} {stored.Body}");
        Assert.Equal(playerId, stored.Body!["user"]?["objectId"]?.GetValue<string>());
        Assert.Equal(eventId, stored.Body["eventId"]?.GetValue<string>());

        // The anonymous id and the session sign a player in: neither is written to a log.
        foreach (var log in Directory.EnumerateFiles(Path.Combine(_dataDir, "logs")))
        {
            // Read last, when the device id and the session have already passed through the
            // requests above.
            var text = File.ReadAllText(log);
            Assert.False(text.Contains(deviceId, StringComparison.Ordinal), $"{log} holds a player's anonymous id");
            Assert.False(text.Contains(session, StringComparison.Ordinal), $"{log} holds a player's session");
        }
    }

    /// <summary>KILL leaves server/run no time to stop anything: the kernel's parent-death signal must.</summary>
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("KILL")]
    public void The_master_key_is_never_shown_and_an_end_signal_stops_both_servers(string signal)
    {
        SkipWithoutServers();
        var run = Start();
        var keyFile = run.Values["master_key_file"];
        // Exactly mode 0600: the owner may read and write, and nobody else has any access.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        var masterKey = File.ReadAllText(keyFile).Trim();
        Assert.True(masterKey.Length >= 32, "the generated master key is too short");
        // Shows that the search finds a running postmaster; otherwise the empty result after the
        // signal would prove nothing.
        Assert.NotEmpty(PostgresFor(_dataDir));

        // Started before the signal, so the script's exit and the servers' disappearance share a
        // single StopLimit.
        var watch = Stopwatch.StartNew();
        Signal(run.Process, signal);
        Assert.True(run.Process.WaitForExit(StopLimit), $"server/run still runs {StopLimit.TotalSeconds} s after SIG{signal}:\n{run.Output}");
        // The overload with a limit can return while output callbacks are still pending; this one
        // waits for the end of both streams, which the search for the key in the output depends
        // on.
        run.Process.WaitForExit(); // the output is all read
        // A process ended by KILL cannot choose its exit code, so a clean 0 is expected only of
        // TERM and INT.
        if (signal != "KILL") Assert.True(run.Process.ExitCode == 0, $"server/run ended with {run.Process.ExitCode}:\n{run.Output}");
        while ((PostgresFor(_dataDir).Count > 0 || ParseServerFor(_dataDir).Count > 0) && watch.Elapsed < StopLimit) Thread.Sleep(100);
        Assert.Empty(PostgresFor(_dataDir));
        Assert.Empty(ParseServerFor(_dataDir));

        Assert.False(run.Output.Contains(masterKey, StringComparison.Ordinal), "server/run's output holds the master key");
        // The database's log lies in the pg folder, outside logs, and has to be added by hand.
        foreach (var log in Directory.EnumerateFiles(Path.Combine(_dataDir, "logs")).Append(Path.Combine(_dataDir, "pg", "postgres.log")))
            Assert.False(File.ReadAllText(log).Contains(masterKey, StringComparison.Ordinal), $"{log} holds the master key");
    }

    /// <summary>The cluster's postmaster: the one process whose command line names the cluster's folder.</summary>
    private static List<int> PostgresFor(string dataDir) =>
        ProcessesWith(p => p.Contains(Path.Combine(dataDir, "pg", "data"), StringComparison.Ordinal));

    /// <summary>The Parse Server node started for the data folder, found by the folder in its environment.</summary>
    private static List<int> ParseServerFor(string dataDir) =>
        ProcessesWith(_ => false, environ: e => e.Contains("BRASSMOOR_DATA=" + dataDir + "\0", StringComparison.Ordinal));

    /// <summary>
    /// Returns the ids of processes whose command line or environment satisfies a test. The
    /// environment is read only if the command line did not match and a test for it was given.
    /// Entries in environ end with a NUL, which ParseServerFor includes in its search so that a
    /// folder ending in "ab" does not match one ending in "abc".
    /// </summary>
    private static List<int> ProcessesWith(Func<string, bool> cmdline, Func<string, bool>? environ = null)
    {
        var found = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // Process folders are the ones with numeric names; entries such as /proc/sys are
            // passed over.
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            // A process may vanish between the listing and the read, and another user's
            // environment may not be readable; both are skipped and the scan goes on.
            try
            {
                if (cmdline(File.ReadAllText(Path.Combine(dir, "cmdline"))) || (environ != null && environ(File.ReadAllText(Path.Combine(dir, "environ")))))
                    found.Add(pid);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }
}
