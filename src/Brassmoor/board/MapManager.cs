using System.Collections;
using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// Sets the stage for the current level: the scenery of the current map and environment, the player's
/// board rebuilt from the save, the level's enemy army on the enemy slots, and whether the player may
/// touch the board. Runs when the home scene starts, after every battle result and whenever the
/// tutorial needs a fresh board. Nothing survives a load but what the save record holds.
/// </summary>
public sealed class MapManager : Singleton<MapManager>
{
    public const string SceneryPathPrefix = "Environment/Map";

    /// <summary>The pause after the enemy army is placed.</summary>
    public const float EnemySpawnWait = 0.5f;

    /// <summary>From this level on the offline earnings are offered when the home scene starts.</summary>
    public const int OfflineEarningFromLevel = 6;

    /// <summary>The comeback offer wants more lost battles in a row than this, and unlock indices above these.</summary>
    public const int ComebackLosesAbove = 2;
    public const int ComebackMeleeUnlockAbove = 4;
    public const int ComebackRangeUnlockAbove = 5;

    /// <summary>The slots the tutorial's first units stand on: the ranged one, then the melee one.</summary>
    public const int TutorialRangeSlot = 4;
    public const int TutorialMeleeSlot = 11;
    public const int TutorialRangeId = 2;
    public const int TutorialMeleeId = 1;

    // Scene values, set on the scene object.

    /// <summary>Corners of the area a dragged unit may move in (x and z are used).</summary>
    public Vector3 warriorMinPosition;
    public Vector3 warriorMaxPosition;

    /// <summary>Corners of the area a spell may be aimed at (x and z are used).</summary>
    public Vector3 skillMinPosition;
    public Vector3 skillMaxPosition;

    /// <summary>The scenery object of the current environment is made under this.</summary>
    public Transform? environmentParent;

    /// <summary>The ground, whose material takes each environment's ground texture.</summary>
    public MeshRenderer? environmentBase;

    // Handed in by the scene's builder.

    /// <summary>The board the map load fills.</summary>
    public SlotManager? slots;

    /// <summary>The home screen the map load refreshes.</summary>
    public IMapScreen? screen;

    // A load that reaches the home screen without one is a scene built wrong: it fails here, by name.
    private IMapScreen Screen => screen ?? throw new InvalidOperationException("the map manager was not handed its screen: its scene's builder sets it");

    // State.

    /// <summary>The scenery object standing now, or none.</summary>
    public GameObject? environmentGO;

    /// <summary>Bosses of the current army still playing their intro.</summary>
    public int BossReadyCount;

    /// <summary>The wait that follows the placing of the enemy army (running until it has passed).</summary>
    public RoutineHandle? EnemySpawnRoutine { get; private set; }

    /// <summary>All four tutorial steps are done (the board reads the same answer).</summary>
    public static bool IsCompleteTutorial => BoardTutorial.IsCompleteTutorial;

    /// <summary>The scenery template of an environment of a map.</summary>
    public static string SceneryPath(int map, int environment) => SceneryPathPrefix + map + "/" + environment;

    /// <summary>The ground texture of an environment of a map.</summary>
    public static string GroundTexturePath(int map, int environment) => SceneryPathPrefix + map + "/Material/" + environment;

    protected override void Start()
    {
        var data = DataGameSave.data;
        LoadMap(data.currentLevelMap);
        if (OffersOfflineEarning(data)) HomeSeams.ShowOfflineEarningPopup.Invoke(data.timeAFK);
    }

    /// <summary>Offline earnings are offered once a battle has been started and from level 6 of a map on.</summary>
    public static bool OffersOfflineEarning(DataGameModel data) =>
        data.isFirstPlay && data.currentLevelMap >= OfflineEarningFromLevel;

    /// <summary>
    /// Rebuilds the stage for the current map and level of the save; <paramref name="level"/> is not
    /// read (callers pass the current level).
    /// </summary>
    public void LoadMap(int level)
    {
        _ = level;
        var data = DataGameSave.data;

        Announce(data);
        LoadScenery(data.CurentMap, data.CurrentEnvironment);

        if (slots != null) slots.LoadPlayerFromSave();
        else Log.Error("map load: no slot manager, the board stays as it is");

        Screen.UpdateEmptySlotUI();
        Screen.HideSpeedButton();

        var record = ConfigManager.Instance?.GetMapConfig(data.currentLevelMap);
        if (record == null)
        {
            BossReadyCount = 0;
            Log.Warn($"map {data.CurentMap} has no level {data.currentLevelMap}: no enemies to place");
        }
        else
        {
            if (EnemySpawnRoutine != null) StopCoroutine(EnemySpawnRoutine);
            // The placing runs at once, up to the wait at its end.
            EnemySpawnRoutine = StartCoroutine(SpawnEnemies(record));
        }

        GameStatics.IsCanContactHero = IsTouchAllowed(data);

        if (ShouldOfferComeback(data, slots)) HomeSeams.ShowRewardPopup.Invoke();
    }

    /// <summary>
    /// The tutorial's first units: the ranged one on slot 4 once the ranged unit is bought (until it has
    /// been moved), then the melee one on slot 11 once the melee unit is bought (until it has been merged).
    /// </summary>
    public void LoadTutorialPlayer()
    {
        var data = DataGameSave.data;
        if (data.completeBuyRangeTutorial && !data.completeMoveTutorial)
            PlaceTutorialUnit(TutorialRangeSlot, TutorialRangeId);
        if (data.completeBuyMeleeTutorial && !data.completeMergeTutorial)
            PlaceTutorialUnit(TutorialMeleeSlot, TutorialMeleeId);
    }

    /// <summary>Bound to the gate's animation: plays the home screen's dust.</summary>
    public void OnGateDust() => Screen.PlayGateDust();

    // ------------------------------------------------------------------ steps of a load

    // The announcement happens once per environment: the battle flow clears the mark when the
    // environment or the map changes; the first load with the tutorial done sets it again.
    private static void Announce(DataGameModel data)
    {
        if (!IsCompleteTutorial || data.showNewEnvironment) return;
        data.showNewEnvironment = true;
        if (data.currentLevelMap == 1)
            HomeSeams.ShowEnvironmentPopup.Invoke(data.CurentMap, HomeSeams.EnvironmentPopupNewMap);
        else if (data.currentLevelMap % 10 == 1)
            HomeSeams.ShowEnvironmentPopup.Invoke(data.CurrentEnvironment, HomeSeams.EnvironmentPopupNewEnvironment);
    }

    private void LoadScenery(int map, int environment)
    {
        if (environmentGO != null && environmentGO.Exists()) GameObject.Destroy(environmentGO);
        environmentGO = null;

        string sceneryPath = SceneryPath(map, environment);
        var template = AssetManager.LoadPrefab(sceneryPath);
        if (template == null) Log.Error($"no scenery \"{sceneryPath}\"");
        else if (environmentParent == null) Log.Error("map load: no parent for the scenery");
        else
        {
            environmentGO = GameObject.Instantiate(template, environmentParent);
            environmentGO.Transform.LocalPosition = Vector3.Zero;
        }

        string groundPath = GroundTexturePath(map, environment);
        var texture = AssetManager.LoadTexture(groundPath);
        var material = environmentBase?.Material;
        if (texture == null) Log.Error($"no ground texture \"{groundPath}\"");
        else if (material == null) Log.Error("map load: no ground material for the ground texture");
        else material.MainTexture = texture;
    }

    // Enemy slot i takes entry i of the level's list, placed from the last entry down; 0 leaves it empty.
    private IEnumerator SpawnEnemies(MapConfig record)
    {
        BossReadyCount = 0;
        var list = record.enemySpawner;
        int unplaced = 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            int id = list[i];
            if (id == 0) continue;
            if (slots == null || i >= slots.enemySlot.Length)
            {
                unplaced++;
                continue;
            }
            GameStatics.IsAnimating = true;
            UnitFactory.Place(slots.enemySlot[i], id, GameConstants.ENEMY_TYPE);
            GameStatics.IsAnimating = false;
            // Bosses play an intro before the board is free again.
            if (WarriorIds.IsBoss(id)) BossReadyCount++;
        }
        // One line for the army, however long the list: a damaged table may name thousands.
        if (unplaced > 0) Log.Error($"level {record.level}: {unplaced} enemies have no enemy slot and are not placed");
        yield return new WaitForSeconds(EnemySpawnWait);
        EnemySpawnRoutine = null;
    }

    // The board may be touched once the tutorial is done, or in the two tutorial steps that move a
    // unit on it: moving the bought ranged unit, merging the bought melee unit.
    private static bool IsTouchAllowed(DataGameModel d) =>
        IsCompleteTutorial
        || (d.completeBuyRangeTutorial && !d.completeMoveTutorial)
        || (d.completeBuyMeleeTutorial && !d.completeMergeTutorial);

    private static bool ShouldOfferComeback(DataGameModel d, SlotManager? slots) =>
        slots != null
        && slots.CheckEmpty(1) != null
        && (CombatManager.Instance?.CountLose ?? 0) > ComebackLosesAbove
        && d.currentIndexMeleeUnlock > ComebackMeleeUnlockAbove
        && d.currentIndexRangeUnlock > ComebackRangeUnlockAbove;

    private void PlaceTutorialUnit(int slotIndex, int id)
    {
        var board = SlotManager.Board;
        if (slots == null || slotIndex >= slots.playerSlot.Length || slotIndex >= board.Count)
        {
            Log.Error($"tutorial: no player slot {slotIndex}");
            return;
        }
        var slot = slots.playerSlot[slotIndex];
        var there = slot.ItemIfAlive;
        if (there != null)
        {
            // The second purchase of the tutorial comes here for the first one's unit too, which stands
            // there already: placing it again would leave the first copy on no slot.
            if (there.MyId == id && board[slotIndex] == id) return;
            var free = slots.CheckEmpty(WarriorIds.IsMelee(id) ? UIManager.MeleeBuy : UIManager.RangedBuy);
            if (free == null)
            {
                Log.Warn($"tutorial: slot {slotIndex} is taken and the board is full; warrior {id} is not placed");
                return;
            }
            Log.Info($"tutorial: slot {slotIndex} is taken; warrior {id} goes on slot {free.myIndex}");
            slot = free;
        }
        board[slot.myIndex] = id;
        UnitFactory.Place(slot, id, GameConstants.PLAYER_TYPE, UnitArrival.Quiet);
    }

    /// <summary>A boss finished its intro: one fewer still playing, handed back.</summary>
    public int CountDownBossReady() => --BossReadyCount;
}
