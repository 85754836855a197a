using System.Globalization;
using Brassmoor.Config;

namespace Brassmoor.UI;

/// <summary>
/// How the collection states a unit's strength: its basic attack's damage per second and its health,
/// both multiplied by the stat step of the map the unit belongs to.
/// </summary>
public static class CollectionStats
{
    public const string Unknown = "???";
    public const string DpsSuffix = " DPS";

    /// <summary>
    /// (damage x step) / attack speed with one decimal and " DPS". The product is taken whole, so a large
    /// step cannot lose digits before the division.
    /// </summary>
    public static string DamageText(int damage, int step, float attackSpeed)
    {
        double dps = (float)((long)damage * step) / attackSpeed;
        return dps.ToString("0.0", CultureInfo.InvariantCulture) + DpsSuffix;
    }

    public static string HealthText(int health, int step) => ((long)health * step).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stars of a unit: its level, or a boss's number among the bosses.</summary>
    public static int Stars(int id) => WarriorIds.IsBoss(id) ? WarriorIds.BossNumber(id) : WarriorIds.Level(id);
}
