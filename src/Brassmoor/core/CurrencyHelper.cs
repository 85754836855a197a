using System.Globalization;

namespace Brassmoor.Core;

/// <summary>Short texts for coin amounts: 12K, 1.5M, 123B. Digits are cut, never rounded up.</summary>
public static class CurrencyHelper
{
    private static readonly string[] Suffixes = ["M", "B", "T", "Q", "P"];

    public static string ConvertNumberToString(long gold)
    {
        string text = gold.ToString(CultureInfo.InvariantCulture);
        int n = text.Length;
        if (n < 5) return text;
        if (n <= 6) return (gold / 1000).ToString(CultureInfo.InvariantCulture) + "K";

        // Bands of three digits from 7: M (10^6), B (10^9), T, Q, P (10^18).
        int band = (n - 7) / 3;
        long unit = 1_000_000;
        for (int i = 0; i < band; i++) unit *= 1000;
        string suffix = Suffixes[band];
        long whole = gold / unit;
        long remainder = gold % unit;
        bool shortest = (n - 7) % 3 == 0;
        if (shortest && remainder >= unit / 10)
            return whole.ToString(CultureInfo.InvariantCulture) + "." + (remainder / (unit / 10)).ToString(CultureInfo.InvariantCulture) + suffix;
        return whole.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Digits grouped by thousands with the machine's group separator; 1000 and below stay plain.</summary>
    public static string ConvertToThousandString(int value) =>
        value <= 1000 ? value.ToString(CultureInfo.CurrentCulture) : value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>The compact numbers of the level test tools: 1,2M, 123M, 12K, 1,234.</summary>
    public static string ConvertToShortThousandString(int gold, bool forceLength_4)
    {
        string s = gold.ToString(CultureInfo.InvariantCulture);
        int n = s.Length;
        if (n > 9) return Grouped(s[..(n - 9)]) + "B";
        if (n is 7 or 8) return Grouped(s[..(n - 6)]) + "," + s[n - 6] + "M";
        if (n == 9) return s[..3] + "M";
        if (n > 4 || (n > 3 && forceLength_4)) return Grouped(s[..(n - 3)]) + "K";
        return ConvertToThousandString(gold);
    }

    // A leading part that is only a minus sign has no number to group.
    private static string Grouped(string digits) =>
        int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? ConvertToThousandString(value) : digits;
}
