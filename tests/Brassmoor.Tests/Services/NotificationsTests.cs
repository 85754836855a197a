/*
 * Checks that reminders are scheduled when the player leaves, shown when their time comes, and
 * withdrawn when the player returns or quits. Most tests build a Desk, which joins a private bus,
 * a recording notification server and a headless game through the real freedesktop service. They
 * leave the window, set the game's clock past a delivery time and run frames until the server has
 * recorded the message, or for a short while to show that none came. The clock is the game's own,
 * but the waits are in real time, because messages cross the bus on other threads. The last theory
 * needs no bus and checks the coin rate alone.
 */
using System.Diagnostics;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Services;

/// <summary>
/// The reminders of a player who left, end to end: the real game headless, sent to the background
/// and back as the window host does it, delivering through the freedesktop service on a private
/// session bus to a notification daemon of the test's own. The clock moves; nothing sleeps to a time.
/// </summary>
public sealed class NotificationsTests
{
    /// <summary>
    /// An upper bound, not a delay: waits end as soon as their condition holds, so the full time
    /// passes only in a failing test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed class Desk : IDisposable
    {
        public readonly PrivateSessionBus Bus;
        public readonly NotificationServer? Server;
        public readonly GameHarness Game;
        public readonly FreedesktopNotifications Service;

        /// <summary>
        /// The bus comes first because the server and the service need its address. The before
        /// action runs when the game exists but has not started, so preferences set there are in
        /// place when the home scene loads. The address parameter redirects only the service; a
        /// server still listens on the desk's own bus.
        /// </summary>
        public Desk(DateTime start, bool withServer = true, string? address = null, Action<GameHarness>? before = null)
        {
            Bus = PrivateSessionBus.Start();
            Server = withServer ? NotificationServer.Start(Bus.Address) : null;
            Game = new GameHarness(start: start);
            before?.Invoke(Game);
            Service = new FreedesktopNotifications(address ?? Bus.Address);
            PlatformServices.Notifications = Service;
            Game.StartAtHomeWithTutorialDone();
            // Desks without a notification server pass here too, so Ready has to complete when the
            // attempt to connect is over, not only when a service was found.
            Assert.True(Service.Ready.Wait(Patience), "the notification service was not reached in time");
            Game.Frames(2);
        }

        /// <summary>
        /// Looked up on each use, since the instance is there only once the game has started.
        /// </summary>
        public LocalNotificationScheduler Scheduler => Notifications.Instance!.GetComponent<LocalNotificationScheduler>()!;

        /// <summary>
        /// Follows the game's clock: after the clock moves past midnight this is the next day.
        /// Tests that cross midnight therefore keep the date in a local first.
        /// </summary>
        public DateTime Today => Game.Clock.Now.Date;

        /// <summary>Runs frames until the condition holds (the bus answers on threads of its own); false when the time is up.</summary>
        public bool FramesUntil(Func<bool> condition)
        {
            // A frame runs before each check, so even a condition that already holds costs one
            // frame.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < Patience)
            {
                Game.Frames(1);
                if (condition()) return true;
                Thread.Sleep(5);
            }
            return false;
        }

        /// <summary>Runs frames for a while of real time, long enough for a stray message to cross the bus.</summary>
        public void FramesFor(TimeSpan span)
        {
            // Used before asserting that nothing arrived; without the real time spent here, such a
            // check could pass merely because a message was still on its way.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < span)
            {
                Game.Frames(1);
                Thread.Sleep(5);
            }
        }

        /// <summary>
        /// The service goes first, while the bus it talks over still runs, and the bus goes last.
        /// </summary>
        public void Dispose()
        {
            Service.Dispose();
            Game.Dispose();
            Server?.Dispose();
            Bus.Dispose();
        }
    }

    /// <summary>
    /// Has to precede the Desk, whose constructor starts the bus.
    /// </summary>
    private static void NeedsBus() => Skip.IfNot(PrivateSessionBus.IsInstalled, "dbus-daemon is not installed (Debian's dbus package)");

    private static DateTime At(int hour, int minute = 0) => GameHarness.DefaultStart.Date.AddHours(hour).AddMinutes(minute);

    [SkippableFact]
    public void Leaving_at_six_schedules_a_month_of_evenings_and_the_offline_reminder_and_shows_todays_at_seven()
    {
        NeedsBus();
        using var desk = new Desk(At(18));
        desk.Game.LeaveWindow();

        var scheduled = desk.Scheduler.Scheduled.Select(p => p.Notification).ToList();
        // Thirty evenings and one offline reminder. The evenings come first, at indexes 0 to 29,
        // and the offline reminder last at index 30, an order the checks below rely on.
        Assert.Equal(31, scheduled.Count);
        // Day 0 is included because 18:00 is still before today's 19:00.
        var evenings = Enumerable.Range(0, 30).Select(d => desk.Today.AddDays(d).AddHours(19)).ToList();
        Assert.Equal(evenings, scheduled.Take(30).Select(n => n.DeliveryTime));
        // Two hours after the departure at 18:00.
        Assert.Equal(desk.Today.AddHours(20), scheduled[30].DeliveryTime);
        Assert.All(scheduled, n => Assert.Equal(Notifications.CHANNEL_GAME, n.Group));

        // One second early: the clock stands still here while frames run, so a reminder shown now
        // would have come too soon.
        desk.Game.Clock.Now = desk.Today.AddHours(19).AddSeconds(-1);
        desk.FramesFor(TimeSpan.FromMilliseconds(200));
        Assert.Empty(desk.Server!.Notified);

        desk.Game.Clock.Now = desk.Today.AddHours(19);
        Assert.True(desk.FramesUntil(() => desk.Server.Notified.Count == 1), "today's evening reminder did not arrive");
        var shown = desk.Server.Notified[0];
        Assert.Equal("Brassmoor", shown.AppName);
        Assert.Equal("\U0001F389Brassmoor\U0001F389", shown.Summary);
        // The text may be any one of TEXTS, so the test does not fix which.
        Assert.Contains(shown.Body, Notifications.Instance!.TEXTS);
        Assert.Equal("x-brassmoor." + Notifications.CHANNEL_GAME, shown.Hints["category"]);
        Assert.Contains(FreedesktopNotifications.DefaultAction, shown.Actions);
        // Both pictures are PNG files the game wrote from its own art.
        foreach (var uri in new[] { shown.AppIcon, shown.Hints["image-path"] })
        {
            // The pictures are passed as file addresses; LocalPath gives the path to open.
            string file = new Uri(uri).LocalPath;
            Assert.StartsWith(desk.Game.DataDir, file, StringComparison.Ordinal);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(file).Take(4).ToArray());
        }

        desk.Game.ReturnToWindow();
        // The closing crosses the bus as a message of its own, so it has to be waited for.
        Assert.True(desk.FramesUntil(() => desk.Server.Closed.Contains(shown.Id)), "coming back did not close the shown reminder");
        Assert.Empty(desk.Scheduler.Scheduled);
        // The month goes by with the game in front: nothing more arrives.
        var back = desk.Today;
        // Each step lands a minute past 19:00, one day after another, so an entry of the cancelled
        // month would come due on its day and be shown.
        for (int day = 1; day <= 31; day++)
        {
            desk.Game.Clock.Now = back.AddDays(day).AddHours(19).AddMinutes(1);
            desk.Game.Frames(2);
        }
        desk.FramesFor(TimeSpan.FromMilliseconds(300));
        Assert.Single(desk.Server.Notified);

        // Leaving again schedules a fresh set (today's 19:00 is gone by now).
        desk.Game.LeaveWindow();
        // The clock now stands at 19:01, so this is 29 evenings from tomorrow on and the offline
        // reminder.
        Assert.Equal(30, desk.Scheduler.Scheduled.Count);
    }

    /// <summary>
    /// The count is the evenings still ahead plus the offline reminder, if there is one. At 18:00
    /// that is 30 + 1 = 31; at 20:00 today's evening is over, so 29 + 1 = 30. From 23:30, two hours
    /// lead to 01:30, which is moved to 07:00; from 05:00, one hour leads to 06:00, moved to 07:00
    /// the same day. A delay of zero or less gives no offline reminder and leaves the 30 evenings.
    /// </summary>
    [SkippableTheory]
    [InlineData(18, 0, 7200, 31, "20:00 today")]
    [InlineData(20, 0, 7200, 30, "22:00 today")]
    [InlineData(23, 30, 7200, 30, "07:00 tomorrow")]
    [InlineData(5, 0, 3600, 31, "07:00 today")]
    [InlineData(18, 0, 0, 30, "none")]
    [InlineData(18, 0, -5, 30, "none")]
    public void What_a_departure_schedules(int hour, int minute, int timeNotification, int count, string offline)
    {
        NeedsBus();
        using var desk = new Desk(At(hour, minute), before: g => Prefs.SetInt("time_notification", timeNotification));
        desk.Game.LeaveWindow();
        // A second signal of the same departure (pause after the focus loss) schedules nothing more.
        desk.Game.LeaveWindow();

        var scheduled = desk.Scheduler.Scheduled.Select(p => p.Notification).ToList();
        Assert.Equal(count, scheduled.Count);
        // A body found in TEXTS marks an evening reminder; whatever remains is taken to be the
        // offline one.
        var evenings = scheduled.Where(n => n.Body != null && Notifications.Instance!.TEXTS.Contains(n.Body)).ToList();
        Assert.All(evenings, n => Assert.Equal(new TimeSpan(19, 0, 0), n.DeliveryTime.TimeOfDay));
        var offlines = scheduled.Except(evenings).ToList();
        string actual = offlines.Count == 0 ? "none"
            : offlines[0].DeliveryTime.ToString("HH:mm") + (offlines[0].DeliveryTime.Date == desk.Today ? " today" : " tomorrow");
        Assert.Equal(offline, actual);
        Assert.True(offlines.Count <= 1);
    }

    [SkippableFact]
    public void Leaving_at_half_past_eleven_shows_the_offline_reminder_at_seven_in_the_morning()
    {
        NeedsBus();
        using var desk = new Desk(At(23, 30));
        desk.Game.LeaveWindow();
        // Taken before the clock passes midnight, because Today would move along with it.
        var tomorrow = desk.Today.AddDays(1);

        // 01:30 is two hours after leaving, where the reminder would fall if the night were not
        // avoided.
        desk.Game.Clock.Now = tomorrow.AddHours(1).AddMinutes(30);
        desk.FramesFor(TimeSpan.FromMilliseconds(150));
        desk.Game.Clock.Now = tomorrow.AddHours(7).AddSeconds(-1);
        desk.FramesFor(TimeSpan.FromMilliseconds(150));
        Assert.Empty(desk.Server!.Notified);

        desk.Game.Clock.Now = tomorrow.AddHours(7);
        // The amount in the body is 7 * 7,200 * 4 = 201,600, shown as 201K: cut to whole
        // thousands, not rounded up to 202K.
        Assert.True(desk.FramesUntil(() => desk.Server.Notified.Count == 1), "the offline reminder did not arrive at 07:00");
        // Fresh prices of 50 and 50 on the first map: 7 coins a second, two hours, four times with the video.
        Assert.Equal("\U0001F4B0\U0001F4B0\U0001F4B0Claim 201K now\u203C", desk.Server.Notified[0].Body);
        Assert.Equal("\U0001F389Brassmoor\U0001F389", desk.Server.Notified[0].Summary);
    }

    [SkippableFact]
    public void Clicking_a_shown_reminder_brings_the_game_to_the_front()
    {
        NeedsBus();
        using var desk = new Desk(At(18));
        desk.Game.LeaveWindow();
        desk.Game.Clock.Now = desk.Today.AddHours(19);
        Assert.True(desk.FramesUntil(() => desk.Server!.Notified.Count == 1), "the evening reminder did not arrive");
        // Showing a reminder must not ask for the window by itself, or the check after the click
        // would prove nothing.
        Assert.False(Application.IsFrontRequested);

        desk.Server!.Click(desk.Server.Notified[0].Id);
        Assert.True(desk.FramesUntil(() => Application.IsFrontRequested), "the click did not ask for the window");
    }

    [SkippableFact]
    public void Quitting_in_the_background_takes_the_shown_reminder_away_and_leaves_nothing_waiting()
    {
        NeedsBus();
        using var desk = new Desk(At(18));
        desk.Game.LeaveWindow();
        desk.Game.Clock.Now = desk.Today.AddHours(19);
        Assert.True(desk.FramesUntil(() => desk.Server!.Notified.Count == 1), "the evening reminder did not arrive");
        // Noted before quitting, to be looked for among the closed ones afterwards.
        uint shown = desk.Server!.Notified[0].Id;

        // The closing is checked right after this call with no further frames, so Quit has to have
        // the message delivered before it returns.
        desk.Game.Quit();
        // Sent before the quit returned: the process may be gone a moment later.
        Assert.Contains(shown, desk.Server.Closed);
        Assert.Empty(desk.Scheduler.Scheduled);
        // A time at which the second evening reminder was due, had it survived the quit.
        desk.Game.Clock.Now = desk.Today.AddDays(1).AddHours(19);
        desk.FramesFor(TimeSpan.FromMilliseconds(200));
        Assert.Single(desk.Server.Notified);
    }

    [SkippableTheory]
    [InlineData(false, "the session bus cannot be reached")]
    [InlineData(true, "no notification service runs on the session bus")]
    public void Without_a_notification_service_the_game_plays_on_and_says_so_once(bool busRuns, string reason)
    {
        NeedsBus();
        // With a null address the service reaches the desk's bus and finds no notification server
        // on it; otherwise it is given an address where no bus answers.
        using var desk = new Desk(At(18), withServer: false, address: busRuns ? null : PrivateSessionBus.Nowhere());
        int frame = Time.FrameCount;
        // Two departures, so that a message logged each time would appear twice and fail the check
        // for a single line.
        for (int i = 0; i < 2; i++)
        {
            desk.Game.LeaveWindow();
            desk.Game.Clock.Now = desk.Today.AddHours(19);
            desk.Game.Frames(5);
            desk.Game.ReturnToWindow();
            desk.Game.Frames(5);
        }
        // Two rounds of five frames away and five frames back make the 20.
        Assert.True(Time.FrameCount >= frame + 20, "the game stopped running");
        Assert.Empty(desk.Scheduler.Scheduled);
        var lines = desk.Game.LogLines.Where(l => l.Text.Contains("desktop notifications are off", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(reason, line.Text, StringComparison.Ordinal);
        Assert.True(line.Level < LogLevel.Error);
    }

    /// <summary>
    /// The step multiplies the rate: prices of 50 and 50 give 7 at step 1 and 700 at step 100. The
    /// last row would overflow a long, so the result has to stop at long.MaxValue and not wrap to a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 1, 7)]
    [InlineData(50_000, 50_000, 1, 13)]
    [InlineData(50, 50, 100, 700)]
    [InlineData(1_800_000, 1_800_000, 100, 50_000)]
    [InlineData(long.MaxValue, long.MaxValue, 10_000, long.MaxValue)]
    public void The_offline_reminder_counts_coins_as_the_screen_shows_them(long melee, long range, long step, long rate) =>
        Assert.Equal(rate, Notifications.OfflineRate(melee, range, step));
}
