using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// Where the back end is and how the game introduces itself to it. The address comes from
/// <c>--cloud URL</c>, else the environment's <see cref="UrlVariable"/>, else the preference
/// <see cref="UrlPref"/>; with none of them the game is offline and makes no network call. The
/// application id and the client key are settings of the same kind (environment first, then the
/// preferences): the client key only lets a game speak to the back end, but it is a key, so it is never logged.
/// </summary>
public static class CloudSettings
{
    public const string UrlVariable = "BRASSMOOR_CLOUD_URL";
    public const string AppIdVariable = "BRASSMOOR_CLOUD_APP_ID";
    public const string ClientKeyVariable = "BRASSMOOR_CLOUD_CLIENT_KEY";
    public const string UrlPref = "cloud_url";
    public const string AppIdPref = "cloud_app_id";
    public const string ClientKeyPref = "cloud_client_key";

    /// <summary>The application id server/run gives its back end.</summary>
    public const string DefaultAppId = "brassmoor";

    private sealed class State
    {
        public string? CommandLineUrl;
        public bool CommandLineGiven;
        public TimeSpan AttemptTimeout = TimeSpan.FromSeconds(4);
        public TimeSpan CallTimeout = TimeSpan.FromSeconds(10);
        public int Retries = 2;
        public TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>The address given on the command line (null: none given), checked by the launch options.</summary>
    public static string? CommandLineUrl
    {
        get => S.Value.CommandLineUrl;
        set
        {
            S.Value.CommandLineUrl = value;
            S.Value.CommandLineGiven = value != null;
        }
    }

    /// <summary>One attempt of a call (connect, ask, read the answer) ends after this.</summary>
    public static TimeSpan AttemptTimeout { get => S.Value.AttemptTimeout; set => S.Value.AttemptTimeout = value; }

    /// <summary>A call with all its retries ends after this: nothing waits on the back end for longer.</summary>
    public static TimeSpan CallTimeout { get => S.Value.CallTimeout; set => S.Value.CallTimeout = value; }

    /// <summary>Attempts after the first for a call that failed in a way that may pass (no answer, 5xx, 429).</summary>
    public static int Retries { get => S.Value.Retries; set => S.Value.Retries = value; }

    public static TimeSpan RetryDelay { get => S.Value.RetryDelay; set => S.Value.RetryDelay = value; }

    /// <summary>
    /// The back end to use now, or null when none is configured (or the configured one is refused,
    /// which is logged). <paramref name="why"/> says which, for the one log line of the caller.
    /// </summary>
    public static CloudEndpoint? Current(out string why)
    {
        string? url;
        string from;
        if (S.Value.CommandLineGiven)
        {
            url = S.Value.CommandLineUrl;
            from = "--cloud";
        }
        else if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(UrlVariable)))
        {
            url = Environment.GetEnvironmentVariable(UrlVariable);
            from = UrlVariable;
        }
        else
        {
            url = Prefs.GetString(UrlPref, "");
            from = "the preference " + UrlPref;
        }
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "no back end is configured";
            return null;
        }
        if (!CloudAddress.TryParse(url, out var baseUri, out string problem))
        {
            why = $"the back end address from {from} is refused: {problem}";
            return null;
        }
        string appId = Setting(AppIdVariable, AppIdPref) ?? DefaultAppId;
        string? clientKey = Setting(ClientKeyVariable, ClientKeyPref);
        if (!IsHeaderValue(appId))
        {
            why = $"the application id ({AppIdVariable} or the preference {AppIdPref}) is not a plain text";
            return null;
        }
        if (clientKey == null || !IsHeaderValue(clientKey))
        {
            why = $"the back end at {baseUri} has no usable client key (set {ClientKeyVariable} or the preference {ClientKeyPref})";
            return null;
        }
        why = $"the back end is {baseUri} (from {from})";
        return new CloudEndpoint(baseUri!, appId, clientKey);
    }

    private static string? Setting(string variable, string pref)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        value = Prefs.GetString(pref, "");
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    /// <summary>Printable ASCII without spaces: anything else could split or forge a header.</summary>
    private static bool IsHeaderValue(string text)
    {
        if (text.Length is 0 or > 256) return false;
        foreach (char c in text)
            if (c <= ' ' || c > '~') return false;
        return true;
    }
}

/// <summary>A configured back end: its address (ending in "/"), application id and client key.</summary>
public sealed record CloudEndpoint(Uri BaseUri, string AppId, string ClientKey)
{
    // The key stays out of every log line, including a record printed by mistake.
    public override string ToString() => $"{BaseUri} ({AppId})";
}
