using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// Holds the balance tables of the current map and answers every question about units, skills,
/// levels, prices and coin steps; the tables of other maps are read through the "WithMap" lookups.
/// A lookup that finds nothing answers null and logs nothing.
/// </summary>
public sealed partial class ConfigManager : Singleton<ConfigManager>
{
    // The current map's tables, in file order.
    public WarriorConfig[] warriors = [];
    public SkillConfig[] skills = [];
    public MapConfig[] maps = [];
    public BuyConfig[] priceBuy = [];
    public levelBuyhero[] levelBuy = [];
    public CoinConfig[] stepCoin = [];
    public WarriorConfig[] enemyWarriors = [];
    public SkillConfig[] enemySkills = [];
    public PlayerSkillConfig[] playerSkills = [];

    private Dictionary<int, WarriorConfig> _warriorConfig = new();
    private Dictionary<int, WarriorConfig> _warriorEnemyConfig = new();
    private Dictionary<int, SkillConfig> _skillConfig = new();
    private Dictionary<int, SkillConfig> _skillEnemyConfig = new();
    private Dictionary<int, MapConfig> _mapConfig = new();
    private Dictionary<int, BuyConfig> _buyConfig = new();
    private Dictionary<int, levelBuyhero> _levelBuyConfig = new();
    private Dictionary<int, CoinConfig> _coinConfig = new();
    private Dictionary<int, PlayerSkillConfig> _playerSkillConfig = new();

    /// <summary>The map whose tables the last <see cref="SetData"/> loaded (0 before the first).</summary>
    public int LoadedMap { get; private set; }

    /// <summary>
    /// Raised at the end of every <see cref="SetData"/>, with the new tables in place: what is made
    /// from the tables is made again now, while the game reloads, and not later in play.
    /// </summary>
    public event Action? TablesLoaded;

    /// <summary>Everything found wrong by the last <see cref="SetData"/> (each was logged).</summary>
    public IReadOnlyList<TableProblem> Problems { get; private set; } = [];

    /// <summary>
    /// The first load of the game's run also brings the save's map and level into range: a map the
    /// game ships no tables for, or a level outside the map (only a damaged or edited save holds
    /// one), would leave a board whose units cannot be looked up and a level with no army.
    /// </summary>
    protected override void Start() => LoadForStart();

    /// <summary>The first load of a run, with the save's map and level brought into range.</summary>
    internal void LoadForStart()
    {
        var data = DataGameSave.data;
        string? mapFixed = BringMapIntoRange(data);
        SetData();
        string? levelFixed = BringLevelIntoRange(data, maps);
        if (mapFixed == null && levelFixed == null) return;
        string what = mapFixed != null && levelFixed != null ? $"{mapFixed} and {levelFixed} are" : $"{mapFixed ?? levelFixed} is";
        Log.Warn($"the save's {what} out of range; the game plays map {data.CurentMap}, level {data.currentLevelMap}");
    }

    /// <summary>
    /// Loads the tables of the current map, replacing all of them at once. Records handed out
    /// before stay valid for their holders.
    /// </summary>
    public void SetData()
    {
        Log.Error("Config Done");
        int map = DataGameSave.data.CurentMap;
        _withMap.Clear();
        var set = ConfigSetLoader.Load(map);
        Apply(set);
        _loaded = set;
        TablesLoaded?.Invoke();
    }

    /// <summary>A map the game ships no tables for becomes the nearest that ships; answers what was out of range, or null.</summary>
    private static string? BringMapIntoRange(DataGameModel data)
    {
        int map = data.CurentMap;
        if (map >= 1 && HasMapTables(map)) return null;
        int last = 1;
        while (last < int.MaxValue && HasMapTables(last + 1)) last++;
        int into = Math.Clamp(map, 1, last);
        if (into == map) return null;
        data.CurentMap = into;
        return $"map {map}";
    }

    /// <summary>A level below 1 or past the map's last becomes the nearest; with no level table only the lower bound is known.</summary>
    private static string? BringLevelIntoRange(DataGameModel data, MapConfig[] levels)
    {
        int level = data.currentLevelMap;
        int last = int.MaxValue;
        if (levels.Length > 0)
        {
            last = 1;
            foreach (var record in levels)
                if (record != null && record.level > last) last = record.level;
        }
        int into = Math.Clamp(level, 1, last);
        if (into == level) return null;
        data.currentLevelMap = into;
        return $"level {level}";
    }

    // The set the last load read: the current map's "WithMap" lookups answer from it until the next load.
    private ConfigSet? _loaded;

    private void Apply(ConfigSet set)
    {
        warriors = set.warriors;
        _warriorConfig = ById(warriors);
        skills = set.skills;
        _skillConfig = ById(skills);
        maps = set.maps;
        _mapConfig = ByKey(maps);
        priceBuy = set.priceBuy;
        _buyConfig = ByKey(priceBuy);
        levelBuy = set.levelBuy;
        _levelBuyConfig = ByKey(levelBuy);
        stepCoin = set.stepCoin;
        _coinConfig = ByKey(stepCoin);
        enemyWarriors = set.enemyWarriors;
        _warriorEnemyConfig = ById(enemyWarriors);
        enemySkills = set.enemySkills;
        _skillEnemyConfig = ById(enemySkills);
        playerSkills = set.playerSkills;
        _playerSkillConfig = ByKey(playerSkills);
        LoadedMap = set.Map;
        Problems = set.Problems;
    }

    // Lookups on the current map's tables.

    public WarriorConfig? GetWarriorConfig(int id, int faction) => faction switch
    {
        GameConstants.PLAYER_TYPE => _warriorConfig.GetValueOrDefault(id),
        GameConstants.ENEMY_TYPE => _warriorEnemyConfig.GetValueOrDefault(id),
        _ => null,
    };

    public SkillConfig? GetSkillConfig(int id, int faction) => faction switch
    {
        GameConstants.PLAYER_TYPE => _skillConfig.GetValueOrDefault(id),
        GameConstants.ENEMY_TYPE => _skillEnemyConfig.GetValueOrDefault(id),
        _ => null,
    };

    public MapConfig? GetMapConfig(int id) => _mapConfig.GetValueOrDefault(id);

    /// <summary>The coin step of the current map: the first coin row for it in file order, 1 without one.</summary>
    public int GetStepCoin()
    {
        int map = DataGameSave.data.CurentMap;
        foreach (var row in stepCoin)
            if (row.levelMap == map) return row.stepCoin;
        return 1;
    }

    /// <summary>The stat step of a map: the first coin row for it in file order, 1 without one.</summary>
    public int GetStepStat(int map)
    {
        foreach (var row in stepCoin)
            if (row.levelMap == map) return row.stepStat;
        return 1;
    }

    /// <summary>
    /// How many levels above a bought unit a unit given for an advertisement stands: the first
    /// free-unit row in file order whose level is above the current level, 1 without one.
    /// </summary>
    public int GetLevelHeroBuy()
    {
        int current = DataGameSave.data.currentLevelMap;
        foreach (var row in levelBuy)
            if (row.level > current) return row.levelhero;
        return 1;
    }

    public WarriorConfig[]? GetAllWarriors(int faction) => faction switch
    {
        GameConstants.PLAYER_TYPE => warriors,
        GameConstants.ENEMY_TYPE => enemyWarriors,
        _ => null,
    };

    public SkillConfig[]? GetAllSkills(int faction) => faction switch
    {
        GameConstants.PLAYER_TYPE => skills,
        GameConstants.ENEMY_TYPE => enemySkills,
        _ => null,
    };

    public MapConfig[] GetAllMaps() => maps;

    public BuyConfig[] GetAllPriceBuy() => priceBuy;

    /// <summary>The free-unit table (its name in the game's history, kept).</summary>
    public levelBuyhero[] GetAllOffline() => levelBuy;

    /// <summary>A spell of the current map's spell table.</summary>
    public PlayerSkillConfig? GetPlayerSkillConfig(int id) => _playerSkillConfig.GetValueOrDefault(id);

    /// <summary>Every spell of the current map, in file order.</summary>
    public PlayerSkillConfig[] GetAllPlayerSkills() => playerSkills;

    private static Dictionary<int, WarriorConfig> ById(WarriorConfig[] rows) => ByKey(rows);

    private static Dictionary<int, SkillConfig> ById(SkillConfig[] rows) => ByKey(rows);

    /// <summary>Key to record in file order; the reader already left out a repeated key, so the first row wins.</summary>
    private static Dictionary<int, T> ByKey<T>(T[] rows) where T : IConfigRecord
    {
        var map = new Dictionary<int, T>(rows.Length);
        foreach (var row in rows) map.TryAdd(row.RecordKey, row);
        return map;
    }
}
