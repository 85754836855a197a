using System.Collections;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Battle;

public sealed partial class CombatManager
{
    /// <summary>Seconds the count-down runs before the units act.</summary>
    public const float CountDownSeconds = 2f;

    /// <summary>Seconds between the end of a battle and its result.</summary>
    public const float ResultDelay = 2f;

    /// <summary>
    /// A battle in which no hit lands on either side for this many seconds of battle time is a
    /// stalemate: neither army can reach the other (a lone gun that outranges nobody and is never
    /// reached, two armies that cannot move). It ends as a defeat that pays for the damage dealt.
    /// </summary>
    public const float StalemateSeconds = 15f;

    /// <summary>
    /// However the fight goes, a battle ends after this many seconds of battle time, as a defeat that
    /// pays for the damage dealt (two sides that heal as fast as they hurt would otherwise fight on).
    /// </summary>
    public const float BattleTimeLimit = 180f;

    // The fight of the battle started last is on (set when the units are let go, cleared at its end).
    private bool _fighting;

    /// <summary>Seconds of battle time since the units were let go.</summary>
    public float BattleTime { get; private set; }

    /// <summary>Seconds of battle time since a hit last landed on either side.</summary>
    public float TimeSinceLastHit { get; private set; }

    /// <summary>The result routine of the battle that ended last.</summary>
    public RoutineHandle? ResultRoutine { get; private set; }

    /// <summary>
    /// Starts a battle with the units on the board against the level's army. Every way into a battle
    /// (the start control and its key, the new spell once taken) comes here, so the rules of a start
    /// live here: a unit in the player's hand goes back to its slot first, since carried into the
    /// fight it would hang at the carrying height and its hold would block every spell.
    /// </summary>
    public void Combat()
    {
        SlotManager.Instance?.LetGoHeld();
        totalEnemyHealth = 0f;
        totalEnemyTakeDamage = 0f;
        totalPlayerHealth = 0;
        totalPlayerDamage = 0;
        LastEmptiedArmy = NoArmyEmptied;
        currentMap = DataGameSave.data.currentLevelMap;
        playerSkillObjs = new List<PlayerSkillHandle>(8);

        var slots = SlotManager.Instance;
        var config = ConfigManager.Instance;
        if (slots != null)
        {
            foreach (var slot in slots.playerSlot)
            {
                if (slot == null) continue;
                slot.OnCombat();
                var unit = slot.ItemIfAlive?.myEntity;
                if (unit == null || !unit.Exists()) continue;
                playerWarriors.Add(unit);
                ReadyForBattle(unit);
                totalPlayerHealth += config?.GetWarriorConfig(unit.MyID, GameConstants.PLAYER_TYPE)?.health ?? 0;
                totalPlayerDamage += config?.GetSkillConfig(unit.MyID, GameConstants.PLAYER_TYPE)?.damage ?? 0;
            }
            foreach (var slot in slots.enemySlot)
            {
                var unit = slot?.ItemIfAlive?.myEntity;
                if (unit == null || !unit.Exists()) continue;
                enemyWarriors.Add(unit);
                ReadyForBattle(unit);
                totalEnemyHealth += config?.GetWarriorConfig(unit.MyID, GameConstants.ENEMY_TYPE)?.health ?? 0;
            }
        }
        else Log.Error("battle: no slot manager, there are no armies to gather");

        if (IECountDown != null) StopCoroutine(IECountDown);
        IECountDown = StartCoroutine(CountDown());
    }

    // What a unit builds on its first use in a fight is built as the battle starts (its smoke).
    private static void ReadyForBattle(WarriorEntity unit) => unit.GetRender()?.GetParticle()?.ReserveBuffer();

    private IEnumerator CountDown()
    {
        if (playerWarriors.Count == 0)
        {
            OnLose(false);
            yield break;
        }
        GameStatics.IsCanContactHero = false;
        BattleCamera()?.SetUpCombat();
        CombatSeams.EnableBtn.Invoke(false);
        CombatSeams.ShowCountDown.Invoke(true);
        StartCoroutine(ReadyPools());

        yield return new WaitForSeconds(CountDownSeconds);

        CombatSeams.ShowCountDown.Invoke(false);
        CombatSeams.InitPlayerSkills.Invoke();
        BattleTime = 0f;
        TimeSinceLastHit = 0f;
        _fighting = true;
        GameStatics.IsCombat = true;
    }

    /// <summary>
    /// While the count-down runs, the pool takes in a few of every skill the armies can launch (one
    /// kind a frame), then tops up every kind of shot and effect to half as many again as were ever
    /// out at once, a few a frame, so the fight takes them from the pool instead of building them
    /// mid-battle. What a fight spawns varies from battle to battle; the margin covers a
    /// busier one than any before.
    /// </summary>
    private IEnumerator ReadyPools()
    {
        var skills = SkillManager.Instance;
        if (skills != null)
        {
            skills.ForgetNotes();
            skills.NoteArmy(playerWarriors);
            skills.NoteArmy(enemyWarriors);
            while (!GameStatics.IsCombat && skills.ReserveNoted()) yield return null;
        }
        while (!GameStatics.IsCombat && Pool.ReserveForPeaks(PoolHeadroom, PoolReservePerFrame) > 0) yield return null;
    }

    /// <summary>The share above the most ever out at once that the count-down keeps ready of each kind.</summary>
    public const float PoolHeadroom = 0.5f;

    // Few enough a frame that the count-down never stutters (a shot or an effect is a handful of objects).
    private const int PoolReservePerFrame = 8;

    /// <summary>A hit landed on one of the two sides: the fight is not stuck.</summary>
    public void NoteHit() => TimeSinceLastHit = 0f;

    // The battle clocks run on battle time, so a spell being aimed (time stopped) does not run them down.
    protected override void Update()
    {
        if (!_fighting || !GameStatics.IsCombat) return;
        float dt = Time.DeltaTime;
        BattleTime += dt;
        TimeSinceLastHit += dt;
        if (TimeSinceLastHit >= StalemateSeconds)
        {
            Log.Info($"battle: no hit on either side for {StalemateSeconds:0} s; the battle is lost");
            OnLose(false);
        }
        else if (BattleTime >= BattleTimeLimit)
        {
            Log.Info($"battle: {BattleTimeLimit:0} s of battle without an end; the battle is lost");
            OnLose(false);
        }
    }

    /// <summary>
    /// The battle is lost. <paramref name="isNeedCheck"/>: the player's army was wiped out, which
    /// counts toward the losses in a row.
    /// </summary>
    public void OnLose(bool isNeedCheck)
    {
        var data = DataGameSave.data;
        AnalyticsManager.Instance?.Tracking_Parameter(AnalyticsManager.LEVEL_LOSE + "_" + data.CurentMap, data.currentLevelMap);
        EndFight();
        SoundManager.PlaySound(Sounds.Instance?.Sfx_Lose);
        Celebrate(enemyWarriors);
        DespawnSkill();
        if (isNeedCheck) CountLose++;
        CombatSeams.TurnOffPlayerSkills.Invoke();
        var result = EndResult(false);
        KeepReward(data, result, false);
        StartResult(result, false);
    }

    /// <summary>The enemy army is gone: the player moves on (next level, environment or map) and the result follows.</summary>
    public void OnVictory()
    {
        var data = DataGameSave.data;
        var analytics = AnalyticsManager.Instance;
        analytics?.Tracking_Parameter(AnalyticsManager.LEVEL_WIN + "_" + data.CurentMap, data.currentLevelMap);
        analytics?.Tracking_Parameter(AnalyticsManager.LEVEL, data.currentLevelMap + data.CurentMap * 1000);
        // Settled before the advance: a new map's tables no longer hold the level just won.
        var result = EndResult(true);

        var config = ConfigManager.Instance;
        var step = BattleProgress.AdvanceAfterVictory(data, LastLevelOfMap(config), ConfigManager.HasMapTables(data.CurentMap + 1));
        bool isChangeMap = step == BattleProgress.Step.NextMap;
        if (isChangeMap) config?.SetData();
        else if (step == BattleProgress.Step.ReplayLastLevel)
            Log.Info($"map {data.CurentMap} is the last map: its level {data.currentLevelMap} is played again");

        EndFight();
        SoundManager.PlaySound(Sounds.Instance?.Sfx_Win);
        CombatSeams.OnVictoryEffect.Invoke();
        Celebrate(playerWarriors);
        DespawnSkill();
        CountLose = 0;
        CombatSeams.TurnOffPlayerSkills.Invoke();
        KeepReward(data, result, isChangeMap);
        StartResult(result, isChangeMap);
    }

    /// <summary>The result of the battle that ended last (none before the first end).</summary>
    public BattleResult? LastResult { get; private set; }

    // The battle's result as it stands at its end, from the level's record and the enemy army's damage.
    private BattleResult EndResult(bool isWin)
    {
        LastResult = BattleResult.Of(isWin, currentMap, ConfigManager.Instance?.GetMapConfig(currentMap), totalEnemyTakeDamage, totalEnemyHealth);
        return LastResult;
    }

    /// <summary>
    /// The battle's end is saved at once with the level's advance; the result that pays the reward
    /// opens two seconds later and is claimed later still. The plain reward goes into the save now, so
    /// a game that dies in between pays it at its next start; the result's payment takes it out.
    /// A battle whose end shows no result (a finished map, the tutorial) pays nothing.
    /// </summary>
    private static void KeepReward(DataGameModel data, BattleResult result, bool isChangeMap)
    {
        // A reward still waiting (a result that went without paying) is not lost to the next one.
        GameManager.PayPendingReward(data);
        if (isChangeMap || !data.completeBuyRangeTutorial || !CombatSeams.ShowResultPopup.IsWired) return;
        data.pendingReward = result.PlainGain;
    }

    // The greatest level among the loaded level records (0 with none).
    private static int LastLevelOfMap(ConfigManager? config)
    {
        int last = 0;
        if (config == null) return last;
        foreach (var record in config.GetAllMaps())
            if (record != null && record.level > last) last = record.level;
        return last;
    }

    private void EndFight()
    {
        _fighting = false;
        GameStatics.IsCombat = false;
    }

    // The winners hide their bars and cheer.
    private static void Celebrate(List<WarriorEntity> winners)
    {
        for (int i = 0; i < winners.Count; i++)
        {
            var unit = winners[i];
            if (unit == null || !unit.Exists()) continue;
            var render = unit.GetRender();
            if (render == null) continue;
            render.HideHP();
            render.SetAnim(GameConstants.ANIM_VICTORY);
        }
    }

    /// <summary>Every attack object and every spell area of the battle goes back to its pool.</summary>
    public void DespawnSkill()
    {
        SkillManager.Instance?.DespawnAll();
        for (int i = 0; i < playerSkillObjs.Count; i++)
        {
            var area = playerSkillObjs[i];
            if (area == null || !area.Exists()) continue;
            Tweens.Kill(area.Transform);
            Pool.Despawn(area.GameObject);
        }
        playerSkillObjs.Clear();
    }

    private void StartResult(BattleResult result, bool isChangeMap)
    {
        ResultRoutine = StartCoroutine(ShowResult(result, isChangeMap));
    }

    /// <summary>
    /// The result of a battle: the speed-up goes, and two seconds later either the result popup opens or
    /// (after a map change, or while the tutorial runs) the board is rebuilt for the current level.
    /// </summary>
    public IEnumerator ShowResult(BattleResult result, bool isChangeMap)
    {
        CombatSeams.StopSpeed.Invoke();
        Time.TimeScale = 1f;

        yield return new WaitForSeconds(ResultDelay);

        CombatSeams.ClearStatusText.Invoke();
        enemyWarriors = new List<WarriorEntity>(32);
        playerWarriors = new List<WarriorEntity>(16);
        CombatSeams.EnableBtn.Invoke(true);

        var data = DataGameSave.data;
        if (isChangeMap)
        {
            RebuildBoard();
            BoardSeams.UpdateWatchAdsUI.Invoke(true);
        }
        else if (data.completeBuyRangeTutorial && CombatSeams.ShowResultPopup.IsWired)
        {
            CombatSeams.ShowResultPopup.Handler?.Invoke(result);
            CombatSeams.ShowInterstitial.Invoke();
        }
        else
        {
            // Still in the tutorial (or no result popup yet): straight back to the board.
            RebuildBoard();
        }
    }

    /// <summary>
    /// The board after a battle, for the level the save stands on now: the units lost in the battle
    /// stand again, the next enemy army is placed, the camera goes back over the board and the home
    /// screen is redrawn. Every way out of a battle's result comes here (its popup's close among them).
    /// </summary>
    public void RebuildBoard()
    {
        var map = MapManager.Instance;
        if (map != null) map.LoadMap(DataGameSave.data.currentLevelMap);
        else Log.Error("battle result: no map manager, the board is not rebuilt");
        BattleCamera()?.Initial();
        CombatSeams.RefreshUI.Invoke();
    }

    private CameraMovement? BattleCamera()
    {
        if (myCamera == null || !myCamera.Exists())
            myCamera = Camera.Main?.GetComponent<CameraMovement>();
        return myCamera;
    }

    /// <summary>Does nothing: the level's completion is tracked by the win and loss events.</summary>
    public void TrackingLevelComplete() { }

    /// <summary>
    /// Picks the spell to introduce before this battle: one the player does not own yet whose level is
    /// the current level (none otherwise).
    /// </summary>
    public void GetNewPlayerSkill()
    {
        var data = DataGameSave.data;
        _skillPlayerConfigTemp = SpellOffer.Pick(ConfigManager.Instance?.GetAllPlayerSkills(), data.listPlayerSkills, data.currentLevelMap);
    }
}
