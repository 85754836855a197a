using System.Net;
using System.Text.Json.Nodes;

namespace Brassmoor.Tests.Server;

/// <summary>
/// Events sent the way the game's outbox sends them, in batches: each is stored once whatever the
/// number of copies, batches and players that carry it, and always under the player who sent it.
/// </summary>
public sealed class GameEventBatchTests
{
    private static object Create(string eventId, string name = "level_win_1", int? level = 1, object? user = null) => new
    {
        method = "POST",
        path = "/parse/classes/GameEvent",
        body = user == null
            ? (object)new { eventId, name, level, at = new { __type = "Date", iso = "2027-01-03T18:00:00.000Z" } }
            : new { eventId, name, level, user },
    };

    private static async Task<JsonArray> Batch(BackEnd server, string session, params object[] requests)
    {
        var (status, body) = await server.Call(HttpMethod.Post, "/batch", new { requests }, session: session);
        Assert.True(status == HttpStatusCode.OK && body is JsonArray, $"batch: {status} {body}");
        return body!.AsArray();
    }

    private static async Task<JsonArray> Stored(BackEnd server, IEnumerable<string> eventIds)
    {
        var where = new JsonObject { ["eventId"] = new JsonObject { ["$in"] = new JsonArray(eventIds.Select(id => (JsonNode)id).ToArray()) } };
        var (status, body) = await server.Call(HttpMethod.Get, "/classes/GameEvent?limit=1000&where=" + Uri.EscapeDataString(where.ToJsonString()), master: true);
        Assert.True(status == HttpStatusCode.OK, $"reading events: {status} {body}");
        return body!["results"]!.AsArray();
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    [SkippableFact]
    public async Task Each_answer_of_a_batch_stands_for_its_own_event_and_a_copy_is_refused_as_a_duplicate()
    {
        using var server = BackEnd.Start();
        var (playerId, session) = await server.SignIn();
        var (otherId, _) = await server.SignIn();
        string sentBefore = NewId(), fresh = NewId(), claimsOther = NewId();
        Assert.Single(await Batch(server, session, Create(sentBefore)));

        var answers = await Batch(server, session,
            Create(fresh),
            Create(fresh),
            Create(sentBefore),
            Create(claimsOther, user: new { __type = "Pointer", className = "_User", objectId = otherId }),
            Create("../x", name: "level"),
            Create(NewId(), name: ""),
            new { method = "POST", path = "/parse/classes/GameEvent", body = new { eventId = NewId(), name = "level", coins = 5 } });
        Assert.Equal(7, answers.Count);
        // The server works through a batch's requests side by side: of two copies in one batch either may be the one stored.
        var copies = answers.Take(2).ToList();
        Assert.Single(copies, a => a!["success"]?["objectId"] != null);
        Assert.Single(copies, a => a!["error"]?["code"]?.GetValue<int>() == 137);
        Assert.Equal(137, answers[2]!["error"]?["code"]?.GetValue<int>()); // the copy of an event of an earlier batch
        Assert.NotNull(answers[3]!["success"]);
        Assert.NotNull(answers[4]!["error"]);
        Assert.NotNull(answers[5]!["error"]);
        Assert.NotNull(answers[6]!["error"]); // a field of its own: clients add no fields

        var stored = await Stored(server, [sentBefore, fresh, claimsOther]);
        Assert.Equal(3, stored.Count);
        Assert.All(stored, e => Assert.Equal(playerId, e!["user"]?["objectId"]?.GetValue<string>()));
        Assert.Equal("2027-01-03T18:00:00.000Z", stored.First(e => e!["eventId"]!.GetValue<string>() == fresh)!["at"]?["iso"]?.GetValue<string>());
    }

    /// <summary>A game that resends a batch it got no answer for, at the same time as another copy of the game on the same save.</summary>
    [SkippableFact]
    public async Task Concurrent_batches_of_the_same_events_store_each_event_once()
    {
        using var server = BackEnd.Start();
        var players = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => server.SignIn()));
        var ids = Enumerable.Range(0, 50).Select(_ => NewId()).ToList();
        var sends = Enumerable.Range(0, 12).Select(i =>
            Batch(server, players[i % players.Length].Session, ids.Select(id => Create(id)).ToArray()));
        var answers = (await Task.WhenAll(sends)).SelectMany(a => a).ToList();

        Assert.Equal(ids.Count, answers.Count(a => a!["success"] != null));
        Assert.All(answers.Where(a => a!["success"] == null), a => Assert.Equal(137, a!["error"]?["code"]?.GetValue<int>()));
        var stored = await Stored(server, ids);
        Assert.Equal(ids.Count, stored.Count);
        Assert.Equal(ids.OrderBy(x => x), stored.Select(e => e!["eventId"]!.GetValue<string>()).OrderBy(x => x));
    }
}
