using System.Diagnostics;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Support.GameProcesses;

namespace Brassmoor.Tests.Core;

/// <summary>
/// The game as a process of its own over a data folder or a table folder holding a named pipe where a
/// table should be: the start never waits on it, and an end signal sent during the start ends the game.
/// Named pipes are a Unix matter: on Windows these tests do nothing.
/// </summary>
public sealed class HostileStartProcessTests : IDisposable
{
    private readonly GameProcesses _games = new("brassmoor-hostile-");

    public void Dispose() => _games.Dispose();

    [SkippableFact]
    public void A_pipe_as_a_downloaded_table_neither_stops_the_start_nor_an_end_signal()
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe and /dev are Unix things");
        string pipe = Path.Combine(_games.DataDir, "config", "config", "map1warriorConfig.json");
        Fifo.Make(pipe);

        var game = _games.Start();
        Assert.True(WaitFor(() => game.Output.Contains("data folder:", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), "the game never opened its folder:\n" + game.Output);
        // The tables are read as the home scene comes up: the signal comes while the start is under way.
        Thread.Sleep(2000);
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            kill.WaitForExit();

        AssertEnds(game, Program.ExitOk, 30);
        Assert.Contains("SIGTERM received: quitting", game.Output);
        Assert.Contains(pipe, game.Output);
        Assert.Contains(RegularFileRead.NotRegularText, game.Output);
    }

    [SkippableFact]
    public void A_pipe_in_a_table_folder_ends_the_start_at_once_with_its_fault()
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe and /dev are Unix things");
        string tables = Path.Combine(_games.DataDir, "edited");
        string pipe = Path.Combine(tables, "Map1", "warriorConfig.json");
        Fifo.Make(pipe);

        var game = _games.Start("--frames", "10", "--tables", tables);

        AssertEnds(game, Program.ExitFailed, 30);
        Assert.Contains("brassmoor: refused table map1/warriorConfig (edited copy " + pipe, game.Output);
        Assert.Contains(RegularFileRead.NotRegularText, game.Output);
    }
}
