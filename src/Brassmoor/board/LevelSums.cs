using System.Globalization;
using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>The rough figures the level editor shows for a level: merges needed, coins earned, coins spent.</summary>
public static class LevelSums
{
    /// <summary>Coins a map starts with.</summary>
    public const long StartMoney = 2000;

    /// <summary>
    /// Level-1 units of each kind that merge into the level's army: a unit of level L is 2^(L-1) of them.
    /// Bosses and empty slots count nothing.
    /// </summary>
    public static (int Melee, int Range) Clicks(IEnumerable<int> enemySpawner)
    {
        int melee = 0, range = 0;
        foreach (int id in enemySpawner)
        {
            if (id <= 0 || WarriorIds.IsBoss(id)) continue;
            int clicks = 1 << Math.Min(30, WarriorIds.Level(id) - 1);
            if (WarriorIds.IsMelee(id)) melee += clicks;
            else range += clicks;
        }
        return (melee, range);
    }

    /// <summary>The coins a player has before level <paramref name="index"/> (0-based): the start money and every earlier reward.</summary>
    public static long Money(IReadOnlyList<MapConfig> levels, int index)
    {
        long money = StartMoney;
        for (int i = 0; i < index && i < levels.Count; i++) money = CoinMath.Sum(money, levels[i].moneyWin);
        return money;
    }

    /// <summary>What buying <paramref name="count"/> units of one kind costs on a fresh map, at the prices the home screen charges.</summary>
    public static long Cost(int count, IReadOnlyList<BuyConfig> prices) => BuyPrice.Total(count, DataGameModel.NewBasePrice, prices);

    /// <summary>A whole number typed in an editor field: empty (or unreadable) gives the default, then the range is enforced.</summary>
    public static int ReadInt(string? text, int empty, int min, int max)
    {
        if (string.IsNullOrWhiteSpace(text)) return empty;
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
            v = text.TrimStart().StartsWith('-') ? long.MinValue : long.MaxValue;
        return (int)Math.Clamp(v, min, max);
    }

    public static long ReadLong(string? text, long empty, long min, long max)
    {
        if (string.IsNullOrWhiteSpace(text)) return empty;
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
            v = text.TrimStart().StartsWith('-') ? min : max;
        return Math.Clamp(v, min, max);
    }

    /// <summary>A decimal stat: empty, unreadable or negative gives 1; kept finite.</summary>
    public static float ReadStat(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            || !float.IsFinite(v) || v < 0) return 1f;
        return v;
    }

    /// <summary>A whole-number stat: empty or negative gives 1; a number too large is held at the largest.</summary>
    public static int ReadIntStat(string? text)
    {
        int v = ReadInt(text, 1, int.MinValue, int.MaxValue);
        return v < 0 ? 1 : v;
    }
}
