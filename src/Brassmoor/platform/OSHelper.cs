using System.Text.RegularExpressions;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public static partial class OSHelper
{
    /// <summary>Whether the game may use the network; true from the first use on.</summary>
    public static bool IsInternetAvailable { get => PlatformServices.IsInternetAvailable; set => PlatformServices.IsInternetAvailable = value; }

    /// <summary>
    /// Opens a web page in the system's browser (https only). Answers the launch to watch, or none when
    /// the address was refused or no browser could be started.
    /// </summary>
    public static UrlLaunch? OpenUrl(string url) => Application.LaunchUrl(url);

    /// <summary>Opens this game's page in the store, in the browser.</summary>
    public static UrlLaunch? OpenAppstore() => OpenUrl(LinkSettings.StoreUrl);

    /// <summary>Whether the operating system reports a network connection.</summary>
    public static bool IsNetworkReachable => Application.InternetReachability != NetworkReachability.NotReachable;

    public static readonly Regex MailValidator = MailPattern();

    [GeneratedRegex(@"^[A-Za-z0-9._%+\-]+@[A-Za-z0-9.\-]+\.[A-Za-z]{2,}$", RegexOptions.CultureInvariant)]
    private static partial Regex MailPattern();
}
