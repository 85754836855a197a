using System.Globalization;
using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>The command line, checked. A bad value is refused with a message saying what was expected.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public LogLevel? LogLevel { get; private set; }
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool FullScreen { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public bool ShowHelp { get; private set; }
    public AntialiasMode Antialias { get; private set; } = AntialiasMode.Auto;

    public const string Usage =
        """
        Usage: Brassmoor [options]
          --headless            run without a window (no drawing, same game)
          --frames N            run N frames, then quit the normal way (the game saves)
          --data-dir DIR        keep the save and settings in DIR (default: BRASSMOOR_DATA or the user data folder)
          --seed S              seed of every random draw (an integer)
          --log-level LEVEL     debug, info, warn, error or none
          --window WxH          window size in pixels, for example 540x960
          --fullscreen          start in full screen
          --screenshot FILE     save a picture of the window after the last frame (PNG)
          --antialias MODE      smooth edges: on, off or auto (auto: on unless the GL driver is a software one)
          --help                this text
        """;

    /// <summary>Parses the arguments; on a bad one answers null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--frames":
                    {
                        var v = Next();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                            return Fail(out error, $"--frames needs a whole number of frames (0 or more), got '{v ?? "nothing"}'");
                        o.Frames = frames;
                        break;
                    }
                case "--seed":
                    {
                        var v = Next();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            return Fail(out error, $"--seed needs a 32-bit integer, got '{v ?? "nothing"}'");
                        o.Seed = seed;
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Next();
                        if (string.IsNullOrWhiteSpace(v) || v.Contains('\0'))
                            return Fail(out error, "--data-dir needs a folder");
                        o.DataDir = v;
                        break;
                    }
                case "--log-level":
                    {
                        var v = Next();
                        if (v == null || !Log.TryParseLevel(v, out var level))
                            return Fail(out error, $"--log-level needs debug, info, warn, error or none, got '{v ?? "nothing"}'");
                        o.LogLevel = level;
                        break;
                    }
                case "--window":
                    {
                        var v = Next();
                        if (!TryParseSize(v, out int w, out int h))
                            return Fail(out error, $"--window needs a size like 540x960 (each side 64 to 16384), got '{v ?? "nothing"}'");
                        o.WindowWidth = w;
                        o.WindowHeight = h;
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Next();
                        if (string.IsNullOrWhiteSpace(v) || v.Contains('\0'))
                            return Fail(out error, "--screenshot needs a file name");
                        o.ScreenshotFile = v;
                        break;
                    }
                case "--antialias":
                    {
                        var v = Next();
                        if (!Engine.Antialias.TryParse(v, out var mode))
                            return Fail(out error, $"--antialias needs on, off or auto, got '{v ?? "nothing"}'");
                        o.Antialias = mode;
                        break;
                    }
                default:
                    return Fail(out error, $"unknown option '{arg}' (see --help)");
            }
        }
        return o;
    }

    private static LaunchOptions? Fail(out string error, string message)
    {
        error = message;
        return null;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
