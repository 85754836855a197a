using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Ads;

/// <summary>
/// The app-open ad: one is loaded from the first of three ad units that has one (tier 1 first), shown
/// once at launch and then whenever the game comes back to the foreground, except from one of the
/// game's own full-screen ads. A loaded ad is good for four hours.
/// </summary>
public sealed class AppOpenAdManager
{
    public const int TierCount = 3;

    /// <summary>How long a loaded ad may still be shown.</summary>
    public static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    public readonly string ID_TIER_1 = AdSettings.AppOpenAdUnitId(1);
    public readonly string ID_TIER_2 = AdSettings.AppOpenAdUnitId(2);
    public readonly string ID_TIER_3 = AdSettings.AppOpenAdUnitId(3);

    /// <summary>The loaded ad, or none.</summary>
    public IAppOpenAd? ad;

    /// <summary>When the held ad was loaded (UTC).</summary>
    public DateTime loadTime;

    public bool isShowingAd;

    /// <summary>The launch ad has been shown.</summary>
    public bool showFirstOpen;

    private sealed class Shared
    {
        public AppOpenAdManager? Instance;
        public bool ConfigOpenApp = true;
        public bool ConfigResumeApp = true;
        public bool ResumeFromAds;
        public int TierIndex = 1;
    }

    // One manager and one set of switches per game.
    private static readonly ContextLocal<Shared> S = new(static () => new Shared());

    public static AppOpenAdManager Instance => S.Value.Instance ??= new AppOpenAdManager();

    /// <summary>Show an ad at launch.</summary>
    public static bool ConfigOpenApp { get => S.Value.ConfigOpenApp; set => S.Value.ConfigOpenApp = value; }

    /// <summary>Show an ad when the game returns to the foreground.</summary>
    public static bool ConfigResumeApp { get => S.Value.ConfigResumeApp; set => S.Value.ConfigResumeApp = value; }

    /// <summary>The next return to the foreground comes back from one of the game's own full-screen ads or prompts.</summary>
    public static bool ResumeFromAds { get => S.Value.ResumeFromAds; set => S.Value.ResumeFromAds = value; }

    /// <summary>The tier to load from next, 1 to 3.</summary>
    public static int tierIndex { get => S.Value.TierIndex; set => S.Value.TierIndex = value; }

    public bool IsAdAvailable => ad != null && Clock.UtcNow - loadTime < AdLifetime;

    public void LoadAd() => LoadAOA();

    public void LoadAOA()
    {
        int tier = tierIndex;
        string unit = tier switch
        {
            2 => ID_TIER_2,
            3 => ID_TIER_3,
            _ => ID_TIER_1,
        };
        Log.Info("Start request Open App Ads Tier " + tier);
        var request = new AppOpenAdRequest { ReturningPlayer = AdManager.IsReturningPlayer };
        PlatformServices.AppOpenAds.Load(unit, AdOrientation.Portrait, request, (loaded, error) => OnLoaded(loaded, error, tier));
    }

    private void OnLoaded(IAppOpenAd? loaded, string? error, int tier)
    {
        if (loaded == null || error != null)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0}), tier {1}", error ?? "no ad", tier));
            tierIndex++;
            if (tierIndex > TierCount)
            {
                // Every tier failed: wait for the next dismissal or failure to present.
                tierIndex = 1;
                return;
            }
            LoadAOA();
            return;
        }
        ad = loaded;
        tierIndex = 1;
        loadTime = Clock.UtcNow;
        if (!showFirstOpen && ConfigOpenApp)
        {
            ShowAdIfAvailable();
            showFirstOpen = true;
        }
    }

    public void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd || !AdManager.MayShowAds) return;
        var shown = ad!;
        shown.Dismissed += HandleAdDidDismissFullScreenContent;
        shown.FailedToPresent += HandleAdFailedToPresentFullScreenContent;
        shown.Presented += HandleAdDidPresentFullScreenContent;
        shown.Impression += HandleAdDidRecordImpression;
        shown.Paid += HandlePaidEvent;
        shown.Show();
    }

    private void HandleAdDidDismissFullScreenContent()
    {
        Log.Info("Closed app open ad");
        ad = null;
        isShowingAd = false;
        LoadAOA();
    }

    private void HandleAdFailedToPresentFullScreenContent(string message)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", message));
        ad = null;
        LoadAOA();
    }

    private void HandleAdDidPresentFullScreenContent()
    {
        Log.Info("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdDidRecordImpression() => Log.Info("Recorded ad impression");

    private void HandlePaidEvent(string currency, double value) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", currency, value));
}
