using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brassmoor.Core;

namespace Brassmoor.Tests.Support;

/// <summary>
/// The game started as processes of their own, headless, on a temporary data folder of the test's
/// own: whatever is still running at the end is killed, and the folder is removed.
/// </summary>
public sealed class GameProcesses : IDisposable
{
    private readonly List<Process> _started = new();

    public GameProcesses(string folderPrefix = "brassmoor-process-")
    {
        DataDir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
    }

    public string DataDir { get; }

    public string SavePath => Path.Combine(DataDir, DataGameSave.FileName);

    /// <summary>
    /// Starts the game headless on the data folder with a fixed seed and the info log, then
    /// <paramref name="extra"/>; both its streams are gathered into the run's output.
    /// </summary>
    public GameRun Start(params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassmoor.dll"), "--headless", "--data-dir", DataDir, "--log-level", "info", "--seed", "5" }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        _started.Add(p);
        var run = new GameRun(p);
        p.ErrorDataReceived += (_, e) => run.Add(e.Data);
        p.OutputDataReceived += (_, e) => run.Add(e.Data);
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return run;
    }

    /// <summary>Sends <paramref name="signal"/> (a name such as "TERM") to the process through kill(1).</summary>
    public static void Signal(Process p, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, p.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Asks <paramref name="condition"/> every <paramref name="pollMs"/> ms until it holds or the time is up; answers whether it held.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan timeout, int pollMs = 50)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(pollMs);
        }
        return condition();
    }

    /// <summary>The run ends within <paramref name="seconds"/> with <paramref name="code"/>; a failure shows its output.</summary>
    public static void AssertEnds(GameRun run, int code, int seconds = 30)
    {
        Assert.True(run.Process.WaitForExit(seconds * 1000), "the game did not end:\n" + run.Output);
        run.Process.WaitForExit(); // the output is all read
        Assert.True(code == run.Process.ExitCode, $"exit code {run.Process.ExitCode}, expected {code}:\n{run.Output}");
    }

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
        try
        {
            // A test may have taken the save's permissions away. Only a save that is no link gets them
            // back: a mode set on a link lands on its target, and a test may link the save to a device.
            var save = new FileInfo(SavePath);
            if (!OperatingSystem.IsWindows() && save.Exists && save.LinkTarget == null) File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>One started copy of the game and what it has written to its two streams so far.</summary>
public sealed class GameRun
{
    private readonly StringBuilder _text = new();

    internal GameRun(Process process) => Process = process;

    public Process Process { get; }

    public string Output
    {
        get { lock (_text) return _text.ToString(); }
    }

    public bool Says(string s) => Output.Contains(s, StringComparison.Ordinal);

    internal void Add(string? line)
    {
        if (line == null) return;
        lock (_text) _text.AppendLine(line);
    }
}
