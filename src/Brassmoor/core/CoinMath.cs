namespace Brassmoor.Core;

/// <summary>
/// The sums of coins: every reward, every multiplier laid on one and every change of the balance is
/// worked out in 128 bits and held between none and the largest 64-bit amount. Tables can be edited
/// and downloaded, so a reward may be any number; none of them may wrap into a negative payout or
/// leave the player owing coins. The one sum here that may stand below none is an amount a damaged
/// save can leave there (a price); it is held at the edges of the 64-bit range instead.
/// </summary>
public static class CoinMath
{
    /// <summary>An exact sum held between none and the largest amount.</summary>
    public static long Clamp(Int128 amount) => (long)Int128.Clamp(amount, 0, long.MaxValue);

    /// <summary>
    /// An exact amount that may stand below none (a price raised from a damaged save, a charge shown)
    /// held at the edges of the 64-bit range.
    /// </summary>
    public static long Saturate(Int128 amount) => (long)Int128.Clamp(amount, long.MinValue, long.MaxValue);

    /// <summary><paramref name="amount"/> times <paramref name="factor"/> (a wheel's multiplier, seconds times a rate, a video's bonus).</summary>
    public static long Times(long amount, long factor) => Clamp((Int128)amount * factor);

    /// <summary><paramref name="amount"/> × <paramref name="percent"/> / 100, the division cutting toward zero.</summary>
    public static long Percent(long amount, long percent) => Clamp((Int128)amount * percent / 100);

    /// <summary>Two payouts together.</summary>
    public static long Sum(long a, long b) => Clamp((Int128)a + b);

    /// <summary>
    /// <paramref name="a"/> and <paramref name="b"/> together, shared out over <paramref name="parts"/>
    /// (the division cutting toward zero): summed exactly, so two amounts near the top do not wrap.
    /// </summary>
    public static long SumOver(long a, long b, long parts) => Saturate(((Int128)a + b) / parts);

    /// <summary>The balance after a payment (positive) or a charge (negative).</summary>
    public static long Credit(long balance, long amount) => Clamp((Int128)balance + amount);
}
