/*
 * Turns the command line into LoadOptions, runs the load test with them and maps the outcome to an
 * exit code. Run calls Parse, which returns complete options, asks for help, or returns null with
 * an error message; LoadRun is reached in the first case alone. IsLoopback serves twice: for the
 * server address here and for the download addresses the server hands out during the run.
 */
using System.Globalization;
using System.Net;

namespace Brassmoor.Tools.LoadTest;

/// <summary>The load test's command line, checked: every bound and the loopback rule before any request.</summary>
public static class LoadTestCommand
{
    /// <summary>
    /// Usage writes these limits out as plain numbers, so a change here needs one there as well.
    /// </summary>
    public const int MaxClients = 1000;
    public const int MaxSeconds = 300;
    public const int MaxBatch = 100;

    public const string Usage =
        """
        Usage: Brassmoor.LoadTest --server URL --client-key KEY [--clients N] [--seconds S] [--map N] [--batch B] [--app-id ID]
          --server URL       the back end on this machine: http://127.0.0.1:P/parse (any other address is refused)
          --client-key KEY   the client key server/run prints (client_key=)
          --clients N        simulated players at once, 1 to 1000 (default 50)
          --seconds S        how long they play, 1 to 300 (default 20)
          --map N            the map whose tables they download (default 1)
          --batch B          events per batch, 1 to 100 (default 20)
          --app-id ID        the application id (default brassmoor)
        Each player signs in anonymously, reads the configuration, looks up and downloads the map's
        published tables and sends three batches of events, then starts again as the same player.
        Exit codes: 0 done, 2 bad input (nothing sent), 4 the server refused or failed requests.
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = Parse(args, out var error, out bool help);
        if (help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (options == null)
        {
            errors.WriteLine("Brassmoor.LoadTest: " + error);
            return 2;
        }
        var report = LoadRun.RunAsync(options).GetAwaiter().GetResult();
        report.Print(output);
        if (report.FirstError != null) errors.WriteLine("Brassmoor.LoadTest: first failure: " + report.FirstError);
        // A run in which no request was timed exits with 4 too, as it has shown nothing about the
        // server.
        return report.Errors == 0 && report.Requests > 0 ? 0 : 4;
    }

    /// <summary>An http address of this machine's loopback, by IP address, so no name lookup leads elsewhere.</summary>
    public static bool IsLoopback(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttp
        && uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        && IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);

    /// <summary>
    /// The three outcomes are told apart by the result and help: options, null with help set, or
    /// null with error filled. A repeated flag overrides the earlier one.
    /// </summary>
    public static LoadOptions? Parse(IReadOnlyList<string> args, out string error, out bool help)
    {
        error = "";
        help = false;
        string? server = null, key = null, appId = null;
        int clients = 50, seconds = 20, map = 1, batch = 20;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            // NumberStyles.None takes digits alone, so a sign, space or thousands separator is
            // refused, as is a missing value (null) or one too large for an int.
            bool Number(int low, int high, out int n) =>
                int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= low && n <= high;
            switch (flag)
            {
                case "--help" or "-h":
                    help = true;
                    return null;
                case "--server": server = value; break;
                case "--client-key": key = value; break;
                case "--app-id": appId = value; break;
                case "--clients":
                    if (!Number(1, MaxClients, out clients)) return Fail(out error, $"--clients must be a number from 1 to {MaxClients}");
                    break;
                case "--seconds":
                    if (!Number(1, MaxSeconds, out seconds)) return Fail(out error, $"--seconds must be a number from 1 to {MaxSeconds}");
                    break;
                case "--map":
                    if (!Number(1, 99, out map)) return Fail(out error, "--map must be a number from 1 to 99");
                    break;
                case "--batch":
                    if (!Number(1, MaxBatch, out batch)) return Fail(out error, $"--batch must be a number from 1 to {MaxBatch}");
                    break;
                default:
                    return Fail(out error, $"unknown argument \"{flag}\" (--help lists the options)");
            }
            // Reached by the text flags; the number flags have already failed on a missing value.
            if (value == null) return Fail(out error, $"{flag} needs a value");
            i++;
        }
        if (server == null) return Fail(out error, "--server is missing");
        // The order matters: IsLoopback reads the scheme and host, which a relative Uri cannot
        // give. A user name or password in the address is refused as well.
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || !IsLoopback(uri) || !string.IsNullOrEmpty(uri.UserInfo))
            return Fail(out error, $"--server must be an http address of this machine's loopback such as http://127.0.0.1:1337/parse, not \"{server}\"");
        if (string.IsNullOrWhiteSpace(key)) return Fail(out error, "--client-key is missing (server/run prints it as client_key=)");
        // Request paths are resolved against this address, so it must end in a slash: from /parse/
        // the path users gives /parse/users, from /parse it would give /users. Query and fragment
        // are dropped.
        return new LoadOptions(new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/"), appId ?? "brassmoor", key, clients,
            TimeSpan.FromSeconds(seconds), map, batch);
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so a check in Parse can end with a
    /// single return.
    /// </summary>
    private static LoadOptions? Fail(out string error, string message)
    {
        error = message;
        return null;
    }
}

public sealed record LoadOptions(Uri Server, string AppId, string ClientKey, int Clients, TimeSpan Duration, int Map, int Batch);
