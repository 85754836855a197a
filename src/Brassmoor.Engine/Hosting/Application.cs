/*
 * Passes static reads, settings and requests straight to the current context's AppSystem and holds
 * no state itself, so game code and hosts need no reference to the running game.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's application facts and requests (see <see cref="AppSystem"/>).</summary>
public static class Application
{
    /// <summary>
    /// Looked up on each access, not kept: a frame may start a new game, and a stored reference
    /// would go on serving the old one.
    /// </summary>
    private static AppSystem S => EngineContext.Current.App;

    public static string DataPath { get => S.DataPath; set => S.DataPath = value; }
    public static string DataFolder => S.DataFolder;
    public static string Version { get => S.Version; set => S.Version = value; }
    public static string ProductName { get => S.ProductName; set => S.ProductName = value; }
    public static string PlatformName => S.PlatformName;
    public static NetworkReachability? ForcedReachability { get => S.ForcedReachability; set => S.ForcedReachability = value; }
    public static NetworkReachability InternetReachability => S.InternetReachability;
    public static string DeviceModel => S.DeviceModel;
    public static string DeviceUniqueIdentifier => S.DeviceUniqueIdentifier;
    /// <summary>
    /// The headless loop tests this before each step, so a quit asked for mid-frame lets that frame
    /// finish before the quit event is sent.
    /// </summary>
    public static bool IsQuitRequested => S.IsQuitRequested;
    public static void Quit() => S.Quit();
    internal static void ClearQuit() => S.ClearQuit();
    public static bool IsFrontRequested => S.IsFrontRequested;
    public static void BringToFront() => S.BringToFront();
    internal static bool TakeFrontRequest() => S.TakeFrontRequest();
    public static bool OpenUrl(string url) => S.OpenUrl(url);
    /// <summary>
    /// Poll Exited before Failed: the launch writes Failed first, so its value is final once Exited
    /// reads true.
    /// </summary>
    public static UrlLaunch? LaunchUrl(string url) => S.LaunchUrl(url);
    public static string UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }
    public static Func<string, bool>? OpenUrlOverride { get => S.OpenUrlOverride; set => S.OpenUrlOverride = value; }
    public static bool IsSafeWebAddress(string? url) => S.IsSafeWebAddress(url);
}
