using System.Net;
using System.Net.Sockets;
using Brassmoor.Tools.LoadTest;
using Brassmoor.Tools.Publish;

namespace Brassmoor.Tests.Server;

/// <summary>
/// The load test tool: bounded, loopback only, and what it reports is what the server stored; played
/// against two nodes behind haproxy on one database, the layout the back end scales by.
/// </summary>
public sealed class LoadTestToolTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LoadTestCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("http://10.0.0.1:{port}/parse")]
    [InlineData("http://localhost:{port}/parse")]
    [InlineData("https://127.0.0.1:{port}/parse")]
    [InlineData("http://[::ffff:192.168.0.1]:{port}/parse")]
    [InlineData("http://127.0.0.1:{port}/parse", "--clients", "0")]
    [InlineData("http://127.0.0.1:{port}/parse", "--clients", "1001")]
    [InlineData("http://127.0.0.1:{port}/parse", "--seconds", "301")]
    [InlineData("http://127.0.0.1:{port}/parse", "--batch", "101")]
    [InlineData("http://127.0.0.1:{port}/parse", "--clients")]
    public void Anything_but_a_bounded_run_on_the_loopback_is_refused_before_a_request(string server, params string[] extra)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var url = server.Replace("{port}", ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            var run = Run(["--server", url, "--client-key", "key", "--seconds", "1", .. extra]);
            Assert.True(run.Code == 2, $"exit {run.Code}:\n{run.Out}{run.Err}");
            Assert.False(listener.Pending(), "the tool connected although the run was refused");
        }
        finally
        {
            listener.Stop();
        }
    }

    [SkippableFact]
    public async Task Players_behind_the_balancer_get_the_published_tables_and_every_event_they_sent_is_stored()
    {
        Skip.IfNot(File.Exists("/usr/sbin/haproxy") || File.Exists("/usr/bin/haproxy"), "haproxy is not installed (apt-get install haproxy)");
        using var server = BackEnd.Start("--nodes", "2");
        var tables = Directory.CreateTempSubdirectory("brassmoor-load-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(tables, "Map1"));
            foreach (var name in new[] { "mapConfig", "buyConfig" })
                File.Copy(Path.Combine(BackEnd.RepoRoot(), "src", "Brassmoor", "assets", "config", "map1", name + ".json"), Path.Combine(tables, "Map1", name + ".json"));
            var publish = new StringWriter();
            Assert.Equal(0, PublishCommand.Run(["--server", server.Url, "--map", "1", "--tables", tables, "--version", "1"], server.MasterKeyFile, publish, publish));
        }
        finally
        {
            Directory.Delete(tables, recursive: true);
        }

        var run = Run("--server", server.Url, "--client-key", server.ClientKey, "--clients", "8", "--seconds", "3", "--batch", "5");
        Assert.True(run.Code == 0, $"exit {run.Code}:\n{run.Out}{run.Err}");
        Assert.Contains("clients=8 ", run.Out, StringComparison.Ordinal);
        Assert.Contains(" errors=0 ", run.Out, StringComparison.Ordinal);

        // Each player downloads the two tables once (their version does not change), and every batch it counted is stored.
        int Count(string kind) => int.Parse(run.Out.Split('\n').First(l => l.StartsWith(kind + " ", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[kind.Split(' ').Length], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(8 * 2, Count("download"));
        // With no condition the database's count is its planner's estimate: a condition makes it exact.
        var exists = Uri.EscapeDataString("{\"eventId\":{\"$exists\":true}}");
        var (status, body) = await server.Call(HttpMethod.Get, "/classes/GameEvent?count=1&limit=0&where=" + exists, master: true);
        Assert.True(status == HttpStatusCode.OK, $"counting events: {status} {body}");
        Assert.Equal(Count("event batch") * 5, body!["count"]!.GetValue<int>());
        Assert.True(Count("sign-in") >= 8);
    }
}
