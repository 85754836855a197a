using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The busiest home screen a player sees: map 1 at level 30, all fifteen slots filled with high
/// levels (melee in front, guns behind) against that level's nine enemies with the zombie boss.
/// Laid after the scene has woken, since the scene reads the save then.
/// </summary>
internal static class FullBoard
{
    public const int Map = 1;
    public const int Level = 30;

    /// <summary>Back row and middle row of guns, the front row of rams.</summary>
    public static readonly int[] Units = [20, 18, 20, 16, 20, 14, 12, 10, 8, 6, 19, 17, 19, 15, 13];

    public static void Lay() => Lay(Units);

    /// <summary>The same level with another board (fifteen ids, slot by slot).</summary>
    public static void Lay(int[] units)
    {
        var d = DataGameSave.data;
        d.CurentMap = Map;
        d.currentLevelMap = Level;
        d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
        d.currentIndexMeleeUnlock = 19;
        d.currentIndexRangeUnlock = 20;
        d.listHero = [.. units];
        // The tables are read again only for another map, as the game does: a reload between
        // battles would have the house ads build what they show anew in the next battle.
        var config = ConfigManager.Instance;
        if (config != null && config.LoadedMap != Map) config.SetData();
        MapManager.Instance?.LoadMap(d.currentLevelMap);
    }

    public static int PlayerUnits => SlotManager.Instance?.playerSlot.Count(s => s.myItem != null) ?? 0;
    public static int EnemyUnits => SlotManager.Instance?.enemySlot.Count(s => s.myItem != null) ?? 0;
}
