using System.Diagnostics;
using System.Text;
using Brassmoor.Core;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Window;

/// <summary>What the window tests share: a virtual X server, the X tools run on it, waiting, and the game's log.</summary>
internal static class WindowTools
{
    /// <summary>Starts a virtual X server on a free display; answers the process and the display's name.</summary>
    public static (Process Server, string Display) StartXvfb()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLine();
        Assert.True(int.TryParse(line, out int number), $"Xvfb gave no display number ('{line}')");
        return (xvfb, ":" + number);
    }

    /// <summary>Runs an X tool on the display with an argument list; answers what it printed.</summary>
    public static string Run(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), $"{tool} hung");
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {error}");
        return output;
    }

    /// <summary>
    /// Writes the save of a player past the tutorial with one ram on the front centre slot; the
    /// caller may change the record before it is written.
    /// </summary>
    public static void WriteSavePastTheTutorial(string path, Action<DataGameModel>? change = null)
    {
        var data = new DataGameModel
        {
            completeBuyRangeTutorial = true,
            completeMoveTutorial = true,
            completeBuyMeleeTutorial = true,
            completeMergeTutorial = true,
            isFirstPlay = true,
            showNewEnvironment = true,
        };
        for (int i = 0; i < 15; i++) data.listHero.Add(i == 12 ? 1 : -1);
        change?.Invoke(data);
        File.WriteAllText(path, DataGameJson.Write(data));
    }

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout) => GameProcesses.WaitFor(condition, timeout, pollMs: 100);
}

/// <summary>The game's output lines, gathered from its two streams.</summary>
internal sealed class LogBuffer
{
    private readonly StringBuilder _text = new();

    public void Add(string? line)
    {
        if (line == null) return;
        lock (_text) _text.AppendLine(line);
    }

    public bool Contains(string s)
    {
        lock (_text) return _text.ToString().Contains(s, StringComparison.Ordinal);
    }

    public override string ToString()
    {
        lock (_text) return _text.ToString();
    }
}
