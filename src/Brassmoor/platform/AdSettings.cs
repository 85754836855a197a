using System.Text.RegularExpressions;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The ad account's values and the ad network's switches, each a setting of the machine with its
/// default here and nowhere else. A value of the wrong form is refused (the log names the setting,
/// never the value) and the default is used.
/// </summary>
public static partial class AdSettings
{
    public const string SdkKeyVariable = "BRASSMOOR_ADS_SDK_KEY";
    public const string InterstitialUnitVariable = "BRASSMOOR_ADS_INTERSTITIAL_UNIT";
    public const string RewardedUnitVariable = "BRASSMOOR_ADS_REWARDED_UNIT";
    public const string BannerUnitVariable = "BRASSMOOR_ADS_BANNER_UNIT";

    /// <summary>The app-open units of tiers 1, 2 and 3: this name followed by the tier.</summary>
    public const string AppOpenUnitVariable = "BRASSMOOR_ADS_APP_OPEN_";

    /// <summary>Formats whose loads fail: "all", or a comma list of interstitial, rewarded, banner, appopen.</summary>
    public const string FailLoadsVariable = "BRASSMOOR_ADS_FAIL";

    /// <summary>The same switch kept in the settings file (text, same form); either one makes a format fail.</summary>
    public const string FailLoadsPrefKey = "ads_fail_loads";

    /// <summary>The fixed part that opens every app-open unit of the house network.</summary>
    public const string AppOpenUnitPrefix = "house-pub-";

    private const string DefaultSdkKey = "GPzEyoL8EsaJd_wyXxQPplH8ACyjkz4jmBQlm7knI4pShZFC8ZrXbeg_fT3pG-h8msMlc-T1ah9sdbEl7oX8nr";
    private const string DefaultInterstitialUnit = "7862554017cdf83f";
    private const string DefaultRewardedUnit = "d989e60f21040236";
    private const string DefaultBannerUnit = "2d53c9efc6d892aa";
    private static readonly string[] DefaultAppOpenUnits =
    [
        AppOpenUnitPrefix + "3457868864684141/2250399899",
        AppOpenUnitPrefix + "0809124250899614/1579007276",
        AppOpenUnitPrefix + "8160106204942811/0868127389",
    ];

    public static string SdkKey => Read(SdkKeyVariable, DefaultSdkKey, SdkKeyForm());
    public static string InterstitialAdUnitId => Read(InterstitialUnitVariable, DefaultInterstitialUnit, AdUnitForm());
    public static string RewardedAdUnitId => Read(RewardedUnitVariable, DefaultRewardedUnit, AdUnitForm());
    public static string BannerAdUnitId => Read(BannerUnitVariable, DefaultBannerUnit, AdUnitForm());

    /// <summary>The app-open unit of tier 1, 2 or 3.</summary>
    public static string AppOpenAdUnitId(int tier)
    {
        if (tier < 1 || tier > DefaultAppOpenUnits.Length) throw new ArgumentOutOfRangeException(nameof(tier));
        return Read(AppOpenUnitVariable + tier.ToString(System.Globalization.CultureInfo.InvariantCulture), DefaultAppOpenUnits[tier - 1], AppOpenUnitForm());
    }

    public static bool IsSdkKey(string? value) => value != null && SdkKeyForm().IsMatch(value);
    public static bool IsAdUnitId(string? value) => value != null && AdUnitForm().IsMatch(value);
    public static bool IsAppOpenAdUnitId(string? value) => value != null && AppOpenUnitForm().IsMatch(value);

    /// <summary>Whether loads of <paramref name="format"/> are told to fail, by the environment or the settings file.</summary>
    public static bool FailsLoads(AdFormat format) =>
        Names(FailLoadsFromEnvironment, format) || Names(Prefs.GetString(FailLoadsPrefKey, ""), format);

    // The process's environment is read once: each reading is a new string, and every load and retry asks.
    private static readonly string? FailLoadsFromEnvironment = Environment.GetEnvironmentVariable(FailLoadsVariable);

    private static bool Names(string? list, AdFormat format)
    {
        if (string.IsNullOrWhiteSpace(list)) return false;
        // Read in place: every load and retry of the network asks.
        var rest = list.AsSpan();
        while (rest.Length > 0)
        {
            int comma = rest.IndexOf(',');
            var part = (comma < 0 ? rest : rest[..comma]).Trim();
            rest = comma < 0 ? default : rest[(comma + 1)..];
            if (part.Equals("all", StringComparison.OrdinalIgnoreCase)) return true;
            if (part.Equals(FormatName(format), StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>The name of a format in the fail switch.</summary>
    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        _ => "appopen",
    };

    private static string Read(string variable, string fallback, Regex form)
    {
        var value = Environment.GetEnvironmentVariable(variable)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (form.IsMatch(value)) return value;
        Log.Warn($"ads: {variable} is not of the right form; the built-in value is used");
        return fallback;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$", RegexOptions.CultureInvariant)]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[0-9a-f]{16}$", RegexOptions.CultureInvariant)]
    private static partial Regex AdUnitForm();

    [GeneratedRegex("^house-pub-[0-9]{16}/[0-9]{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppOpenUnitForm();
}
