using System.Globalization;
using Brassmoor.Config;

namespace Brassmoor.Tools.TableGen;

/// <summary>
/// The player's two spells, written into every map's spell table: a damage spell met early in the
/// map and a heal spell met once the armies hit hard enough for healing to matter. Spell k is cast
/// from the k-th spell button, so the damage spell is 1 and the heal spell 2 on every map; a later
/// map keeps the spells the player already owns and only the numbers of its own table apply there.
/// </summary>
public static class Spells
{
    public const int DamageId = 1;
    public const int HealId = 2;

    // ---- Ember Rain: a share of the army's summed damage to every enemy in the circle ----
    public const int DamageLevel = 4;
    public const int DamagePercent = 60;
    public const double DamageRadius = 3.0;
    public const double DamageSeconds = 2.5;
    public const int DamageTicks = 5;

    // ---- Repair Mist: a share of each own unit's health, healed inside the circle ----
    public const int HealLevel = 8;
    public const int HealPercent = 40;
    public const double HealRadius = 3.5;
    public const double HealSeconds = 3.0;
    public const int HealTicks = 4;

    /// <summary>The spell table of a map.</summary>
    public static PlayerSkillConfig[] Table(MapTheme map) =>
    [
        new()
        {
            id = DamageId,
            percentDamage = DamagePercent,
            range = Formulas.Tidy(DamageRadius),
            timeDuration = Formulas.Tidy(DamageSeconds),
            step = DamageTicks,
            type = PlayerSkillConfig.DamageType,
            element = 3,
            mapLevel = DamageLevel,
            name = "Ember Rain",
            Description = $"Fire rains on every enemy inside the circle: {DamagePercent}% of the damage your army deals, over {Seconds(DamageSeconds)} seconds.",
        },
        new()
        {
            id = HealId,
            percentDamage = HealPercent,
            range = Formulas.Tidy(HealRadius),
            timeDuration = Formulas.Tidy(HealSeconds),
            step = HealTicks,
            type = PlayerSkillConfig.HealType,
            element = 4,
            mapLevel = HealLevel,
            name = "Repair Mist",
            Description = $"A mist of oil and rivets mends every unit of yours inside the circle: {HealPercent}% of its health over {Seconds(HealSeconds)} seconds.",
        },
    ];

    private static string Seconds(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
