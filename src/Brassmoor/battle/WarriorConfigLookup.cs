using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// How a unit finds its row: the current map's tables, or the map the level-test tool is trying out
/// while that tool is open.
/// </summary>
public static class WarriorConfigLookup
{
    /// <summary>The map the level-test tool plays; 0 while the tool is closed. The tool sets it.</summary>
    public static int LevelTestMap { get => S.Value.LevelTestMap; set => S.Value.LevelTestMap = value; }

    private sealed class State
    {
        public int LevelTestMap;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    public static WarriorConfig? Get(int id, int faction, bool allowTestMap)
    {
        var config = ConfigManager.Instance;
        if (config == null) return null;
        if (allowTestMap && LevelTestMap > 0) return config.GetWarriorConfigWithMap(LevelTestMap, id, faction);
        return config.GetWarriorConfig(id, faction);
    }
}
