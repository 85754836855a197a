using System.Diagnostics;
using System.Globalization;
using Brassmoor.Platform;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// The balance bot: plays one map's thirty levels in the real game, headless, and prints how many
/// battles each level took. It exits with 0 when every level asked for was won, 3 when one was not
/// won within the bound (the run ends there), 1 when the game got stuck and 2 on a bad command line.
/// <code>
/// dotnet run -c Release --project tools/Brassmoor.Bot -- --map 1 --seed 7 --out /tmp/bot [--tables DIR] [--levels N] [--bound B]
/// </code>
/// </summary>
public static class Program
{
    public const int ExitAllWon = 0, ExitStuck = 1, ExitUsage = 2, ExitLevelNotWon = 3;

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
        var watch = Stopwatch.StartNew();
        var results = new List<LevelResult>();
        BotRun? run = null;
        Exception? failure = null;
        // The game runs on a thread of its own with an engine of its own.
        var thread = new Thread(() =>
        {
            try { run = Play(options, r => { results.Add(r); Console.WriteLine($"map {r.Map} level {r.Level} battles {r.Battles}"); }); }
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
        var player = new Player { Verbose = options.Verbose };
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
            onLevel(new LevelResult(options.Map, level, tries, won, won ? player.HealthLeft : 0f));
            if (!won) break;
        }
        return new BotRun(player.Battles, new Dictionary<HouseAdKind, int>(player.AdsClosed));
    }
}
