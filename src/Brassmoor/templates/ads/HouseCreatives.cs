using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Templates;

/// <summary>
/// What the house ads promote, taken from the game itself: each map's landscapes under its name with
/// the units one can merge up to there, and each spell of the spell table. Ads take them in turn.
/// </summary>
public static class HouseCreatives
{
    public const int EnvironmentsPerMap = 3;

    /// <summary>What the ads show when the tables give them nothing to promote.</summary>
    public static readonly HouseCreative Fallback = new("BRASSMOOR", "MERGE AND BATTLE", "Merge your machines and send them into battle!", null);

    private sealed class Turn
    {
        public int Next;

        // The creatives of the tables last read: the banner turns every half minute, and building them
        // anew each time would fill the heap of an idle home screen. They are built again as soon as
        // the tables load (a new map, a download), so a banner turning in a battle finds them ready;
        // the current map is checked too, since the spells' pictures follow it.
        public List<HouseCreative>? Built;
        public ConfigManager? BuiltFrom;
        public object? BuiltTables;
        public int BuiltMap;

        // The manager this turn listens to for table loads, and its handler, made once.
        public ConfigManager? Listening;
        public readonly Action OnTablesLoaded;

        public Turn() => OnTablesLoaded = () => Build(this, Listening);
    }

    private static readonly ContextLocal<Turn> S = new(static () => new Turn());

    /// <summary>The next thing to promote (one after another, starting over at the end).</summary>
    public static HouseCreative Next()
    {
        var turn = S.Value;
        var all = Current(turn);
        if (all.Count == 0) return Fallback;
        var c = all[turn.Next % all.Count];
        turn.Next = (turn.Next + 1) % all.Count;
        return c;
    }

    private static List<HouseCreative> Current(Turn turn)
    {
        var config = ConfigManager.Instance;
        Listen(turn, config);
        if (turn.Built == null || turn.BuiltFrom != config || turn.BuiltTables != config?.playerSkills || turn.BuiltMap != DataGameSave.data.CurentMap)
            Build(turn, config);
        return turn.Built!;
    }

    private static void Listen(Turn turn, ConfigManager? config)
    {
        if (turn.Listening == config) return;
        if (turn.Listening != null) turn.Listening.TablesLoaded -= turn.OnTablesLoaded;
        turn.Listening = config;
        if (config != null) config.TablesLoaded += turn.OnTablesLoaded;
    }

    private static void Build(Turn turn, ConfigManager? config)
    {
        turn.Built = All();
        turn.BuiltFrom = config;
        turn.BuiltTables = config?.playerSkills;
        turn.BuiltMap = DataGameSave.data.CurentMap;
    }

    public static List<HouseCreative> All()
    {
        var maps = new List<HouseCreative>();
        for (int map = 1; map <= WorldMapContent.Names.Length; map++)
        {
            if (!ConfigManager.HasMapTables(map)) continue;
            var units = ConfigManager.Instance?.GetWarriorConfigsWithMap(map, GameConstants.PLAYER_TYPE) ?? [];
            var melee = units.Where(u => u.type == GameConstants.MELEE_ATTACK && u.name.Length > 0).OrderBy(u => u.id).ToList();
            var ranged = units.Where(u => u.type == GameConstants.RANGE_ATTACK && u.name.Length > 0).OrderBy(u => u.id).ToList();
            for (int environment = 1; environment <= EnvironmentsPerMap; environment++)
            {
                string line = melee.Count > 0 && ranged.Count > 0
                    ? $"Merge your way up to the {Pick(melee, environment).name} and the {Pick(ranged, environment).name}!"
                    : "New lands, new enemies, new machines to merge!";
                maps.Add(new HouseCreative("MAP " + map + " - LAND " + environment, WorldMapContent.Name(map).ToUpperInvariant(), line,
                    AssetManager.LoadSprite(EnvironmentPaths.Picture(map, environment))));
            }
        }
        var spells = new List<HouseCreative>();
        foreach (var spell in ConfigManager.Instance?.GetAllPlayerSkills() ?? [])
        {
            if (spell.name.Length == 0) continue;
            string line = spell.Description.Length > 0 ? spell.Description : "Freeze the battle, aim, and strike!";
            int map = Math.Max(1, DataGameSave.data.CurentMap);
            spells.Add(new HouseCreative("NEW SPELL", spell.name.ToUpperInvariant(), line, AssetManager.LoadSprite(EnvironmentPaths.Picture(map, 1 + spell.id % EnvironmentsPerMap))));
        }
        // Spells between the landscapes, so a run of ads is not all one kind.
        var all = new List<HouseCreative>(maps.Count + spells.Count);
        int step = spells.Count > 0 ? Math.Max(1, maps.Count / spells.Count) : int.MaxValue;
        int s = 0;
        for (int i = 0; i < maps.Count; i++)
        {
            all.Add(maps[i]);
            if ((i + 1) % step == 0 && s < spells.Count) all.Add(spells[s++]);
        }
        while (s < spells.Count) all.Add(spells[s++]);
        return all;
    }

    // The further into the map's lands, the stronger the units shown.
    private static WarriorConfig Pick(List<WarriorConfig> units, int environment) =>
        units[Math.Min(units.Count - 1, (units.Count - 1) * environment / EnvironmentsPerMap)];
}
