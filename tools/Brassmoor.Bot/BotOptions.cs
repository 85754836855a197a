/*
 * Turns the bot's command line into options that are fixed once built. Parse walks the arguments
 * once, and its local helpers take an option's value by moving the loop's own index. An unknown
 * option, or a missing or unusable value, throws ArgumentException.
 */
using System.Globalization;

namespace Brassmoor.Tools.Bot;

public sealed class BotOptions
{
    public int Map { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public string? Out { get; init; }
    public string? Tables { get; init; }
    /// <summary>Levels to play from the first (all thirty unless told).</summary>
    public int Levels { get; init; } = 30;
    /// <summary>Battles after which a level counts as lost.</summary>
    public int Bound { get; init; } = 20;
    public bool Verbose { get; init; }

    public const string Usage = "usage: Brassmoor.Bot --map 1|2|3 [--seed S] [--out DIR] [--tables DIR] [--levels N] [--bound B] [--verbose]";

    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        // These repeat the property defaults and overwrite them at the end, so change a default in
        // both places.
        int map = 1, seed = 1, levels = 30, bound = 20;
        string? output = null, tables = null;
        bool verbose = false;
        for (int i = 0; i < args.Count; i++)
        {
            // Leaves i on the value, so the loop's i++ reaches the next option; with no value
            // left, i stays and the message names the option.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Number(int min, int max)
            {
                // Read the name before Next moves i: after "--seed 7" args[i] is "7".
                string name = args[i], v = Next();
                // A leading sign passes, but "1,000" or " 5" is refused.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{name} needs a whole number from {min} to {max}, got '{v}'");
                return n;
            }
            switch (args[i])
            {
                case "--map": map = Number(1, EditedTables.Maps); break;
                case "--seed": seed = Number(int.MinValue, int.MaxValue); break;
                case "--levels": levels = Number(1, 30); break;
                case "--bound": bound = Number(1, 1000); break;
                case "--verbose": verbose = true; break;
                case "--out": output = Next(); break;
                case "--tables": tables = Next(); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new BotOptions { Map = map, Seed = seed, Out = output, Tables = tables, Levels = levels, Bound = bound, Verbose = verbose };
    }
}
