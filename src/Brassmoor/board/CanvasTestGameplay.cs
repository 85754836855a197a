using System.Globalization;
using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The gameplay part of the developers' panel: jump to a level or a map, set the coins, clear the
/// board. It changes the save record directly, as playing there would.
/// </summary>
public sealed class CanvasTestGameplay : Singleton<CanvasTestGameplay>
{
    public const int MapCount = 3;

    /// <summary>Most coins the panel sets: far beyond any price, and safe to multiply by a map's coin step for display.</summary>
    public const long MaxCoins = 1_000_000_000_000L;

    public InputField? mapInput, levelInput, coinInput;

    /// <summary>What an emptied coin box takes: any amount from nothing up.</summary>
    public const string CoinHint = "0+";

    /// <summary>The environment a level is played in: it changes every ten levels, three in turn.</summary>
    public static int EnvironmentOf(int level) => level / 10 % 3 + 1;

    /// <summary>The panel opens on the game as it stands: the boxes hold the current level, map and coins.</summary>
    protected override void OnEnable()
    {
        var data = DataGameSave.data;
        Show(levelInput, data.currentLevelMap, "1-" + LevelCount.ToString(CultureInfo.InvariantCulture));
        Show(mapInput, data.CurentMap, "1-" + MapCount.ToString(CultureInfo.InvariantCulture));
        Show(coinInput, data.MyGold, CoinHint);
    }

    private static void Show(InputField? field, long value, string hint)
    {
        if (field == null) return;
        if (field.Placeholder != null) field.Placeholder.Content = hint;
        field.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
    }

    private static int LevelCount => Math.Max(1, ConfigManager.Instance?.GetAllMaps().Length ?? 1);

    public void OnLoadLevel()
    {
        var data = DataGameSave.data;
        int level = LevelSums.ReadInt(levelInput?.Text, 1, 1, LevelCount);
        levelInput?.SetTextWithoutNotify(level.ToString(CultureInfo.InvariantCulture));
        if (level == data.currentLevelMap) return;
        data.CurrentEnvironment = EnvironmentOf(level);
        data.currentLevelShowAppear = level - 1;
        data.currentLevelMap = level;
        Reload();
    }

    public void OnLoadMap()
    {
        var data = DataGameSave.data;
        int map = LevelSums.ReadInt(mapInput?.Text, 1, 1, MapCount);
        mapInput?.SetTextWithoutNotify(map.ToString(CultureInfo.InvariantCulture));
        if (map == data.CurentMap) return;
        ClearHeroes(data);
        data.currentIndexMeleeUnlock = 1;
        data.currentIndexRangeUnlock = 2;
        data.CurentMap = map;
        ConfigManager.Instance?.SetData();
        Reload();
    }

    public void OnLoadCoin()
    {
        var text = coinInput?.Text;
        if (string.IsNullOrWhiteSpace(text)) return;
        long coins = LevelSums.ReadLong(text, 0, -1, MaxCoins);
        if (coins < 0) return;
        DataGameSave.data.MyGold = coins;
        UIManager.Instance?.UpdateGold(0);
    }

    public void OnClear()
    {
        ClearHeroes(DataGameSave.data);
        MapManager.Instance?.LoadMap(DataGameSave.data.currentLevelMap);
        var camera = GameObject.FindWithTag("MainCamera")?.GetComponent<CameraMovement>();
        camera?.Initial();
    }

    private static void ClearHeroes(DataGameModel data)
    {
        for (int i = 0; i < data.listHero.Count; i++) data.listHero[i] = -1;
    }

    private static void Reload()
    {
        MapManager.Instance?.LoadMap(DataGameSave.data.currentLevelMap);
        UIManager.Instance?.RefreshUI();
    }
}
