namespace Brassmoor.Bench;

/// <summary>The figures' own options, "--name value" anywhere on the command line.</summary>
internal static class BenchArgs
{
    /// <summary>The value after <paramref name="name"/>, or none when it is missing or last.</summary>
    public static string? Text(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>The whole number after <paramref name="name"/>, or <paramref name="fallback"/> when it is missing, not a number or below <paramref name="least"/>.</summary>
    public static int Int(string[] args, string name, int fallback, int least = 1) =>
        int.TryParse(Text(args, name), out int n) && n >= least ? n : fallback;
}
