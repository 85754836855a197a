using System.Diagnostics;
using System.Text;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Core;

/// <summary>
/// The game as a process of its own over a data folder or a table folder holding a named pipe where a
/// table should be: the start never waits on it, and an end signal sent during the start ends the game.
/// Named pipes are a Unix matter: on Windows these tests do nothing.
/// </summary>
public sealed class HostileStartProcessTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("brassmoor-hostile-").FullName;
    private readonly List<Process> _started = new();
    private readonly StringBuilder _output = new();

    public void Dispose()
    {
        foreach (var p in _started)
        {
            try
            {
                if (!p.HasExited) p.Kill();
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    private string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    private Process Start(params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassmoor.dll"), "--headless", "--data-dir", _dataDir, "--log-level", "info", "--seed", "5" }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        _started.Add(p);
        DataReceivedEventHandler add = (_, e) =>
        {
            if (e.Data != null) lock (_output) _output.AppendLine(e.Data);
        };
        p.ErrorDataReceived += add;
        p.OutputDataReceived += add;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    private static void MakePipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    private void AssertEnds(Process p, int code, int seconds)
    {
        Assert.True(p.WaitForExit(seconds * 1000), "the game did not end:\n" + Output);
        p.WaitForExit(); // the output is all read
        Assert.True(code == p.ExitCode, $"exit code {p.ExitCode}, expected {code}:\n{Output}");
    }

    [SkippableFact]
    public void A_pipe_as_a_downloaded_table_neither_stops_the_start_nor_an_end_signal()
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe and /dev are Unix things");
        string pipe = Path.Combine(_dataDir, "config", "config", "map1warriorConfig.json");
        MakePipe(pipe);

        var game = Start();
        Assert.True(WaitFor(() => Output.Contains("data folder:", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), "the game never opened its folder:\n" + Output);
        // The tables are read as the home scene comes up: the signal comes while the start is under way.
        Thread.Sleep(2000);
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            kill.WaitForExit();

        AssertEnds(game, Program.ExitOk, 30);
        Assert.Contains("SIGTERM received: quitting", Output);
        Assert.Contains(pipe, Output);
        Assert.Contains(RegularFileRead.NotRegularText, Output);
    }

    [SkippableFact]
    public void A_pipe_in_a_table_folder_ends_the_start_at_once_with_its_fault()
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe and /dev are Unix things");
        string tables = Path.Combine(_dataDir, "edited");
        string pipe = Path.Combine(tables, "Map1", "warriorConfig.json");
        MakePipe(pipe);

        var game = Start("--frames", "10", "--tables", tables);

        AssertEnds(game, Program.ExitFailed, 30);
        Assert.Contains("brassmoor: refused table map1/warriorConfig (edited copy " + pipe, Output);
        Assert.Contains(RegularFileRead.NotRegularText, Output);
    }
}
