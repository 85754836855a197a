using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The web addresses the game opens: its privacy policy, its terms of use and its store page. The
/// defaults live here; an environment variable, or else a preference, may replace one. Only an https
/// address is taken: anything else is refused with a log line and the next source is used.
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

    private static string Resolve(string variable, string key, string fallback)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(variable)?.Trim();
        if (Accept(fromEnvironment, "environment variable " + variable)) return fromEnvironment!;
        string fromPrefs = DataHelper.GetString(key, "").Trim();
        if (Accept(fromPrefs, "preference " + key)) return fromPrefs;
        return fallback;
    }

    private static bool Accept(string? value, string source)
    {
        if (string.IsNullOrEmpty(value)) return false;
        if (Application.IsSafeWebAddress(value)) return true;
        Log.Warn($"{source} is not an https address; using the next setting");
        return false;
    }
}
