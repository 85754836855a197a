using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>The services the game reaches the platform through; tests put recorders in their place.</summary>
public static class PlatformServices
{
    private sealed class Services
    {
        public IAnalyticsService? Analytics;
        public IAttributionService? Attribution;
        public IReviewService? Review;
        public IMediationAds? MediationAds;
        public IAppOpenAds? AppOpenAds;
        public IDesktopNotifications? Notifications;
        public bool IsInternetAvailable = true;
    }

    // Each game has its own: made on first use, in the data folder of that moment.
    private static readonly ContextLocal<Services> S = new(static () => new Services());

    /// <summary>Analytics; by default the events file in the data folder.</summary>
    public static IAnalyticsService Analytics
    {
        get => S.Value.Analytics ??= FileAnalyticsService.InDataFolder();
        set => S.Value.Analytics = value;
    }

    public static IAttributionService Attribution
    {
        get => S.Value.Attribution ??= new DesktopAttributionService();
        set => S.Value.Attribution = value;
    }

    /// <summary>The store's review dialog; none on a desktop.</summary>
    public static IReviewService Review
    {
        get => S.Value.Review ??= new DesktopReviewService();
        set => S.Value.Review = value;
    }

    /// <summary>Banners, interstitials and rewarded videos; by default the game's own house ads.</summary>
    public static IMediationAds MediationAds
    {
        get => S.Value.MediationAds ??= new HouseMediationAds();
        set => S.Value.MediationAds = value;
    }

    /// <summary>App-open ads; by default the game's own house ads.</summary>
    public static IAppOpenAds AppOpenAds
    {
        get => S.Value.AppOpenAds ??= new HouseAppOpenAds();
        set => S.Value.AppOpenAds = value;
    }

    /// <summary>The desktop's notification area; by default the one of the system the game runs on (see <see cref="DesktopNotifications"/>).</summary>
    public static IDesktopNotifications Notifications
    {
        get => S.Value.Notifications ??= DesktopNotifications.ForThisSystem();
        set => S.Value.Notifications = value;
    }

    /// <summary>The switch behind <see cref="OSHelper.IsInternetAvailable"/>.</summary>
    internal static bool IsInternetAvailable { get => S.Value.IsInternetAvailable; set => S.Value.IsInternetAvailable = value; }
}
