using System.Runtime.InteropServices;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

using static Brassmoor.Tests.Support.GameProcesses;

namespace Brassmoor.Tests.Core;

/// <summary>
/// The game as a process of its own (headless): the end signals quit it the normal way, a second copy
/// on the same data folder is refused without touching the save, and a copy that was killed leaves
/// nothing that stops the next start.
/// </summary>
[Collection("processes: game starts")]
public sealed class GameProcessTests : IDisposable
{
    private readonly GameProcesses _games = new("brassmoor-process-");

    private string SavePath => _games.SavePath;

    public void Dispose() => _games.Dispose();

    /// <summary>A copy that runs until it is told to end, once it has reached the home screen and saved.</summary>
    private GameRun StartRunning()
    {
        var run = _games.Start();
        Assert.True(WaitFor(() => run.Says("scene Home loaded") && File.Exists(SavePath), TimeSpan.FromSeconds(60)), "the game never reached home:\n" + run.Output);
        Thread.Sleep(1500); // its first saves are done
        return run;
    }

    private const string NoSignalsOnWindows = "on Windows the console's end events come from the system, not from a test";

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void An_end_signal_quits_the_normal_way_and_saves(string signal)
    {
        Skip.If(OperatingSystem.IsWindows(), NoSignalsOnWindows);
        var run = StartRunning();
        File.Delete(SavePath); // the file must come from the quit

        Signal(run.Process, signal);

        AssertEnds(run, Program.ExitOk);
        Assert.True(run.Says($"SIG{signal} received: quitting"), run.Output);
        Assert.True(run.Says("quit: progress saved"), run.Output);
        Assert.True(File.Exists(SavePath));
    }

    private const int SigInt = 2;

    [DllImport("libc", SetLastError = true)]
    private static extern int tgkill(int tgid, int tid, int sig);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>A line of /proc/PID[/task/TID]/status, such as "State" or "SigPnd".</summary>
    private static string Status(string path, string key) =>
        File.ReadLines(path).FirstOrDefault(l => l.StartsWith(key + ":", StringComparison.Ordinal))?[(key.Length + 1)..].Trim() ?? "";

    private static bool HasSignal(string mask, int signal) =>
        (ulong.Parse(mask, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;

    /// <summary>
    /// Interrupts a running copy twice so that both reach it before it can be done quitting: two
    /// interrupts of one kind waiting for a process are one, so the game is stopped, one is sent to
    /// the process and one to its main thread (each waits on its own), and only once both are seen
    /// waiting does the game go on and take them.
    /// </summary>
    private GameRun InterruptTwiceAtOnce()
    {
        var run = StartRunning();
        File.Delete(SavePath);
        int pid = run.Process.Id;
        Signal(run.Process, "STOP");
        Assert.True(WaitFor(() => Status($"/proc/{pid}/status", "State").StartsWith('T'), TimeSpan.FromSeconds(10)), "the game did not stop");
        string thread = $"/proc/{pid}/task/{pid}/status";
        Assert.False(HasSignal(Status(thread, "SigBlk"), SigInt), "the game's main thread holds interrupts back");
        Assert.Equal(0, kill(pid, SigInt));
        Assert.Equal(0, tgkill(pid, pid, SigInt));
        Assert.True(HasSignal(Status($"/proc/{pid}/status", "ShdPnd"), SigInt), "the interrupt for the process is not waiting");
        Assert.True(HasSignal(Status(thread, "SigPnd"), SigInt), "the interrupt for the main thread is not waiting");
        Signal(run.Process, "CONT");
        Assert.True(run.Process.WaitForExit(30_000), "the game did not end:\n" + run.Output);
        run.Process.WaitForExit();
        return run;
    }

    [SkippableFact]
    public void A_second_interrupt_while_quitting_ends_at_once_after_the_save()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "two interrupts can be held for a process together only on Linux, where one can be aimed at a thread");
        // The runtime runs each interrupt's handler on a thread of its own; on a busy machine the
        // second one may not be given the processor before the game, told by the first, has saved
        // and ended the normal way. That run shows nothing of a second interrupt and ends cleanly
        // (it is checked as such), and the game is interrupted again; a game that ignored or
        // mishandled the second interrupt would show it in every run.
        for (int attempt = 1; ; attempt++)
        {
            var run = InterruptTwiceAtOnce();
            Assert.True(run.Says("SIGINT received: quitting"), run.Output);
            Assert.True(run.Says("quit: progress saved"), run.Output);
            Assert.True(File.Exists(SavePath), "the game ended before its save:\n" + run.Output);
            if (!run.Says("SIGINT received again") && attempt < 5)
            {
                Assert.True(Program.ExitOk == run.Process.ExitCode, $"exit code {run.Process.ExitCode}:\n{run.Output}");
                Console.Error.WriteLine($"the game had quit before its second interrupt was handled (run {attempt}); once more");
                continue;
            }
            Assert.True(run.Says("SIGINT received again: ending now"), run.Output);
            Assert.True(run.Process.ExitCode is Program.ExitOk or EndSignals.ForcedExitCode, $"exit code {run.Process.ExitCode}");
            return;
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_touches_nothing()
    {
        var first = StartRunning();
        byte[] save = File.ReadAllBytes(SavePath);
        var written = File.GetLastWriteTimeUtc(SavePath);
        var files = Directory.GetFiles(_games.DataDir).Order().ToArray();

        var second = _games.Start("--frames", "120");
        AssertEnds(second, Program.ExitAlreadyRunning);
        Assert.Contains("already running", second.Output);
        Assert.Contains(_games.DataDir, second.Output);
        Assert.False(second.Says("scene Loading loaded"), second.Output);

        Assert.Equal(save, File.ReadAllBytes(SavePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(SavePath));
        Assert.Equal(files, Directory.GetFiles(_games.DataDir).Order().ToArray());
        Assert.False(first.Process.HasExited, "the first copy ended:\n" + first.Output);

        // The refusal left the first copy as it was: it still quits the normal way (on Windows the
        // console's events come from the system, and the test's end stops it).
        if (!OperatingSystem.IsWindows())
        {
            Signal(first.Process, "TERM");
            AssertEnds(first, Program.ExitOk);
        }
    }

    [Fact]
    public void The_lock_of_a_killed_copy_does_not_stop_the_next_start()
    {
        var first = StartRunning();
        first.Process.Kill(); // SIGKILL: nothing of the game runs
        first.Process.WaitForExit();
        Assert.True(File.Exists(DataFolderLock.PathIn(_games.DataDir)), "the lock file should be left behind");

        var next = _games.Start("--frames", "500");
        AssertEnds(next, Program.ExitOk);
        Assert.False(next.Says("already running"), next.Output);
        Assert.True(next.Says("quit: progress saved"), next.Output);
    }
}
