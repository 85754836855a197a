using System.Net;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// Plain GETs of web addresses for downloaded content (configuration texts, packs): http and https
/// only, no redirect followed, no proxy, a time-out and a cap on the bytes read. Runs on workers;
/// the callers wait for the task from their routines.
/// </summary>
public static class WebFetch
{
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        UseProxy = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(5),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    /// <summary>A whole answer of a configuration text is far below this.</summary>
    public const int MaxTextBytes = 256 * 1024;

    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Whether <paramref name="address"/> is one the game fetches: an absolute http: or https: address.</summary>
    public static bool IsFetchable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(parsed.UserInfo)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The body of a GET of <paramref name="uri"/>, at most <paramref name="cap"/> bytes; throws with a short reason.</summary>
    public static async Task<byte[]> GetAsync(Uri uri, long cap, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            using var answer = await Http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode) throw new WebFetchException($"the answer was {(int)answer.StatusCode}");
            if (answer.Content.Headers.ContentLength is long announced && announced > cap)
                throw new WebFetchException($"it is {announced} bytes, more than the cap of {cap} bytes");
            await using var stream = await answer.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (buffer.Length + n > cap) throw new WebFetchException($"it is more than the cap of {cap} bytes");
                buffer.Write(chunk, 0, n);
            }
            if (answer.Content.Headers.ContentLength is long length && length != buffer.Length)
                throw new WebFetchException($"it ended after {buffer.Length} of {length} bytes");
            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new WebFetchException($"no whole answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new WebFetchException(e.InnerException?.Message ?? e.Message);
        }
    }
}

public sealed class WebFetchException(string message) : Exception(message);

/// <summary>The platforms a build of the game runs on.</summary>
public enum RuntimePlatform
{
    Other = 0,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    IPhonePlayer,
    Android,
    WebGLPlayer,
}

/// <summary>Names the platforms the game's packs are built for, and fetches texts with or without a fallback.</summary>
public static class QelConstants
{
    /// <summary>The running platform's name in the bundle configuration, or null for a platform it has no name for.</summary>
    public static string? GetPlatformName() => GetPlatformForAssetBundles(Running);

    /// <summary>The platform this process runs on.</summary>
    public static RuntimePlatform Running =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
        : RuntimePlatform.Other;

    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.LinuxPlayer => "Linux",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.WebGLPlayer => "WebGL",
        _ => null,
    };

    /// <summary>
    /// Fetches the text at <paramref name="url"/> (an address the game does not fetch, an error or an
    /// empty answer giving the empty text), falls back to <paramref name="textAssetDefault"/>'s text when
    /// that is empty, and hands the result to <paramref name="callBack"/>.
    /// </summary>
    public static System.Collections.IEnumerator AsyncGetDataFromUrl(string url, TextAsset? textAssetDefault, Action<string>? callBack)
    {
        string text = "";
        yield return AsyncGetDataFromUrl(url, t => text = t);
        if (text.Length == 0 && textAssetDefault != null) text = textAssetDefault.Text;
        callBack?.Invoke(text);
    }

    /// <summary>The text at <paramref name="url"/>, or "" for an empty or refused address (at once) or an error.</summary>
    public static System.Collections.IEnumerator AsyncGetDataFromUrl(string url, Action<string>? callBack)
    {
        if (string.IsNullOrEmpty(url))
        {
            callBack?.Invoke("");
            yield break;
        }
        if (!WebFetch.IsFetchable(url, out var uri))
        {
            Log.Warn($"the address \"{Shorten(url)}\" is not fetched: only http: and https: addresses are");
            callBack?.Invoke("");
            yield break;
        }
        var request = AsyncGetDataFromUrlRequest(uri!);
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully)
        {
            callBack?.Invoke(request.Result);
            yield break;
        }
        Log.Error($"fetching {uri!.GetLeftPart(UriPartial.Path)} failed: {request.Exception?.InnerException?.Message}");
        callBack?.Invoke("");
    }

    /// <summary>Starts the fetch and hands it over at once.</summary>
    public static Task<string> AsyncGetDataFromUrlRequest(Uri uri) => Task.Run(async () =>
    {
        var bytes = await WebFetch.GetAsync(uri, WebFetch.MaxTextBytes, CancellationToken.None).ConfigureAwait(false);
        return new System.Text.UTF8Encoding(false, true).GetString(bytes);
    });

    private static string Shorten(string text) => text.Length > 60 ? text[..60] + "..." : text;
}
