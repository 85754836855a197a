using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Brassmoor.Platform;

internal sealed partial class ParseRestClient
{
    /// <summary>
    /// Runs the back end's function <paramref name="name"/> as the signed-in player. A refusal of the
    /// function's own (a 4xx with Parse's error) is an answer, with the server's reason; no answer, a
    /// 5xx or an answer of the wrong shape throw as every other call does.
    /// </summary>
    public Task<FunctionAnswer> CallFunctionAsync(string name, JsonObject parameters, string session, CancellationToken cancel) => Call("the function " + name, async ct =>
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_endpoint.BaseUri, "functions/" + Uri.EscapeDataString(name)));
        request.Headers.Add("X-Parse-Application-Id", _endpoint.AppId);
        request.Headers.Add("X-Parse-Client-Key", _endpoint.ClientKey);
        request.Headers.Add("X-Parse-Session-Token", session);
        request.Content = new StringContent(parameters.ToJsonString(), Encoding.UTF8);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        int status = (int)answer.StatusCode;
        if (status >= 500 || status == 429)
            throw new CloudCallException($"the function {name} answered {status}", true);
        var json = await ReadJson(answer, "the function " + name, ct).ConfigureAwait(false);
        if (answer.IsSuccessStatusCode)
        {
            if (json is not JsonObject o || !o.ContainsKey("result"))
                throw new CloudCallException($"the function {name} answered no result", false);
            return new FunctionAnswer(o["result"], null, 0);
        }
        var reason = json is JsonObject e ? Text(e, "error") : null;
        int code = json is JsonObject c && c["code"] is JsonValue v && v.TryGetValue(out int n) ? n : 0;
        // An ended session is no refusal of the function's: the caller signs in again.
        if (code == InvalidSession)
            throw new CloudCallException($"the function {name} answered that the session has ended", false);
        return new FunctionAnswer(null, reason == null ? $"refused ({status})" : Printable(reason, 200), code);
    }, cancel);

    private const int InvalidSession = 209;
}

/// <summary>A function's result, or the back end's reason for refusing it (fit to show the player).</summary>
public sealed record FunctionAnswer(JsonNode? Result, string? Refusal, int Code)
{
    public bool Refused => Refusal != null;
}
