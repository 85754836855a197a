using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>
/// An X display for window tests: the one in DISPLAY, or a virtual X server (Xvfb) started for the test
/// run and stopped when it ends. Without either, window tests are skipped and say why.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;
    private static bool _registered;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux under an X display";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() == null ? "no X display (DISPLAY is unset) and no virtual X server (Xvfb) is installed" : null;
        }
    }

    /// <summary>Makes sure DISPLAY names a live X display for the native window code.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed");
            var psi = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // -displayfd 1: the server picks a free display and writes its number on standard output.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            var line = _server.StandardOutput.ReadLine();
            if (!int.TryParse(line, out int display)) throw new InvalidOperationException($"Xvfb gave no display number ('{line}')");
            string name = ":" + display;
            // The native window library reads the process environment, which the managed setter does not change.
            if (SetEnv("DISPLAY", name, 1) != 0) throw new InvalidOperationException("could not set DISPLAY");
            Environment.SetEnvironmentVariable("DISPLAY", name);
            if (!_registered)
            {
                _registered = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            }
        }
    }

    private static void Stop()
    {
        lock (Gate)
        {
            if (_server == null) return;
            try
            {
                if (!_server.HasExited) _server.Kill();
            }
            catch (InvalidOperationException) { }
            _server.Dispose();
            _server = null;
        }
    }

    private static string? FindXvfb()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    private static extern int SetEnv(string name, string value, int overwrite);
}

/// <summary>A test that needs a window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = VirtualDisplay.Unavailable;
        if (why != null) Skip = why;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var why = VirtualDisplay.Unavailable;
        if (why != null) Skip = why;
    }
}
