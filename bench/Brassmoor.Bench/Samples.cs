using System.Globalization;

namespace Brassmoor.Bench;

/// <summary>Order statistics of a run of timings (nearest rank: p99 of 1000 frames is the 990th fastest).</summary>
internal readonly record struct Samples(int Count, double Mean, double P50, double P95, double P99, double Max)
{
    public static Samples Of(ReadOnlySpan<double> values)
    {
        if (values.Length == 0) return default;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (double v in sorted) sum += v;
        return new Samples(sorted.Length, sum / sorted.Length, Rank(sorted, 0.50), Rank(sorted, 0.95), Rank(sorted, 0.99), sorted[^1]);
    }

    private static double Rank(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>The figures are printed as "name: value unit" lines, with a dot for decimals whatever the machine's culture.</summary>
internal static class Figures
{
    public static void Print(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString("0.###", CultureInfo.InvariantCulture)} {unit}");

    /// <summary>A whole number as it is (byte counts are never rounded).</summary>
    public static void Print(string name, long value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString(CultureInfo.InvariantCulture)} {unit}");

    public static void Note(string name, string text) => Console.WriteLine($"{name}: {text}");

    /// <summary>Bytes per frame as an exact fraction of the counted total, plus the total and the frames it is over.</summary>
    public static void PrintBytes(string name, long bytes, int frames)
    {
        string perFrame = frames > 0 ? (bytes / (decimal)frames).ToString(CultureInfo.InvariantCulture) : "0";
        Console.WriteLine($"{name}: {perFrame} bytes/frame ({bytes.ToString(CultureInfo.InvariantCulture)} bytes over {frames} frames)");
    }

    /// <summary>The most memory the process has held in RAM so far (the kernel's high-water mark where it keeps one).</summary>
    public static long PeakMemoryBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }
}
