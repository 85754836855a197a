using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The unit models, at <see cref="UnitFactory.WarriorModelPath"/>, and the locked-silhouette material.
/// A model is made on request from its id and map: the first time a (map, id) is asked for, its
/// template is registered at its path, so a unit that only a downloaded table names gets a model as
/// well as the built-in ones. The meshes of a model are made the first time one is instantiated and
/// shared by every copy after.
/// </summary>
public static class UnitTemplates
{
    /// <summary>Maps are looked for from 1 up until one has no unit table; no more than this many.</summary>
    public const int MaxMaps = 99;

    private static readonly Dictionary<int, int[]> IdCache = new();

    public static void RegisterAll()
    {
        Resources.Register(WarriorRenderManager.LockMaterialPath, UnitModel.Lock);
        UnitFactory.WireModels(Model);
    }

    /// <summary>
    /// The model template of <paramref name="id"/> on <paramref name="map"/>: the one registered at its
    /// path, else one made from the id's look and registered there now; null for an id with no look.
    /// </summary>
    public static Prefab? Model(int map, int id)
    {
        string path = UnitFactory.WarriorModelPath(id, map);
        var registered = Resources.Load<Prefab>(path);
        if (registered != null) return registered;
        if (map < 1 || UnitDesign.For(id) == null) return null;
        return Resources.RegisterPrefab(path, () => Build(map, id));
    }

    /// <summary>The maps whose unit tables are built into the game: 1, 2, ... up to the first without one.</summary>
    public static IReadOnlyList<int> Maps()
    {
        var maps = new List<int>();
        for (int m = 1; m <= MaxMaps; m++)
        {
            if (Resources.Load<TextAsset>(ConfigTables.Warriors.BuiltInPath(m)) == null) break;
            maps.Add(m);
        }
        return maps;
    }

    /// <summary>
    /// Every warrior id the built-in tables of <paramref name="map"/> name, ascending: the rows of the
    /// player's and the enemy's unit tables, the ids of every level's enemy list (0, an empty enemy
    /// slot, is no unit) and the zombies of a zombie boss.
    /// </summary>
    public static IReadOnlyList<int> ModelIds(int map)
    {
        if (IdCache.TryGetValue(map, out var cached)) return cached;
        var ids = new SortedSet<int>();
        foreach (var row in Read(ConfigTables.Warriors, map)) ids.Add(row.id);
        foreach (var row in Read(ConfigTables.EnemyWarriors, map)) ids.Add(row.id);
        foreach (var level in Read(ConfigTables.Maps, map))
            foreach (int id in level.enemySpawner)
                if (id != 0) ids.Add(id);
        // The zombie boss throws its zombies wherever it stands.
        if (ids.Contains(WarriorIds.ZombieBossId)) ids.UnionWith(WarriorIds.ZombieIds);
        ids.Remove(0);
        var list = ids.ToArray();
        IdCache[map] = list;
        return list;
    }

    /// <summary>A new model of <paramref name="id"/> on <paramref name="map"/> (null for an id with no look).</summary>
    internal static GameObject Build(int map, int id)
    {
        var plan = UnitLooks.Plan(map, id) ?? throw new InvalidOperationException($"no look for warrior {id} of map {map}");
        return UnitModel.Build(plan);
    }

    private static T[] Read<T>(ConfigTable<T> table, int map) where T : class, IConfigRecord =>
        ConfigTableReader.Read(table, map, ConfigSource.LoadBuiltIn(table.BuiltInPath(map))).Records;
}
