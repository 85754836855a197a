namespace Brassmoor.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>One game's log: its level, its console switch and its listeners.</summary>
public sealed class LogSink
{
    public LogLevel Level { get; set; } = LogLevel.Info;

    /// <summary>Every line at or above <see cref="Level"/>, whatever the console does.</summary>
    public event Action<LogLevel, string>? Line;

    /// <summary>When false nothing is written to the console (tests listen instead).</summary>
    public bool ToConsole { get; set; } = true;

    public void Write(LogLevel level, string message)
    {
        if (level < Level) return;
        if (ToConsole) WriteConsole(level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" }, message);
        Line?.Invoke(level, message);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // "[tag] message" put together in a kept buffer: games log on timers (ad retries, revenue lines,
    // a boss's waves) and a new string per line would be garbage in an otherwise quiet frame. The
    // buffer is the process's own, not the shared array pool's, which hands back new arrays once it
    // has trimmed what sat unused for a while.
    private static readonly object ConsoleLine = new();
    private static char[] _line = new char[256];

    private static void WriteConsole(string tag, string message)
    {
        int length = tag.Length + message.Length + 3;
        lock (ConsoleLine)
        {
            if (_line.Length < length) _line = new char[Math.Max(length, _line.Length * 2)];
            var line = _line.AsSpan(0, length);
            line[0] = '[';
            tag.CopyTo(line[1..]);
            line[tag.Length + 1] = ']';
            line[tag.Length + 2] = ' ';
            message.CopyTo(line[(tag.Length + 3)..]);
            Console.Error.WriteLine(line);
        }
    }
}

/// <summary>The current game's log: lines go to standard error (and to any listener, which tests use).</summary>
public static class Log
{
    private static LogSink S => EngineContext.Current.Log;

    public static LogLevel Level { get => S.Level; set => S.Level = value; }

    /// <summary>Every line at or above <see cref="Level"/>, whatever the console does.</summary>
    public static event Action<LogLevel, string>? Line { add => S.Line += value; remove => S.Line -= value; }

    /// <summary>When false nothing is written to the console (tests listen instead).</summary>
    public static bool ToConsole { get => S.ToConsole; set => S.ToConsole = value; }

    public static void Debug(string message) => S.Debug(message);
    public static void Info(string message) => S.Info(message);
    public static void Warn(string message) => S.Warn(message);
    public static void Error(string message) => S.Error(message);

    public static void Exception(Exception e, string where) => S.Exception(e, where);

    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warn" or "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none" or "off": level = LogLevel.None; return true;
            default: level = LogLevel.Info; return false;
        }
    }
}
