using System.Globalization;
using Brassmoor.Core;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>A reminder in the real window's life: shown while the window is left, clicked, and taken away by the return it brings.</summary>
[Collection("window: reminders")]
public sealed class GameWindowReminderTests : GameWindowTest
{
    [ReminderWindowFact]
    public void A_reminder_shown_while_the_window_is_left_brings_it_back_when_clicked_and_goes_with_the_return()
    {
        WriteSavePastTheTutorial(Path.Combine(_dataDir, "datagame"));
        // The offline reminder falls due two seconds after leaving: the process keeps the system's clock.
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"), "{\"" + GameManager.TimeNotificationKey + "\":{\"t\":\"i\",\"v\":2}}");
        using var bus = PrivateSessionBus.Start();
        using var server = NotificationServer.Start(bus.Address);

        string display = StartXvfb();
        using var game = StartGame(display, out var log, failAds: "appopen", sessionBus: bus.Address);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];
        using var other = X11.OpenOtherWindow(display);
        Assert.NotNull(other);
        Assert.True(WaitFor(() => log.Contains("desktop notifications through test-notifications"), TimeSpan.FromSeconds(60)),
            "the game did not reach the notification service:\n" + log);
        Run("xdotool", display, "windowfocus", window);
        Thread.Sleep(500);

        Run("xdotool", display, "windowfocus", other!.Id.ToString(CultureInfo.InvariantCulture));
        if (DateTime.Now.AddSeconds(2).Hour < 7)
        {
            // In the night the reminder waits for 07:00: nothing may arrive now.
            Thread.Sleep(4000);
            Assert.Empty(server.Notified);
        }
        else
        {
            Assert.True(WaitFor(() => server.Notified.Count == 1, TimeSpan.FromSeconds(15)), "no reminder arrived while the window was left:\n" + log);
            var shown = server.Notified[0];
            Assert.StartsWith("\U0001F4B0\U0001F4B0\U0001F4B0Claim ", shown.Body, StringComparison.Ordinal);
            server.Click(shown.Id);
            // The click raises the window; the focus it gets is a return, which takes the reminder away.
            Assert.True(WaitFor(() => server.Closed.Contains(shown.Id), TimeSpan.FromSeconds(10)), "the click did not bring the game back:\n" + log);
            Assert.True(log.Contains("a reminder was clicked"), log.ToString());
        }

        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
    }

    private sealed class ReminderWindowFactAttribute : FactAttribute
    {
        public ReminderWindowFactAttribute()
        {
            Skip = new GameWindowFactAttribute().Skip
                ?? (PrivateSessionBus.IsInstalled ? null : "dbus-daemon is not installed (Debian's dbus package)");
        }
    }
}
