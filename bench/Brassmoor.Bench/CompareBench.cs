/*
 * Starts each build's bench as a child process, reads the figures from its standard output and
 * prints one comparison line per figure. Run takes out its own options and hands the remaining
 * arguments unchanged to both sides, "before" first in each round. RunChild returns only once its
 * process has ended, so the two sides never run at the same time. TryFigure picks the numeric
 * lines out of the output, and the values gather per figure until the last round, when Median
 * reduces each side to one number.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brassmoor.Bench;

/// <summary>
/// One figure of two builds side by side in one run: this bench and another build's bench (an
/// unchanged copy of the game, built the same way) run the same figures one after the other, turn
/// about, several times, and each numeric figure is printed as the median of each side and their
/// ratio (after over before). On a shared machine the load drifts; alternating the runs lets both
/// sides meet the same drift.
/// </summary>
public static class CompareBench
{
    public const int DefaultRuns = 3;

    /// <summary>
    /// Returns 64 on bad usage, the child's own exit code as soon as one fails, and 0 otherwise.
    /// The comparison is printed only after the last round, so a failed child leaves no partial
    /// result.
    /// </summary>
    public static int Run(string[] args)
    {
        string? before = BenchArgs.Text(args, "--before");
        int runs = BenchArgs.Int(args, "--runs", DefaultRuns);
        var figures = Without(args, "--before", "--runs");
        if (before == null || !File.Exists(before) || figures.Length == 0)
        {
            Console.Error.WriteLine("usage: compare --before OTHER/Brassmoor.Bench.dll [--runs N] FIGURES [their options]");
            return 64;
        }
        string after = typeof(CompareBench).Assembly.Location;
        var sides = new[] { (Name: "before", Dll: Path.GetFullPath(before)), (Name: "after", Dll: after) };
        // The key is the figure's name; the unit is the one on the first line that carried it. The
        // separate list keeps the order of first appearance for printing, which a Dictionary does
        // not promise.
        var values = new Dictionary<string, (List<double> Before, List<double> After, string Unit)>();
        var order = new List<string>();
        for (int run = 0; run < runs; run++)
        {
            foreach (var (name, dll) in sides)
            {
                var lines = RunChild(dll, figures, out int exit);
                if (exit != 0)
                {
                    Console.Error.WriteLine($"the {name} side failed (exit {exit})");
                    return exit;
                }
                foreach (var line in lines)
                {
                    if (!TryFigure(line, out string figure, out double value, out string unit)) continue;
                    if (!values.TryGetValue(figure, out var v))
                    {
                        // The tuple is copied but its lists are references, so adding through v
                        // also fills the stored entry.
                        v = ([], [], unit);
                        values[figure] = v;
                        order.Add(figure);
                    }
                    (name == "before" ? v.Before : v.After).Add(value);
                }
            }
        }
        Figures.Note("compare", $"'{string.Join(' ', figures)}', {runs} runs a side, turn about, before {Path.GetFullPath(before)}; medians");
        foreach (var figure in order)
        {
            var (b, a, unit) = values[figure];
            // A figure that only one side printed has nothing to be compared with and is left out.
            if (b.Count == 0 || a.Count == 0) continue;
            double mb = Median(b), ma = Median(a);
            string ratio = mb != 0 ? (ma / mb).ToString("0.###", CultureInfo.InvariantCulture) : "n/a";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{figure}: before {mb:0.###} {unit}, after {ma:0.###} {unit}, ratio {ratio} (before runs {string.Join(' ', b.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)))}; after {string.Join(' ', a.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)))})"));
        }
        return 0;
    }

    private static string[] Without(string[] args, params string[] options)
    {
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Skips the option and the value after it: "--runs 5 battle" leaves "battle".
            if (Array.IndexOf(options, args[i]) >= 0) { i++; continue; }
            rest.Add(args[i]);
        }
        return [.. rest];
    }

    private static List<string> RunChild(string dll, string[] args, out int exit)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        // Standard error is drained and dropped; left unread, a full pipe would block the child.
        p.BeginErrorReadLine();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        // Waiting comes after reading to the end, since a child blocked on a full output pipe
        // would never exit.
        p.WaitForExit();
        exit = p.ExitCode;
        return lines;
    }

    // "name: 12.5 unit ..." lines; notes (a text after the colon) are not figures.
    private static bool TryFigure(string line, out string name, out double value, out string unit)
    {
        name = unit = "";
        value = 0;
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon <= 0 || line.AsSpan(0, colon).Contains(' ')) return false;
        // "x: 12.5 ms" gives 12.5 and "ms"; of a longer unit only the first word is kept.
        var rest = line[(colon + 2)..].Split(' ', 3);
        if (!double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        name = line[..colon];
        unit = rest.Length > 1 ? rest[1] : "";
        return true;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        // Needs at least one value, which Run checks beforehand. Three values give the one at
        // index 1, four the mean of those at 1 and 2.
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
