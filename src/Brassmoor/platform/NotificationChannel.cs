namespace Brassmoor.Platform;

/// <summary>
/// A kind of notification the player could mute on its own on a phone. A desktop notification service
/// has no channels: each channel is sent as the notification's category ("x-brassmoor." + id).
/// </summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public const string CategoryPrefix = "x-brassmoor.";

    public string Category => CategoryPrefix + Id;
}
