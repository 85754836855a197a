/*
 * Turns the argument array into one typed settings object, or into null plus a message at the
 * first argument it can't accept. Parse walks the list from left to right; a switch picks the
 * option, the local function Next pulls in its value, and Fail ends the walk. Window sizes, log
 * levels, cloud addresses and antialias modes are checked by the types that own them, numbers and
 * paths here. A rule that joins two options is tested after the walk, when both have been seen.
 * The setters are private, so callers can't alter the result.
 */
using System.Globalization;
using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>The command line, checked. A bad value is refused with a message saying what was expected.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which keeps it apart from 0, a value the parser
    /// accepts.
    /// </summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public LogLevel? LogLevel { get; private set; }
    /// <summary>
    /// Width and height come from the same value, so in a parsed result both are set or both are
    /// null.
    /// </summary>
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool FullScreen { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? UiDumpFile { get; private set; }
    /// <summary>
    /// True in a returned object only together with a non-null UiDumpFile; Parse refuses the flag
    /// alone.
    /// </summary>
    public bool UiDumpLive { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool Editor { get; private set; }
    public string? TablesDir { get; private set; }

    /// <summary>The back end's address from <c>--cloud</c> (checked), or null.</summary>
    public string? CloudUrl { get; private set; }
    public AntialiasMode Antialias { get; private set; } = AntialiasMode.Auto;

    /// <summary>The developers' tools are on: a developer's build, or <c>--dev</c>.</summary>
    public bool DeveloperTools { get; private set; }

    /// <summary>
    /// Written by hand apart from the two size limits, so a new case in the switch of Parse stays
    /// out of the help until a line is added here. The doubled dollar sign makes double braces the
    /// marks of an inserted value.
    /// </summary>
    public static readonly string Usage =
        $$"""
        Usage: Brassmoor [options]
          --headless            run without a window (no drawing, same game)
          --frames N            run N frames, then quit the normal way (the game saves)
          --data-dir DIR        keep the save and settings in DIR (default: BRASSMOOR_DATA or the user data folder)
          --seed S              seed of every random draw (an integer)
          --log-level LEVEL     debug, info, warn, error or none
          --window WxH          window size in pixels, {{WindowOptions.MinSize}} to {{WindowOptions.MaxSize}} a side, for example 540x960
          --fullscreen          start in full screen
          --screenshot FILE     save a picture of the window after the last frame (PNG)
          --ui-dump FILE        at the start and after the last frame, list the visible controls (name, text, place),
                                the open popups and the board's slots as JSON in FILE
          --ui-dump-live        with --ui-dump: also rewrite FILE once a second while the game runs
          --antialias MODE      smooth edges: on, off or auto (auto: on unless the GL driver is a software one)
          --editor              open the level editor instead of the game
          --tables DIR          play the tables the level editor saved in DIR (DIR/Map1/mapConfig.json ...)
          --cloud URL           use the back end at URL (http or https, for example http://127.0.0.1:1337/parse);
                                else BRASSMOOR_CLOUD_URL or the preference cloud_url; with none the game is offline
          --dev                 F2 opens the developers' panel (coins, any level, any map); a release build
                                has no panel without this flag, a debug build always has it
          --help                this text
        """;

    /// <summary>Parses the arguments; on a bad one answers null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error) =>
        Parse(args, out error, Core.DeveloperTools.IsDeveloperBuild);

    /// <summary>
    /// Parses the arguments as the build given by <paramref name="developerBuild"/> would: a
    /// developer's build has the developers' tools without <c>--dev</c>, a player's build only with it.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error, bool developerBuild)
    {
        // The build decides the starting value and --dev can only raise it to true; no option
        // turns the tools off.
        var o = new LaunchOptions { DeveloperTools = developerBuild };
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so the loop's next step lands after the value: with
            // "--seed 7 --headless", i goes from 0 to 1 here and the loop goes on at 2. At the end
            // of the list it answers null and leaves i alone. The value is handed over as it is,
            // even when it looks like an option, so the calling case has to judge it.
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            // Names match exactly, case included. An option given twice is no error: the later
            // value replaces the earlier one.
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.FullScreen = true; break;
                // Sets a flag and goes on, so a bad argument after --help still makes the whole
                // parse fail.
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--frames":
                    {
                        var v = Next();
                        // NumberStyles.None takes digits alone: "-1", "+5" and " 5" are refused,
                        // as is 2147483648, which overflows an int. A missing value arrives as
                        // null, which TryParse also refuses.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                            return Fail(out error, $"--frames needs a whole number of frames (0 or more), got '{v ?? "nothing"}'");
                        o.Frames = frames;
                        break;
                    }
                case "--seed":
                    {
                        var v = Next();
                        // Unlike the frame count, a sign is allowed here, so "-5" is a valid seed.
                        // The invariant culture keeps the accepted sign the same on every machine.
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
                        // The window host's own reading and limits: a size it would refuse never gets past here.
                        if (!WindowOptions.TryParseSize(v, out int w, out int h))
                            return Fail(out error, $"--window needs a size like 540x960 (each side {WindowOptions.MinSize} to {WindowOptions.MaxSize}), got '{v ?? "nothing"}'");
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
                case "--ui-dump":
                    {
                        var v = Next();
                        // With "--ui-dump --ui-dump-live", Next has already taken the second
                        // option as the value; the leading dash gets it refused here instead of
                        // becoming a file name.
                        if (!IsFilePath(v))
                            return Fail(out error, $"--ui-dump needs the name of a file to write (not a folder, not an option), got '{v ?? "nothing"}'");
                        o.UiDumpFile = v;
                        break;
                    }
                case "--ui-dump-live": o.UiDumpLive = true; break;
                case "--editor": o.Editor = true; break;
                case "--dev": o.DeveloperTools = true; break;
                case "--tables":
                    {
                        var v = Next();
                        // The empty test must stay first, because v[0] would throw on null or on
                        // an empty string. The folder has to exist already, since tables are read
                        // from it.
                        if (string.IsNullOrWhiteSpace(v) || v[0] == '-' || v.Contains('\0') || !Directory.Exists(v))
                            return Fail(out error, $"--tables needs a folder of saved tables, got '{v ?? "nothing"}'");
                        o.TablesDir = v;
                        break;
                    }
                case "--cloud":
                    {
                        var v = Next();
                        if (!CloudAddress.TryParse(v, out var uri, out string problem))
                            // An address with a password in it is not repeated: the message may land in a log.
                            return Fail(out error, v != null && v.Contains('@')
                                ? $"--cloud needs the back end's web address (http or https): {problem}"
                                : $"--cloud needs the back end's web address (http or https), got '{v ?? "nothing"}': {problem}");
                        // Keeps the text of the parsed address, not the argument as typed.
                        o.CloudUrl = uri!.ToString();
                        break;
                    }
                case "--antialias":
                    {
                        var v = Next();
                        // The Engine prefix is needed: inside this class plain Antialias means the
                        // property.
                        if (!Engine.Antialias.TryParse(v, out var mode))
                            return Fail(out error, $"--antialias needs on, off or auto, got '{v ?? "nothing"}'");
                        o.Antialias = mode;
                        break;
                    }
                default:
                    // Also reached by a stray value that no option took, and by the joined form
                    // "--frames=10", since values are separate arguments.
                    return Fail(out error, $"unknown option '{arg}' (see --help)");
            }
        }
        // Tested after the loop so that the two options may come in either order.
        if (o.UiDumpLive && o.UiDumpFile == null) return Fail(out error, "--ui-dump-live needs --ui-dump FILE");
        return o;
    }

    /// <summary>
    /// Returns null so that a case can set the message and leave Parse in one statement.
    /// </summary>
    private static LaunchOptions? Fail(out string error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// A name a file can be written under: not empty, no characters the system refuses, not a folder.
    /// A leading dash is taken for a forgotten value followed by the next option ("./-x" names such a file).
    /// </summary>
    private static bool IsFilePath(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text[0] == '-' || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return false;
        // A trailing separator marks a folder even if none exists yet, so "out/" is refused.
        if (Path.EndsInDirectorySeparator(text) || string.IsNullOrEmpty(Path.GetFileName(text))) return false;
        try
        {
            // Catches folders that look like plain names, such as "." or an existing "shots".
            // Relative names are resolved against the current directory.
            return !Directory.Exists(Path.GetFullPath(text));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A name that can't be made into a full path counts as unusable, so Parse reports it
            // instead of throwing.
            return false;
        }
    }
}
