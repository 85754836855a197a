/*
 * Plays the game headless against the shared back end, directly or through a FaultProxy, and
 * checks what ends up in Prefs, the log and the data folder. Each test publishes to the server
 * itself, creates a GameHarness, calls Configure before the game starts, and runs Settle until
 * cloud work has ended. Configure is repeated after each NewProcess. Three tests publish the same
 * map table on one back end, so each publication carries a fresh version string.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The game against the real back end on loopback: a table published with a new version is played
/// from the next start, and a back end that misbehaves in any of the ways a network can (through
/// the fault-injecting proxy) never costs the game a table, a hang or a file outside its folder.
/// </summary>
[Collection(BackEndCollection.Name)]
public sealed class CloudDownloadTests(SharedBackEnd backEnd)
{
    /// <summary>
    /// Serves both as the storage path on the back end and as the relative path of the downloaded
    /// copy under the game's data folder.
    /// </summary>
    private const string MapTablePath = "config/config/map1mapConfig.json";

    private static string BuiltInMapTable() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "config", "map1", "mapConfig.json"));

    /// <summary>The built-in map 1 levels with level 1's army and reward changed, as a designer would publish them.</summary>
    private static byte[] ChangedMapTable(long reward, int enemy)
    {
        // Starts from the built-in table, so the other levels and fields stay valid for the game;
        // it throws if there is no level 1.
        var levels = JsonNode.Parse(BuiltInMapTable())!.AsArray();
        var first = levels.First(l => l!["level"]!.GetValue<int>() == 1)!;
        first["moneyWin"] = reward;
        var spawner = new JsonArray();
        // Fifteen cells with one enemy, at index 12, the index the first test looks up in
        // EnemyIds.
        for (int i = 0; i < 15; i++) spawner.Add(i == 12 ? enemy : 0);
        first["enemySpawner"] = spawner;
        return Encoding.UTF8.GetBytes(levels.ToJsonString());
    }

    /// <summary>The back end's client key for the game just started, and short time-outs when asked.</summary>
    private void Configure(bool shortTimeouts)
    {
        Prefs.SetString(CloudSettings.ClientKeyPref, backEnd.ClientKey);
        Prefs.SetString(CloudSettings.AppIdPref, backEnd.AppId);
        // The default limits stay for tests that expect success at the first try; the fault tests
        // need stalled requests to give up quickly.
        if (!shortTimeouts) return;
        CloudSettings.AttemptTimeout = TimeSpan.FromMilliseconds(400);
        CloudSettings.CallTimeout = TimeSpan.FromMilliseconds(1500);
        CloudSettings.Retries = 1;
        CloudSettings.RetryDelay = TimeSpan.FromMilliseconds(20);
    }

    /// <summary>Runs frames until no call to the back end is under way or waiting; fails when that takes longer than <paramref name="limit"/>.</summary>
    private static TimeSpan Settle(GameHarness game, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        // Gives the start a chance to issue its calls; with nothing pending yet the loop below
        // would end at once.
        game.Frames(2);
        // Both the service calls and the file downloads must be done. A service with no instance
        // counts as idle.
        while (CloudServices.Instance is { PendingCalls: > 0 } || Downloads.Instance is { downloadings.Count: > 0 })
        {
            Assert.True(watch.Elapsed < limit, $"the game still waits on the back end after {limit.TotalSeconds} s");
            // Lets real time pass for the network between frames.
            Thread.Sleep(2);
            game.Frames(1);
        }
        game.Frames(1);
        return watch.Elapsed;
    }

    /// <summary>
    /// One entry per slot in board order, null where the slot is empty, its item's object is gone
    /// or the item has no entity.
    /// </summary>
    private static int?[] EnemyIds() =>
        SlotManager.Instance!.enemySlot.Select(s => s.MyItem is { } item && item.GameObject.Exists() ? item.myEntity?.MyID : (int?)null).ToArray();

    [SkippableFact]
    public async Task A_published_map_table_is_played_from_the_next_start_and_its_version_is_kept()
    {
        var server = backEnd.Start();
        // A random part, as in "e2e-1a2b3c4d", makes the version differ from what earlier tests or
        // runs announced, so the game has a reason to download.
        string version = "e2e-" + Guid.NewGuid().ToString("N")[..8];
        // Besides the version, two well-formed numbers and one malformed one show that a bad value
        // is dropped without holding back its neighbours.
        await server.Publish(MapTablePath, ChangedMapTable(reward: 4321, enemy: 3), version, new Dictionary<string, string>
        {
            ["ver_map1"] = version,
            ["number_level_show_rating"] = "9",
            ["time_notification"] = "3600",
            ["number_second_show_interstitial"] = "not a number",
        });

        using var game = new GameHarness(launch: ["--cloud", server.Url]);
        Configure(shortTimeouts: false);
        game.StartAtHomeWithTutorialDone();
        Assert.Equal(150, ConfigManager.Instance!.GetMapConfig(1)!.moneyWin); // the built-in table until the download lands
        Settle(game, TimeSpan.FromSeconds(30));

        Assert.Equal(version, Prefs.GetString("ver_map1"));
        // The game logs this success message at Error level, so finding it there is the expected
        // result.
        Assert.True(game.Logged(LogLevel.Error, "Download done"));
        Assert.True(File.Exists(Path.Combine(game.DataDir, MapTablePath)));
        Assert.Equal(9, Prefs.GetInt("number_level_show_rating"));
        Assert.Equal(3600, Prefs.GetInt("time_notification"));
        Assert.False(Prefs.HasKey("number_second_show_interstitial"));
        Assert.Single(game.LogLines, l => l.Text.Contains("number_second_show_interstitial is not a decimal integer", StringComparison.Ordinal));

        // Taken before the second start, so an unchanged time later shows that the table was not
        // written again.
        var written = File.GetLastWriteTimeUtc(Path.Combine(game.DataDir, MapTablePath));
        game.Quit();
        game.NewProcess();
        Configure(shortTimeouts: false);
        game.StartAtHomeWithTutorialDone();
        // Checked before Settle: the new reward must come from the copy saved by the first run,
        // not from a download of this one.
        Assert.Equal(4321, ConfigManager.Instance!.GetMapConfig(1)!.moneyWin);
        // Time for the board to place its enemies.
        game.Seconds(2);
        Assert.Equal(3, EnemyIds()[12]);
        Settle(game, TimeSpan.FromSeconds(30));
        // The version it has is the one announced: the table is not fetched again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(game.DataDir, MapTablePath)));
        Assert.Equal(version, Prefs.GetString("ver_map1"));

        // The keys and the player's sign-in never reach the log, and the settings that hold them only their owner reads.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs.FilePath!));
        string anonymousId = Prefs.GetString(CloudServices.AnonymousIdPref);
        // Makes sure the log search below looks for a complete id.
        Assert.Equal(32, anonymousId.Length);
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains(server.ClientKey, StringComparison.Ordinal) || l.Text.Contains(anonymousId, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_storage_read_is_capped_at_2048_bytes_a_size_unit_and_answers_on_the_main_thread()
    {
        var server = backEnd.Start();
        string id = Guid.NewGuid().ToString("N")[..8];
        // The reads below ask for 1024 units, and 1024 x 2048 = 2,097,152 bytes. This file is
        // exactly that long, the next one byte longer.
        await server.Publish($"music/cap-{id}-exact.ogg", new byte[2048 * 1024], "1", new Dictionary<string, string>());
        await server.Publish($"music/cap-{id}-over.ogg", new byte[2048 * 1024 + 1], "1", new Dictionary<string, string>());
        using var game = new GameHarness(launch: ["--cloud", server.Url]);
        Configure(shortTimeouts: false);
        game.StartAtHomeWithTutorialDone();
        Settle(game, TimeSpan.FromSeconds(30));
        var cloud = CloudServices.Instance!;
        Assert.True(cloud.IsInit && cloud.IsSignIn);

        // The test's own thread runs the frames, so it is the main thread the answers are compared
        // with.
        int mainThread = Environment.CurrentManagedThreadId;
        var answers = new List<(string Name, bool Ok, int Length, int Thread)>();
        // "missing" was not published, so its read has to fail. A null array is recorded as length
        // -1, which tells it from an empty file.
        foreach (var name in new[] { "exact", "over", "missing" })
            cloud.DownloadFileFromPath($"music/cap-{id}-{name}.ogg", 1024, (ok, bytes) => answers.Add((name, ok, bytes?.Length ?? -1, Environment.CurrentManagedThreadId)));
        int inits = 0;
        cloud.Init(_ => inits++); // already initialised: no answer at all
        Settle(game, TimeSpan.FromSeconds(30));

        // Answers may arrive in any order, so they are sorted by name: exact, missing, over.
        Assert.Equal(
            [("exact", true, 2048 * 1024, mainThread), ("missing", false, -1, mainThread), ("over", false, -1, mainThread)],
            answers.OrderBy(a => a.Name, StringComparer.Ordinal));
        Assert.Equal(0, inits);
        Assert.True(game.Logged(LogLevel.Error, "more than 2097152 bytes"));
    }

    [SkippableTheory]
    [InlineData(FaultTarget.Health, Fault.ServerError)]
    [InlineData(FaultTarget.SignIn, Fault.Stall)]
    [InlineData(FaultTarget.Config, Fault.Refuse)]
    [InlineData(FaultTarget.FileRead, Fault.TruncateFile)]
    [InlineData(FaultTarget.FileRead, Fault.ServerError)]
    public async Task One_fault_that_passes_is_outlived_by_a_retry(FaultTarget target, Fault fault)
    {
        // Publishing goes to the server and the game to the proxy, so faults strike the game's
        // requests and not the test's own.
        var server = backEnd.Start();
        await using var proxy = new FaultProxy(server.Url);
        string version = "retry-" + Guid.NewGuid().ToString("N")[..8];
        var bytes = ChangedMapTable(reward: 777, enemy: 5);
        await server.Publish(MapTablePath, bytes, version, new Dictionary<string, string> { ["ver_map1"] = version });
        using var game = new GameHarness(launch: ["--cloud", proxy.Url]);
        Configure(shortTimeouts: true);
        // Spoils a single request, so the retry gets through. It must be set before the start,
        // which sends the first requests.
        proxy.Spoil(target, fault, limit: 1);
        game.StartAtHomeWithTutorialDone();
        Settle(game, TimeSpan.FromSeconds(20));

        // Without this the test would also pass when the fault had not struck.
        Assert.Equal(1, proxy.Spoiled);
        Assert.Equal(version, Prefs.GetString("ver_map1"));
        // Comparing every byte rules out a truncated first attempt having been kept.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(game.DataDir, MapTablePath)));
    }

    /// <summary>Every way the back end can let the game down, with the requests it applies to.</summary>
    private static readonly (FaultTarget Target, Fault Fault)[] FaultCases =
    [
        (FaultTarget.Health, Fault.Refuse), (FaultTarget.Health, Fault.ServerError), (FaultTarget.Health, Fault.Stall), (FaultTarget.Health, Fault.Garbage),
        (FaultTarget.SignIn, Fault.Refuse), (FaultTarget.SignIn, Fault.ServerError), (FaultTarget.SignIn, Fault.Stall), (FaultTarget.SignIn, Fault.Garbage),
        (FaultTarget.Config, Fault.Refuse), (FaultTarget.Config, Fault.ServerError), (FaultTarget.Config, Fault.Stall), (FaultTarget.Config, Fault.Garbage),
        (FaultTarget.FileLookUp, Fault.Refuse), (FaultTarget.FileLookUp, Fault.ServerError), (FaultTarget.FileLookUp, Fault.Garbage), (FaultTarget.FileLookUp, Fault.HostilePath),
        (FaultTarget.FileRead, Fault.Refuse), (FaultTarget.FileRead, Fault.ServerError), (FaultTarget.FileRead, Fault.Stall), (FaultTarget.FileRead, Fault.Garbage),
        (FaultTarget.FileRead, Fault.WrongTable), (FaultTarget.FileRead, Fault.TruncateFile), (FaultTarget.FileRead, Fault.OversizeFile),
        (FaultTarget.FileLookUp, Fault.HostilePath), (FaultTarget.FileLookUp, Fault.HostilePath),
    ];

    /// <summary>
    /// Clean and faulty starts alternate in one data folder, so each fault meets whatever the
    /// trials before it left on disk. Three trials in four inject a fault, so 100 faults take 134
    /// trials, 34 of them clean.
    /// </summary>
    [SkippableFact]
    public async Task A_hundred_injected_faults_leave_no_corrupted_table_no_hang_and_nothing_outside_the_data_folder()
    {
        var server = backEnd.Start();
        await using var proxy = new FaultProxy(server.Url);
        using var game = new GameHarness(launch: ["--cloud", proxy.Url]);
        string table = Path.Combine(game.DataDir, MapTablePath);
        string outside = Path.GetDirectoryName(game.DataDir)!;
        int injected = 0, corrupted = 0, good = 0;
        // The table and version expected on disk. Trial 0 is clean, so both are set before the
        // first fault.
        byte[]? lastGood = null;
        string? lastGoodVersion = null;
        var slowest = TimeSpan.Zero;

        for (int trial = 0; injected < 100; trial++)
        {
            // One clean start in four: the table and its version move on, so a fault has a good copy to spoil.
            bool clean = trial % 4 == 0;
            // Subtracting the clean trials so far gives faults a running index: trials 1, 2, 3 and
            // 5 take cases 0, 1, 2 and 3. With 25 entries, 100 faults go through the list four
            // times.
            var (target, fault) = clean ? (FaultTarget.Health, Fault.None) : FaultCases[(trial - trial / 4 - 1) % FaultCases.Length];
            string version = $"t{trial}-{Guid.NewGuid().ToString("N")[..6]}";
            // The reward makes each trial's bytes unique, so old and new tables can be told apart;
            // trial 7 gets reward 1007 and enemy 5. Enemy ids cycle through 1, 3, 5, 7 and 9.
            var bytes = ChangedMapTable(reward: 1000 + trial, enemy: 1 + 2 * (trial % 5));
            await server.Publish(MapTablePath, bytes, version, new Dictionary<string, string> { ["ver_map1"] = version });

            // The first trial uses the process the harness began with; later ones restart over the
            // same data folder.
            if (trial > 0) game.NewProcess();
            Configure(shortTimeouts: true);
            // Called for clean trials too, with Fault.None, so the previous trial's fault does not
            // carry over. The trial number varies the fault when a case comes round again.
            proxy.Spoil(target, fault, variant: trial);
            game.StartAtHomeWithTutorialDone();
            // The limit here catches a hang; the slowest start is held to a tighter 10 seconds at
            // the end.
            var took = Settle(game, TimeSpan.FromSeconds(20));
            if (took > slowest) slowest = took;
            game.Quit();

            if (clean)
            {
                Assert.Equal(version, Prefs.GetString("ver_map1"));
                Assert.Equal(bytes, File.ReadAllBytes(table));
                lastGood = bytes;
                lastGoodVersion = version;
                good++;
                continue;
            }
            // A trial counts towards the hundred only if its fault really struck.
            Assert.True(proxy.Spoiled > 0, $"trial {trial}: {fault} on {target} was never injected");
            injected++;
            // Whatever went wrong, the copy on disk is the last good one (or none) with its version, or the
            // new one with the new version, whole: nothing in between.
            var now = File.Exists(table) ? File.ReadAllBytes(table) : null;
            bool isNew = now != null && now.AsSpan().SequenceEqual(bytes);
            // A missing table is acceptable only while no good one has been saved; after that it
            // means the game lost its copy.
            bool isOld = now == null ? lastGood == null : lastGood != null && now.AsSpan().SequenceEqual(lastGood);
            if (!isNew && !isOld) corrupted++;
            Assert.True(isNew || isOld, $"trial {trial}: {fault} on {target} left a table that is neither the last good one nor the new one");
            // The new table may arrive in spite of the fault, for instance through a retry, and is
            // then the copy later trials must preserve.
            if (isNew)
            {
                lastGood = bytes;
                lastGoodVersion = version;
            }
            // Table and version must move together: a new version beside an old table would stop
            // the game from fetching the right one.
            Assert.Equal(lastGoodVersion ?? "", Prefs.GetString("ver_map1"));
            // A leftover temporary file would mean a write was abandoned halfway.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(table)!, "*.tmp"));
            // This and the next check look at two places beyond the data folder, an absolute path
            // and a folder beside it, where a followed hostile path could have written.
            Assert.False(File.Exists("/tmp/brassmoor-hostile.json"));
            Assert.False(Directory.Exists(Path.Combine(outside, "outside")));
        }

        Assert.Equal(0, corrupted);
        Assert.Equal(100, injected);
        Assert.True(good >= 25);
        Assert.True(slowest < TimeSpan.FromSeconds(10), $"one start waited {slowest.TotalSeconds:0.0} s on the back end");
        // Only regular table files stand in the folder of downloaded tables.
        foreach (var file in Directory.EnumerateFileSystemEntries(game.DataDir, "*", SearchOption.AllDirectories))
            Assert.Null(new FileInfo(file).LinkTarget);
    }
}
