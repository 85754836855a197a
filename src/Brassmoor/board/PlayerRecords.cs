using System.Globalization;
using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Board;

/// <summary>
/// The player's own records on this machine, kept in the preferences store: the highest level reached
/// on each map, the battles won and the highest unit level reached. Each value only ever rises.
/// </summary>
public static class PlayerRecords
{
    public const string LevelKeyPrefix = "record_level_map";
    public const string BattlesWonKey = "record_battles_won";
    public const string BestUnitKey = "record_best_unit_level";

    public static string LevelKey(int map) => LevelKeyPrefix + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>The highest level reached on <paramref name="map"/> (0: never played there).</summary>
    public static int HighestLevel(int map) => DataHelper.GetInt(LevelKey(map), 0);

    public static int BattlesWon => DataHelper.GetInt(BattlesWonKey, 0);

    /// <summary>The highest unit level ever stood on the board (0: none recorded).</summary>
    public static int BestUnitLevel => DataHelper.GetInt(BestUnitKey, 0);

    /// <summary>The player stands on <paramref name="level"/> of <paramref name="map"/>.</summary>
    public static void NoteLevel(int map, int level)
    {
        if (map < 1 || level < 1) return;
        if (level > HighestLevel(map)) DataHelper.SetInt(LevelKey(map), level);
    }

    /// <summary>A player unit of <paramref name="id"/> came onto the board (a merge, a unit for a video).</summary>
    public static void NoteUnit(int id)
    {
        if (!WarriorIds.IsPlayerId(id)) return;
        int level = WarriorIds.Level(id);
        if (level > BestUnitLevel) DataHelper.SetInt(BestUnitKey, level);
    }

    /// <summary>A battle was won (the battle's result calls this).</summary>
    public static void NoteBattleWon()
    {
        int won = BattlesWon;
        if (won < int.MaxValue) DataHelper.SetInt(BattlesWonKey, won + 1);
    }
}
