namespace Brassmoor.Tools.TableGen;

public enum UnitKind { Melee = 1, Ranged = 2 }

/// <summary>
/// Every balance curve of the game, as a few named formulas. Change a number here, run the generator
/// (see the README beside the tables) and commit the tables it writes.
/// </summary>
/// <remarks>
/// Unit strength is measured in level-1 units: hit points and damage both double with every level,
/// so a unit of level L fights like 2^(L-1) level-1 units of its kind, exactly what merging costs.
/// The armies are sized against that measure (see <see cref="ArmyStrength"/>).
/// </remarks>
public static class Formulas
{
    public const int LevelsPerMap = 30;
    public const int UnitLevels = 10;

    // ---- Units ----------------------------------------------------------------------------

    public const double HealthGrowth = 2.0;
    public const double DamageGrowth = 2.0;

    public static double BaseHealth(UnitKind kind) => kind == UnitKind.Melee ? 100 : 60;
    public static double BaseDamage(UnitKind kind) => kind == UnitKind.Melee ? 20 : 16;

    public static int Health(UnitKind kind, int level, MapTheme map) =>
        Whole(BaseHealth(kind) * Math.Pow(HealthGrowth, level - 1) * map.HealthFactor);

    public static int Damage(UnitKind kind, int level, MapTheme map) =>
        Whole(BaseDamage(kind) * Math.Pow(DamageGrowth, level - 1) * map.DamageFactor);

    /// <summary>Seconds between two attacks.</summary>
    public static double AttackInterval(UnitKind kind) => kind == UnitKind.Melee ? 1.0 : 1.2;

    public static double MoveSpeed(UnitKind kind, MapTheme map) => (kind == UnitKind.Melee ? 3.0 : 2.6) * map.SpeedFactor;

    /// <summary>Melee units reach 2 (their range is cut to a whole number in battle); guns reach further with every level.</summary>
    public static double Range(UnitKind kind, int level) => kind == UnitKind.Melee ? 2.5 : 8 + 0.5 * (level - 1);

    /// <summary>Coins per second as the level test tools show it.</summary>
    public static double Earning(int level) => Math.Pow(2, level - 1);

    // ---- Skills ---------------------------------------------------------------------------

    /// <summary>From this level on a unit casts an ultimate.</summary>
    public const int UltimateFromLevel = 3;

    /// <summary>Seconds between two ultimates; 0 (none) below <see cref="UltimateFromLevel"/>.</summary>
    public static double TimeCastUltimate(int level) => level < UltimateFromLevel ? 0 : 10 - 0.5 * (level - UltimateFromLevel);

    /// <summary>Guns from this level on fire shells that burst on impact (an area blast).</summary>
    public const int AreaBlastFromLevel = 4;

    public static bool HasAreaBlast(UnitKind kind, int level) => kind == UnitKind.Ranged && level >= AreaBlastFromLevel;

    /// <summary>An area blast hits everyone else near the victim with this share of the shot's damage.</summary>
    public const double AreaDamageShare = 0.4;

    public static double AreaRadius(int level) => 2.5 + 0.1 * (level - 1);

    /// <summary>A gun's ultimate (a shot at the farthest enemy) hits this many times as hard as its shot.</summary>
    public const double UltimateDamageFactor = 2.5;

    /// <summary>Radius of a melee unit's ultimate (a damage zone that ticks with the unit's own damage).</summary>
    public static double UltimateRadius(int level) => 3 + 0.1 * (level - 1);

    public static double ProjectileSpeed(int level) => 15 + 0.5 * (level - 1);

    // ---- Prices ---------------------------------------------------------------------------

    /// <summary>
    /// The price factor per purchase by purchase count: 10 % while the board fills, then ever
    /// gentler so that late units stay within reach of late rewards. The last bound covers every
    /// count the purchase counter can reach.
    /// </summary>
    public static readonly (int UpToPurchase, double Step)[] PriceSteps =
    [
        (10, 1.10),
        (40, 1.07),
        (100, 1.05),
        (int.MaxValue, 1.04),
    ];

    public const long StartCoins = 2000;
    public const long StartPrice = 50;

    // ---- Levels ---------------------------------------------------------------------------

    public const double FirstReward = 150;

    /// <summary>
    /// Coins for winning a level: the map's reward growth with every level, ten times as much on a badge
    /// level, the map's <see cref="Difficulty.ZombieReward"/> times as much on the other zombie-boss levels.
    /// </summary>
    public static long Reward(int level, MapTheme map)
    {
        double plain = FirstReward * Math.Pow(map.Knobs.RewardGrowth, level - 1);
        if (IsBadgeLevel(level)) return TwoDigits(plain) * 10;
        return TwoDigits(BossOf(level) == Brassmoor.Config.WarriorIds.ZombieBossId ? plain * map.Knobs.ZombieReward : plain);
    }

    /// <summary>The environment's last level (10, 20, 30): a boss, the tenfold badge and its reward.</summary>
    public static bool IsBadgeLevel(int level) => level % 10 == 0;

    public const int NormalLevelKind = 0;
    public const int BadgeLevelKind = 2;

    /// <summary>
    /// Share of the strength of a player who spends every coin that a level's army brings: rising
    /// evenly over the map. The boss levels spike through their bosses (<see cref="BossStrength"/>)
    /// and the zombies (see <see cref="Difficulty.ZombieSpike"/>); the last level's share is further
    /// scaled by <see cref="Difficulty.FinalArmy"/>.
    /// </summary>
    public static double ArmyShare(int level, MapTheme map)
    {
        var knobs = map.Knobs;
        double share = knobs.FirstArmy + (knobs.LastArmy - knobs.FirstArmy) * (level - 1) / (LevelsPerMap - 1);
        return level == LevelsPerMap ? share * knobs.FinalArmy : share;
    }

    /// <summary>
    /// A boss's own strength where it first appears: its share of the level's army, times the map's
    /// boss spike for the Juggernaut and the Siege Kettle (the zombie boss's army spikes through its
    /// zombies, see <see cref="Zombies"/>; its armour is a sharp edge: at 1.6 times its plain share no
    /// board of its level got through it).
    /// </summary>
    public static int BossStrength(int bossId, int armyStrength, MapTheme map) =>
        Math.Max(1, (int)Math.Round(BossShare * armyStrength * (bossId == Brassmoor.Config.WarriorIds.ZombieBossId ? 1 : map.Knobs.BossSpike)));


    /// <summary>
    /// The army's strength in level-1 units. The first levels are met before the player has spent
    /// much, so they bring one, two and three level-1 units whatever the coins allow.
    /// </summary>
    public static int ArmyStrength(int level, MapTheme map, int playerStrength)
    {
        int strength = Math.Max(1, (int)Math.Round(ArmyShare(level, map) * playerStrength));
        return level <= 3 ? Math.Min(strength, level) : strength;
    }

    /// <summary>How many units (besides a boss) a level fields: more with every level, at most nine.</summary>
    public static int ArmySize(int level) => Math.Min(9, 1 + (int)Math.Sqrt(2.0 * (level - 1)));

    /// <summary>The boss of a level, or 0: one on every environment's last level, the zombie boss on late levels.</summary>
    public static int BossOf(int level) => level switch
    {
        10 => 501,
        20 => 502,
        25 or 28 or 30 => 503,
        _ => 0,
    };

    /// <summary>
    /// The zombies' level and how much stronger than a unit of that level they are, from the zombie
    /// boss's first army: a typical unit of it (the units' strength shared evenly), halved
    /// (<see cref="Roster.ZombieLevelsBelowArmy"/>), times the map's zombie spike. What the level does
    /// not take up multiplies health and damage alike, so the zombies grow smoothly with the army
    /// instead of jumping a level with its weakest unit.
    /// </summary>
    public static (int Level, double Factor) Zombies(int unitStrength, int armySize, MapTheme map)
    {
        double strength = Math.Max(1.0, (double)unitStrength / Math.Max(1, armySize) / (1 << Roster.ZombieLevelsBelowArmy)) * map.Knobs.ZombieSpike;
        int level = Math.Clamp(1 + (int)Math.Floor(Math.Log2(Math.Max(1.0, strength))), 1, UnitLevels);
        // Health and damage each grow as a unit's strength does (both double from one level to the next).
        return (level, strength / (1 << (level - 1)));
    }

    /// <summary>Share of a boss level's strength that the boss itself brings.</summary>
    public const double BossShare = 0.4;

    // ---- Free units -----------------------------------------------------------------------

    /// <summary>The free-unit table changes every this many levels.</summary>
    public const int FreeUnitBand = 5;

    /// <summary>
    /// Levels above a bought unit that a unit given for an advertisement stands during a band of
    /// levels: the gift is one level below the typical enemy unit of the band's first level (a
    /// levelhero of h gives a unit of level h + 1), so it helps without deciding the fight.
    /// </summary>
    public static int FreeUnitOffset(int typicalEnemyLevel) => Math.Clamp(typicalEnemyLevel - 1, 1, UnitLevels - 1);

    // ---- Rounding -------------------------------------------------------------------------

    public static int Whole(double value) => (int)Math.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>Two significant digits, so rewards read like a designer wrote them.</summary>
    public static long TwoDigits(double value)
    {
        if (value < 100) return (long)Math.Round(value, MidpointRounding.AwayFromZero);
        double unit = Math.Pow(10, Math.Floor(Math.Log10(value)) - 1);
        return (long)(Math.Round(value / unit, MidpointRounding.AwayFromZero) * unit);
    }

    public static float Tidy(double value) => (float)Math.Round(value, 2, MidpointRounding.AwayFromZero);
}
