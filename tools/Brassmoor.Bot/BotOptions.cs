using System.Globalization;

namespace Brassmoor.Tools.Bot;

/// <summary>How the bot plays: <see cref="Sensible"/> plans its board and casts spells, <see cref="Casual"/> does neither.</summary>
public enum PlayerProfile { Sensible, Casual }

public sealed class BotOptions
{
    public int Map { get; init; } = 1;
    public int Seed { get; init; } = 1;
    /// <summary>Seeds played side by side (the medians mode); empty for a single run on <see cref="Seed"/>.</summary>
    public IReadOnlyList<int> Seeds { get; init; } = [];
    /// <summary>The profile asked for; null in the medians mode means both.</summary>
    public PlayerProfile? Player { get; init; }
    public string? Out { get; init; }
    public string? Tables { get; init; }
    /// <summary>Levels to play from the first (all thirty unless told).</summary>
    public int Levels { get; init; } = 30;
    /// <summary>Battles after which a level counts as lost.</summary>
    public int Bound { get; init; } = 20;
    /// <summary>Games played at once in the medians mode.</summary>
    public int Threads { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    public bool Verbose { get; init; }
    /// <summary>Per level a result line for a parent run instead of the plain one.</summary>
    public bool Results { get; init; }

    public PlayerProfile Profile => Player ?? PlayerProfile.Sensible;

    /// <summary>The profiles a run plays: the one asked for, or both in the medians mode.</summary>
    public IReadOnlyList<PlayerProfile> Profiles =>
        Player is { } p ? [p] : Seeds.Count > 0 ? [PlayerProfile.Sensible, PlayerProfile.Casual] : [PlayerProfile.Sensible];

    public const string Usage = "usage: Brassmoor.Bot --map 1|2|3 [--seed S | --seeds A-B] [--player sensible|casual] [--out DIR] [--tables DIR] [--levels N] [--bound B] [--threads T] [--verbose]";

    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        int map = 1, seed = 1, levels = 30, bound = 20, threads = new BotOptions().Threads;
        IReadOnlyList<int> seeds = [];
        PlayerProfile? player = null;
        string? output = null, tables = null;
        bool verbose = false, results = false;
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Number(int min, int max)
            {
                string name = args[i], v = Next();
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{name} needs a whole number from {min} to {max}, got '{v}'");
                return n;
            }
            switch (args[i])
            {
                case "--map": map = Number(1, EditedTables.Maps); break;
                case "--seed": seed = Number(int.MinValue, int.MaxValue); break;
                case "--seeds": seeds = SeedRange(Next()); break;
                case "--player":
                    player = Next() switch
                    {
                        "sensible" => PlayerProfile.Sensible,
                        "casual" => PlayerProfile.Casual,
                        var other => throw new ArgumentException($"--player is sensible or casual, got '{other}'"),
                    };
                    break;
                case "--levels": levels = Number(1, 30); break;
                case "--bound": bound = Number(1, 1000); break;
                case "--threads": threads = Number(1, 64); break;
                case "--verbose": verbose = true; break;
                case Program.ResultsOption: results = true; break;
                case "--out": output = Next(); break;
                case "--tables": tables = Next(); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new BotOptions
        {
            Map = map,
            Seed = seed,
            Seeds = seeds,
            Player = player,
            Out = output,
            Tables = tables,
            Levels = levels,
            Bound = bound,
            Threads = threads,
            Verbose = verbose,
            Results = results,
        };
    }

    // "1-7" or "5": the seeds from the first to the last.
    private static int[] SeedRange(string text)
    {
        var parts = text.Split('-');
        if (parts.Length is 1 or 2 && parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            int first = int.Parse(parts[0], CultureInfo.InvariantCulture), last = int.Parse(parts[^1], CultureInfo.InvariantCulture);
            if (first <= last && last - first < 1000) return Enumerable.Range(first, last - first + 1).ToArray();
        }
        throw new ArgumentException($"--seeds needs a range such as 1-7, got '{text}'");
    }

    /// <summary>The command line of a single run with these options.</summary>
    public IEnumerable<string> Arguments()
    {
        string[] args = ["--map", Map.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--player", Profile.ToString().ToLowerInvariant(), "--levels", Levels.ToString(CultureInfo.InvariantCulture),
            "--bound", Bound.ToString(CultureInfo.InvariantCulture)];
        return Tables == null ? args : [.. args, "--tables", Tables];
    }

    /// <summary>The same options for one game: one seed, one profile.</summary>
    public BotOptions For(int seed, PlayerProfile profile) => new()
    {
        Map = Map,
        Seed = seed,
        Player = profile,
        Tables = Tables,
        Levels = Levels,
        Bound = Bound,
        Threads = 1,
        Verbose = Verbose,
    };
}
