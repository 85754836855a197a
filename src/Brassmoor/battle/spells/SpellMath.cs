namespace Brassmoor.Battle;

/// <summary>What one tick of a spell deals or heals: whole numbers, the fraction dropped after each division.</summary>
public static class SpellMath
{
    /// <summary>
    /// <paramref name="percent"/> of <paramref name="total"/> spread over <paramref name="step"/> ticks
    /// (50 % of 1234 over 5 ticks: 617, then 123). No ticks, nothing.
    /// </summary>
    public static int PerTick(int percent, long total, int step)
    {
        if (step <= 0) return 0;
        long value = (long)percent * total / 100 / step;
        return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }
}
