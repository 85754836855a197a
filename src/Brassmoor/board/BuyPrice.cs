using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The price of a unit and how it rises with each purchase of its kind, in whole stored coins. The
/// factor of a price row is fixed to ten decimal places before it is used, so every machine raises a
/// price to the same coin; the product is formed in 128 bits and a price that would pass the largest
/// 64-bit amount stays there.
/// </summary>
public static class BuyPrice
{
    /// <summary>A row's factor is kept to this many parts of one.</summary>
    public const long StepScale = 10_000_000_000L;

    /// <summary>
    /// The row that prices the purchase after the kind's counter reached <paramref name="counter"/>:
    /// the first row in file order whose bound is not below it; past the last row, the last row. Null
    /// for an empty table.
    /// </summary>
    public static BuyConfig? RowFor(IReadOnlyList<BuyConfig> rows, float counter)
    {
        if (rows.Count == 0) return null;
        for (int i = 0; i < rows.Count; i++)
            if (counter <= rows[i].levelClick) return rows[i];
        return rows[^1];
    }

    /// <summary>The factor of <paramref name="step"/> in parts of <see cref="StepScale"/>, cut toward zero (0 when it has none).</summary>
    public static long ScaledStep(double step)
    {
        if (!double.IsFinite(step)) return 0;
        double scaled = Math.Truncate(step * StepScale);
        if (scaled >= long.MaxValue) return long.MaxValue;
        if (scaled <= long.MinValue) return long.MinValue;
        return (long)scaled;
    }

    /// <summary>
    /// <paramref name="price"/> raised by <paramref name="step"/>: price × s / 10^10 cut toward zero, with
    /// s the scaled step. A result past the 64-bit range stays at its edge.
    /// </summary>
    public static long Raise(long price, double step)
    {
        return CoinMath.Saturate((Int128)price * ScaledStep(step) / StepScale);
    }

    /// <summary>
    /// The next price of a kind whose counter just became <paramref name="counter"/>. A table that gives
    /// no usable factor (no rows, a factor that is not a positive number) leaves the price as it is.
    /// </summary>
    public static long Next(long price, float counter, IReadOnlyList<BuyConfig> rows) => Next(price, counter, rows, warn: true);

    private static long Next(long price, float counter, IReadOnlyList<BuyConfig> rows, bool warn)
    {
        var row = RowFor(rows, counter);
        if (row == null)
        {
            if (warn) Log.Warn("the price table is empty: the unit's price stays " + price);
            return price;
        }
        if (ScaledStep(row.step) <= 0)
        {
            if (warn) Log.Warn($"price row {row.levelClick} has the factor {row.step}, which is not a rise: the unit's price stays {price}");
            return price;
        }
        return Raise(price, row.step);
    }

    /// <summary>
    /// What <paramref name="count"/> purchases of one kind cost on a fresh map, from the kind's first
    /// price, each one raising the price as a purchase on the home screen does. Held at the largest amount.
    /// </summary>
    public static long Total(int count, long firstPrice, IReadOnlyList<BuyConfig> rows)
    {
        long sum = 0, price = firstPrice;
        float counter = DataGameModel.NewBuyCounter;
        for (int i = 0; i < count && sum < long.MaxValue; i++)
        {
            sum = CoinMath.Sum(sum, price);
            // A table without a usable factor is told once, not once a purchase.
            price = Next(price, ++counter, rows, warn: i == 0);
        }
        return sum;
    }

    /// <summary>A kind's price now: what its buy button charges.</summary>
    public static long Current(DataGameModel data, bool melee) => melee ? data.baseBuyMelee : data.baseBuyRange;

    /// <summary>Whether <paramref name="gold"/> buys at <paramref name="price"/>: a purchase takes the whole price, or the unit is offered for a video.</summary>
    public static bool Affords(long gold, long price) => gold >= price;

    /// <summary>A stored amount as shown on a map whose coins count <paramref name="stepCoin"/> each, kept in the 64-bit range.</summary>
    public static long Shown(long amount, int stepCoin) => CoinMath.Saturate((Int128)amount * stepCoin);
}
