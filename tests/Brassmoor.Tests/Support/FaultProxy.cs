using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Brassmoor.Tests.Support;

/// <summary>What the proxy does to a request it is told to spoil.</summary>
public enum Fault
{
    None,
    /// <summary>The connection is dropped without an answer.</summary>
    Refuse,
    /// <summary>500 with a JSON error.</summary>
    ServerError,
    /// <summary>No answer at all, for as long as the client waits.</summary>
    Stall,
    /// <summary>200 with bytes that are neither the answer nor JSON.</summary>
    Garbage,
    /// <summary>200 with a well-formed JSON array that is no table of the game's.</summary>
    WrongTable,
    /// <summary>The file's true length announced, half of it sent, the connection dropped.</summary>
    TruncateFile,
    /// <summary>A length over the game's cap announced for the file.</summary>
    OversizeFile,
    /// <summary>The request reaches the back end, but its answer is lost on the way back.</summary>
    DropAnswer,
    /// <summary>The file's row names a file outside the server's files, or another path.</summary>
    HostilePath,
}

/// <summary>Which requests a fault applies to, by the path of the back end's REST interface.</summary>
public enum FaultTarget
{
    Health,
    SignIn,
    Config,
    FileLookUp,
    FileRead,
    Batch,
}

/// <summary>
/// A loopback HTTP proxy in front of the test back end that passes requests through untouched, or
/// spoils the ones of one <see cref="FaultTarget"/> with one <see cref="Fault"/>. It listens on
/// 127.0.0.1 only and forwards only to the back end it was given.
/// </summary>
public sealed class FaultProxy : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Uri _upstream;
    private readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, UseProxy = false }) { Timeout = TimeSpan.FromSeconds(30) };
    private readonly CancellationTokenSource _stop = new();
    private volatile Fault _fault;
    private volatile FaultTarget _target;
    private int _spoiled;
    private int _variant;
    private int _limit;

    /// <summary>A proxy for the back end at <paramref name="upstreamUrl"/> (its ".../parse" address).</summary>
    public FaultProxy(string upstreamUrl)
    {
        _upstream = new Uri(upstreamUrl.TrimEnd('/') + "/");
        Assert.True(_upstream.IsLoopback, "the proxy forwards to loopback only");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Handle);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Urls.First();
        Url = address.TrimEnd('/') + _upstream.AbsolutePath.TrimEnd('/');
    }

    /// <summary>The proxy's address, standing in for the back end's (same path).</summary>
    public string Url { get; }

    /// <summary>Requests spoiled since the last <see cref="Spoil"/>.</summary>
    public int Spoiled => _limit > 0 ? Math.Min(Volatile.Read(ref _spoiled), _limit) : Volatile.Read(ref _spoiled);

    /// <summary>
    /// From now on, requests of <paramref name="target"/> get <paramref name="fault"/> (<see cref="Fault.None"/>:
    /// all pass); with <paramref name="limit"/> above 0 only that many of them, the later ones pass.
    /// </summary>
    public void Spoil(FaultTarget target, Fault fault, int variant = 0, int limit = 0)
    {
        _target = target;
        _fault = fault;
        _variant = variant;
        _limit = limit;
        Interlocked.Exchange(ref _spoiled, 0);
    }

    private static FaultTarget? TargetOf(HttpRequest request)
    {
        var path = request.Path.Value ?? "";
        if (path.EndsWith("/health", StringComparison.Ordinal)) return FaultTarget.Health;
        if (path.EndsWith("/users", StringComparison.Ordinal)) return FaultTarget.SignIn;
        if (path.EndsWith("/config", StringComparison.Ordinal)) return FaultTarget.Config;
        if (path.Contains("/classes/PublishedFile", StringComparison.Ordinal)) return FaultTarget.FileLookUp;
        if (path.Contains("/files/", StringComparison.Ordinal)) return FaultTarget.FileRead;
        if (path.EndsWith("/batch", StringComparison.Ordinal)) return FaultTarget.Batch;
        return null;
    }

    private async Task Handle(HttpContext context)
    {
        var fault = _fault;
        bool spoil = fault != Fault.None && TargetOf(context.Request) == _target;
        if (spoil && Interlocked.Increment(ref _spoiled) > _limit && _limit > 0) spoil = false;
        if (spoil)
            switch (fault)
            {
                case Fault.Refuse:
                    context.Abort();
                    return;
                case Fault.ServerError:
                    await Answer(context, 500, "{\"code\":1,\"error\":\"Internal server error.\"}");
                    return;
                case Fault.Stall:
                    try { await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stop.Token).Token); }
                    catch (OperationCanceledException) { }
                    context.Abort();
                    return;
                case Fault.Garbage:
                    await Answer(context, 200, "\u0001<html>502 Bad Gateway</html>\u00ff{\"results\":");
                    return;
                case Fault.WrongTable:
                    await Answer(context, 200, "[{\"name\":\"x\",\"value\":1},{\"name\":\"y\"}]");
                    return;
            }

        using var forward = new HttpRequestMessage(new HttpMethod(context.Request.Method),
            new Uri(_upstream, (context.Request.Path.Value ?? "/") + context.Request.QueryString.Value));
        foreach (var (name, values) in context.Request.Headers)
        {
            if (name is "Host" or "Content-Length" or "Content-Type" or "Connection" or "Transfer-Encoding" or "Accept-Encoding") continue;
            forward.Headers.TryAddWithoutValidation(name, values.ToArray());
        }
        if (context.Request.ContentLength > 0 || context.Request.Headers.ContainsKey("Transfer-Encoding"))
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            forward.Content = new ByteArrayContent(body.ToArray());
            if (context.Request.ContentType != null) forward.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType);
        }
        using var answer = await _http.SendAsync(forward);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        context.Response.StatusCode = (int)answer.StatusCode;
        if (answer.Content.Headers.ContentType != null) context.Response.ContentType = answer.Content.Headers.ContentType.ToString();

        if (spoil && fault == Fault.TruncateFile)
        {
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
            await context.Response.Body.FlushAsync();
            context.Abort();
            return;
        }
        if (spoil && fault == Fault.OversizeFile)
        {
            context.Response.ContentLength = 3L * 1024 * 1024;
            await context.Response.Body.WriteAsync(bytes);
            await context.Response.Body.FlushAsync();
            context.Abort();
            return;
        }
        if (spoil && fault == Fault.DropAnswer)
        {
            context.Abort();
            return;
        }
        if (spoil && fault == Fault.HostilePath) bytes = Hostile(bytes, _variant);
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }

    /// <summary>The names a hostile back end might give for the published file, one per variant.</summary>
    public static readonly string[] HostileNames =
    [
        "../../../../../../tmp/brassmoor-hostile.json",
        "/etc/passwd",
        "a/../../../b.json",
        "http://203.0.113.9/evil.json",
        "..%2f..%2fevil.json",
        "x\\..\\..\\evil.json",
    ];

    private static byte[] Hostile(byte[] bytes, int variant)
    {
        JsonNode? json;
        try { json = JsonNode.Parse(bytes); }
        catch (System.Text.Json.JsonException) { return bytes; }
        if (json?["results"] is not JsonArray { Count: > 0 } results || results[0] is not JsonObject row) return bytes;
        int n = variant % (HostileNames.Length + 1);
        if (n == HostileNames.Length) row["path"] = "../../../../outside/config/map1mapConfig.json";
        else if (row["file"] is JsonObject file)
        {
            file["name"] = HostileNames[n];
            file["url"] = "http://203.0.113.9/files/" + HostileNames[n];
        }
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    private static async Task Answer(HttpContext context, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5))) await _app.StopAsync(limit.Token);
        await _app.DisposeAsync();
        _http.Dispose();
        _stop.Dispose();
    }
}
