using Brassmoor.Core;

namespace Brassmoor.Battle;

/// <summary>
/// The sums of a battle's result: what a defeat pays for the share of the enemy army destroyed, and
/// which multiplier of the wheel lies under its pointer at an angle.
/// </summary>
public static class ResultPayout
{
    /// <summary>A defeat pays this share (in per cent) of the victory's reward, scaled by the damage dealt.</summary>
    public const long DefeatPercent = 60;

    /// <summary>Multipliers of the wheel's eight sectors, sector k centred on k x 45 degrees.</summary>
    public static readonly int[] Sectors = [4, 3, 2, 3, 5, 4, 2, 3];

    public const float SectorDegrees = 45f;

    /// <summary>
    /// The whole per cent of the enemy army's health destroyed, truncated (99.9 % counts as 99); 0 when
    /// the army had no health to destroy.
    /// </summary>
    public static int DamagePercent(float damageDealt, float totalHealth)
    {
        if (!(totalHealth > 0f) || !(damageDealt > 0f)) return 0;
        float p = damageDealt / totalHealth * 100f;
        return p >= 100f ? 100 : (int)p;
    }

    /// <summary>
    /// The coins of a lost battle: 60 % of the victory's reward, times the per cent destroyed, each
    /// division truncating. However large (or negative) a table's reward, the payout is never below none.
    /// </summary>
    public static long DefeatGain(long moneyWin, int damagePercent) => CoinMath.Percent(CoinMath.Percent(moneyWin, DefeatPercent), damagePercent);

    /// <summary>The multiplier under the pointer when the wheel has turned <paramref name="degree"/> degrees (0 to 360).</summary>
    public static int Multiplier(float degree)
    {
        if (degree < SectorDegrees / 2f || degree >= 360f - SectorDegrees / 2f) return Sectors[0];
        int k = (int)((degree + SectorDegrees / 2f) / SectorDegrees);
        return Sectors[Math.Clamp(k, 1, Sectors.Length - 1)];
    }
}
