using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Brassmoor.Editor;
using Brassmoor.Tools.Publish;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The publishing tool against the real back end on loopback: what a player's game finds after a
/// publish (the versions, the tuning values, one file per path with the published bytes), and what
/// is refused before anything reaches the server.
/// </summary>
public sealed class PublishToolTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brassmoor-publish-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static string BuiltIn(string table) =>
        File.ReadAllText(Path.Combine(BackEnd.RepoRoot(), "src", "Brassmoor", "assets", "config", "map1", table + ".json"));

    /// <summary>A tables folder as the level editor saves it, with level 1's reward set to <paramref name="reward"/>.</summary>
    private string Tables(string name, long reward, Action<JsonArray>? change = null)
    {
        var folder = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.Combine(folder, "Map1"));
        var levels = JsonNode.Parse(BuiltIn("mapConfig"))!.AsArray();
        levels[0]!["moneyWin"] = reward;
        change?.Invoke(levels);
        File.WriteAllText(Path.Combine(folder, "Map1", "mapConfig.json"), levels.ToJsonString());
        File.WriteAllText(Path.Combine(folder, "Map1", "buyConfig.json"), BuiltIn("buyConfig"));
        return folder;
    }

    private static void OwnerOnly(string file, bool ownerOnly)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | (ownerOnly ? 0 : UnixFileMode.OtherRead));
    }

    private static (int Code, string Out, string Err) Publish(string? keyFile, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = PublishCommand.Run(args, keyFile, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static async Task<JsonObject> Config(BackEnd server, string session)
    {
        var (status, body) = await server.Call(HttpMethod.Get, "/config", session: session);
        Assert.True(status == HttpStatusCode.OK, $"reading the configuration: {status} {body}");
        return body!["params"]!.AsObject();
    }

    private static async Task<JsonArray> Rows(BackEnd server, string path, string? session = null)
    {
        var where = Uri.EscapeDataString(new JsonObject { ["path"] = path }.ToJsonString());
        var (status, body) = await server.Call(HttpMethod.Get, "/classes/PublishedFile?where=" + where, session: session, master: session == null);
        Assert.True(status == HttpStatusCode.OK, $"looking up {path}: {status} {body}");
        return body!["results"]!.AsArray();
    }

    [SkippableFact]
    public async Task A_published_map_is_what_a_player_downloads_and_a_second_publish_replaces_it_under_the_same_path()
    {
        using var server = BackEnd.Start();
        var masterKey = File.ReadAllText(server.MasterKeyFile).Trim();
        var (_, session) = await server.SignIn();
        const string mapPath = "config/config/map1mapConfig.json";

        var first = Tables("first", 4321);
        var run = Publish(server.MasterKeyFile, "--server", server.Url, "--map", "1", "--tables", first, "--version", "7",
            "--tuning", "gameplay_speed_x2=3", "time_notification=-5");
        Assert.True(run.Code == 0, $"publish ended with {run.Code}:\n{run.Out}{run.Err}");
        Assert.DoesNotContain(masterKey, run.Out + run.Err, StringComparison.Ordinal);

        var config = await Config(server, session);
        Assert.Equal("7", config["ver_map1"]?.GetValue<string>());
        Assert.Equal("7", config["ver_buy1"]?.GetValue<string>());
        Assert.Null(config["ver_skill1"]); // not in the folder: its version is left alone
        // The game reads remote values as texts and parses the tuning values itself.
        Assert.Equal("3", config["gameplay_speed_x2"]?.GetValue<string>());
        Assert.Equal("-5", config["time_notification"]?.GetValue<string>());

        var rows = await Rows(server, mapPath, session);
        var row = Assert.Single(rows);
        Assert.Equal("7", row!["version"]?.GetValue<string>());
        var bytes = await server.Download(row["file"]!["url"]!.GetValue<string>());
        Assert.Equal(File.ReadAllText(Path.Combine(first, "Map1", "mapConfig.json")), Encoding.UTF8.GetString(bytes));
        Assert.Single(await Rows(server, "config/config/map1buyConfig.json", session));

        var second = Tables("second", 9876);
        run = Publish(server.MasterKeyFile, "--server", server.Url, "--map", "1", "--tables", second, "--version", "7.1");
        Assert.True(run.Code == 0, $"second publish ended with {run.Code}:\n{run.Out}{run.Err}");
        row = Assert.Single(await Rows(server, mapPath));
        Assert.Equal("7.1", row!["version"]?.GetValue<string>());
        var level1 = JsonNode.Parse(await server.Download(row["file"]!["url"]!.GetValue<string>()))![0]!;
        Assert.Equal(9876, level1["moneyWin"]!.GetValue<long>());
        config = await Config(server, session);
        Assert.Equal("7.1", config["ver_map1"]?.GetValue<string>());
        Assert.Equal("3", config["gameplay_speed_x2"]?.GetValue<string>()); // a publish without --tuning keeps the values
    }

    [SkippableFact]
    public async Task Refused_tables_and_a_wrong_master_key_change_nothing_on_the_server()
    {
        using var server = BackEnd.Start();
        var (_, session) = await server.SignIn();
        var good = Tables("good", 500);
        var run = Publish(server.MasterKeyFile, "--server", server.Url, "--map", "1", "--tables", good, "--version", "1");
        Assert.True(run.Code == 0, $"publish ended with {run.Code}:\n{run.Out}{run.Err}");

        // Level 2 sends an enemy the enemy table does not have: the game would refuse the table.
        var broken = Tables("broken", 600, levels => levels[1]!["enemySpawner"]![0] = 499);
        run = Publish(server.MasterKeyFile, "--server", server.Url, "--map", "1", "--tables", broken, "--version", "2");
        Assert.Equal((int)PublishOutcome.TablesRefused, run.Code);
        Assert.Contains("499", run.Err, StringComparison.Ordinal);
        Assert.Contains("not published", run.Err, StringComparison.Ordinal);

        var wrongKey = Path.Combine(_dir, "wrong_key");
        File.WriteAllText(wrongKey, "not-the-master-key-0123456789");
        OwnerOnly(wrongKey, true);
        run = Publish(wrongKey, "--server", server.Url, "--map", "1", "--tables", good, "--version", "3");
        Assert.Equal((int)PublishOutcome.ServerFailed, run.Code);
        Assert.DoesNotContain("not-the-master-key", run.Out + run.Err, StringComparison.Ordinal);

        Assert.Equal("1", (await Config(server, session))["ver_map1"]?.GetValue<string>());
        var row = Assert.Single(await Rows(server, "config/config/map1mapConfig.json"));
        Assert.Equal("1", row!["version"]?.GetValue<string>());
    }

    public static TheoryData<string[], string?, string> BadInput() => new()
    {
        { ["--server", "http://10.1.2.3:1337/parse"], null, "plain http" },
        { ["--server", "http://localhost:{port}/parse"], null, "plain http" },
        { ["--server", "ftp://127.0.0.1:{port}/parse"], null, "http:// or https://" },
        { ["--server", "http://user:pw@127.0.0.1:{port}/parse"], null, "without a user" },
        { ["--version", "2 0"], null, "--version" },
        { ["--version", ""], null, "--version" },
        { ["--map", "0"], null, "--map" },
        { ["--map", "-1"], null, "--map" },
        { ["--tuning", "gameplay_speed_x2=fast"], null, "whole number" },
        { ["--tuning", "gameplay_speed_x2=99999999999"], null, "whole number" },
        { ["--tuning", "coins=1"], null, "not a tuning value" },
        { ["--tuning"], null, "KEY=VALUE" },
        { ["--master-key", "abc"], null, "BRASSMOOR_MASTER_KEY_FILE" },
        { [], "", "BRASSMOOR_MASTER_KEY_FILE is not set" },
        { [], "open", "can be read by others" },
        { [], "missing", "no such file" },
        { [], "short", "does not hold a key" },
    };

    /// <summary>Each is refused with its reason and exit code 2, and no connection is even opened.</summary>
    [SkippableTheory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_refused_before_anything_is_sent(string[] change, string? key, string message)
    {
        Skip.If(OperatingSystem.IsWindows(), "the key file's owner-only rule is a Unix file mode");
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var args = new Dictionary<string, string?>
            {
                ["--server"] = $"http://127.0.0.1:{port}/parse",
                ["--map"] = "1",
                ["--tables"] = Tables("bad", 100),
                ["--version"] = "5",
            };
            var extra = new List<string>();
            for (int i = 0; i < change.Length; i++)
            {
                if (i + 1 < change.Length && args.ContainsKey(change[i])) args[change[i]] = change[++i].Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                else extra.Add(change[i]);
            }
            var keyFile = Path.Combine(_dir, "key");
            File.WriteAllText(keyFile, key == "short" ? "abc" : "a-master-key-of-thirty-two-chars");
            OwnerOnly(keyFile, key != "open");
            string keyArg = key switch { "" => "", "missing" => Path.Combine(_dir, "no-key"), _ => keyFile };

            var all = args.SelectMany(a => new[] { a.Key, a.Value! }).Concat(extra).ToArray();
            var run = Publish(keyArg, all);
            Assert.True(run.Code == (int)PublishOutcome.BadInput, $"exit {run.Code}:\n{run.Out}{run.Err}");
            Assert.Contains(message, run.Err, StringComparison.Ordinal);
            Assert.False(listener.Pending(), "the tool connected to the server although the request was refused");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Theory]
    [InlineData("https://balance.example.org/parse", true)]
    [InlineData("http://127.0.0.1:1337/parse", true)]
    [InlineData("http://127.8.9.10:1337/parse", true)]
    [InlineData("http://[::1]:1337/parse", true)]
    [InlineData("http://192.168.1.20:1337/parse", false)]
    [InlineData("http://127.0.0.1.example.org/parse", false)]
    [InlineData("http://[::ffff:10.0.0.1]:1337/parse", false)]
    public void The_master_key_goes_over_plain_http_to_the_loopback_only(string url, bool allowed)
    {
        Assert.Equal(allowed, TablePublisher.CheckServer(url, out var error) != null);
        if (!allowed) Assert.NotEmpty(error);
    }

    [Fact]
    public void A_folder_without_the_maps_tables_is_refused()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "empty", "Map2"));
        var (texts, faults) = TablePublisher.ReadAndCheck(1, Path.Combine(_dir, "empty"));
        Assert.Empty(texts);
        Assert.Contains("holds no table of map 1", Assert.Single(faults), StringComparison.Ordinal);
    }
}
