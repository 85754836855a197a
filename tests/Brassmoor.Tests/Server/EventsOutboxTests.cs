using System.Diagnostics;
using System.Text.Json.Nodes;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The events file is an outbox: what the game records while the back end cannot be reached waits
/// there across restarts and arrives once the back end is back, each event exactly once, even when
/// the answers to some batches are lost and the batches go again.
/// </summary>
[Collection(BackEndCollection.Name)]
public sealed class EventsOutboxTests(SharedBackEnd backEnd)
{
    private static FileAnalyticsService UseTheOutbox()
    {
        var outbox = FileAnalyticsService.InDataFolder();
        PlatformServices.Analytics = outbox;
        return outbox;
    }

    private void Start(GameHarness game)
    {
        Prefs.SetString(CloudSettings.ClientKeyPref, backEnd.ClientKey);
        game.StartAtHomeWithTutorialDone();
        EventsSender.Instance!.sendInterval = 0.5f;
        EventsSender.Instance.retryInterval = 0.5f;
    }

    /// <summary>Frames until the back end has answered every call under way (headless frames outrun the network).</summary>
    private static void AnswersIn(GameHarness game)
    {
        var watch = Stopwatch.StartNew();
        game.Frames(2);
        while (CloudServices.Instance is { PendingCalls: > 0 })
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the game still waits on the back end after 30 s");
            Thread.Sleep(2);
            game.Frames(1);
        }
    }

    [SkippableFact]
    public async Task A_thousand_events_made_while_the_back_end_is_down_all_arrive_once_when_it_is_back()
    {
        var server = backEnd.Start();
        await using var proxy = new FaultProxy(server.Url);
        string name = "outbox_" + Guid.NewGuid().ToString("N")[..10];
        using var game = new GameHarness(launch: ["--cloud", proxy.Url]);

        // Two starts with the back end down: the events are made in the first and kept through the second.
        proxy.Spoil(FaultTarget.Health, Fault.Refuse);
        var outbox = UseTheOutbox();
        Start(game);
        for (int i = 0; i < 1000; i++) PlatformServices.Analytics.LogEvent(name, "level", i);
        AnswersIn(game);
        game.Seconds(5);
        game.Quit();
        game.NewProcess();
        outbox = UseTheOutbox();
        Start(game);
        AnswersIn(game);
        game.Seconds(5);
        Assert.Equal(1000, outbox.Count);
        Assert.True(proxy.Spoiled >= 2);
        game.Quit();

        // Back up, but the answers to the first three batches are lost after the back end stored them.
        game.NewProcess();
        outbox = UseTheOutbox();
        proxy.Spoil(FaultTarget.Batch, Fault.DropAnswer, limit: 3);
        Start(game);
        var watch = Stopwatch.StartNew();
        while (outbox.Count > 0 || EventsSender.Instance!.IsSending)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), $"{outbox.Count} events still wait after {watch.Elapsed.TotalSeconds:0} s");
            Thread.Sleep(5);
            game.Frames(1);
        }
        Assert.Equal(3, proxy.Spoiled);

        Assert.Equal(1000, await server.Count("GameEvent", new JsonObject { ["name"] = name }));
        for (int level = 0; level < 1000; level += 333)
            Assert.Equal(1, await server.Count("GameEvent", new JsonObject { ["name"] = name, ["level"] = level }));
        Assert.Equal(0, outbox.Count);
    }
}
