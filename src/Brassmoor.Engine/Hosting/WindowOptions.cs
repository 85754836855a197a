using System.Globalization;

namespace Brassmoor.Engine;

/// <summary>How the window host runs: window size and mode, a frame limit, a screenshot, or no window at all.</summary>
public sealed class WindowOptions
{
    public const int MinSize = 160;
    public const int MaxSize = 8192;

    public int Width { get; set; } = Screen.DefaultWidth;
    public int Height { get; set; } = Screen.DefaultHeight;
    public string Title { get; set; } = "Brassmoor";
    public bool FullScreen { get; set; }

    /// <summary>Run no window and draw nothing (the headless host runs the same frames).</summary>
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames (null: until the window closes or the game quits).</summary>
    public int? Frames { get; set; }

    /// <summary>Write the last frame (frame <see cref="Frames"/>, or the first without a limit) as a PNG here.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Wait for the display's refresh (off for measuring the raw cost of a frame).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Smooth the scene's edges by multisampling: on, off, or on unless the driver is a software rasteriser.</summary>
    public AntialiasMode Antialias { get; set; } = AntialiasMode.Auto;

    /// <summary>Sharp drawing on high-density screens (the drawing surface has real pixels, not stretched points).</summary>
    public bool HighDpi { get; set; } = true;

    /// <summary>
    /// Reads the window host's flags from a command line: --window WxH, --fullscreen, --headless,
    /// --frames N, --screenshot FILE, --no-vsync, --antialias on|off|auto. Other flags are left to the caller. A bad value is
    /// refused with a log line and the default is kept.
    /// </summary>
    public static WindowOptions FromArgs(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--window":
                    {
                        string? v = TakeValue(args, ref i);
                        if (TryParseSize(v, out int w, out int h)) (o.Width, o.Height) = (w, h);
                        else Log.Warn($"--window '{v}' refused: expected WIDTHxHEIGHT, each from {MinSize} to {MaxSize}; keeping {o.Width}x{o.Height}");
                        break;
                    }
                case "--frames":
                    {
                        string? v = TakeValue(args, ref i);
                        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0) o.Frames = f;
                        else Log.Warn($"--frames '{v}' refused: expected a whole number above 0");
                        break;
                    }
                case "--screenshot":
                    {
                        string? v = TakeValue(args, ref i);
                        if (!string.IsNullOrWhiteSpace(v)) o.ScreenshotPath = v;
                        else Log.Warn("--screenshot refused: it needs a file name");
                        break;
                    }
                case "--fullscreen":
                    o.FullScreen = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--antialias":
                    {
                        string? v = TakeValue(args, ref i);
                        if (Engine.Antialias.TryParse(v, out var mode)) o.Antialias = mode;
                        else Log.Warn($"--antialias '{v}' refused: expected on, off or auto");
                        break;
                    }
                case "--no-vsync":
                    o.VSync = false;
                    break;
            }
        }
        return o;
    }

    /// <summary>The value after a flag, unless the next word is itself a flag (then the flag has no value).</summary>
    private static string? TakeValue(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
        return args[++i];
    }

    /// <summary>Parses "540x960" (also "540X960"); both sides within <see cref="MinSize"/>..<see cref="MaxSize"/>.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize) return false;
        width = w;
        height = h;
        return true;
    }
}
