using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;
using Xunit.Abstractions;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The back end never costs the player time: with none configured the game makes no call, and a
/// game started as its own process reaches the home scene as fast with the back end down, stalled
/// or up as offline.
/// </summary>
[Collection(BackEndCollection.Name)]
public sealed class CloudStartupTests(SharedBackEnd backEnd, ITestOutputHelper output)
{
    [SkippableFact]
    public void With_no_back_end_configured_the_game_makes_no_network_call()
    {
        Skip.If(Environment.GetEnvironmentVariable(CloudSettings.UrlVariable) != null, "this run names a back end in " + CloudSettings.UrlVariable);
        using var game = new GameHarness();
        game.StartAtHomeWithTutorialDone();
        game.Frames(5);

        var cloud = CloudServices.Instance!;
        Assert.Null(cloud.Client); // no client, so no connection, was ever made
        Assert.Equal(DependencyStatus.UnavailableNotConfigured, cloud.LastDependencyStatus);
        Assert.False(cloud.IsInit);
        Assert.Single(game.LogLines, l => l.Text == "cloud services: no back end is configured; playing offline");
        Assert.DoesNotContain(game.LogLines, l => l.Level >= LogLevel.Error && l.Text.Contains("cloud", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/parse", "only http and https")]
    [InlineData("http://user:secret@127.0.0.1/parse", "user name or password")]
    [InlineData("127.0.0.1:1337/parse", "not an absolute web address")]
    [InlineData("http://127.0.0.1:1337/parse?x=1", "query")]
    [InlineData(null, "nothing")]
    public void A_cloud_address_that_is_no_plain_web_address_is_refused_on_the_command_line(string? url, string why)
    {
        var options = LaunchOptions.Parse(url == null ? ["--cloud"] : ["--cloud", url], out string error, developerBuild: false);
        Assert.Null(options);
        Assert.Contains(why, error, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cloud_address_on_the_command_line_wins_over_the_preference()
    {
        using var game = new GameHarness(launch: ["--cloud", "http://127.0.0.1:9/parse/"]);
        Prefs.SetString(CloudSettings.UrlPref, "http://127.0.0.1:8/other");
        Prefs.SetString(CloudSettings.ClientKeyPref, "key-of-the-test");
        var endpoint = CloudSettings.Current(out string why);
        Assert.Equal("http://127.0.0.1:9/parse/", endpoint!.BaseUri.ToString());
        Assert.DoesNotContain("key-of-the-test", why + endpoint, StringComparison.Ordinal);
        CloudSettings.CommandLineUrl = null;
        Assert.Equal("http://127.0.0.1:8/other/", CloudSettings.Current(out _)!.BaseUri.ToString());
        Prefs.DeleteKey(CloudSettings.ClientKeyPref);
        Assert.Null(CloudSettings.Current(out why));
        Assert.Contains("no usable client key", why, StringComparison.Ordinal);
    }

    private const int Repeats = 9;


    [SkippableFact]
    public async Task Start_up_to_home_is_no_slower_with_the_back_end_down_stalled_or_up_than_offline()
    {
        var server = backEnd.Start();
        await using var proxy = new FaultProxy(server.Url);
        proxy.Spoil(FaultTarget.Health, Fault.Stall);
        int closedPort = ClosedPort();
        var modes = new (string Name, string? Url)[]
        {
            ("offline", null),
            ("down", $"http://127.0.0.1:{closedPort}/parse"),
            ("stalled", proxy.Url),
            ("up", server.Url),
        };
        var home = modes.ToDictionary(m => m.Name, _ => new List<double>());
        var played = modes.ToDictionary(m => m.Name, _ => new List<double>());
        var folders = modes.ToDictionary(m => m.Name, _ => new GameProcesses("brassmoor-startup-"));
        try
        {
            foreach (var (name, _) in modes) WritePrefs(folders[name].DataDir, server);
            // The first run of each makes the save, fetches the tables and warms the disk; it is not counted.
            // Each round starts with another mode, so that none is always the one run last.
            for (int round = -1; round < Repeats; round++)
                foreach (var (name, url) in modes.Skip(Math.Max(round, 0) % modes.Length).Concat(modes.Take(Math.Max(round, 0) % modes.Length)))
                {
                    var (toHome, toEnd) = TimeToHome(folders[name], url);
                    if (round < 0) continue;
                    home[name].Add(toHome);
                    played[name].Add(toEnd);
                }
        }
        finally
        {
            foreach (var f in folders.Values) f.Dispose();
        }

        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
        foreach (var (name, _) in modes)
            output.WriteLine($"{name}: to home median {Median(home[name]):0} ms ({string.Join(", ", home[name].Select(t => t.ToString("0", CultureInfo.InvariantCulture)))}); " +
                $"to the end of 2 s on the home screen median {Median(played[name]):0} ms ({string.Join(", ", played[name].Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})");
        // Runs of one round follow each other, so the machine's load is nearly the same for them:
        // each is compared with the offline run of its own round. What binds is the way to the home
        // screen; the two seconds after it are shown for what the check's answers cost there.
        foreach (var (name, _) in modes.Skip(1))
        {
            double slower = Median(home[name].Zip(home["offline"], (t, offline) => t - offline));
            double after = Median(played[name].Zip(played["offline"], (t, offline) => t - offline));
            output.WriteLine($"{name}: to home a median {slower:+0;-0} ms against offline, to the end {after:+0;-0} ms");
            Assert.True(slower <= 100, $"with the back end {name}, the way to the home screen takes a median {slower:0} ms longer than offline");
        }
    }

    /// <summary>
    /// Milliseconds from starting the process to its line that the home scene's tables are loaded,
    /// and to its end after two more seconds of frames on the home screen.
    /// </summary>
    private static (double Home, double End) TimeToHome(GameProcesses processes, string? url)
    {
        var watch = Stopwatch.StartNew();
        var run = url == null
            ? processes.Start("--frames", "480")
            : processes.Start("--frames", "480", "--cloud", url);
        Assert.True(GameProcesses.WaitFor(() => run.Says("Config Done"), TimeSpan.FromSeconds(60), pollMs: 1), "the game never reached the home scene:\n" + run.Output);
        double home = watch.Elapsed.TotalMilliseconds;
        Assert.True(run.Process.WaitForExit(60_000), "the game did not end:\n" + run.Output);
        double end = watch.Elapsed.TotalMilliseconds;
        GameProcesses.AssertEnds(run, 0);
        return (home, end);
    }

    private static void WritePrefs(string dataDir, BackEnd server)
    {
        var prefs = new System.Text.Json.Nodes.JsonObject
        {
            [CloudSettings.ClientKeyPref] = new System.Text.Json.Nodes.JsonObject { ["t"] = "s", ["v"] = server.ClientKey },
            [CloudSettings.AppIdPref] = new System.Text.Json.Nodes.JsonObject { ["t"] = "s", ["v"] = server.AppId },
        };
        File.WriteAllText(Path.Combine(dataDir, Prefs.FileName), prefs.ToJsonString());
    }

    private static int ClosedPort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        int port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }
}
