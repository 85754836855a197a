using System.Globalization;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Editor;

/// <summary>
/// The level editor: one map's levels held in memory, browsed one at a time; the enemy slots of the
/// level on show are filled from the palettes, the totals and economy figures follow every change,
/// and <see cref="Save"/> writes the edited tables (after the game's own checks) under the data folder.
/// </summary>
public sealed class TestSlotManager : Singleton<TestSlotManager>
{
    /// <summary>
    /// Sizes the blank level made for a map without levels; the slots on screen are counted by
    /// enemySlot.Length.
    /// </summary>
    public const int SlotCount = 15;
    public const int MapCount = 3;

    public Text? levelTxt, mapTxt, damageTxt, healthTxt, totalMoneyTxt, countMeleeClickTxt, countRangeClickTxt, totalMoneyBuyTxt, statusTxt;
    public InputField? levelInput, moneyInput, mapInput, publishVersionInput;
    public TestSlot[] enemySlot = [];
    public List<TestTypeSelect> ListTypeMap = new();
    public Transform? bossTransform, warriorTransform, petTransform;

    /// <summary>Builds a palette entry for a unit id under a palette row (the scene builder's look).</summary>
    public Func<Transform, int, TestItemSelect>? makeEntry;

    /// <summary>
    /// The level-kind button now selected; AddMap gives its ID to the new level.
    /// </summary>
    public TestTypeSelect? currentType;
    public List<MapConfig> maps = new();
    public int meleeClickCount, rangeClickCount;
    /// <summary>
    /// The palette entry that a tap on an empty slot places, or null when the palettes are empty.
    /// </summary>
    public TestItemSelect? item;
    private int currentMap;
    private int indexLevel;
    private int _damage, _health;
    private bool _started;

    /// <summary>
    /// Setting this changes only the number and its label; InitMap does the loading.
    /// </summary>
    public int CurrentMap
    {
        get => currentMap;
        set
        {
            currentMap = value;
            if (mapTxt != null) mapTxt.Content = "Map " + value;
        }
    }

    /// <summary>
    /// Counts from 0 while the label counts from 1. The setter neither checks the range nor loads
    /// the level, so LoadMap has to follow.
    /// </summary>
    public int CurrentIndexLevel
    {
        get => indexLevel;
        set
        {
            indexLevel = value;
            if (levelTxt != null) levelTxt.Content = "Level " + (value + 1);
        }
    }

    public int Damage
    {
        get => _damage;
        set
        {
            _damage = value;
            if (damageTxt != null) damageTxt.Content = "Damage: " + CurrencyHelper.ConvertToShortThousandString(value, false);
        }
    }

    public int Health
    {
        get => _health;
        set
        {
            _health = value;
            if (healthTxt != null) healthTxt.Content = "Health: " + CurrencyHelper.ConvertToShortThousandString(value, false);
        }
    }

    /// <summary>
    /// Throws when the index is outside maps, which is why the list is kept at one level or more.
    /// </summary>
    public MapConfig CurrentLevel => maps[indexLevel];

    protected override void Update()
    {
        TakePublishResult();
        if (_started) return;
        _started = true;
        InitMap(1);
    }

    public void InitMap(int map)
    {
        _started = true;
        CurrentMap = map;
        TestWarriorManager.Instance?.Init(map);
        foreach (var palette in new[] { bossTransform, warriorTransform, petTransform })
            if (palette != null)
                foreach (var child in palette.Children.ToList()) GameObject.Destroy(child.GameObject);
        maps = ConfigManager.Instance?.GetMapConfigsWithMap(map).ToList() ?? new();
        if (maps.Count == 0) maps.Add(new MapConfig(1, Enumerable.Repeat(0, SlotCount).ToList(), 0));
        CurrentIndexLevel = 0;
        LoadMap(0);
        item = null;
        TestItemSelect? first = null;
        foreach (var row in ConfigManager.Instance?.GetWarriorConfigsWithMap(map, GameConstants.PLAYER_TYPE) ?? [])
        {
            int id = row.id;
            var parent = WarriorIds.IsBoss(id) ? (WarriorIds.IsZombie(id) ? null : bossTransform)
                : WarriorIds.IsPlayerId(id) ? (WarriorIds.IsMelee(id) ? warriorTransform : petTransform) : null;
            if (parent == null || makeEntry == null) continue;
            var entry = makeEntry(parent, id);
            first ??= entry;
        }
        if (first != null) Choose(first);
    }

    public void LoadMap(int index)
    {
        var level = maps[index];
        GameStatics.IsAnimating = true;
        if (level.type >= 0 && level.type < ListTypeMap.Count) ChooseType(ListTypeMap[level.type], store: false);
        foreach (var slot in enemySlot) slot.Clear();
        Health = 0;
        Damage = 0;
        var units = TestWarriorManager.Instance;
        for (int i = Math.Min(level.enemySpawner.Count, enemySlot.Length) - 1; i >= 0; i--)
        {
            int id = level.enemySpawner[i];
            if (id == 0) continue;
            enemySlot[i].Put(id, currentMap, GameConstants.PLAYER_TYPE, LoadedLabel(id));
            Health += units?.Row(id)?.health ?? 0;
            Damage += ConfigManager.Instance?.GetSkillConfigWithMap(currentMap, id, GameConstants.PLAYER_TYPE)?.damage ?? 0;
        }
        UpdateUI();
        GameStatics.IsAnimating = false;
    }

    /// <summary>The label over a unit of the level as it was loaded: "Boss" and the boss's number, or the unit's level.</summary>
    public static string LoadedLabel(int id) => WarriorIds.IsBoss(id) ? "Boss" + BossNumber(id) : Level(id);

    /// <summary>The label over a unit a tap has just put down: "BOSS " and the boss's number, or the unit's level.</summary>
    public static string PlacedLabel(int id) => WarriorIds.IsBoss(id) ? "BOSS " + BossNumber(id) : Level(id);

    private static string BossNumber(int id) => WarriorIds.BossNumber(id).ToString(CultureInfo.InvariantCulture);

    private static string Level(int id) => WarriorIds.Level(id).ToString(CultureInfo.InvariantCulture);

    /// <summary>A tap on an enemy slot: an empty one takes the chosen palette unit, a filled one is emptied.</summary>
    public void OnSlot(TestSlot slot)
    {
        if (!GameStatics.IsCanContactHero) return;
        var units = TestWarriorManager.Instance;
        if (slot.Id == 0)
        {
            if (item == null) return;
            slot.Put(item.ID, currentMap, GameConstants.ENEMY_TYPE, PlacedLabel(item.ID));
            Health += units?.Row(item.ID)?.health ?? 0;
            Damage += ConfigManager.Instance?.GetSkillConfigWithMap(currentMap, item.ID, GameConstants.ENEMY_TYPE)?.damage ?? 0;
        }
        else
        {
            int id = slot.Id;
            slot.Clear();
            Health -= units?.Row(id)?.health ?? 0;
            Damage -= ConfigManager.Instance?.GetSkillConfigWithMap(currentMap, id, GameConstants.ENEMY_TYPE)?.damage ?? 0;
        }
    }

    public void UpdateUI()
    {
        var level = CurrentLevel;
        (meleeClickCount, rangeClickCount) = LevelSums.Clicks(level.enemySpawner);
        var prices = ConfigManager.Instance?.GetAllPriceBuy() ?? [];
        long cost = CoinMath.Sum(LevelSums.Cost(meleeClickCount, prices), LevelSums.Cost(rangeClickCount, prices));
        if (totalMoneyTxt != null) totalMoneyTxt.Content = "Money gain: " + LevelSums.Money(maps, indexLevel).ToString(CultureInfo.InvariantCulture);
        if (totalMoneyBuyTxt != null) totalMoneyBuyTxt.Content = "Money cost: " + cost.ToString(CultureInfo.InvariantCulture);
        if (countMeleeClickTxt != null) countMeleeClickTxt.Content = "Melee Click: " + meleeClickCount;
        if (countRangeClickTxt != null) countRangeClickTxt.Content = "Range Click: " + rangeClickCount;
        moneyInput?.SetTextWithoutNotify(level.moneyWin.ToString(CultureInfo.InvariantCulture));
        mapInput?.SetTextWithoutNotify(currentMap.ToString(CultureInfo.InvariantCulture));
        levelInput?.SetTextWithoutNotify((indexLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Keeps the zeros, so that a position in the list stays a slot number, and returns a new list,
    /// so that levels do not share one.
    /// </summary>
    private List<int> SlotIds() => enemySlot.Select(s => s.Id).ToList();

    public void OnBuild()
    {
        CurrentLevel.enemySpawner = SlotIds();
        UpdateUI();
        Say("level " + (indexLevel + 1) + " built");
    }

    /// <summary>
    /// Inserts a level after the one on show, with the slots as they stand now, even if not built,
    /// and a reward of 0. The level it was copied from keeps its stored army.
    /// </summary>
    public void AddMap()
    {
        maps.Insert(indexLevel + 1, new MapConfig(0, SlotIds(), currentType?.ID ?? 0) { moneyWin = 0 });
        Renumber();
        Go(indexLevel + 1);
    }

    public void DeleteMap()
    {
        // The last level stays, because CurrentLevel needs one to return.
        if (maps.Count <= 1) return;
        maps.RemoveAt(indexLevel);
        Renumber();
        // The next level moves into the freed index; after deleting index 4 of five levels, index
        // 3 is shown.
        Go(Math.Min(indexLevel, maps.Count - 1));
    }

    /// <summary>
    /// Keeps the level numbers running from 1 without gaps after an insert or a removal.
    /// </summary>
    private void Renumber()
    {
        for (int i = 0; i < maps.Count; i++) maps[i].level = i + 1;
    }

    /// <summary>
    /// Sets the index first because LoadMap reads it through UpdateUI. The slots are refilled from
    /// the stored level, so changes not built are lost on every move.
    /// </summary>
    private void Go(int index)
    {
        CurrentIndexLevel = index;
        LoadMap(index);
    }

    public void OnNext()
    {
        if (indexLevel < maps.Count - 1) Go(indexLevel + 1);
    }

    public void OnPrevious()
    {
        if (indexLevel > 0) Go(indexLevel - 1);
    }

    public void OnFirstLevel() => Go(0);

    public void OnLastLevel() => Go(maps.Count - 1);

    public void OnCompleteChooseLevel()
    {
        // With 20 levels, 50 becomes 20 and opens index 19; empty text or 0 opens the first level.
        int l = LevelSums.ReadInt(levelInput?.Text, 1, 1, maps.Count);
        levelInput?.SetTextWithoutNotify(l.ToString(CultureInfo.InvariantCulture));
        Go(l - 1);
    }

    public void OnCompleteChooseMap()
    {
        int m = LevelSums.ReadInt(mapInput?.Text, 1, 1, MapCount);
        mapInput?.SetTextWithoutNotify(m.ToString(CultureInfo.InvariantCulture));
        // Runs even when the typed map is already open, and replaces the level list again.
        InitMap(m);
    }

    public void OnCompleteChangeMoney()
    {
        // Empty text gives 1 and a negative number gives 0. The reward counts towards the money of
        // later levels, not of this one.
        long money = LevelSums.ReadLong(moneyInput?.Text, 1, 0, long.MaxValue / 4);
        CurrentLevel.moneyWin = money;
        moneyInput?.SetTextWithoutNotify(money.ToString(CultureInfo.InvariantCulture));
        UpdateUI();
    }

    public void Choose(TestItemSelect entry)
    {
        // Keeps a single entry selected; choosing the same one again leaves it selected.
        if (item != null && item != entry) item.OnUnselect();
        item = entry;
        entry.OnSelect();
    }

    /// <summary>
    /// Selects one kind button and, unless store is false, writes its ID to the level on show at
    /// once, without waiting for OnBuild.
    /// </summary>
    public void ChooseType(TestTypeSelect type, bool store = true)
    {
        if (currentType != null && currentType != type) currentType.OnUnselect();
        currentType = type;
        type.OnSelect();
        if (store && maps.Count > 0) CurrentLevel.type = type.ID;
    }

    public void OnSetupWarrior() => PopupTestCollection.Show();

    /// <summary>The texts of the five tables the editor writes, in the file form of the game's tables.</summary>
    public Dictionary<ConfigTable, string> TableTexts()
    {
        var units = TestWarriorManager.Instance;
        // The same rows go into both the player and enemy tables, so one edit in the stat popup
        // reaches both sides.
        var unitRows = units?.AllUnits.ToList() ?? new();
        var skillRows = units?.AllSkills.ToList() ?? new();
        return new Dictionary<ConfigTable, string>
        {
            [ConfigTables.Maps] = ConfigTableWriter.Write(maps),
            [ConfigTables.Warriors] = ConfigTableWriter.Write(unitRows),
            [ConfigTables.EnemyWarriors] = ConfigTableWriter.Write(unitRows),
            [ConfigTables.Skills] = ConfigTableWriter.Write(skillRows),
            [ConfigTables.EnemySkills] = ConfigTableWriter.Write(skillRows),
        };
    }

    /// <summary>
    /// Writes the edited tables of the map under the data folder ("Map" + map + "/..."), once the
    /// game's checks accept them; a refused set is not written and the first fault is shown. Answers
    /// whether the files were written.
    /// </summary>
    public bool Save()
    {
        // The texts are made once, so the strings that were checked are the ones written.
        var texts = TableTexts();
        var problems = LevelTableCheck.Check(currentMap, texts);
        // Returns before any file is touched; every problem is logged, while the status line shows
        // the first.
        if (problems.Count > 0)
        {
            foreach (var p in problems) Log.Warn("editor: not saved: " + p);
            Say("Not saved: " + problems[0]);
            return false;
        }
        foreach (var (table, text) in texts)
        {
            var path = EditedTables.PathIn(Application.DataPath, table, currentMap);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FileHelper.SaveFileWithPassword(text, path, "", true);
        }
        Say("Saved map " + currentMap + " to " + Path.Combine(Application.DataPath, "Map" + currentMap));
        return true;
    }

    /// <summary>Saves, then plays the level on show in a game of its own (its own data folder).</summary>
    public void OnPlayLevel()
    {
        // The started game reads its tables from the data folder, so a refused save must stop
        // here.
        if (!Save()) return;
        // The launcher counts levels from 1, so index 4 is passed as 5. A failed start comes back
        // as a message, not an exception, for the failures it catches.
        var run = LevelPlayLauncher.Start(Application.DataPath, currentMap, indexLevel + 1);
        Say(run.Message);
    }

    /// <summary>The setting naming the back end the Publish button ships to.</summary>
    public const string PublishServerSetting = "publish_server_url";

    /// <summary>The setting naming the master key's file (else BRASSMOOR_MASTER_KEY_FILE); the key itself is never a setting.</summary>
    public const string PublishKeyFileSetting = "publish_master_key_file";

    public const string DefaultPublishServer = "http://127.0.0.1:1337/parse";

    private Task<PublishResult>? _publishing;

    /// <summary>
    /// Saves the map, then publishes its saved tables under the version typed beside the button, as
    /// the publishing tool does; the checks and the upload run off the frame and the outcome comes
    /// back to the status line on a later frame.
    /// </summary>
    public void OnPublish()
    {
        if (_publishing != null)
        {
            Say("Still publishing...");
            return;
        }
        var version = publishVersionInput?.Text.Trim() ?? "";
        if (version.Length == 0)
        {
            Say("Type the version to publish beside the button");
            return;
        }
        if (!Save()) return;
        var server = DataHelper.GetString(PublishServerSetting, "");
        if (server.Length == 0) server = DefaultPublishServer;
        var keyFile = DataHelper.GetString(PublishKeyFileSetting, "");
        if (keyFile.Length == 0) keyFile = Environment.GetEnvironmentVariable("BRASSMOOR_MASTER_KEY_FILE") ?? "";
        var request = new PublishRequest(server, currentMap, Application.DataPath, version, new Dictionary<string, string>(), keyFile);
        _publishing = Task.Run(() => TablePublisher.PublishAsync(request));
        Say($"Publishing map {currentMap} as version {version}...");
    }

    private void TakePublishResult()
    {
        if (_publishing is not { IsCompleted: true } done) return;
        _publishing = null;
        PublishResult result;
        try
        {
            result = done.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            result = new PublishResult(PublishOutcome.ServerFailed, ["not published: " + e.Message]);
        }
        foreach (var line in result.Lines)
            if (result.Ok) Log.Info("editor: " + line);
            else Log.Warn("editor: " + line);
        Say(result.Ok ? "Published: " + result.Summary : "Not published: " + result.Lines.FirstOrDefault(l => !l.StartsWith("not published completely", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The log gets the text even when there is no status label.
    /// </summary>
    private void Say(string text)
    {
        if (statusTxt != null) statusTxt.Content = text;
        Log.Info("editor: " + text);
    }
}
