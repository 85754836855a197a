using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Config;

/// <summary>
/// A game over a fresh data folder whose built-in tables are the test's own (a fresh asset folder),
/// with helpers to write built-in tables and downloaded copies and to make a configuration manager.
/// </summary>
public sealed class ConfigTestBed : IDisposable
{
    private readonly string _assetRootWas = Resources.AssetRoot;

    public ConfigTestBed(bool shippedTables = false)
    {
        Game = new GameHarness();
        if (!shippedTables)
        {
            AssetDir = Path.Combine(Game.DataDir, "built-in-assets");
            Directory.CreateDirectory(AssetDir);
            Resources.AssetRoot = AssetDir;
        }
        else AssetDir = Resources.AssetRoot;
        Resources.ClearTextCache();
    }

    public GameHarness Game { get; }
    public string AssetDir { get; }

    /// <summary>Writes a built-in table at its resource path (for instance "config/map1/warriorConfig").</summary>
    public void BuiltIn(string resourcePath, string text)
    {
        var file = Path.Combine(AssetDir, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        Resources.ClearTextCache();
    }

    public void BuiltIn<T>(ConfigTable table, int map, IEnumerable<T> rows) => BuiltIn(table.BuiltInPath(map), ConfigTableWriter.Write(rows));

    /// <summary>Writes the downloaded copy of a map's table where the download manager stores it.</summary>
    public string Downloaded(ConfigTable table, int map, string text)
    {
        var file = Downloads.GetLocalFullConfigPath(table.DownloadName(map))!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public string Downloaded<T>(ConfigTable table, int map, IEnumerable<T> rows) => Downloaded(table, map, ConfigTableWriter.Write(rows));

    /// <summary>A complete, valid set of small tables for a map; <paramref name="mark"/> tells the maps apart.</summary>
    public void SmallMap(int map, int mark)
    {
        BuiltIn(ConfigTables.Warriors, map, SmallTables.Units(mark));
        BuiltIn(ConfigTables.EnemyWarriors, map, SmallTables.Units(mark + 1000));
        BuiltIn(ConfigTables.Skills, map, SmallTables.Skills(mark));
        BuiltIn(ConfigTables.EnemySkills, map, SmallTables.Skills(mark + 1000));
        BuiltIn(ConfigTables.Maps, map, SmallTables.Levels());
        BuiltIn(ConfigTables.PriceBuy, map, new[] { new BuyConfig { levelClick = 10, step = 1.1 }, new BuyConfig { levelClick = int.MaxValue, step = 1.05 } });
        BuiltIn(ConfigTables.LevelBuy, map, new[] { new levelBuyhero { level = 10, levelhero = 1 }, new levelBuyhero { level = 20, levelhero = 3 } });
        BuiltIn(ConfigTables.PlayerSkills, map, SmallTables.Spells(mark));
    }

    public void Coins(params (int Map, int StepCoin, int StepStat)[] rows) =>
        BuiltIn(ConfigTables.StepCoin, 1, rows.Select(r => new CoinConfig { levelMap = r.Map, stepCoin = r.StepCoin, stepStat = r.StepStat }));

    /// <summary>A configuration manager as the home scene holds one; the test calls SetData itself.</summary>
    public ConfigManager Manager() => new GameObject("ConfigManager").AddComponent<ConfigManager>();

    public ConfigManager Loaded(int map, int level = 1)
    {
        DataGameSave.data.CurentMap = map;
        DataGameSave.data.currentLevelMap = level;
        var manager = Manager();
        manager.SetData();
        return manager;
    }

    public bool Logged(LogLevel atLeast, params string[] fragments) =>
        Game.LogLines.Any(l => l.Level >= atLeast && fragments.All(f => l.Text.Contains(f, StringComparison.Ordinal)));

    /// <summary>Log lines at warning level or above, other than the load's own announcement.</summary>
    public List<string> Complaints() =>
        Game.LogLines.Where(l => l.Level >= LogLevel.Warning && l.Text != "Config Done").Select(l => l.Text).ToList();

    public void Dispose()
    {
        Resources.AssetRoot = _assetRootWas;
        Resources.ClearTextCache();
        Game.Dispose();
    }
}

/// <summary>
/// Small valid tables: melee 1, 3, 5, 7 and ranged 2, 4, 6, 8 (4 sets off an area blast), one ultimate;
/// enough units for free-unit offsets up to 3.
/// </summary>
public static class SmallTables
{
    /// <summary>Health is mark + id, so a test can tell which table a row came from.</summary>
    public static WarriorConfig[] Units(int mark) =>
    [
        new() { id = 1, type = 1, health = mark + 1, movespeed = 3, attackspd = 1, name = "Ram " + mark, range = 2.5f },
        new() { id = 2, type = 2, health = mark + 2, movespeed = 2.5f, attackspd = 1.2f, name = "Gun " + mark, range = 8 },
        new() { id = 3, type = 1, health = mark + 3, movespeed = 3, attackspd = 1, name = "Ram II " + mark, range = 2.5f, timeCastUltimate = 8, ultimateID = 203 },
        new() { id = 4, type = 2, health = mark + 4, movespeed = 2.5f, attackspd = 1.2f, name = "Gun II " + mark, range = 9 },
        new() { id = 5, type = 1, health = mark + 5, name = "Ram III " + mark },
        new() { id = 6, type = 2, health = mark + 6, name = "Gun III " + mark },
        new() { id = 7, type = 1, health = mark + 7, name = "Ram IV " + mark },
        new() { id = 8, type = 2, health = mark + 8, name = "Gun IV " + mark },
    ];

    /// <summary>Damage is mark + id.</summary>
    public static SkillConfig[] Skills(int mark) =>
    [
        new() { id = 1, damage = mark + 1 },
        new() { id = 2, damage = mark + 2, chasing = true },
        new() { id = 3, damage = mark + 3 },
        new() { id = 4, type = 1, damage = mark + 4, chasing = true },
        new() { id = 5, damage = mark + 5 },
        new() { id = 6, damage = mark + 6 },
        new() { id = 7, damage = mark + 7 },
        new() { id = 8, damage = mark + 8 },
        new() { id = 104, damage = mark + 104, range = 2.5f },
        new() { id = 203, damage = mark + 203, range = 3 },
    ];

    /// <summary>A damage spell introduced on level 1 and a heal spell on level 2; the percentages carry the mark.</summary>
    public static PlayerSkillConfig[] Spells(int mark) =>
    [
        new() { id = 1, percentDamage = mark + 1, range = 3f, timeDuration = 2f, step = 4, type = PlayerSkillConfig.DamageType, mapLevel = 1, name = "Burn", Description = "Burns." },
        new() { id = 2, percentDamage = mark + 2, range = 3f, timeDuration = 2f, step = 4, type = PlayerSkillConfig.HealType, mapLevel = 2, name = "Mend", Description = "Mends." },
    ];

    public static MapConfig[] Levels() =>
    [
        new(1, [0, 1, 0], 0) { moneyWin = 100 },
        new(2, [2, 1, 3], 0) { moneyWin = 200 },
        new(3, [4, 3, 4], 2) { moneyWin = 3000 },
    ];
}
