using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Battle;

/// <summary>
/// How a unit finds its row: the current map's tables, or the map the level-test tool is trying out
/// while that tool is open.
/// </summary>
public static class WarriorConfigLookup
{
    /// <summary>The map the level-test tool plays; 0 while the tool is closed. The tool sets it.</summary>
    public static int LevelTestMap;

    static WarriorConfigLookup() => SingletonRegistry.Add(Reset);

    public static WarriorConfig? Get(int id, int faction, bool allowTestMap)
    {
        var config = ConfigManager.Instance;
        if (config == null) return null;
        if (allowTestMap && LevelTestMap > 0) return config.GetWarriorConfigWithMap(LevelTestMap, id, faction);
        return config.GetWarriorConfig(id, faction);
    }

    internal static void Reset() => LevelTestMap = 0;
}
