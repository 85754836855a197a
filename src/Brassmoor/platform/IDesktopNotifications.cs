namespace Brassmoor.Platform;

/// <summary>
/// The desktop's notification area: shows a notification now and takes it away again. It schedules
/// nothing; the game's own scheduler calls it when a reminder falls due. Called on the main thread only.
/// </summary>
public interface IDesktopNotifications : IDisposable
{
    /// <summary>False once it is known that nothing can be shown (no session bus, no notification service).</summary>
    bool IsAvailable { get; }

    /// <summary>Shows the notification; answers the key to close it by (0 when nothing is shown).</summary>
    long Show(DesktopNotification notification);

    /// <summary>Takes a shown notification away; an unknown or already closed key does nothing.</summary>
    void Close(long key);

    /// <summary>
    /// Hands over, on the main thread, what the service reported since the last call: the keys of the
    /// notifications the player clicked, and the service's log lines.
    /// </summary>
    void Poll(List<long> clicked);
}

/// <summary>One notification as the desktop shows it: title, body, the category its channel stands for and two pictures.</summary>
/// <param name="Category">What kind of notification it is (the service may sort or filter by it).</param>
/// <param name="SmallIcon">The program's icon beside it: a PNG file's full path, or null.</param>
/// <param name="LargeIcon">The picture in it: a PNG file's full path, or null.</param>
public sealed record DesktopNotification(string Title, string Body, string Category, string? SmallIcon, string? LargeIcon);
