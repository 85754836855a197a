/*
 * Reads the publishing command line and hands the work to TablePublisher, printing its lines and
 * returning its outcome as the exit code. Run picks one of four paths by the flags present:
 * writing the theme file, a content pack (RunPack), a song (RunSong) or a map's tables (Parse).
 * The three publishing paths go the same way: collect the flags, stop at the first error with
 * BadInput, then call the publisher and wait for it. The master key appears here as a file path
 * alone, which is passed on without being opened.
 */
using System.Globalization;
using Brassmoor.Editor;

namespace Brassmoor.Tools.Publish;

/// <summary>
/// The publishing tool's command line: a map's tables as the level editor saved them, checked by the
/// game's own checks, uploaded to the back end and announced under a version in its remote configuration.
/// </summary>
public static class PublishCommand
{
    /// <summary>
    /// Usage repeats this name as plain text, so the two change together.
    /// </summary>
    public const string MasterKeyVariable = "BRASSMOOR_MASTER_KEY_FILE";

    public const string Usage =
        """
        Usage: Brassmoor.Publish --server URL --map N --tables DIR --version V [--tuning KEY=VALUE ...] [--app-id ID]
               Brassmoor.Publish --server URL --pack DIR --name NAME --pack-version N [--background] [--app-id ID]
               Brassmoor.Publish --server URL --song FILE.ogg --map N --song-id ID [--app-id ID]
               Brassmoor.Publish --render-home-theme FILE.wav
          --server URL      the back end, for example http://127.0.0.1:1337/parse (plain http only to 127.0.0.1 or ::1)
          --map N           the map whose tables are published
          --tables DIR      a folder as the level editor saves it: DIR/MapN/mapConfig.json ..., DIR/coinConfig.json
          --version V       the version the game compares with the one it has (letters, digits, '.', '-', '_')
          --tuning K=V ...  tuning values to set as well: number_level_show_rating, time_notification,
                            number_second_show_interstitial, number_level_show_interstitialads, gameplay_speed_x2
          --app-id ID       the application id (default brassmoor)
          --pack DIR        a content pack's folder, laid out by resource path (Sounds/Music_Theme.wav,
                            Asset/Environment/Map1/1.png, ...), published with its bundle configuration
          --name NAME       the pack's name (letters, digits, '-', '_')
          --pack-version N  the pack's version, a whole number: raise it and players fetch the pack again
          --background      the game loads the pack after its start pass rather than in it
          --song FILE.ogg   an Ogg Vorbis song published as map N's song, under --song-id
          --render-home-theme FILE.wav  writes the game's second home theme (the march, softened) as a WAV
        The master key is read from the file named by BRASSMOOR_MASTER_KEY_FILE (readable by its owner only).
        Exit codes: 0 published, 2 bad input (nothing sent), 3 tables refused (nothing sent), 4 server failed.
        """;

    /// <summary>
    /// masterKeyFile is a path, and null if the environment variable is unset. The PublishOutcome
    /// values are returned as exit codes, so renumbering them changes what a calling script sees.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string? masterKeyFile, TextWriter output, TextWriter errors)
    {
        // Needs no server or key, so it is handled before the rest, and just in this exact
        // two-argument form; in any other form the flag reaches a parser that does not know it.
        if (args.Count == 2 && args[0] == "--render-home-theme")
        {
            File.WriteAllBytes(args[1], SecondHomeTheme.Wav());
            output.WriteLine("Brassmoor.Publish: wrote " + args[1]);
            return 0;
        }
        // These flags count wherever they stand. With both present the pack path wins, and --song
        // is an unknown argument there.
        if (args.Contains("--pack")) return RunPack(args, masterKeyFile, output, errors);
        if (args.Contains("--song")) return RunSong(args, masterKeyFile, output, errors);
        var request = Parse(args, masterKeyFile, out var error, out bool help);
        if (help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        if (request == null)
        {
            errors.WriteLine("Brassmoor.Publish: " + error);
            errors.WriteLine("Brassmoor.Publish --help lists the options");
            return (int)PublishOutcome.BadInput;
        }
        var result = TablePublisher.PublishAsync(request).GetAwaiter().GetResult();
        var writer = result.Ok ? output : errors;
        foreach (var line in result.Lines) writer.WriteLine("Brassmoor.Publish: " + line);
        return (int)result.Outcome;
    }

    /// <summary>
    /// Publishes a content pack. The loop ends at the first error, and the checks for missing flags
    /// matter just if there was none, so one message is printed.
    /// </summary>
    private static int RunPack(IReadOnlyList<string> args, string? masterKeyFile, TextWriter output, TextWriter errors)
    {
        string? server = null, dir = null, name = null, appId = null;
        int? version = null;
        bool background = false;
        string? error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            // Moves the loop's own i onto the value, so the next turn starts after it. A following
            // word that starts with -- is taken as the next flag, not as a value: --name
            // --background reports that --name needs a value.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                // Set stores the message and returns null, so the variable stays null and the loop
                // condition ends the loop.
                case "--server": server = Value() ?? Set(ref error, "--server needs an address"); break;
                case "--pack": dir = Value() ?? Set(ref error, "--pack needs a folder"); break;
                case "--name": name = Value() ?? Set(ref error, "--name needs a value"); break;
                case "--app-id": appId = Value() ?? Set(ref error, "--app-id needs a value"); break;
                case "--background": background = true; break;
                case "--pack-version":
                    // Digits alone are accepted: 12 passes, while 1.2, -1 or a number too large
                    // for an int is refused.
                    if (Value() is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) version = n;
                    else error = "--pack-version needs a whole number";
                    break;
                default: error = $"unknown argument \"{args[i]}\" with --pack"; break;
            }
        }
        // dir needs no check: Run comes here just when --pack is present, Value never takes a word
        // starting with -- as a value, and the --pack case sets either dir or error. That is why
        // dir! below holds. version is nullable so that 0 and not given stay apart.
        error ??= server == null ? "--server is missing" : name == null ? "--name is missing" : version == null ? "--pack-version is missing" : null;
        if (error != null)
        {
            errors.WriteLine("Brassmoor.Publish: " + error);
            errors.WriteLine("Brassmoor.Publish --help lists the options");
            return (int)PublishOutcome.BadInput;
        }
        // The folder is made absolute against the current directory, and the request takes the
        // opposite of --background.
        var request = new PackPublishRequest(server!, Path.GetFullPath(dir!), name!, version!.Value, masterKeyFile ?? "", !background, appId ?? TablePublisher.DefaultAppId);
        var result = TablePublisher.PublishPackAsync(request).GetAwaiter().GetResult();
        var writer = result.Ok ? output : errors;
        foreach (var line in result.Lines) writer.WriteLine("Brassmoor.Publish: " + line);
        return (int)result.Outcome;
    }

    /// <summary>
    /// Follows the same steps as RunPack with its own flags; a change to how values are read
    /// concerns both.
    /// </summary>
    private static int RunSong(IReadOnlyList<string> args, string? masterKeyFile, TextWriter output, TextWriter errors)
    {
        string? server = null, song = null, id = null, appId = null, error = null;
        int? map = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                case "--server": server = Value() ?? Set(ref error, "--server needs an address"); break;
                case "--song": song = Value() ?? Set(ref error, "--song needs a file"); break;
                case "--song-id": id = Value() ?? Set(ref error, "--song-id needs a value"); break;
                case "--app-id": appId = Value() ?? Set(ref error, "--app-id needs a value"); break;
                case "--map":
                    if (Value() is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) map = n;
                    else error = "--map needs a map number";
                    break;
                default: error = $"unknown argument \"{args[i]}\" with --song"; break;
            }
        }
        // song is not checked, for the same reason as dir in RunPack: the --song that led here has
        // set either it or an error.
        error ??= server == null ? "--server is missing" : map == null ? "--map is missing" : id == null ? "--song-id is missing" : null;
        if (error != null)
        {
            errors.WriteLine("Brassmoor.Publish: " + error);
            errors.WriteLine("Brassmoor.Publish --help lists the options");
            return (int)PublishOutcome.BadInput;
        }
        var result = TablePublisher.PublishSongAsync(server!, Path.GetFullPath(song!), map!.Value, id!, masterKeyFile ?? "", appId ?? TablePublisher.DefaultAppId).GetAwaiter().GetResult();
        var writer = result.Ok ? output : errors;
        foreach (var line in result.Lines) writer.WriteLine("Brassmoor.Publish: " + line);
        return (int)result.Outcome;
    }

    /// <summary>
    /// The null result lets this stand on the right of ?? in the flag cases.
    /// </summary>
    private static string? Set(ref string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Reads the flags for publishing a map's tables. The result is null in two cases: help set, or
    /// error filled. Values are checked for shape here, not for meaning: whether the folder exists
    /// or a tuning key is known is not asked at this point.
    /// </summary>
    public static PublishRequest? Parse(IReadOnlyList<string> args, string? masterKeyFile, out string error, out bool help)
    {
        error = "";
        help = false;
        string? server = null, tables = null, version = null, appId = null;
        int? map = null;
        // Shared by repeated --tuning flags, so a key given under two of them is refused as a
        // duplicate. Keys that differ in case are different keys.
        var tuning = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Value()
            {
                // Returning null leaves i where it is, so the flag that follows is still read as a
                // flag. This is also what ends the --tuning loop.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--help" or "-h":
                    help = true;
                    return null;
                case "--server":
                    server = Value();
                    if (server == null) return Fail(out error, "--server needs an address");
                    break;
                case "--tables":
                    tables = Value();
                    if (tables == null) return Fail(out error, "--tables needs a folder");
                    break;
                case "--version":
                    version = Value();
                    if (version == null) return Fail(out error, "--version needs a value");
                    break;
                case "--app-id":
                    appId = Value();
                    if (appId == null) return Fail(out error, "--app-id needs a value");
                    break;
                case "--map":
                    var text = Value();
                    if (text == null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                        return Fail(out error, "--map needs a map number");
                    map = n;
                    break;
                case "--tuning":
                    int taken = 0;
                    // Takes pairs up to the next flag or the end: in --tuning a=1 b=2 --map 3 it
                    // reads two pairs and stops before --map.
                    while (Value() is { } pair)
                    {
                        int eq = pair.IndexOf('=', StringComparison.Ordinal);
                        // eq is -1 with no equals sign, 0 with no key, and the last index with no
                        // value. The first sign splits, so k=a=b gives the key k and the value
                        // a=b.
                        if (eq <= 0 || eq == pair.Length - 1) return Fail(out error, $"--tuning takes KEY=VALUE pairs, not \"{pair}\"");
                        var key = pair[..eq];
                        if (!tuning.TryAdd(key, pair[(eq + 1)..])) return Fail(out error, $"--tuning names {key} twice");
                        taken++;
                    }
                    if (taken == 0) return Fail(out error, "--tuning needs at least one KEY=VALUE");
                    break;
                // Named on their own so that the message can say where the key file belongs; the
                // default case would call them merely unknown.
                case "--master-key" or "--master-key-file":
                    return Fail(out error, $"{flag} is no option: the master key file is named by {MasterKeyVariable} only, so it shows in no command line");
                default:
                    return Fail(out error, $"unknown argument \"{flag}\"");
            }
        }
        // Missing flags are reported one at a time, in this order.
        if (server == null) return Fail(out error, "--server is missing");
        if (map == null) return Fail(out error, "--map is missing");
        if (tables == null) return Fail(out error, "--tables is missing");
        if (version == null) return Fail(out error, "--version is missing");
        return new PublishRequest(server, map.Value, Path.GetFullPath(tables), version, tuning, masterKeyFile ?? "", appId ?? TablePublisher.DefaultAppId);
    }

    /// <summary>
    /// Lets a check in Parse set the message and return null in one statement.
    /// </summary>
    private static PublishRequest? Fail(out string error, string message)
    {
        error = message;
        return null;
    }
}
