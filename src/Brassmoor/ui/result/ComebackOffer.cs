using Brassmoor.Config;

namespace Brassmoor.UI;

/// <summary>
/// The unit a player who keeps losing is offered for a video: one or two levels above the first, of
/// either kind, never above the highest level of that kind reached on the map.
/// </summary>
public static class ComebackOffer
{
    /// <summary>Out of 100 draws, this many offer one level up; the rest two levels up.</summary>
    public const int OneLevelUpChance = 80;

    /// <summary>The offer drawn with <paramref name="range"/> (an integer from the first bound up to, not including, the second).</summary>
    public static (int Id, int LevelBonus) Draw(Func<int, int, int> range, int currentLevelMap, int meleeUnlock, int rangeUnlock)
    {
        int levelBonus = range(1, 101) <= OneLevelUpChance ? 1 : 2;
        int kind = range(1, 3);
        int id = WarriorIds.Raised(kind, levelBonus + (currentLevelMap - 1) / 100);
        int highest = WarriorIds.IsMelee(kind) ? meleeUnlock : rangeUnlock;
        if (id > highest) id = highest;
        return (id, levelBonus);
    }
}
