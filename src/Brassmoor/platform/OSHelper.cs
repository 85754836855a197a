using System.Text.RegularExpressions;

namespace Brassmoor.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public static partial class OSHelper
{
    /// <summary>Whether the game may use the network; true from the first use on.</summary>
    public static bool IsInternetAvailable { get => PlatformServices.IsInternetAvailable; set => PlatformServices.IsInternetAvailable = value; }

    public static readonly Regex MailValidator = MailPattern();

    [GeneratedRegex(@"^[A-Za-z0-9._%+\-]+@[A-Za-z0-9.\-]+\.[A-Za-z]{2,}$", RegexOptions.CultureInvariant)]
    private static partial Regex MailPattern();
}
