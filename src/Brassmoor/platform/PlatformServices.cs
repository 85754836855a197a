namespace Brassmoor.Platform;

/// <summary>The services the game reaches the platform through; tests put recorders in their place.</summary>
public static class PlatformServices
{
    private static IAnalyticsService? _analytics;
    private static IAttributionService? _attribution;

    /// <summary>Analytics; by default the events file in the data folder.</summary>
    public static IAnalyticsService Analytics
    {
        get => _analytics ??= FileAnalyticsService.InDataFolder();
        set => _analytics = value;
    }

    public static IAttributionService Attribution
    {
        get => _attribution ??= new DesktopAttributionService();
        set => _attribution = value;
    }

    /// <summary>Back to the defaults (made again on next use, in the data folder of that moment).</summary>
    public static void Reset()
    {
        _analytics = null;
        _attribution = null;
        OSHelper.IsInternetAvailable = true;
    }
}
