using System.Diagnostics;
using System.Globalization;
using Brassmoor.Platform;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// The balance bot: plays one map's thirty levels in the real game, headless, and prints how many
/// battles each level took. It exits with 0 when every level asked for was won, 3 when one was not
/// won within the bound (the run ends there), 1 when the game got stuck and 2 on a bad command line.
/// With <c>--seeds A-B</c> it plays every seed with both profiles (or the one named), several games
/// at once, prints the per-level medians and exits with 4 when a curve misses its targets.
/// <code>
/// dotnet run -c Release --project tools/Brassmoor.Bot -- --map 1 --seed 7 --out /tmp/bot [--tables DIR] [--levels N] [--bound B]
/// dotnet run -c Release --project tools/Brassmoor.Bot -- --map 1 --seeds 1-7 --out /tmp/bot
/// </code>
/// </summary>
public static class Program
{
    public const int ExitAllWon = 0, ExitStuck = 1, ExitUsage = 2, ExitLevelNotWon = 3, ExitOffTarget = 4;

    public static int Main(string[] args)
    {
        BotOptions options;
        try { options = BotOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("bot: " + e.Message);
            Console.Error.WriteLine(BotOptions.Usage);
            return ExitUsage;
        }
        if (options.Seeds.Count > 0) return Medians(options);
        var watch = Stopwatch.StartNew();
        var results = new List<LevelResult>();
        BotRun? run = null;
        Exception? failure = null;
        // The game runs on a thread of its own with an engine of its own.
        var thread = new Thread(() =>
        {
            try { run = Play(options, r => { results.Add(r); Console.WriteLine(options.Results ? r.Line() : $"map {r.Map} level {r.Level} battles {r.Battles}"); }); }
            catch (Exception e) { failure = e; }
        }, 64 * 1024 * 1024);
        thread.Start();
        thread.Join();
        if (failure != null)
        {
            Console.Error.WriteLine("bot: " + failure);
            return ExitStuck;
        }
        int won = results.Count(r => r.Won);
        Console.WriteLine($"won {won} of {options.Levels}");
        double seconds = watch.Elapsed.TotalSeconds;
        int battles = run!.Battles;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{battles} battles in {seconds:0.0} s: {battles / seconds:0.0} battles per second"));
        Console.Error.WriteLine("house ads closed: " + string.Join(", ", Enum.GetValues<HouseAdKind>().Select(k => $"{k} {run.Closed(k)}")));
        if (options.Out != null)
        {
            Directory.CreateDirectory(options.Out);
            CurvePlot.Save(Path.Combine(options.Out, "curve.png"), options.Map, results, options.Bound);
        }
        return won == options.Levels ? ExitAllWon : ExitLevelNotWon;
    }

    /// <summary>Plays the levels; answers the battles fought and the ads closed.</summary>
    public static BotRun Play(BotOptions options, Action<LevelResult> onLevel)
    {
        using var run = new GameRun(options.Map, options.Seed, options.Tables);
        var player = new Player(options.Profile) { Verbose = options.Verbose };
        for (int level = 1; level <= options.Levels; level++)
        {
            if (player.Map != options.Map || player.Level != level)
                throw new InvalidOperationException($"expected map {options.Map} level {level}, the game is on map {player.Map} level {player.Level}");
            int tries = 0;
            bool won = false;
            while (!won && tries < options.Bound)
            {
                tries++;
                won = player.FightOnce();
            }
            onLevel(new LevelResult(options.Map, level, tries, won, won ? player.HealthLeft : 0f, player.FacedBoss));
            if (!won) break;
        }
        return new BotRun(player.Battles, new Dictionary<HouseAdKind, int>(player.AdsClosed));
    }

    /// <summary>
    /// Plays every seed with every profile asked for, each game on a thread and in an engine context
    /// of its own, a few at a time; prints the medians per level and each curve's line and misses.
    /// </summary>
    public static int Medians(BotOptions options)
    {
        var watch = Stopwatch.StartNew();
        var summaries = Summaries(options, out var failures);
        foreach (var failure in failures) Console.Error.WriteLine("bot: " + failure);
        if (failures.Count > 0) return ExitStuck;

        Console.WriteLine($"map {options.Map}, seeds {options.Seeds[0]}-{options.Seeds[^1]}: median battles per level (median health kept in the winning battle); * a boss level");
        Console.WriteLine("level " + string.Join("", summaries.Select(s => $"{s.Profile.ToString().ToLowerInvariant(),-16}")));
        for (int level = 1; level <= options.Levels; level++)
        {
            string mark = summaries.Any(s => s.Boss[level - 1]) ? "*" : " ";
            var cells = summaries.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Battles[level - 1],3:0.#} ({100 * s.HealthLeft[level - 1],3:0} %)").PadRight(16));
            Console.WriteLine($"{level,4}{mark} " + string.Join("", cells));
        }
        bool onTarget = true;
        foreach (var s in summaries)
        {
            var misses = s.Misses();
            onTarget &= misses.Count == 0;
            foreach (var miss in misses) Console.WriteLine($"  {s.Profile.ToString().ToLowerInvariant()} off target: {miss}");
        }
        if (options.Out != null)
        {
            Directory.CreateDirectory(options.Out);
            CurvePlot.SaveMedians(Path.Combine(options.Out, $"curve-map{options.Map}.png"), summaries);
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{summaries.Count * options.Seeds.Count} games in {watch.Elapsed.TotalSeconds:0.0} s, {options.Threads} at a time"));
        foreach (var s in summaries) Console.WriteLine($"{s.Line()} ({s.Profile.ToString().ToLowerInvariant()})");
        return onTarget ? ExitAllWon : ExitOffTarget;
    }

    /// <summary>
    /// The curves of the profiles asked for over the seeds asked for; games that got stuck go to
    /// <paramref name="failures"/>. Each game runs in a process of its own: the game keeps caches for
    /// the whole process (sounds, pictures, meshes) that are not built for several games on several
    /// threads at once.
    /// </summary>
    public static List<CurveSummary> Summaries(BotOptions options, out List<string> failures)
    {
        var games = options.Profiles.SelectMany(p => options.Seeds.Select(seed => (Profile: p, Seed: seed))).ToList();
        var results = new List<LevelResult>[games.Count];
        var errors = new string?[games.Count];
        Parallel.For(0, games.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, i =>
        {
            var (list, error) = PlayApart(options.For(games[i].Seed, games[i].Profile));
            results[i] = list;
            if (error != null) errors[i] = $"{games[i].Profile.ToString().ToLowerInvariant()} seed {games[i].Seed}: {error}";
        });
        failures = errors.Where(e => e != null).Select(e => e!).ToList();
        var summaries = new List<CurveSummary>();
        foreach (var profile in options.Profiles)
        {
            var runs = games.Select((g, i) => (g, i)).Where(x => x.g.Profile == profile).Select(x => (IReadOnlyList<LevelResult>)results[x.i]).ToList();
            summaries.Add(CurveSummary.Of(options.Map, profile, runs, options.Levels, options.Bound));
        }
        return summaries;
    }

    // One game in a child process of this program, which prints a result line per level.
    private static (List<LevelResult> Results, string? Error) PlayApart(BotOptions game)
    {
        // The program's own launcher beside its file, or the runtime host given the file.
        string self = typeof(Program).Assembly.Location;
        string launcher = Path.Combine(Path.GetDirectoryName(self)!, Path.GetFileNameWithoutExtension(self) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        bool direct = File.Exists(launcher);
        var start = new ProcessStartInfo(direct ? launcher : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!direct) start.ArgumentList.Add(self);
        foreach (var arg in game.Arguments()) start.ArgumentList.Add(arg);
        start.ArgumentList.Add(ResultsOption);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the bot could not start itself");
        var errorText = child.StandardError.ReadToEndAsync();
        var list = new List<LevelResult>();
        for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
            if (LevelResult.TryParse(line, game.Map) is { } r) list.Add(r);
        child.WaitForExit();
        return (list, child.ExitCode is ExitAllWon or ExitLevelNotWon ? null : $"exit {child.ExitCode}: {errorText.Result.Trim()}");
    }

    /// <summary>Makes a single run print one result line per level (<see cref="LevelResult.Line"/>) for a parent run.</summary>
    public const string ResultsOption = "--results";
}
