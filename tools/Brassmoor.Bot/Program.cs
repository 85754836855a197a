using System.Diagnostics;
using System.Globalization;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// The balance bot: plays one map's thirty levels in the real game, headless, and prints how many
/// battles each level took.
/// <code>
/// dotnet run -c Release --project tools/Brassmoor.Bot -- --map 1 --seed 7 --out /tmp/bot [--tables DIR] [--levels N] [--bound B]
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        BotOptions options;
        try { options = BotOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("bot: " + e.Message);
            Console.Error.WriteLine(BotOptions.Usage);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var results = new List<LevelResult>();
        int battles = 0;
        Exception? failure = null;
        // The game runs on a thread of its own with an engine of its own.
        var thread = new Thread(() =>
        {
            try { battles = Play(options, r => { results.Add(r); Console.WriteLine($"map {r.Map} level {r.Level} battles {r.Battles}"); }); }
            catch (Exception e) { failure = e; }
        }, 64 * 1024 * 1024);
        thread.Start();
        thread.Join();
        if (failure != null)
        {
            Console.Error.WriteLine("bot: " + failure);
            return 1;
        }
        int won = results.Count(r => r.Won);
        Console.WriteLine($"won {won} of {options.Levels}");
        double seconds = watch.Elapsed.TotalSeconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{battles} battles in {seconds:0.0} s: {battles / seconds:0.0} battles per second"));
        if (options.Out != null)
        {
            Directory.CreateDirectory(options.Out);
            CurvePlot.Save(Path.Combine(options.Out, "curve.png"), options.Map, results, options.Bound);
        }
        return 0;
    }

    /// <summary>Plays the levels; answers the battles fought.</summary>
    public static int Play(BotOptions options, Action<LevelResult> onLevel)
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
        return player.Battles;
    }
}
