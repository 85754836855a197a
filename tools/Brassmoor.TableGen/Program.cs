namespace Brassmoor.Tools.TableGen;

/// <summary>
/// Writes the balance tables into src/Brassmoor/assets/config.
///   dotnet run --project tools/Brassmoor.TableGen              write the tables
///   dotnet run --project tools/Brassmoor.TableGen -- --check   exit 1 when the committed tables differ
///   dotnet run --project tools/Brassmoor.TableGen -- --report  print the level curve of every map
///   --out DIR                                                  another tables folder
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        bool report = args.Contains("--report");
        string? folder = null;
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
