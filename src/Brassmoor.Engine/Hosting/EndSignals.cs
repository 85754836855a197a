using System.Runtime.InteropServices;

namespace Brassmoor.Engine;

/// <summary>
/// The system's requests to end (SIGTERM, SIGINT, SIGHUP; on Windows Ctrl+C, and the console's close,
/// log-off and shut-down events, which .NET reports as SIGINT, SIGHUP and SIGTERM) quit the game the
/// normal way: <see cref="Application.Quit"/>, so the quit event reaches the game and it saves. A second
/// request while quitting ends the process at once, but only after the quit event has been handled
/// (or a few seconds, should the game hang before it).
/// </summary>
public static class EndSignals
{
    /// <summary>The exit code of a process ended by a second request (128 + SIGINT, as shells report it).</summary>
    public const int ForcedExitCode = 130;

    /// <summary>How long a second request waits for the quit event before ending anyway.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long the first request waits for the quit event before ending anyway: a game stuck before
    /// its frames run (a read that never returns, say) never sends it, and an end signal must end it.
    /// Far longer than any quit takes, so a game that is only slow still saves.
    /// </summary>
    public static readonly TimeSpan StuckWait = TimeSpan.FromSeconds(20);

    private static readonly object Gate = new();
    private static readonly ManualResetEventSlim Delivered = new(false);
    private static readonly List<PosixSignalRegistration> Registrations = new();
    private static int _received;

    // The process's game at the moment the request comes (handlers run on a thread of their own).
    private static AppSystem App => EngineContext.Current.App;
    private static LogSink Log => EngineContext.Current.Log;

    /// <summary>Starts listening. A second call does nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (Registrations.Count > 0) return;
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                try { Registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
                catch (Exception e) when (e is PlatformNotSupportedException or IOException)
                {
                    Log.Write(LogLevel.Warning, $"cannot listen for {signal}: {e.Message}");
                }
            }
        }
    }

    /// <summary>The host has sent the quit event (the game's quit save is done).</summary>
    public static void QuitDelivered() => Delivered.Set();

    private static void EndIfStuck(string name)
    {
        var log = Log;
        new Thread(() =>
        {
            if (Delivered.Wait(StuckWait)) return;
            log.Write(LogLevel.Warning, $"the game did not quit within {StuckWait.TotalSeconds:0} s of {name}; ending now");
            Environment.Exit(ForcedExitCode);
        })
        { IsBackground = true, Name = "end signal watch" }.Start();
    }

    private static void Handle(PosixSignalContext context)
    {
        // The default action would end the process before the game saves.
        context.Cancel = true;
        string name = context.Signal.ToString();
        if (Interlocked.Increment(ref _received) == 1)
        {
            Log.Write(LogLevel.Info, $"{name} received: quitting (progress is saved first)");
            App.Quit();
            EndIfStuck(name);
            // Windows ends a process soon after its console close, log-off or shut-down handler
            // returns: the handler holds on until the game has saved.
            if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) Delivered.Wait(QuitWait);
            return;
        }
        Log.Write(LogLevel.Info, $"{name} received again: ending now, once the quit save is done");
        if (!Delivered.Wait(QuitWait))
            Log.Write(LogLevel.Warning, $"the quit save did not finish within {QuitWait.TotalSeconds:0} s; ending anyway");
        Environment.Exit(ForcedExitCode);
    }
}
