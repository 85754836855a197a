using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The web addresses the game opens: its privacy policy, its terms of use and its store page. The
/// defaults live here; an environment variable, or else a preference, may replace one. Only an https
/// address without white space, control characters or quotes is taken, and it is passed on as parsed;
/// anything else is refused with a log line and the next source is used.
/// </summary>
public static class LinkSettings
{
    public const string DefaultPrivacyUrl = "https://www.example.com/brassmoor/privacy";
    public const string DefaultTermsUrl = "https://www.example.com/brassmoor/terms";
    public const string DefaultStoreUrl = "https://www.example.com/brassmoor";

    public const string PrivacyVariable = "BRASSMOOR_PRIVACY_URL";
    public const string TermsVariable = "BRASSMOOR_TERMS_URL";
    public const string StoreVariable = "BRASSMOOR_STORE_URL";

    public const string PrivacyKey = "url_privacy";
    public const string TermsKey = "url_terms";
    public const string StoreKey = "url_store";

    public static string PrivacyUrl => Resolve(PrivacyVariable, PrivacyKey, DefaultPrivacyUrl);

    public static string TermsUrl => Resolve(TermsVariable, TermsKey, DefaultTermsUrl);

    public static string StoreUrl => Resolve(StoreVariable, StoreKey, DefaultStoreUrl);

    private static string Resolve(string variable, string key, string fallback) =>
        Accept(Environment.GetEnvironmentVariable(variable), "environment variable " + variable)
        ?? Accept(DataHelper.GetString(key, ""), "preference " + key)
        ?? fallback;

    /// <summary>
    /// The address as the system parsed it (its normal form), or null when there is none or it is
    /// refused. White space, control and format characters and quotes are refused outright rather than
    /// left to the parser, which drops or escapes some of them: what opens is exactly what was checked.
    /// </summary>
    private static string? Accept(string? value, string source)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (value.All(MayStandInAddress) && Uri.TryCreate(value, UriKind.Absolute, out var uri)
            && Application.IsSafeWebAddress(uri.AbsoluteUri))
            return uri.AbsoluteUri;
        Log.Warn($"{source} is not an https address; using the next setting");
        return null;
    }

    private static bool MayStandInAddress(char c) =>
        !char.IsWhiteSpace(c) && !char.IsControl(c)
        && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format
        && c is not ('"' or '\'' or '<' or '>' or '\\' or '`' or '{' or '}' or '|' or '^');
}
