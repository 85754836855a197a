using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// Raylib's own lines, sent through the log instead of raylib's printing: its info lines as debug
/// lines, its warnings and errors as such. A watcher (the window host, while it opens the window)
/// may take lines first.
/// </summary>
internal static class NativeLog
{
    private static bool _routed;

    [ThreadStatic] private static int t_remarksOnly;

    /// <summary>Sees every line before the log does; answers true for a line it took.</summary>
    public static volatile Func<string, bool>? Watcher;

    public static unsafe void Route()
    {
        if (_routed) return;
        _routed = true;
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Runs work whose raylib warnings, on this thread, are remarks for the debug log only (the caller reports what matters).</summary>
    public static T RemarksOnly<T>(Func<T> work)
    {
        t_remarksOnly++;
        try { return work(); }
        finally { t_remarksOnly--; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLine(int level, sbyte* text, sbyte* args)
    {
        string line;
        try { line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        catch (Exception) { return; }
        if (Watcher is { } watch && watch(line)) return;
        switch ((TraceLogLevel)level)
        {
            case <= TraceLogLevel.Info: Log.Debug(line); break;
            case TraceLogLevel.Warning when t_remarksOnly > 0: Log.Debug(line); break;
            case TraceLogLevel.Warning: Log.Warn(line); break;
            default: Log.Error(line); break;
        }
    }
}
