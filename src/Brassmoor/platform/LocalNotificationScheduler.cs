using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The game's own scheduler of local notifications. A desktop has no scheduler that outlives the
/// program, so the reminders wait here, and each is handed to the desktop's notification area
/// (<see cref="PlatformServices.Notifications"/>) when its time comes on the engine's clock, while
/// the game runs in the background. Cancelling drops the waiting ones and takes the shown ones away;
/// quitting does the same, so nothing stays scheduled once the game is gone. Clicking a shown
/// reminder brings the game's window to the front.
/// </summary>
public sealed class LocalNotificationScheduler : Behaviour
{
    /// <summary>Where the pictures named by the reminders are written, inside the data folder.</summary>
    public const string IconFolder = "notification-icons";

    /// <summary>
    /// A reminder found this late (the computer slept through its time) is dropped: waking to a pile
    /// of yesterday's reminders helps nobody.
    /// </summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    /// <summary>Paints the picture of an icon name ("icon_0"); set where the scene is built, from the game's art.</summary>
    public Func<string, Texture?>? IconPainter;

    private readonly List<NotificationChannel> _channels = new();
    private readonly List<PendingNotification> _scheduled = new();
    private readonly List<long> _clicked = new();
    private readonly Dictionary<string, string?> _iconFiles = new(StringComparer.Ordinal);
    private IDesktopNotifications? _backend;

    /// <summary>The reminders waiting or shown, in the order they were scheduled.</summary>
    public IReadOnlyList<PendingNotification> Scheduled => _scheduled;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public bool IsInitialized { get; private set; }

    /// <summary>The notification area, once initialised and while it can show anything.</summary>
    public IDesktopNotifications? Backend => _backend is { IsAvailable: true } ? _backend : null;

    /// <summary>Registers the channels and takes the platform's notification area.</summary>
    public void Initialize(params NotificationChannel[] channels)
    {
        _channels.Clear();
        _channels.AddRange(channels);
        _backend = PlatformServices.Notifications;
        IsInitialized = true;
    }

    /// <summary>A new, empty reminder to fill in; none without a notification area.</summary>
    public GameNotification? CreateNotification() => Backend == null ? null : new GameNotification();

    public PendingNotification? ScheduleNotification(GameNotification notification)
    {
        if (Backend == null) return null;
        var pending = new PendingNotification(notification);
        _scheduled.Add(pending);
        return pending;
    }

    /// <summary>Drops every waiting reminder and takes every shown one away.</summary>
    public void CancelAllNotifications()
    {
        foreach (var p in _scheduled)
            if (p.IsDelivered) _backend?.Close(p.ShownKey);
        _scheduled.Clear();
    }

    protected override void Update()
    {
        if (_backend == null) return;
        DeliverDue();
        _clicked.Clear();
        _backend.Poll(_clicked);
        foreach (long key in _clicked)
        {
            if (!_scheduled.Exists(p => p.ShownKey == key)) continue;
            Log.Info("a reminder was clicked: bringing the game to the front");
            Application.BringToFront();
        }
    }

    private void DeliverDue()
    {
        if (_scheduled.Count == 0) return;
        var now = Clock.Now;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            var p = _scheduled[i];
            if (p.IsDelivered || now < p.Notification.DeliveryTime) continue;
            if (now - p.Notification.DeliveryTime > StaleAfter)
            {
                Log.Info($"a reminder due at {p.Notification.DeliveryTime:yyyy-MM-dd HH:mm} is {(now - p.Notification.DeliveryTime).TotalHours:0.#} h late (the computer slept?); it is dropped");
                _scheduled.RemoveAt(i--);
                continue;
            }
            Deliver(p);
        }
    }

    private void Deliver(PendingNotification p)
    {
        var n = p.Notification;
        var channel = _channels.Find(c => c.Id == n.Group) ?? (_channels.Count > 0 ? _channels[0] : null);
        string category = channel?.Category ?? NotificationChannel.CategoryPrefix + "reminder";
        long key = _backend!.Show(new DesktopNotification(n.Title, n.Body, category, IconFile(n.SmallIcon), IconFile(n.LargeIcon)));
        if (key == 0)
        {
            _scheduled.Remove(p);
            return;
        }
        p.ShownKey = key;
    }

    /// <summary>The PNG file of an icon name, painted and written once a run; null when there is none.</summary>
    private string? IconFile(string? name)
    {
        if (name == null) return null;
        if (_iconFiles.TryGetValue(name, out var known)) return known;
        string? path = null;
        // Names come from the game's code; the check keeps a stray one from reaching outside the folder.
        if (name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            try
            {
                var picture = IconPainter?.Invoke(name);
                var png = picture == null ? null : PngImage.Encode(picture);
                if (png != null)
                {
                    path = Path.Combine(Application.DataPath, IconFolder, name + ".png");
                    AtomicFile.WriteAllBytes(path, png, flushToDisk: false);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"the reminder picture {name} could not be written ({e.Message}); reminders show without it");
                path = null;
            }
        }
        _iconFiles[name] = path;
        return path;
    }

    // The process is about to end: the closes are sent before the connection goes.
    protected override void OnApplicationQuit()
    {
        CancelAllNotifications();
        _backend?.Dispose();
        _backend = null;
        IsInitialized = false;
    }

    // The notification area belongs to the game, not to this scene: it stays open for the next scheduler.
    protected override void OnDestroy() => CancelAllNotifications();
}
