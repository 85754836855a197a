using Tmds.DBus.Protocol;

namespace Brassmoor.Platform;

/// <summary>Picks the notification area of the system the game runs on.</summary>
public static class DesktopNotifications
{
    /// <summary>The name the notifications are shown under.</summary>
    public const string AppName = "Brassmoor";

    /// <summary>The one log line that says notifications are off, and why.</summary>
    public static string OffLine(string reason) => $"desktop notifications are off: {reason}";

    /// <summary>
    /// The freedesktop notification service on the session bus on Linux (or on
    /// <paramref name="busAddress"/>); on other systems none yet.
    /// </summary>
    public static IDesktopNotifications ForThisSystem(string? busAddress = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new NullDesktopNotifications($"no notification service is supported on {Engine.Application.PlatformName} yet");
        string? address = busAddress ?? DBusAddress.Session;
        if (string.IsNullOrWhiteSpace(address)) return new NullDesktopNotifications("there is no session bus to reach a notification service on");
        return new FreedesktopNotifications(address);
    }
}
