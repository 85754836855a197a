using System.Text.Json;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Core;

/// <summary>The events file as an outbox: events leave it by id only, and a full one drops its oldest, counted.</summary>
public sealed class EventsOutboxFileTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private string Current => Path.Combine(_game.DataDir, FileAnalyticsService.DefaultFileName);

    [Fact]
    public void Events_leave_the_outbox_by_id_oldest_first_and_lines_from_before_ids_get_one_that_stays()
    {
        var outbox = FileAnalyticsService.InDataFolder();
        // A line an older game wrote, without an id, and a torn one: the first is sent, the second never is.
        File.WriteAllText(Current + FileAnalyticsService.OldFileSuffix, "{\"time\":\"2025-03-01T10:15:00\",\"event\":\"level\",\"params\":{\"level\":1001}}\n{\"time\":\"2025-03-\n");
        for (int i = 0; i < 5; i++) outbox.LogEvent("level_win_1", "level", i);

        var first = outbox.Peek(3);
        Assert.Equal(["level", "level_win_1", "level_win_1"], first.Select(e => e.Name));
        Assert.Equal([1001, 0, 1], first.Select(e => e.Level ?? -1));
        Assert.Equal(first.Select(e => e.Id), outbox.Peek(3).Select(e => e.Id)); // the made-up id is the same every time
        Assert.All(first, e => Assert.Matches("^[A-Za-z0-9_-]{8,64}$", e.Id));
        Assert.Equal(new DateTime(2025, 3, 1, 10, 15, 0, DateTimeKind.Local).ToUniversalTime(), first[0].At);

        Assert.Equal(3, outbox.Remove(first.Select(e => e.Id).ToHashSet()));
        Assert.Equal(3, outbox.Count);
        Assert.Equal([2, 3, 4], outbox.Peek(10).Select(e => e.Level ?? -1));
        Assert.Equal(0, outbox.Remove(new HashSet<string> { "not-an-id-of-ours" }));
        Assert.All(File.ReadAllLines(Current), l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString());
    }

    [Fact]
    public void A_full_outbox_drops_its_oldest_events_and_says_how_many()
    {
        var outbox = FileAnalyticsService.InDataFolder();
        int events = (int)(2.5 * FileAnalyticsService.MaxFileBytes / 90);
        for (int i = 0; i < events; i++) outbox.LogEvent("level_win_1", "level", i);

        var dropped = _game.LogLines.Where(l => l.Text.StartsWith("the events outbox is full", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dropped);
        Assert.All(dropped, l => Assert.Equal(LogLevel.Warning, l.Level));
        int count = dropped.Sum(l => int.Parse(l.Text.Split(' ')[6], System.Globalization.CultureInfo.InvariantCulture));
        // What is left is the newest events, none lost between them, and with the dropped ones all of them.
        var left = outbox.Peek(int.MaxValue);
        Assert.Equal(events, count + left.Count);
        Assert.Equal(Enumerable.Range(count, left.Count), left.Select(e => e.Level ?? -1));
    }
}
