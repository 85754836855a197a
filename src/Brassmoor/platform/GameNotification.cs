namespace Brassmoor.Platform;

/// <summary>A reminder for the scheduler: what it says, on which channel, when, and its two pictures by name.</summary>
public sealed class GameNotification
{
    public string Title = "";
    public string Body = "";
    /// <summary>The id of the channel it is posted on.</summary>
    public string Group = "";
    /// <summary>Local time.</summary>
    public DateTime DeliveryTime;
    public string? SmallIcon;
    public string? LargeIcon;
    /// <summary>A phone shows it on the app's icon; the desktop has no badge, so it is kept and not shown.</summary>
    public int? BadgeNumber;
}

/// <summary>A reminder handed to the scheduler: waiting for its time, then shown until cancelled.</summary>
public sealed class PendingNotification(GameNotification notification)
{
    public GameNotification Notification { get; } = notification;

    /// <summary>Whether it should be scheduled again after a restart; a desktop scheduler keeps nothing across runs.</summary>
    public bool Reschedule { get; set; }

    /// <summary>Shown in the notification area (its key there), or 0 while it waits.</summary>
    public long ShownKey { get; internal set; }

    public bool IsDelivered => ShownKey != 0;
}
