using Brassmoor.Core;

namespace Brassmoor.Config;

/// <summary>
/// The warrior id scheme every table and every part of the game shares. Player ids run from 1 below
/// 500: odd ids melee, even ids ranged, level (id + 1) / 2. Ids above 500 are bosses; 503 is the
/// zombie boss and its zombies are 5031 to 5033.
/// </summary>
public static class WarriorIds
{
    public const int FirstBossId = 501;
    public const int LastBossId = 599;
    public const int ZombieBossId = 503;
    public const int ZombieIdBase = 5030;
    public static readonly int[] ZombieIds = [5031, 5032, 5033];

    /// <summary>Player ids stay below this; ids above it are bosses (it is no unit itself).</summary>
    public const int BossBoundary = 500;

    /// <summary>An id a player unit can have: from 1 up to, not including, the boss boundary.</summary>
    public static bool IsPlayerId(int id) => id >= 1 && id < BossBoundary;

    public static bool IsBoss(int id) => id > BossBoundary;

    /// <summary>One of the zombies the zombie boss summons.</summary>
    public static bool IsZombie(int id) => Array.IndexOf(ZombieIds, id) >= 0;

    /// <summary>A boss's number among the bosses (501 is boss 1).</summary>
    public static int BossNumber(int id) => id - BossBoundary;

    public static bool IsMelee(int id) => id % 2 == 1;
    public static bool IsRanged(int id) => id % 2 == 0;
    public static int Level(int id) => (id + 1) / 2;
    public static int MeleeId(int level) => 2 * level - 1;
    public static int RangedId(int level) => 2 * level;

    /// <summary>The unit of the same kind as <paramref name="id"/>, <paramref name="levels"/> levels higher.</summary>
    public static int Raised(int id, int levels) => id + 2 * levels;

    /// <summary>The most levels a bought unit (id 1 or 2) can be raised and still be a player unit.</summary>
    public const int MostLevelsAboveBought = (BossBoundary - 3) / 2;

    /// <summary>Two units of <paramref name="id"/> merge into this one: the same kind, one level up.</summary>
    public static int MergedId(int id) => Raised(id, 1);

    /// <summary>The id of a unit's area blast: "10" followed by the unit id, or null when that is no 32-bit number.</summary>
    public static int? AreaSkillId(int warriorId) =>
        warriorId > 0 && int.TryParse(GameConstants.AREA_ATTACK_ID + warriorId, out int area) ? area : null;
}
