using Brassmoor.Core;

namespace Brassmoor.Battle;

/// <summary>
/// Where a won level takes the player: the next level of the map (every tenth level also the next
/// environment), or, after the map's last level, the first level of the next map with a fresh board,
/// fresh prices and fresh coins. The game never leads past its last shipped map: winning the last
/// level there leaves the player on that level, to play it (and earn its reward) again.
/// </summary>
public static class BattleProgress
{
    public const int LevelsPerEnvironment = 10;
    public const int EnvironmentCount = 3;

    /// <summary>The board a new map starts with: one level-1 melee unit on this slot.</summary>
    public const int NewMapWarriorSlot = 2;
    public const int NewMapWarriorId = 1;
    public const int NewMapMeleeUnlock = 1;
    public const int NewMapRangeUnlock = 2;
    public const long NewMapGold = 2000;
    public const long NewMapBasePrice = 50;

    public enum Step
    {
        /// <summary>On to the next level of the same map.</summary>
        NextLevel,
        /// <summary>The map is done: level 1 of the next map.</summary>
        NextMap,
        /// <summary>The last level of the last map: it stays the current level.</summary>
        ReplayLastLevel,
    }

    /// <summary>
    /// Moves <paramref name="data"/> on after a victory on its current level, given the map's last
    /// level and whether a next map ships. The caller loads the next map's tables on
    /// <see cref="Step.NextMap"/>.
    /// </summary>
    public static Step AdvanceAfterVictory(DataGameModel data, int lastLevelOfMap, bool nextMapExists)
    {
        if (data.currentLevelMap < lastLevelOfMap)
        {
            if (data.currentLevelMap % LevelsPerEnvironment == 0)
            {
                data.CurrentEnvironment++;
                data.showNewEnvironment = false;
                if (data.CurrentEnvironment > EnvironmentCount) data.CurrentEnvironment = 1;
            }
            data.currentLevelMap++;
            return Step.NextLevel;
        }

        if (!nextMapExists) return Step.ReplayLastLevel;

        data.currentLevelMap = 1;
        data.CurentMap++;
        data.notificationNewMap = true;
        data.showNewEnvironment = false;
        var board = data.listHero ??= new List<int>(GameManager.BoardSize);
        board.Clear();
        for (int i = 0; i < GameManager.BoardSize; i++) board.Add(i == NewMapWarriorSlot ? NewMapWarriorId : GameManager.EmptySlot);
        data.currentIndexMeleeUnlock = NewMapMeleeUnlock;
        data.currentIndexRangeUnlock = NewMapRangeUnlock;
        data.MyGold = NewMapGold;
        data.levelBuyMelee = DataGameModel.NewBuyCounter;
        data.levelBuyRange = DataGameModel.NewBuyCounter;
        data.baseBuyMelee = NewMapBasePrice;
        data.baseBuyRange = NewMapBasePrice;
        // A new map starts in its first environment: levels 1 to 10 of every map are environment 1.
        // (Carrying the last map's environment over showed the scenery of levels 21 to 30.)
        data.CurrentEnvironment = 1;
        return Step.NextMap;
    }
}
