/*
 * Simulates a number of players against a back end for a set time and measures how long their
 * requests take. RunAsync starts one Play task per client over a shared HttpClient; Play repeats
 * PlayOnce until the stop token fires. PlayOnce sends its requests one after another through the
 * shared Recorder, which sends, times and judges them. Once the players have ended, Report turns
 * the collected times and error counts into a LoadReport, which works out percentiles and prints
 * the table.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brassmoor.Tools.LoadTest;

/// <summary>
/// Many players at once against the back end, each doing what a game start does: sign in, read the
/// configuration, look up and download the map's tables, send its events in batches; and again.
/// </summary>
public static class LoadRun
{
    /// <summary>The map's tables by the paths the game downloads them from.</summary>
    private static readonly string[] TableNames =
        ["mapConfig", "skillConfig", "warriorConfig", "skillEnemyConfig", "warriorEnemyConfig", "buyConfig", "levelBuyConfig", "coinConfig"];

    /// <summary>
    /// The usage text spells this number out as three, so the two change together.
    /// </summary>
    public const int BatchesPerStart = 3;

    /// <summary>
    /// The duration limits when requests may start, not when the run ends: players finish the
    /// request under way before WhenAll returns, and the rate is worked out over that whole
    /// measured time.
    /// </summary>
    public static async Task<LoadReport> RunAsync(LoadOptions options)
    {
        // A player awaits one request before the next, so one connection per client means no
        // player queues for one. With redirects off, a 3xx answer counts as a failure and cannot
        // lead a request to another address.
        using var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            AllowAutoRedirect = false,
            MaxConnectionsPerServer = options.Clients,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        // A timeout surfaces as TaskCanceledException, which the recorder counts as a failure.
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        var record = new Recorder();
        var watch = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource(options.Duration);
        var players = Enumerable.Range(0, options.Clients).Select(i => Play(http, options, record, i, stop.Token)).ToArray();
        await Task.WhenAll(players);
        return record.Report(options.Clients, watch.Elapsed);
    }

    private static async Task Play(HttpClient http, LoadOptions options, Recorder record, int index, CancellationToken stop)
    {
        var deviceId = Guid.NewGuid().ToString();
        var paths = TableNames.Select(t => $"config/config/map{options.Map}{t}.json").ToArray();
        // One lookup asks for the eight paths together; the filter is JSON inside a query string,
        // so it has to be escaped.
        var where = Uri.EscapeDataString(new JsonObject { ["path"] = new JsonObject { ["$in"] = new JsonArray(paths.Select(p => (JsonNode)p).ToArray()) } }.ToJsonString());
        // Path to version of the tables this player has downloaded. It outlives a single start, so
        // a later start fetches just what is new or changed.
        var versions = new Dictionary<string, string>();
        // Spread the first requests over the first second, as players do not all press start together.
        try { await Task.Delay(TimeSpan.FromMilliseconds(index * 1000.0 / options.Clients), stop); }
        catch (OperationCanceledException) { return; }

        while (!stop.IsCancellationRequested)
        {
            try
            {
                await PlayOnce(http, options, record, deviceId, where, versions, stop);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                // A member of the wrong kind in an answer: counted, and the player starts again.
                record.Fail("answer", e.Message);
            }
        }
    }

    /// <summary>
    /// One game start. A failed request is already counted by the recorder and shows here as null:
    /// without a session the start ends, while a failed configuration or lookup request still lets
    /// the event batches go out.
    /// </summary>
    private static async Task PlayOnce(HttpClient http, LoadOptions options, Recorder record, string deviceId, string where,
        Dictionary<string, string> versions, CancellationToken stop)
    {
        var signIn = await record.Time("sign-in", http, options, HttpMethod.Post, "users", null,
            new JsonObject { ["authData"] = new JsonObject { ["anonymous"] = new JsonObject { ["id"] = deviceId } } }, stop);
        var session = signIn?["sessionToken"]?.GetValue<string>();
        if (session == null)
        {
            // A refused sign-in is tried again after a pause, not in a tight loop.
            try { await Task.Delay(100, stop); }
            catch (OperationCanceledException) { }
            return;
        }

        await record.Time("config", http, options, HttpMethod.Get, "config", session, null, stop);
        var rows = await record.Time("file lookup", http, options, HttpMethod.Get, "classes/PublishedFile?limit=100&where=" + where, session, null, stop);
        foreach (var row in rows?["results"]?.AsArray() ?? [])
        {
            var path = row?["path"]?.GetValue<string>();
            var version = row?["version"]?.GetValue<string>() ?? "";
            var url = row?["file"]?["url"]?.GetValue<string>();
            // A row without a path or address is passed over uncounted; so is a table whose
            // version matches the one this player holds.
            if (path == null || url == null || (versions.TryGetValue(path, out var had) && had == version)) continue;
            // The address comes from the server: a file anywhere but this machine's loopback is not fetched.
            if (!Uri.TryCreate(url, UriKind.Absolute, out var file) || !LoadTestCommand.IsLoopback(file))
            {
                record.Fail("download", "a published file's address is not on the loopback");
                continue;
            }
            // The version is kept after success alone, so a failed download is tried again on the
            // next start.
            if (await record.Download(http, file, stop)) versions[path] = version;
        }
        for (int b = 0; b < BatchesPerStart && !stop.IsCancellationRequested; b++)
        {
            // The inner paths of a batch start at the server's root: with AbsolutePath /parse/ an
            // event goes to /parse/classes/GameEvent. Levels run from 1 to Batch.
            var requests = new JsonArray();
            for (int e = 0; e < options.Batch; e++)
                requests.Add(new JsonObject
                {
                    ["method"] = "POST",
                    ["path"] = options.Server.AbsolutePath + "classes/GameEvent",
                    ["body"] = new JsonObject
                    {
                        ["eventId"] = Guid.NewGuid().ToString("N"),
                        ["name"] = "level_win_" + options.Map.ToString(CultureInfo.InvariantCulture),
                        ["level"] = e + 1,
                    },
                });
            // A batch can be answered with a success status while single events in it failed, so
            // the body is checked too: an array with one success member per event sent. With a
            // batch of 20, 19 successes and one error count as one failure of the whole batch.
            await record.Time("event batch", http, options, HttpMethod.Post, "batch", session, new JsonObject { ["requests"] = requests }, stop,
                answer => answer is JsonArray all && all.Count == options.Batch && all.All(a => a?["success"] != null));
        }
    }

    /// <summary>
    /// Shared by the players' tasks, which write at the same time, hence the concurrent collections
    /// and the interlocked first error. Report is called after they have ended.
    /// </summary>
    private sealed class Recorder
    {
        private readonly ConcurrentDictionary<string, ConcurrentBag<double>> _times = new();
        private readonly ConcurrentDictionary<string, int> _errors = new();
        private string? _firstError;

        public void Fail(string kind, string why)
        {
            _errors.AddOrUpdate(kind, 1, (_, n) => n + 1);
            // The exchange writes while the field is still null, so later failures raise their
            // count but leave the first message in place.
            Interlocked.CompareExchange(ref _firstError, kind + ": " + why, null);
        }

        private void Took(string kind, long started) =>
            _times.GetOrAdd(kind, _ => new()).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);

        /// <summary>
        /// Sends one API request and returns its parsed body, or null if it failed, if the time was
        /// up, or if a successful answer held no JSON. A failed request is timed as well as counted
        /// as an error, so it is part of the request count and the percentiles.
        /// </summary>
        public async Task<JsonNode?> Time(string kind, HttpClient http, LoadOptions options, HttpMethod method, string path, string? session,
            JsonNode? body, CancellationToken stop, Func<JsonNode?, bool>? ok = null)
        {
            using var request = new HttpRequestMessage(method, new Uri(options.Server, path));
            request.Headers.Add("X-Parse-Application-Id", options.AppId);
            request.Headers.Add("X-Parse-Client-Key", options.ClientKey);
            if (session != null) request.Headers.Add("X-Parse-Session-Token", session);
            if (body != null)
            {
                request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8);
                // StringContent would label the body text/plain; this replaces the label with
                // JSON, without a charset.
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            }
            // Once the time is up no request starts; one under way runs to its end, so what the
            // server stored is exactly what was counted.
            if (stop.IsCancellationRequested) return null;
            long started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.SendAsync(request, CancellationToken.None);
                var text = await response.Content.ReadAsStringAsync(CancellationToken.None);
                Took(kind, started);
                JsonNode? json = null;
                // Text that is not JSON leaves json null; the status and ok then decide whether
                // the request failed.
                try { json = text.Length > 0 ? JsonNode.Parse(text) : null; }
                catch (JsonException) { }
                if (!response.IsSuccessStatusCode || (ok != null && !ok(json)))
                {
                    Fail(kind, $"{(int)response.StatusCode} {(text.Length > 200 ? text[..200] : text)}");
                    return null;
                }
                return json;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // No complete answer came, yet the wait is recorded: a timeout adds its roughly 30
                // seconds to the times.
                Took(kind, started);
                Fail(kind, e.Message);
                return null;
            }
        }

        /// <summary>
        /// Fetches a published file by the full address the server gave, without the Parse headers.
        /// An empty body counts as a failure even with a success status.
        /// </summary>
        public async Task<bool> Download(HttpClient http, Uri file, CancellationToken stop)
        {
            if (stop.IsCancellationRequested) return false;
            long started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.GetAsync(file, CancellationToken.None);
                var bytes = await response.Content.ReadAsByteArrayAsync(CancellationToken.None);
                Took("download", started);
                if (response.IsSuccessStatusCode && bytes.Length > 0) return true;
                Fail("download", $"{(int)response.StatusCode} for {file.AbsolutePath}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Took("download", started);
                Fail("download", e.Message);
            }
            return false;
        }

        public LoadReport Report(int clients, TimeSpan elapsed)
        {
            // The union keeps kinds that have errors but no times, such as "answer", which then
            // show a count of 0.
            var kinds = _times.Keys.Union(_errors.Keys).OrderBy(k => k, StringComparer.Ordinal)
                .Select(k => new KindFigures(k, _times.TryGetValue(k, out var t) ? t.ToArray() : [], _errors.GetValueOrDefault(k)))
                .ToList();
            return new LoadReport(clients, elapsed, kinds, _firstError);
        }
    }
}

public sealed record KindFigures(string Kind, double[] Milliseconds, int Errors)
{
    public double Percentile(double p) => LoadReport.Percentile(Milliseconds, p);
}

public sealed record LoadReport(int Clients, TimeSpan Elapsed, IReadOnlyList<KindFigures> Kinds, string? FirstError)
{
    /// <summary>
    /// Requests counts timed attempts, failed ones included. Errors also takes in failures with no
    /// timing of their own, such as an answer with a member of the wrong kind.
    /// </summary>
    public int Requests => Kinds.Sum(k => k.Milliseconds.Length);
    public int Errors => Kinds.Sum(k => k.Errors);
    public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>The nearest-rank percentile of the times; 0 for none.</summary>
    public static double Percentile(double[] times, double p)
    {
        if (times.Length == 0) return 0;
        var sorted = times.Order().ToArray();
        // With 10 times, p50 gives rank 5 and index 4; p99 gives 9.9 rounded up to 10 and index 9.
        // The clamp covers p = 0, whose rank 0 would give index -1.
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public void Print(TextWriter output)
    {
        // The overall percentiles come from the pooled times, since percentiles per kind cannot be
        // averaged into one.
        var all = Kinds.SelectMany(k => k.Milliseconds).ToArray();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "{0,-12} {1,9} {2,7} {3,9} {4,9}", "request", "count", "errors", "p50 ms", "p99 ms"));
        foreach (var k in Kinds)
            output.WriteLine(string.Format(c, "{0,-12} {1,9} {2,7} {3,9:0.0} {4,9:0.0}", k.Kind, k.Milliseconds.Length, k.Errors, k.Percentile(50), k.Percentile(99)));
        output.WriteLine(string.Format(c, "clients={0} seconds={1:0.0} requests={2} errors={3} requests_per_second={4:0.0} p50_ms={5:0.0} p99_ms={6:0.0}",
            Clients, Elapsed.TotalSeconds, Requests, Errors, RequestsPerSecond, Percentile(all, 50), Percentile(all, 99)));
    }
}
