using Brassmoor.Ads;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// What the "Home" scene holds. Objects wake in the order they are made here, and the game manager
/// must load the save before anyone reads it, so it is always made first.
/// </summary>
public static class HomeSceneBuilder
{
    public const string SoundsName = "Sounds";
    public const string EnvironmentName = "Environment";
    public const string GroundName = "Ground";

    /// <summary>The camera's battle pose: lower and closer than the board pose, over the middle of the field.</summary>
    public static readonly Vector3 BattleCameraPosition = new(0f, 9f, -12.4f);
    public static readonly Vector3 BattleCameraTarget = new(0f, 0f, 1.6f);
    public static readonly Vector3 BattleCameraRotation = LookRotationDegrees(BattleCameraPosition, BattleCameraTarget);

    /// <summary>Corners of the ground a spell may be aimed at: the whole field, both armies included.</summary>
    public static readonly Vector3 SkillMinPosition = new(-4.6f, 0f, -6.0f);
    public static readonly Vector3 SkillMaxPosition = new(4.6f, 0f, 6.8f);

    public static void Build()
    {
        // The sheet is painted behind the loading screen; the home screen's texts and templates find
        // their sprites in it by name, so it must be finished and registered before any is built.
        _ = GameSprites.Sheet;
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("ConfigManager").AddComponent<ConfigManager>();
        CloudBuilder.Build();
        ServicesBuilder.Build();

        PersistentManagers.Add<AnalyticsManager>("AnalyticsManager");

        var attribution = new GameObject("AttributionManager").AddComponent<AttributionManager>();
        attribution.DevKey = AttributionSettings.DevKey;
        attribution.AppId = AttributionSettings.AppId;

        BuildSounds();
        PopupLayersBuilder.Build();
        BuildContentHolders(new GameObject("Data"));

        new GameObject("EffectManager").AddComponent<EffectManager>();
        new GameObject("SkillManager").AddComponent<SkillManager>();
        var ads = AdsBuilder.Build();
        var battle = new GameObject("CombatManager");
        var combat = battle.AddComponent<CombatManager>();
        battle.AddComponent<BattleManager>();
        // The banner comes up with the battle controller, as soon as the tutorial allows.
        ads.ShowBanner();

        var slots = HomeStageBuilder.Build();
        BuildCameraMovement(combat);
        ScreenFitting.BuildHome();
        HomeClouds.Build();
        // In a window, the environment pictures are rendered from the scenery once per run.
        EnvironmentPictureBaker.Create();
        var ui = HomeScreenBuilder.Build();
        BuildAwayAndRating();
        BuildReminders();

        // Made last: its first frame loads the stage, after the tables and the slots have woken.
        var map = BuildMapManager(new GameObject(EnvironmentName).Transform);
        Connect(combat, ui, slots, map);
        WireSeams(ads, ui, map);
    }

    /// <summary>
    /// Each piece is handed what it calls, here and nowhere else: the battle its board and its screen,
    /// the home screen the battle it starts, the board and the popups its buttons open, the map load
    /// its board and screen, the aiming ring the map's spell area. Nothing has run a frame yet.
    /// </summary>
    private static void Connect(CombatManager combat, UIManager ui, SlotManager slots, MapManager map)
    {
        combat.Connect(new BattleBoard(slots, map), ui);
        ui.battle = combat;
        ui.popups = new HomePopups();
        ui.slots = slots;
        map.slots = slots;
        map.screen = ui;
        if (ui.playerSkillHand != null) ui.playerSkillHand.skillArea = (map.skillMinPosition, map.skillMaxPosition);
        else Log.Error("home scene: the home screen has no aiming ring for the spells");
        foreach (var button in ui.skillBtns)
            if (button != null) button.aim = ui.playerSkillHand;
    }

    /// <summary>
    /// The seams of the scene, every one wired here: calls from the board, the home screen and the
    /// battle into pieces above them that plug in (the popups, the tutorial) or may be absent (the ad
    /// layer; the home screen and the battle ask whether it is there). Every scene starts with none
    /// wired (<see cref="GameScenes"/>).
    /// </summary>
    private static void WireSeams(AdManager ads, UIManager ui, MapManager map)
    {
        // The ad layer.
        HomeScreenSeams.ShowVideo.Wire(ads.ShowVideo);
        CombatSeams.ShowInterstitial.Wire(() => ads.ShowInterstitial(null));

        // The battle's result and the map load's popups.
        CombatSeams.ShowResultPopup.Wire(PopupResult.Show);
        HomeSeams.ShowRewardPopup.Wire(PopupReward.Show);
        HomeSeams.ShowEnvironmentPopup.Wire(PopupEnvironment.Show);
        HomeSeams.ShowOfflineEarningPopup.Wire(PopupOfflineEarning.Show);
        AnimationEvent.DecrementBossReadyCount.Wire(map.CountDownBossReady);

        // A drop on the board: the home screen's buttons and the unit popups.
        BoardSeams.UpdateWatchAdsUI.Wire(ui.UpdateWatchAdsUI);
        BoardSeams.ShowInActiveCombat.Wire(ui.ShowInActiveCombat);
        BoardSeams.ShowNewWarrior.Wire(PopupNewWarrior.Show);
        HomeScreenSeams.ShowCollection.Wire(PopupCollection.Show);

        // The tutorial's overlays over the home screen and the board.
        HomeScreenSeams.CheckTutorial.Wire(TutorialFlow.CheckTutorial);
        HomeScreenSeams.ShowTutorialText.Wire(static text => PopupTutorialText.Show(text, false, false, PopupPosition.Bot, false));
        HomeScreenSeams.SetTutorialHandMerge.Wire(static (from, to) => PopupTutorial._Instance?.SetData(from, to, TutorialType.Merge));
        BoardSeams.ClosePopupTutorial.Wire(PopupTutorial.Close);
        BoardSeams.ClosePopupTutorialText.Wire(PopupTutorialText.Close);
        BoardSeams.FinishMergeTutorial.Wire(TutorialFlow.OnNewWarriorClosed);
    }

    /// <summary>The offline earnings plug into the home screen; the rating prompt counts wins.</summary>
    private static void BuildAwayAndRating()
    {
        new GameObject(nameof(TimeAwayWatcher)).AddComponent<TimeAwayWatcher>();
        var rating = new GameObject(nameof(RatePromptManager));
        rating.AddComponent<StoreReviewManager>();
        rating.AddComponent<RatePromptManager>();
    }

    /// <summary>
    /// The reminders of a player who left: the scheduler that delivers them to the desktop's notification
    /// area and the manager that schedules them, on one object.
    /// </summary>
    private static void BuildReminders()
    {
        var go = new GameObject(nameof(Notifications));
        go.AddComponent<LocalNotificationScheduler>().IconPainter = NotificationIconArt.Paint;
        go.AddComponent<Notifications>().IsDebug = false;
    }

    /// <summary>The sound catalogue lives across scenes; the theme starts (or goes on) with the home scene.</summary>
    private static void BuildSounds()
    {
        PersistentManagers.Add<Sounds>(SoundsName);
        new GameObject("Music").AddComponent<HomeMusic>();
    }

    private static void BuildCameraMovement(CombatManager combat)
    {
        var camera = GameObject.FindWithTag("MainCamera");
        if (camera == null)
        {
            Log.Error("home scene: no main camera to move for battles");
            return;
        }
        var movement = camera.GetComponent<CameraMovement>() ?? camera.AddComponent<CameraMovement>();
        movement.combatPosition = BattleCameraPosition;
        movement.combatRotation = BattleCameraRotation;
        movement.combat = combat;
        combat.myCamera = movement;
    }

    private static MapManager BuildMapManager(Transform environmentParent)
    {
        var go = new GameObject("MapManager");
        go.SetActive(false);
        var map = go.AddComponent<MapManager>();
        map.warriorMinPosition = StageLayout.WarriorMinPosition;
        map.warriorMaxPosition = StageLayout.WarriorMaxPosition;
        map.skillMinPosition = SkillMinPosition;
        map.skillMaxPosition = SkillMaxPosition;
        map.environmentParent = environmentParent;
        map.environmentBase = GameObject.Find(GroundName)?.GetComponent<MeshRenderer>();
        if (map.environmentBase == null) Log.Error("home scene: no ground for the environment textures");
        go.SetActive(true);
        return map;
    }

    /// <summary>Euler angles in degrees (pitch down positive, yaw about the vertical) of a look from one point to another.</summary>
    public static Vector3 LookRotationDegrees(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        const float toDegrees = 180f / MathF.PI;
        return new Vector3(MathF.Atan2(-d.Y, flat) * toDegrees, MathF.Atan2(d.X, d.Z) * toDegrees, 0f);
    }

    private static void BuildContentHolders(GameObject holder)
    {
        var texture = holder.AddComponent<DataTexture>();
        texture.sliced = HomeSceneContent.Sliced;
        texture.icon = HomeSceneContent.Icon;
        holder.AddComponent<DataColor>().gauge = HomeSceneContent.Gauge;
        holder.AddComponent<DataFont>().listFont = HomeSceneContent.Fonts;
        holder.AddComponent<DataTemplate>();
    }
}
