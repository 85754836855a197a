using System.Globalization;

namespace Brassmoor.Engine;

public static partial class WindowHost
{
    // GLFW's error codes that leave no window behind them: no display to talk to, no OpenGL, no
    // OpenGL of the version asked for, no pixel format that fits.
    private const int GlfwPlatformUnavailable = 0x1000E;
    private const int GlfwApiUnavailable = 0x10006;
    private const int GlfwVersionUnavailable = 0x10007;
    private const int GlfwFormatUnavailable = 0x10009;

    private const string GlfwErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    // What raylib says as it gives up on a window; it carries on into a context that is not there.
    private static readonly string[] GiveUpLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
    ];

    private static volatile bool _opening;
    private static string? _lastGlfwError;

    /// <summary>
    /// Told why, in one sentence, when no window or drawing context can be made. <see cref="Open"/> then
    /// answers false; where raylib cannot back out of a half-made start (it would go on into an OpenGL
    /// context that does not exist and crash), the process ends with <see cref="ExitNoWindow"/> right
    /// after this handler has run. Without a handler the reason goes to the log.
    /// </summary>
    public static event Action<string>? OpenFailed;

    /// <summary>Answers true for a line it took; ends the process when the line says the window is lost.</summary>
    private static bool WatchOpening(string line)
    {
        if (!_opening) return false;
        if (line.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
        {
            int mark = line.IndexOf(DescriptionMark, StringComparison.Ordinal);
            string description = mark < 0 ? line[GlfwErrorPrefix.Length..] : line[(mark + DescriptionMark.Length)..];
            int code = 0;
            if (mark > GlfwErrorPrefix.Length)
                int.TryParse(line.AsSpan(GlfwErrorPrefix.Length, mark - GlfwErrorPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out code);
            _lastGlfwError = description;
            switch (code)
            {
                case GlfwPlatformUnavailable: NoWindowAtAll(NoDisplay(description)); break;
                case GlfwApiUnavailable or GlfwVersionUnavailable or GlfwFormatUnavailable: NoWindowAtAll(NoContext(description)); break;
            }
            // Kept as the reason should the window fail after all; a window that opens made it a remark.
            Log.Debug(line);
            return true;
        }
        if (line == GiveUpLines[0]) NoWindowAtAll(NoDisplay(_lastGlfwError));
        else if (Array.IndexOf(GiveUpLines, line) >= 0) NoWindowAtAll(NoContext(_lastGlfwError));
        return false;
    }

    private static string NoDisplay(string? why) =>
        "no display to open a window on" + (why == null ? "" : $" ({why})");

    private static string NoContext(string? why) =>
        "no OpenGL 3.3 drawing context could be made" + (why == null ? "" : $" ({why})");

    /// <summary>Raylib has no way back from here: tell why, then end the process before it crashes.</summary>
    private static void NoWindowAtAll(string reason)
    {
        _opening = false;
        ReportOpenFailed(reason);
        Environment.Exit(ExitNoWindow);
    }

    private static void ReportOpenFailed(string reason)
    {
        var handler = OpenFailed;
        if (handler == null)
        {
            Log.Error(reason);
            return;
        }
        try { handler(reason); }
        catch (Exception e) { Log.Exception(e, "the window-failed handler"); }
    }
}
