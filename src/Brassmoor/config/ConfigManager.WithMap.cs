using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// The lookups on any map's tables. The current map answers from the tables its last load read (a
/// download or the level editor reloads them when they change); another map's tables are loaded and
/// checked once and kept while none of their local copies changed on disk (otherwise the map is
/// loaded again). Every answer is a fresh copy of the rows, so callers that edit what they get (the
/// level editor) never change a later answer.
/// </summary>
public sealed partial class ConfigManager
{
    private readonly Dictionary<int, CachedSet> _withMap = new();

    private sealed record CachedSet(ConfigSet Set, FileStamp[] Stamps);

    /// <summary>The whole player-unit (faction 0) or enemy-unit (faction 1) table of a map.</summary>
    public WarriorConfig[]? GetWarriorConfigsWithMap(int map, int faction)
    {
        var rows = UnitsOf(map, faction);
        if (rows == null) return null;
        var copy = new WarriorConfig[rows.Length];
        for (int i = 0; i < rows.Length; i++) copy[i] = rows[i].Clone();
        return copy;
    }

    public WarriorConfig? GetWarriorConfigWithMap(int map, int id, int faction)
    {
        var rows = UnitsOf(map, faction);
        if (rows == null) return null;
        foreach (var row in rows)
            if (row.id == id) return row.Clone();
        return null;
    }

    /// <summary>
    /// The rows of a map's player-unit (faction 0) or enemy-unit (faction 1) table as they are kept, for
    /// readers that only look (the board asks on every drop): no copy is made, so nothing may change them.
    /// </summary>
    public IReadOnlyList<WarriorConfig>? WarriorRowsWithMap(int map, int faction) => UnitsOf(map, faction);

    /// <summary>The player-skill table of a map for faction 0, its enemy-skill table for any other faction.</summary>
    public SkillConfig[] GetListSkillConfigsWithMap(int map, int faction)
    {
        var rows = SkillsOf(map, faction);
        var copy = new SkillConfig[rows.Length];
        for (int i = 0; i < rows.Length; i++) copy[i] = rows[i].Clone();
        return copy;
    }

    public SkillConfig? GetSkillConfigWithMap(int map, int id, int faction)
    {
        foreach (var row in SkillsOf(map, faction))
            if (row.id == id) return row.Clone();
        return null;
    }

    /// <summary>The level table of a map; its length is the map's number of levels.</summary>
    public MapConfig[] GetMapConfigsWithMap(int map)
    {
        var rows = SetOf(map).maps;
        var copy = new MapConfig[rows.Length];
        for (int i = 0; i < rows.Length; i++) copy[i] = rows[i].Clone();
        return copy;
    }

    /// <summary>
    /// Whether the game ships tables for a map: the battle asks before moving on to the next map,
    /// so that winning the last shipped map's last level does not lead into a map without units.
    /// </summary>
    public static bool HasMapTables(int map) => Resources.Load<TextAsset>(ConfigTables.Maps.BuiltInPath(map)) != null;

    private WarriorConfig[]? UnitsOf(int map, int faction) => faction switch
    {
        GameConstants.PLAYER_TYPE => SetOf(map).warriors,
        GameConstants.ENEMY_TYPE => SetOf(map).enemyWarriors,
        _ => null,
    };

    private SkillConfig[] SkillsOf(int map, int faction) =>
        faction == GameConstants.PLAYER_TYPE ? SetOf(map).skills : SetOf(map).enemySkills;

    private ConfigSet SetOf(int map)
    {
        if (map == LoadedMap && _loaded != null) return _loaded;
        var stamps = ConfigSetLoader.Stamps(map);
        if (_withMap.TryGetValue(map, out var cached) && cached.Stamps.AsSpan().SequenceEqual(stamps)) return cached.Set;
        var set = ConfigSetLoader.Load(map);
        _withMap[map] = new CachedSet(set, stamps);
        return set;
    }
}
