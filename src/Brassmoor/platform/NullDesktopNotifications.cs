using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// Where the desktop has no notification service the game can reach (Windows and macOS for now, a
/// Linux without a session bus or without a notification daemon): nothing is shown, and the reason is
/// logged once, when this is made.
/// </summary>
public sealed class NullDesktopNotifications : IDesktopNotifications
{
    /// <param name="reason">Why there are no notifications, for the log; null logs nothing.</param>
    public NullDesktopNotifications(string? reason)
    {
        if (reason != null) Log.Info(DesktopNotifications.OffLine(reason));
    }

    public bool IsAvailable => false;

    public long Show(DesktopNotification notification) => 0;

    public void Close(long key) { }

    public void Poll(List<long> clicked) { }

    public void Dispose() { }
}
