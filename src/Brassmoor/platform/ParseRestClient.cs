using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Polly;
using Polly.Retry;
using Polly.Timeout;

namespace Brassmoor.Platform;

/// <summary>
/// The back end's REST interface (Parse Server), as the game uses it: its health, anonymous sign-in,
/// the configuration, and published files looked up by path. Every call runs on a worker, under a
/// time-out per attempt and one for the whole call, with a few retries for what may pass (no
/// answer, a 5xx or 429); everything the server answers is read under a size cap and checked before
/// it is believed. Failures are thrown as <see cref="CloudCallException"/> with a message fit for the log:
/// it never holds a key, a session or the player's anonymous id.
/// </summary>
internal sealed partial class ParseRestClient : IDisposable
{
    /// <summary>No answer of the API itself (not a file) is anywhere near this.</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    private readonly CloudEndpoint _endpoint;
    private readonly HttpClient _http;
    private readonly ResiliencePipeline _pipeline;

    public ParseRestClient(CloudEndpoint endpoint)
    {
        _endpoint = endpoint;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = CloudSettings.AttemptTimeout,
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The pipeline's time-outs bound every call; the client's own would only throw a second kind of exception.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _pipeline = new ResiliencePipelineBuilder()
            .AddTimeout(CloudSettings.CallTimeout)
            .AddRetry(new RetryStrategyOptions
            {
                ShouldHandle = new PredicateBuilder()
                    .Handle<HttpRequestException>()
                    .Handle<IOException>()
                    .Handle<TimeoutRejectedException>()
                    .Handle<CloudCallException>(e => e.MayPass),
                MaxRetryAttempts = Math.Max(0, CloudSettings.Retries),
                Delay = CloudSettings.RetryDelay,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
            })
            .AddTimeout(CloudSettings.AttemptTimeout)
            .Build();
    }

    public void Dispose() => _http.Dispose();

    /// <summary>Whether the server says it is up ("status": "ok" at /health).</summary>
    public Task<bool> HealthAsync(CancellationToken cancel) => Call("the health check", async ct =>
    {
        using var answer = await Send(HttpMethod.Get, "health", null, null, ct);
        var json = await ReadJson(answer, "the health check", ct);
        return json is JsonObject o && o["status"] is JsonValue v && v.TryGetValue(out string? s) && s == "ok";
    }, cancel);

    /// <summary>Signs in as the anonymous player <paramref name="anonymousId"/>; answers the player's id and session.</summary>
    public Task<CloudUser> SignInAnonymousAsync(string anonymousId, CancellationToken cancel) => Call("the anonymous sign-in", async ct =>
    {
        var body = new JsonObject { ["authData"] = new JsonObject { ["anonymous"] = new JsonObject { ["id"] = anonymousId } } };
        using var answer = await Send(HttpMethod.Post, "users", body, null, ct);
        var json = await ReadJson(answer, "the anonymous sign-in", ct);
        var id = Text(json, "objectId");
        var session = Text(json, "sessionToken");
        if (id == null || session == null || !IsToken(id) || !IsToken(session))
            throw new CloudCallException("the anonymous sign-in answered no player and session", false);
        return new CloudUser(id, session);
    }, cancel);

    /// <summary>The configuration's values, each in its text form (a number as written, a text as is).</summary>
    public Task<Dictionary<string, string>> FetchConfigAsync(string? session, CancellationToken cancel) => Call("the configuration fetch", async ct =>
    {
        using var answer = await Send(HttpMethod.Get, "config", null, session, ct);
        var json = await ReadJson(answer, "the configuration fetch", ct);
        if (json is not JsonObject o || o["params"] is not JsonObject values)
            throw new CloudCallException("the configuration fetch answered no values", false);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            if (value == null) continue;
            result[key] = value is JsonValue v && v.TryGetValue(out string? s) ? s : value.ToJsonString();
        }
        return result;
    }, cancel);

    /// <summary>
    /// The bytes of the file published under <paramref name="path"/>, at most <paramref name="cap"/> of
    /// them. The file is fetched from this back end by its name (never from an address the answer
    /// gives), and a name that is not a plain file name of the server's is refused.
    /// </summary>
    public Task<byte[]> ReadPublishedFileAsync(string path, string session, long cap, CancellationToken cancel) => Call("the read of " + path, async ct =>
    {
        var where = new JsonObject { ["path"] = path }.ToJsonString();
        using var found = await Send(HttpMethod.Get, "classes/PublishedFile?limit=1&where=" + Uri.EscapeDataString(where), null, session, ct);
        var json = await ReadJson(found, "the look-up of " + path, ct);
        if (json is not JsonObject o || o["results"] is not JsonArray results)
            throw new CloudCallException($"the look-up of {path} answered no list of files", false);
        if (results.Count == 0 || results[0] is not JsonObject row)
            throw new CloudCallException($"no file is published under {path}", false);
        if (Text(row, "path") != path)
            throw new CloudCallException($"the look-up of {path} answered a file of another path", false);
        var name = row["file"] is JsonObject file ? Text(file, "name") : null;
        if (name == null || !IsFileName(name))
            throw new CloudCallException($"the file published under {path} has a name that is no file name of this server's", false);
        var relative = "files/" + Uri.EscapeDataString(_endpoint.AppId) + "/" + string.Join('/', name.Split('/').Select(Uri.EscapeDataString));
        using var answer = await Send(HttpMethod.Get, relative, null, session, ct);
        return await ReadBytes(answer, cap, "the file published under " + path, ct);
    }, cancel);

    /// <summary>
    /// Sends <paramref name="events"/> in one batch; answers which of them the back end now holds (stored
    /// now, or refused as a second copy of one it has) and which it refuses for good (their content).
    /// The rest stay to be sent again.
    /// </summary>
    public Task<EventsSent> SendEventsAsync(string session, IReadOnlyList<OutboxEvent> events, CancellationToken cancel) => Call("sending events", async ct =>
    {
        var requests = new JsonArray();
        string classes = _endpoint.BaseUri.AbsolutePath + "classes/GameEvent";
        foreach (var e in events)
        {
            var body = new JsonObject { ["eventId"] = e.Id, ["name"] = e.Name };
            if (e.Level is int level) body["level"] = level;
            if (e.At is DateTime at) body["at"] = new JsonObject { ["__type"] = "Date", ["iso"] = at.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture) };
            requests.Add(new JsonObject { ["method"] = "POST", ["path"] = classes, ["body"] = body });
        }
        using var answer = await Send(HttpMethod.Post, "batch", new JsonObject { ["requests"] = requests }, session, ct);
        var json = await ReadJson(answer, "the events batch", ct);
        if (json is not JsonArray results || results.Count != events.Count)
            throw new CloudCallException("the events batch answered no result per event", false);
        var held = new HashSet<string>(StringComparer.Ordinal);
        var refused = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < events.Count; i++)
        {
            if (results[i] is not JsonObject result) continue;
            if (result["success"] is JsonObject) held.Add(events[i].Id);
            else if (result["error"] is JsonObject error && error["code"] is JsonValue c && c.TryGetValue(out int code))
            {
                if (code == DuplicateValue) held.Add(events[i].Id);
                else if (code is InvalidValue or IncorrectType) refused.Add(events[i].Id);
            }
        }
        return new EventsSent(held, refused);
    }, cancel);

    // Parse's error codes: a unique index refused a second copy; a value the server's checks refuse.
    private const int DuplicateValue = 137;
    private const int InvalidValue = 142;
    private const int IncorrectType = 111;

    private async Task<T> Call<T>(string what, Func<CancellationToken, Task<T>> work, CancellationToken cancel)
    {
        try
        {
            return await _pipeline.ExecuteAsync(async ct => await work(ct).ConfigureAwait(false), cancel).ConfigureAwait(false);
        }
        catch (CloudCallException)
        {
            throw;
        }
        catch (TimeoutRejectedException)
        {
            throw new CloudCallException($"{what} had no answer in time", true);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new CloudCallException($"{what} was given up", false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            throw new CloudCallException($"{what} failed: {Describe(e)}", true);
        }
    }

    private async Task<HttpResponseMessage> Send(HttpMethod method, string relative, JsonNode? body, string? session, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(method, new Uri(_endpoint.BaseUri, relative));
        request.Headers.Add("X-Parse-Application-Id", _endpoint.AppId);
        request.Headers.Add("X-Parse-Client-Key", _endpoint.ClientKey);
        if (session != null) request.Headers.Add("X-Parse-Session-Token", session);
        if (body != null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (answer.IsSuccessStatusCode) return answer;
        int status = (int)answer.StatusCode;
        string reason = await ErrorText(answer, ct).ConfigureAwait(false);
        answer.Dispose();
        throw new CloudCallException($"{method} {Path(relative)} answered {status}{reason}", status >= 500 || status == 429);
    }

    /// <summary>The server's own reason, when it gave one in a short JSON error.</summary>
    private static async Task<string> ErrorText(HttpResponseMessage answer, CancellationToken ct)
    {
        try
        {
            var bytes = await ReadCapped(answer.Content, 4096, ct).ConfigureAwait(false);
            if (bytes == null) return "";
            var json = JsonNode.Parse(bytes);
            var text = json is JsonObject o ? Text(o, "error") : null;
            return text == null ? "" : " (" + Printable(text, 160) + ")";
        }
        catch (Exception e) when (e is JsonException or HttpRequestException or IOException)
        {
            return "";
        }
    }

    private static async Task<JsonNode?> ReadJson(HttpResponseMessage answer, string what, CancellationToken ct)
    {
        var bytes = await ReadCapped(answer.Content, MaxAnswerBytes, ct).ConfigureAwait(false)
            ?? throw new CloudCallException($"{what} answered more than {MaxAnswerBytes} bytes", false);
        try
        {
            return JsonNode.Parse(bytes);
        }
        catch (JsonException)
        {
            throw new CloudCallException($"{what} answered something that is not JSON", false);
        }
    }

    private static async Task<byte[]> ReadBytes(HttpResponseMessage answer, long cap, string what, CancellationToken ct)
    {
        if (answer.Content.Headers.ContentLength is long announced && announced > cap)
            throw new CloudCallException($"{what} is {announced} bytes, more than {cap} bytes", false);
        return await ReadCapped(answer.Content, cap, ct).ConfigureAwait(false)
            ?? throw new CloudCallException($"{what} is more than {cap} bytes", false);
    }

    /// <summary>The whole body, or null when it is longer than <paramref name="cap"/>; a body shorter than announced throws.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, long cap, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        if (content.Headers.ContentLength is long announced && announced != buffer.Length)
            throw new IOException($"the answer ended after {buffer.Length} of {announced} bytes");
        return buffer.ToArray();
    }

    private static string? Text(JsonNode? node, string member) =>
        node is JsonObject o && o[member] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>The path of a call without its query (a query may hold what the player looked for).</summary>
    private static string Path(string relative)
    {
        int q = relative.IndexOf('?', StringComparison.Ordinal);
        return "/" + (q < 0 ? relative : relative[..q]);
    }

    private static string Describe(Exception e) => Printable(e.InnerException?.Message ?? e.Message, 200);

    private static string Printable(string text, int max)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (sb.Length >= max) break;
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        return sb.ToString();
    }

    private static bool IsToken(string text) => text.Length is > 0 and <= 256 && TokenPattern().IsMatch(text);

    /// <summary>
    /// A name as Parse Server makes them: plain segments of letters, digits, dots, dashes and
    /// underscores, separated by single slashes, none of them "." or "..".
    /// </summary>
    internal static bool IsFileName(string name)
    {
        if (name.Length is 0 or > 512) return false;
        foreach (var segment in name.Split('/'))
            if (!SegmentPattern().IsMatch(segment) || segment is "." or "..") return false;
        return true;
    }

    [GeneratedRegex("^[A-Za-z0-9:_-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,254}$", RegexOptions.CultureInvariant)]
    private static partial Regex SegmentPattern();
}

/// <summary>What a batch of events came to: the ids the back end holds, and those it refuses for good.</summary>
public sealed record EventsSent(IReadOnlySet<string> Held, IReadOnlySet<string> Refused);

/// <summary>A signed-in player: its id and its session (the session is never logged).</summary>
public sealed record CloudUser(string UserId, string Session)
{
    public override string ToString() => "player " + UserId;
}

/// <summary>A call to the back end that did not give what was asked; the message is fit for the log.</summary>
public sealed class CloudCallException(string message, bool mayPass) : Exception(message)
{
    /// <summary>Whether trying again may help (no answer, a server fault), as opposed to a refusal or a bad answer.</summary>
    public bool MayPass { get; } = mayPass;
}
