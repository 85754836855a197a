using System.Net;
using System.Text.Json.Nodes;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The back end's side of the cloud copies and the moving codes, asked the way the game asks:
/// a copy is its player's alone, a writer that missed a copy is turned away, a code works once and
/// a guessed one gets nowhere.
/// </summary>
[Collection(BackEndCollection.Name)]
public sealed class CloudSaveServerTests(SharedBackEnd backEnd)
{
    internal static async Task<JsonNode?> Function(BackEnd server, string name, object parameters, string session)
    {
        var (status, body) = await server.Call(HttpMethod.Post, "/functions/" + name, parameters, session: session);
        Assert.True(status == HttpStatusCode.OK, $"{name}: {status} {body}");
        return body!["result"];
    }

    internal static async Task<(HttpStatusCode Status, JsonNode? Body)> Try(BackEnd server, string name, object parameters, string? session) =>
        await server.Call(HttpMethod.Post, "/functions/" + name, parameters, session: session);

    private static object Copy(string save, int expected, string? copyId = null) =>
        new { save, expected, copyId = copyId ?? Guid.NewGuid().ToString("N"), gameVersion = "1.0.0", playedAt = "2027-01-03T18:00:00.000Z" };

    [SkippableFact]
    public async Task A_copy_is_read_by_its_owner_alone()
    {
        var server = backEnd.Start();
        var (ownerId, owner) = await server.SignIn();
        var (_, other) = await server.SignIn();
        Assert.Equal(1, (await Function(server, "cloudSavePut", Copy("{\"MyGold\":77}", 0), owner))!["counter"]!.GetValue<int>());

        var (found, mine) = await server.Call(HttpMethod.Get, "/classes/CloudSave", session: owner);
        Assert.Equal(HttpStatusCode.OK, found);
        var row = Assert.Single(mine!["results"]!.AsArray())!;
        string id = row["objectId"]!.GetValue<string>();
        Assert.Equal(ownerId, row["owner"]!.GetValue<string>());

        // Another player's session: the row is not there for it, and it cannot change or remove it.
        var (get, _) = await server.Call(HttpMethod.Get, "/classes/CloudSave/" + id, session: other);
        Assert.Equal(HttpStatusCode.NotFound, get);
        var (_, listed) = await server.Call(HttpMethod.Get, "/classes/CloudSave", session: other);
        Assert.Empty(listed!["results"]!.AsArray());
        var (put, _) = await server.Call(HttpMethod.Put, "/classes/CloudSave/" + id, new { save = "{}" }, session: other);
        Assert.NotEqual(HttpStatusCode.OK, put);
        var (delete, _) = await server.Call(HttpMethod.Delete, "/classes/CloudSave/" + id, session: other);
        Assert.NotEqual(HttpStatusCode.OK, delete);
        Assert.Equal(0, (await Function(server, "cloudSaveGet", new { withSave = true }, other))!["counter"]!.GetValue<int>());
        // Nor without a session, nor by writing the class directly as its owner (only Cloud Code writes it).
        var (anonymous, _) = await server.Call(HttpMethod.Get, "/classes/CloudSave/" + id);
        Assert.NotEqual(HttpStatusCode.OK, anonymous);
        var (direct, _) = await server.Call(HttpMethod.Post, "/classes/CloudSave", new { owner = ownerId, save = "{}", counter = 9 }, session: owner);
        Assert.NotEqual(HttpStatusCode.Created, direct);

        var read = await Function(server, "cloudSaveGet", new { withSave = true }, owner);
        Assert.Equal("{\"MyGold\":77}", read!["save"]!.GetValue<string>());
        var (tooLarge, _) = await Try(server, "cloudSavePut", Copy(new string(' ', 300 * 1024), 1), owner);
        Assert.NotEqual(HttpStatusCode.OK, tooLarge);

        await Function(server, "cloudSaveDelete", new { }, owner);
        Assert.Equal(0, await server.Count("CloudSave", new JsonObject { ["owner"] = ownerId }));
    }

    [SkippableFact]
    public async Task A_writer_that_missed_a_copy_is_turned_away_and_of_many_at_once_one_wins()
    {
        var server = backEnd.Start();
        var (_, session) = await server.SignIn();
        string first = Guid.NewGuid().ToString("N");
        Assert.Equal(1, (await Function(server, "cloudSavePut", Copy("{\"a\":1}", 0, first), session))!["counter"]!.GetValue<int>());
        // The same copy again (its answer was lost): it stands, nothing new is written.
        var again = await Function(server, "cloudSavePut", Copy("{\"a\":1}", 0, first), session);
        Assert.Equal(1, again!["counter"]!.GetValue<int>());
        Assert.Null(again["conflict"]);
        // Another machine that last saw 0.
        var stale = await Function(server, "cloudSavePut", Copy("{\"b\":2}", 0), session);
        Assert.True(stale!["conflict"]!.GetValue<bool>());
        Assert.Equal(1, stale["counter"]!.GetValue<int>());

        var racing = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Function(server, "cloudSavePut", Copy($"{{\"c\":{i}}}", 1), session)));
        Assert.Single(racing, r => r!["conflict"] == null);
        Assert.All(racing, r => Assert.Equal(2, r!["counter"]!.GetValue<int>()));
        var stored = await Function(server, "cloudSaveGet", new { withSave = true }, session);
        var winner = racing.Single(r => r!["conflict"] == null);
        Assert.Equal(2, stored!["counter"]!.GetValue<int>());
        Assert.Contains(stored["save"]!.GetValue<string>(), Enumerable.Range(0, 12).Select(i => $"{{\"c\":{i}}}"));
        Assert.NotNull(winner);
    }

    [SkippableFact]
    public async Task A_code_moves_the_account_once_and_a_wrong_or_expired_one_says_so()
    {
        var server = backEnd.Start();
        string device = Guid.NewGuid().ToString("N");
        var (ownerId, owner) = await server.SignIn(device);
        var (_, newMachine) = await server.SignIn();
        var (_, nothing) = await Try(server, "moveCodeMake", new { }, owner);
        Assert.Contains("no cloud copy", nothing!["error"]!.GetValue<string>(), StringComparison.Ordinal);
        await Function(server, "cloudSavePut", Copy("{\"MyGold\":5}", 0), owner);

        string code = (await Function(server, "moveCodeMake", new { }, owner))!["code"]!.GetValue<string>();
        Assert.Matches("^[A-HJKMNP-Z2-9]{8}$", code);
        Assert.Equal(1, await server.Count("MoveCode", new JsonObject { ["owner"] = ownerId }));
        var (_, own) = await Try(server, "moveCodeUse", new { code }, owner);
        Assert.Contains("made on this machine", own!["error"]!.GetValue<string>(), StringComparison.Ordinal);

        // Typed as a player might: lower case, with a space.
        var moved = await Function(server, "moveCodeUse", new { code = code[..4].ToLowerInvariant() + " " + code[4..] }, newMachine);
        Assert.Equal(device, moved!["anonymousId"]!.GetValue<string>());
        Assert.Equal("{\"MyGold\":5}", moved["copy"]!["save"]!.GetValue<string>());
        Assert.Equal(1, moved["copy"]!["counter"]!.GetValue<int>());
        var (_, used) = await Try(server, "moveCodeUse", new { code }, newMachine);
        Assert.Contains("wrong", used!["error"]!.GetValue<string>(), StringComparison.Ordinal);

        // A code past its ten minutes.
        string late = (await Function(server, "moveCodeMake", new { }, owner))!["code"]!.GetValue<string>();
        var (_, rows) = await server.Call(HttpMethod.Get, "/classes/MoveCode?where=" + Uri.EscapeDataString(new JsonObject { ["owner"] = ownerId }.ToJsonString()), master: true);
        string rowId = Assert.Single(rows!["results"]!.AsArray())!["objectId"]!.GetValue<string>();
        var (set, _) = await server.Call(HttpMethod.Put, "/classes/MoveCode/" + rowId,
            new { expiresAt = new { __type = "Date", iso = DateTime.UtcNow.AddMinutes(-1).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture) } }, master: true);
        Assert.Equal(HttpStatusCode.OK, set);
        var (_, expired) = await Try(server, "moveCodeUse", new { code = late }, newMachine);
        Assert.Contains("expired", expired!["error"]!.GetValue<string>(), StringComparison.Ordinal);

        // Codes are kept as hashes only, and no player reads them.
        var (_, kept) = await server.Call(HttpMethod.Get, "/classes/MoveCode", master: true);
        Assert.DoesNotContain(code, kept!.ToJsonString(), StringComparison.Ordinal);
        var (listed, _) = await server.Call(HttpMethod.Get, "/classes/MoveCode", session: owner);
        Assert.NotEqual(HttpStatusCode.OK, listed);
    }

    /// <summary>
    /// A thousand guesses from one address: each is refused, the per-player limit stops a player
    /// after ten and the per-address limit stops new players after thirty, so a real code made
    /// meanwhile is never reached. On a back end of its own, as its address stays blocked for an hour.
    /// </summary>
    [SkippableFact]
    public async Task A_thousand_guessed_codes_are_refused_and_the_limits_stop_them_early()
    {
        using var server = BackEnd.Start();
        var (_, owner) = await server.SignIn();
        await Function(server, "cloudSavePut", Copy("{\"MyGold\":1}", 0), owner);
        string real = (await Function(server, "moveCodeMake", new { }, owner))!["code"]!.GetValue<string>();

        const string alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
        var random = new Random(30);
        string Guess()
        {
            while (true)
            {
                var g = new string(Enumerable.Range(0, 8).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
                if (g != real) return g;
            }
        }
        int wrong = 0, limited = 0, other = 0;
        // A hundred players of ten guesses each, ten guesses at a time.
        for (int player = 0; player < 100; player++)
        {
            var (_, session) = await server.SignIn();
            var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => Try(server, "moveCodeUse", new { code = Guess() }, session)));
            foreach (var (status, body) in answers)
            {
                Assert.NotEqual(HttpStatusCode.OK, status);
                string error = body?["error"]?.GetValue<string>() ?? "";
                if (error.Contains("wrong", StringComparison.Ordinal)) wrong++;
                else if (error.Contains("too many tries", StringComparison.Ordinal)) limited++;
                else other++;
            }
        }
        Assert.Equal(0, other);
        Assert.Equal(1000, wrong + limited);
        Assert.InRange(wrong, 1, 30);
        // The real code: this address is stopped before it is looked at.
        var (_, last) = await server.SignIn();
        var (realStatus, realBody) = await Try(server, "moveCodeUse", new { code = real }, last);
        Assert.NotEqual(HttpStatusCode.OK, realStatus);
        Assert.Contains("too many tries", realBody!["error"]!.GetValue<string>(), StringComparison.Ordinal);
    }
}
