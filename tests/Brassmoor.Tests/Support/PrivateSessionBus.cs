using System.Diagnostics;

namespace Brassmoor.Tests.Support;

/// <summary>
/// A D-Bus session bus of the test's own: a dbus-daemon listening on a unix socket in a temporary
/// folder, reachable from this machine only. Its configuration starts no services on demand, so no
/// notification daemon installed on the machine can answer in place of the test's. Stopped (the
/// process this started, by its id) and the folder removed at the end.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    public const string Daemon = "dbus-daemon";

    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Whether a dbus-daemon can be started here (Debian's dbus package brings it).</summary>
    public static bool IsInstalled => FindOnPath(Daemon) != null;

    public static PrivateSessionBus Start()
    {
        // Short: a unix socket's path may not be long.
        string folder = Directory.CreateTempSubdirectory("bm-bus-").FullName;
        string socket = Path.Combine(folder, "bus");
        string config = Path.Combine(folder, "session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var psi = new ProcessStartInfo(FindOnPath(Daemon) ?? Daemon) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // The daemon prints its address once it listens.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            string err = p.HasExited ? p.StandardError.ReadToEnd() : "no address within 10 s";
            Stop(p);
            throw new InvalidOperationException("dbus-daemon did not come up: " + err);
        }
        return new PrivateSessionBus(p, folder, line.Result.Trim());
    }

    /// <summary>An address on which no bus listens (a socket path that does not exist).</summary>
    public static string Nowhere() => "unix:path=" + Path.Combine(Path.GetTempPath(), "bm-no-bus-" + Guid.NewGuid().ToString("N")[..8], "bus");

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        Stop(_daemon);
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
