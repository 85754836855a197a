using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// The real home scene set up for one battle: the tutorial done, a level and a board chosen by the
/// test, the stage loaded the way a result does, and every call the battle makes into the home
/// screen, the result popup and the ad layer recorded. Skills the map has no template for get a
/// stand-in blow (it strikes the caster's target at once for the skill's damage), so a battle is
/// fought to its end whatever skill kinds exist.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public BattleFixture(int map = 1, int level = 1, int seed = 1234, bool recordResultPopup = true, string? save = null)
    {
        Game = new GameHarness(seed);
        // A player past the tutorial, unless the test brings its own save: a new save opens the welcome.
        Game.WriteSave(save ?? GameHarness.TutorialDoneSave);
        Game.StartAtHome();
        Game.Frames(1);
        Combat = CombatManager.Instance ?? throw new InvalidOperationException("the home scene has no battle controller");
        Slots = SlotManager.Instance ?? throw new InvalidOperationException("the home scene has no slot manager");
        Map = MapManager.Instance ?? throw new InvalidOperationException("the home scene has no map manager");
        Config = ConfigManager.Instance ?? throw new InvalidOperationException("the home scene has no tables");
        BattleCamera = Brassmoor.Engine.Camera.Main?.GetComponent<CameraMovement>() ?? throw new InvalidOperationException("the camera cannot move for battles");
        Data.completeBuyRangeTutorial = Data.completeMoveTutorial = Data.completeBuyMeleeTutorial = Data.completeMergeTutorial = true;
        Data.showNewEnvironment = true;
        Record(recordResultPopup);
        GoTo(map, level);
    }

    public GameHarness Game { get; }
    public CombatManager Combat { get; }
    public SlotManager Slots { get; }
    public MapManager Map { get; }
    public ConfigManager Config { get; }
    public CameraMovement BattleCamera { get; }

    public static DataGameModel Data => DataGameSave.data;

    /// <summary>Calls the battle made into the pieces around it, in order ("RefreshUI", "EnableBtn(False)", ...).</summary>
    public List<string> Calls { get; } = new();

    public int CallCount(string call) => Calls.Count(c => c == call);

    /// <summary>Puts the save on <paramref name="map"/>, level <paramref name="level"/>, with that map's tables.</summary>
    public void GoTo(int map, int level)
    {
        Data.CurentMap = map;
        Data.currentLevelMap = level;
        if (Config.LoadedMap != map) Config.SetData();
        StandInSkills();
    }

    /// <summary>Replaces the level's enemy list (entry i for enemy slot i, 0 for none) for this game.</summary>
    public void Enemies(params int[] spawner) => Config.GetMapConfig(Data.currentLevelMap)!.enemySpawner = spawner.ToList();

    /// <summary>A board from (slot, id) pairs, everything else empty, and the stage loaded as after a result.</summary>
    public void Lay(params (int Slot, int Id)[] entries)
    {
        var list = Enumerable.Repeat(GameManager.EmptySlot, GameManager.BoardSize).ToList();
        foreach (var (slot, id) in entries) list[slot] = id;
        Data.listHero = list;
        Load();
    }

    /// <summary>The stage as a result leaves it: the board from the save, the level's army placed and settled.</summary>
    public void Load()
    {
        Map.LoadMap(Data.currentLevelMap);
        GameStatics.IsAnimating = false;
        Game.Seconds(1f);
    }

    public WarriorEntity PlayerOn(int slot) => Slots.playerSlot[slot].ItemIfAlive?.myEntity ?? throw new InvalidOperationException($"player slot {slot} is empty");

    public WarriorEntity EnemyOn(int slot) => Slots.enemySlot[slot].ItemIfAlive?.myEntity ?? throw new InvalidOperationException($"enemy slot {slot} is empty");

    /// <summary>Presses start and runs through the count-down: the units are let go.</summary>
    public void Start()
    {
        Combat.Combat();
        Game.Seconds(CombatManager.CountDownSeconds + 0.05f);
    }

    /// <summary>Every unit of an army takes a blow bigger than its health, one after the other.</summary>
    public void Wipe(List<WarriorEntity> army)
    {
        foreach (var unit in army.ToList()) unit.OnDamage(unit.GetHp() + 1000, 0);
    }

    /// <summary>Runs frames until the battle is over (no fight, no result waiting), or fails after <paramref name="limit"/> seconds.</summary>
    public void RunToEnd(float limit = 400f)
    {
        int frames = (int)(limit * 60);
        for (int i = 0; i < frames; i++)
        {
            if (!GameStatics.IsCombat && !Running(Combat.IECountDown) && !Running(Combat.ResultRoutine)) return;
            Game.Frames(1);
        }
        throw new InvalidOperationException($"the battle did not end within {limit} s");
    }

    private static bool Running(RoutineHandle? routine) => routine != null && routine.IsRunning;

    /// <summary>Waits out the pause before the result.</summary>
    public void WaitForResult() => Game.Seconds(CombatManager.ResultDelay + 0.05f);

    /// <summary>Every skill id of the current map's two skill tables gets the stand-in blow where the map has no template.</summary>
    public static void StandInSkills()
    {
        int map = Data.CurentMap;
        var Config = ConfigManager.Instance ?? throw new InvalidOperationException("no configuration manager");
        var ids = new HashSet<int>();
        foreach (var faction in new[] { GameConstants.PLAYER_TYPE, GameConstants.ENEMY_TYPE })
            foreach (var row in Config.GetAllSkills(faction) ?? [])
                ids.Add(row.id);
        foreach (var row in Config.GetAllWarriors(GameConstants.ENEMY_TYPE) ?? []) ids.Add(row.ultimateID);
        ids.Remove(0);
        foreach (int id in ids)
        {
            string path = SkillManager.SkillPath(map, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Resources.HasPrefab(path)) continue;
            Resources.RegisterPrefab(path, static () =>
            {
                var obj = new GameObject("Blow");
                obj.AddComponent<StandInBlow>();
                return obj;
            });
        }
        SkillManager.Instance?.ForgetTemplates();
    }

    private void Record(bool resultPopup)
    {
        CombatSeams.EnableBtn.Wire(b => Calls.Add($"EnableBtn({b})"));
        CombatSeams.ShowCountDown.Wire(b => Calls.Add($"ShowCountDown({b})"));
        CombatSeams.InitPlayerSkills.Wire(() => Calls.Add("InitPlayerSkills"));
        CombatSeams.TurnOffPlayerSkills.Wire(() => Calls.Add("TurnOffPlayerSkills"));
        CombatSeams.OnVictoryEffect.Wire(() => Calls.Add("OnVictoryEffect"));
        CombatSeams.StopSpeed.Wire(() => Calls.Add("StopSpeed"));
        CombatSeams.ClearStatusText.Wire(() => Calls.Add("ClearStatusText"));
        CombatSeams.RefreshUI.Wire(() => Calls.Add("RefreshUI"));
        CombatSeams.ShowInterstitial.Wire(() => Calls.Add("ShowInterstitial"));
        if (resultPopup) CombatSeams.ShowResultPopup.Wire(r => Calls.Add($"PopupResult({r.Level},{r.LevelType},{r.IsWin})"));
        BoardSeams.UpdateWatchAdsUI.Wire(b => Calls.Add($"UpdateWatchAdsUI({b})"));
        HomeSeams.ShowEnvironmentPopup.Wire((n, kind) => Calls.Add($"PopupEnvironment({n},{kind})"));
        HomeSeams.ShowRewardPopup.Wire(() => Calls.Add("PopupReward"));
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A blow that lands on the caster's target the moment it is cast, then goes back to the pool.</summary>
public sealed class StandInBlow : BaseSkill
{
    private bool _landed;

    protected internal override void Update()
    {
        if (!_landed) return;
        _landed = false;
        Retire();
    }

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        base.Init(warrior, isUltimate);
        _target = warrior.GetTarget();
        if (_target != null && _target.Exists() && !_target.IsDead()) OnDamage(_target);
        _landed = true;
    }
}
