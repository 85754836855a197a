/*
 * Follows analytics events from AnalyticsManager to the service behind it, and checks the start of
 * attribution. The harness supplies a recording service whose Events list shows what arrived and
 * which can be told to fail. The desktop service is tested directly, by reading back the file it
 * writes in the harness's data folder. AnalyticsManager.Instance is fetched after StartAtHome,
 * which brings the game up.
 */
using System.Text.Json;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose()
    {
        // Environment variables belong to the whole process, so a key left behind would be seen by
        // tests that run later. Setting null removes it.
        Environment.SetEnvironmentVariable(AttributionSettings.DevKeyVariable, null);
        _game.Dispose();
    }

    [Fact]
    public void EventsReachTheServiceInOrderWithTheLevelParameter()
    {
        _game.StartAtHome();
        var analytics = AnalyticsManager.Instance!;

        // Tracking_Parameter sends its number under the parameter name "level", whatever the event
        // is called; Tracking sends no parameter.
        analytics.Tracking_Parameter(AnalyticsManager.LEVEL_WIN + "_1", 1);
        analytics.Tracking_Parameter(AnalyticsManager.LEVEL, 1001);
        analytics.Tracking(AnalyticsManager.BUY_WARRIOR);

        Assert.Equal(
            [new AnalyticsEvent("level_win_1", "level", 1), new AnalyticsEvent("level", "level", 1001), new AnalyticsEvent("Buy_warrior")],
            _game.Analytics.Events);
    }

    [Fact]
    public void NothingIsSentWithoutInternetAndAFailingServiceNeverReachesTheGame()
    {
        _game.StartAtHome();
        var analytics = AnalyticsManager.Instance!;

        OSHelper.IsInternetAvailable = false;
        analytics.Tracking(AnalyticsManager.MUSIC_OFF);
        analytics.Tracking_Parameter(AnalyticsManager.LEVEL, 1);
        Assert.Empty(_game.Analytics.Events);

        OSHelper.IsInternetAvailable = true;
        // The exception is thrown inside the service. That the next two calls return at all is the
        // check that it does not reach the caller.
        _game.Analytics.FailWith = new IOException("network down");
        analytics.Tracking(AnalyticsManager.MUSIC_OFF);
        analytics.Tracking_Parameter(AnalyticsManager.LEVEL, 1);
        Assert.Empty(_game.Analytics.Events);
    }

    [Fact]
    public void TheDesktopServiceAppendsOneJsonLinePerEvent()
    {
        var service = FileAnalyticsService.InDataFolder();
        service.LogEvent("level_max_warrior_map_2", "level", 5);
        service.LogEvent("Buy_dragon_ads");
        // A quote and a plus sign may be escaped in the file, so the name is compared after
        // parsing and not as raw text.
        service.LogEvent("quote\"and+plus");

        var lines = File.ReadAllLines(Path.Combine(_game.DataDir, FileAnalyticsService.DefaultFileName));
        Assert.Equal(3, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("level_max_warrior_map_2", first.GetProperty("event").GetString());
        Assert.Equal(5, first.GetProperty("params").GetProperty("level").GetInt32());
        // An exact time can be expected only because the game's clock is fixed under test.
        Assert.Equal("2025-03-01T10:00:00", first.GetProperty("time").GetString());
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("Buy_dragon_ads", second.GetProperty("event").GetString());
        // An event without a parameter has no "params" member at all, not an empty one.
        Assert.False(second.TryGetProperty("params", out _));
        Assert.Equal("quote\"and+plus", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Theory]
    [InlineData("k3y-Secret-9f2c", true)]
    [InlineData("", false)]
    public void AttributionStartsWithTheConfiguredKeyAndNeverLogsIt(string key, bool starts)
    {
        // The key must be in place before the game starts, because attribution is started on the
        // way to the home screen.
        Environment.SetEnvironmentVariable(AttributionSettings.DevKeyVariable, key);
        // Debug lets the most detailed lines into the log too, so the search for the key covers
        // them. The level is static, so it is put back even if the start throws.
        Log.Level = LogLevel.Debug;
        try { _game.StartAtHome(); }
        finally { Log.Level = LogLevel.Info; }

        Assert.Equal(starts, PlatformServices.Attribution.IsStarted);
        // Every string contains the empty string, so the search makes sense only for a real key.
        // Without a key the warning is what must appear.
        if (key.Length > 0) Assert.DoesNotContain(_game.LogLines, l => l.Text.Contains(key, StringComparison.Ordinal));
        else Assert.True(_game.Logged(LogLevel.Warning, "attribution not started"));
    }
}
