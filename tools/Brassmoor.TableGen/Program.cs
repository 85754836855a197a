namespace Brassmoor.Tools.TableGen;

/// <summary>
/// Writes the balance tables into src/Brassmoor/assets/config.
///   dotnet run --project tools/Brassmoor.TableGen              write the tables
///   dotnet run --project tools/Brassmoor.TableGen -- --check   exit 1 when the committed tables differ
///   dotnet run --project tools/Brassmoor.TableGen -- --report  print the level curve of every map
///   dotnet run --project tools/Brassmoor.TableGen -- --measure play the tables written (seeds 1-7, both
///                                                              bot profiles, every map); exit 4 when a curve misses its targets
///   --map M                                                    with --measure: play only map M
///   --out DIR                                                  another tables folder
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        bool report = args.Contains("--report");
        bool measure = args.Contains("--measure");
        string? folder = null;
        int? onlyMap = null;
        int mapAt = Array.IndexOf(args, "--map");
        if (mapAt >= 0)
        {
            if (mapAt + 1 >= args.Length || !int.TryParse(args[mapAt + 1], out int map) || !MapTheme.All.Any(t => t.Map == map))
                return Fail($"--map needs one of the maps {string.Join(", ", MapTheme.All.Select(t => t.Map))}");
            onlyMap = map;
        }
        int outAt = Array.IndexOf(args, "--out");
        if (outAt >= 0)
        {
            if (outAt + 1 >= args.Length) return Fail("--out needs a folder");
            folder = Path.GetFullPath(args[outAt + 1]);
        }
        folder ??= RepositoryTables();
        if (folder == null) return Fail("cannot find Brassmoor.sln above the current folder; pass --out DIR");

        var files = TableGenerator.Files();
        var problems = TableCheck.Problems(files);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine(problem);
            return Fail("the formulas give tables the game would refuse; nothing written");
        }

        if (report) Report.Print(Console.Out);

        if (measure) return Measure(files, onlyMap);

        if (check)
        {
            var stale = Stale(folder, files);
            foreach (var path in stale) Console.Error.WriteLine("differs from the formulas: " + path);
            if (stale.Count > 0) return Fail($"{stale.Count} table(s) out of date; run the generator");
            Console.WriteLine($"all {files.Count} tables in {folder} match the formulas");
            return 0;
        }

        foreach (var (path, text) in files)
        {
            string full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Console.WriteLine($"wrote {files.Count} tables to {folder}");
        return 0;
    }

    /// <summary>
    /// Lets the balance bot play the tables in a scratch folder, both profiles over seeds 1-7 on every
    /// map (or only <paramref name="onlyMap"/>), and prints each curve's line and what misses its targets.
    /// </summary>
    public static int Measure(IReadOnlyDictionary<string, string> files, int? onlyMap = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brassmoor-measure-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (path, text) in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, path))!);
                File.WriteAllText(Path.Combine(folder, path), text);
            }
            bool onTarget = true;
            foreach (var theme in MapTheme.All.Where(t => onlyMap == null || t.Map == onlyMap))
            {
                var options = new Bot.BotOptions { Map = theme.Map, Seeds = [.. Enumerable.Range(1, 7)], Tables = folder };
                var curves = Bot.Program.Summaries(options, out var failures);
                foreach (var failure in failures) Console.Error.WriteLine("bot: " + failure);
                if (failures.Count > 0) return Fail("the bot got stuck");
                Console.WriteLine($"map {theme.Map}: {theme.Knobs}");
                foreach (var curve in curves)
                {
                    var misses = curve.Misses();
                    onTarget &= misses.Count == 0;
                    string profile = curve.Profile.ToString().ToLowerInvariant();
                    Console.WriteLine($"  {profile,-8} {curve.Line()}");
                    Console.WriteLine($"  {profile,-8} battles per level: {string.Join(" ", curve.Battles.Select((b, i) => $"{i + 1}{(curve.Boss[i] ? "*" : "")}:{b:0.#}"))}");
                    foreach (var miss in misses) Console.WriteLine($"  {profile,-8} off target: {miss}");
                }
            }
            return onTarget ? 0 : 4;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The tables that are missing from the folder or read differently from what the formulas give.</summary>
    public static List<string> Stale(string folder, IReadOnlyDictionary<string, string> files)
    {
        var stale = new List<string>();
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(folder, path);
            if (!File.Exists(full) || File.ReadAllText(full).ReplaceLineEndings("\n") != text) stale.Add(path);
        }
        return stale;
    }

    /// <summary>src/Brassmoor/assets/config of the repository the current folder (or this program) sits in.</summary>
    public static string? RepositoryTables()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Brassmoor.sln")))
                    return Path.Combine(dir.FullName, "src", "Brassmoor", "assets", "config");
        }
        return null;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("table generator: " + message);
        return 1;
    }
}
