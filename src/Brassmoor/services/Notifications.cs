using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Services;

/// <summary>
/// The reminders a player gets after leaving the game: one every evening at 19:00 for a month, with a
/// playful text, and one when the offline earnings are full. All of them are scheduled as the game
/// goes to the background and cancelled as it comes back, so only a player who has left sees them.
/// Sits on the same object as the scheduler that delivers them.
/// </summary>
public sealed class Notifications : Singleton<Notifications>
{
    public const string TITLE_TEXT = "Brassmoor";
    public const string SMALL_ICON = "icon_0";
    public const string LARGE_ICON = "icon_1";
    public const string CHANNEL_GAME = "Pavo_Channel_Game_0";
    public const string CHANNEL_REMINDER = "Pavo_Channel_Reminder_1";
    public const string CHANNEL_NEWS = "Pavo_Channel_News_2";

    /// <summary>The evening hour of the daily reminder.</summary>
    public const int ReminderHour = 19;

    /// <summary>A reminder due before this hour waits for it: nobody is woken in the night.</summary>
    public const int MorningHour = 7;

    public const int ReminderDays = 30;

    /// <summary>Set on the scene object: the progress lines go to the log.</summary>
    public bool IsDebug;

    public readonly string[] TEXTS =
    [
        Wrap(EmojiList.Diamond, "Your cars are ready!!"),
        Wrap(EmojiList.HotBeverageCoffee, "Hey! Your engine's still on, go back now!"),
        Wrap(EmojiList.Trophy, "Warning! A weird Truck is approaching your garage"),
        Wrap(EmojiList.WinkingFace, "You've earned enough money to buy a Helicopter, come check it out!"),
        Wrap(EmojiList.Rosette, "A taxi driver said you can't defeat his gang, let's beat his ass!"),
    ];

    public readonly string[] TEXTSTITLE =
    [
        Wrap(EmojiList.PartyPopper, TITLE_TEXT),
        Wrap(EmojiList.Trophy, TITLE_TEXT),
        Wrap(EmojiList.Diamond, TITLE_TEXT),
    ];

    /// <summary>The title of every reminder.</summary>
    public static readonly string Title = Wrap(EmojiList.PartyPopper, TITLE_TEXT);

    private LocalNotificationScheduler? _manager;
    public readonly Dictionary<int, NotificationValue> _ListNotification = new();
    private int _id;
    private bool _isInit;

    /// <summary>Whether this background phase's reminders are scheduled.</summary>
    public bool IsScheduled => _isInit;

    private static string Wrap(string emoji, string text) => emoji + text + emoji;

    protected override void Awake()
    {
        base.Awake();
        _manager = GetComponent<LocalNotificationScheduler>();
    }

    protected override void Start()
    {
        if (_manager == null) return;
        _manager.Initialize(
            new NotificationChannel(CHANNEL_GAME, "Game Alerts", "Game notifications"),
            new NotificationChannel(CHANNEL_REMINDER, "News", "News and Events"),
            new NotificationChannel(CHANNEL_NEWS, "Reminders", "Reminder notifications"));
        // A desktop keeps nothing from an earlier run; the cancel makes sure of it whatever the back end.
        if (_manager.Backend != null) _manager.CancelAllNotifications();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) CheckNotification();
        else Return();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) CheckNotification();
        else Return();
    }

    private void Return()
    {
        _isInit = false;
        if (_manager != null && _manager.Backend != null) _manager.CancelAllNotifications();
    }

    /// <summary>Builds and schedules this background phase's reminders, once a phase.</summary>
    public void CheckNotification()
    {
        if (_isInit) return;
        Debug("Notifications >>> start");
        _isInit = true;
        _id = 0;
        _ListNotification.Clear();
        var now = Clock.Now;
        var evening = now.Date.AddHours(ReminderHour);
        Debug("Notifications >>> 1");
        for (int day = 0; day < ReminderDays; day++)
            CreateNotification(TEXTS[Rand.Range(0, TEXTS.Length)], evening, day, now);

        int seconds = DataHelper.GetInt(GameManager.TimeNotificationKey, GameManager.DefaultTimeAwayCap);
        if (seconds >= 1) CreateNotificationOffline(OfflineText(seconds), seconds);

        Debug("Notifications >>> 2");
        Debug("Notifications >>> count: " + _ListNotification.Count);
        for (int key = 1; key <= _id; key++)
        {
            if (!_ListNotification.TryGetValue(key, out var entry)) continue;
            Debug($"Notifications >>> delay: {entry.DelaySeconds}, value: {entry.Text}");
            SendNotification(Title, entry.Text, DeliveryTime(now, entry.DelaySeconds), null, false, CHANNEL_GAME, SMALL_ICON, LARGE_ICON);
        }
    }

    /// <summary>When a reminder <paramref name="delaySeconds"/> after <paramref name="now"/> is shown: never in the night.</summary>
    public static DateTime DeliveryTime(DateTime now, long delaySeconds)
    {
        var delivery = now.AddSeconds(delaySeconds);
        return delivery.Hour < MorningHour ? delivery.Date.AddHours(MorningHour) : delivery;
    }

    public void CreateNotification(string text, DateTime date, int dayAdded) => CreateNotification(text, date, dayAdded, Clock.Now);

    private void CreateNotification(string text, DateTime date, int dayAdded, DateTime now)
    {
        long delay = (date.AddDays(dayAdded) - now).Ticks / TimeSpan.TicksPerSecond;
        if (delay < 1) return;
        _id++;
        _ListNotification[_id] = new NotificationValue { Text = text, DelaySeconds = delay, isRepeat = false };
    }

    public void CreateNotificationOffline(string text, long secondDelay)
    {
        _id++;
        _ListNotification[_id] = new NotificationValue { Text = text, DelaySeconds = secondDelay, isRepeat = false };
    }

    /// <summary>The offline reminder's body: what a video would pay for <paramref name="seconds"/> away, on screen as the game shows coins.</summary>
    public static string OfflineText(int seconds)
    {
        var data = DataGameSave.data;
        long step = ConfigManager.Instance?.GetStepCoin() ?? 1;
        long amount = CoinMath.Times(CoinMath.Times(seconds, OfflineRate(data.baseBuyMelee, data.baseBuyRange, step)), GameConstants.BONUS_OFFLINE_EARNING);
        return EmojiList.Moneybags + EmojiList.Moneybags + EmojiList.Moneybags + "Claim " + CurrencyHelper.ConvertNumberToString(amount) + " now" + EmojiList.Exclamation;
    }

    /// <summary>Shown coins earned a second away: the prices at the map's coin step shared over two hours, seven steps at the least.</summary>
    public static long OfflineRate(long baseBuyMelee, long baseBuyRange, long step)
    {
        // In 128 bits: prices near the top of the range times a large step must not wrap.
        var rate = ((Int128)baseBuyMelee * step + (Int128)baseBuyRange * step) / 7200;
        if (rate * 7200 < (Int128)step * 50000) rate = 7 * (Int128)step;
        return CoinMath.Clamp(rate);
    }

    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber, bool reschedule, string channelId, string smallIcon, string largeIcon)
    {
        var n = _manager?.CreateNotification();
        if (n == null) return;
        n.Title = title;
        n.Body = body;
        n.Group = string.IsNullOrEmpty(channelId) ? CHANNEL_GAME : channelId;
        n.DeliveryTime = deliveryTime;
        n.SmallIcon = smallIcon;
        n.LargeIcon = largeIcon;
        if (badgeNumber != null) n.BadgeNumber = badgeNumber;
        var scheduled = _manager!.ScheduleNotification(n);
        if (scheduled != null) scheduled.Reschedule = reschedule;
    }

    private void Debug(string line)
    {
        if (IsDebug) Log.Error(line);
    }
}
