using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The home screen: the coin counter, the level strip, the environment pictures, the two buy buttons,
/// the start control, the speed-up offer, the spell buttons, the top buttons and the test panel.
/// Everything it shows is worked out again from the save record; the screen keeps no state of its
/// own beyond its scene references and the routine that brings up the speed-up offer.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    public const int StartControl = 0;
    public const int MeleeBuyControl = 1;
    public const int RangedBuyControl = 2;

    public const string GoldSprite = " <sprite=\"single_gold\" index=0> ";
    public const string FreeText = " <sprite=\"Icon_Ad\" index=0> Free";
    public const string LevelPrefix = "Level ";
    public const string FreeLevelPrefix = "Lv.";

    // Scene references, set on the scene object.

    public Text? goldTxt;
    public Text? statusTxt;
    public Text? LevelTxt;
    public Text? buyMeleeTxt;
    public Text? buyRangeTxt;
    public Text? buyMeleeLevelTxt;
    public Text? buyRangeLevelTxt;

    /// <summary>Hidden during a battle and by the tutorial: 0 the start control, 1 the melee-buy button, 2 the ranged-buy button.</summary>
    public GameObject[] inActiveCombat = [];

    public Image? buyMeleeImg;
    public Image? buyRangeImg;

    /// <summary>The buy buttons' frames: the player can pay, the unit is free for a video, the board is full.</summary>
    public Sprite? buyFrame;
    public Sprite? adsFrame;
    public Sprite? emtyFrame;

    /// <summary>The ten pictures of the level strip, and the level number shown on each.</summary>
    public Image[] levelImgs = [];
    public Text[] levelNumberTxts = [];
    public Sprite? clearLevelSprite;
    public Sprite? currentLevelSprite;

    public Image? currentEnvironmentImg;
    public Image? nextEnvironmentImg;

    /// <summary>The new-map mark on the world-map button.</summary>
    public GameObject? mapNotificationObj;

    /// <summary>Shown once the tutorial is complete.</summary>
    public GameObject? contactArea;

    public PlayerSkillSlot[] skillBtns = [];

    /// <summary>The spell aiming ring.</summary>
    public Battle.SkillHandScript? playerSkillHand;

    public GameObject? BtnSpeed;
    public GameObject? speedeffect;

    /// <summary>Switched off during a battle.</summary>
    public Button[] ListBtnTop = [];
    public GameObject[] ListObjTop = [];

    public ParticleSystem[] particleVictory = [];
    public ParticleSystem[] particleDust = [];

    /// <summary>The coin icon that bounces when flying coins land.</summary>
    public GameObject? coinObj;

    /// <summary>Where flying coins fly to.</summary>
    public Transform? goldTransform;

    // Tutorial anchors.
    public Transform? buyMeleeTransform;
    public Transform? buyRangeTransform;
    public Transform? fromMove;
    public Transform? fromMerge;
    public Transform? toMerge;
    public Transform? startBtn;

    /// <summary>The battle's countdown.</summary>
    public GameObject? Count;

    /// <summary>The routine that brings up the speed-up offer during a battle, while it waits.</summary>
    public RoutineHandle? speedRoutine;

    // What the coin counter and the buy buttons show now, so a change of coins, prices or map
    // redraws them in the same frame however it came about.
    private long _shownGold = long.MinValue, _shownMelee = long.MinValue, _shownRange = long.MinValue;
    private int _shownStep = int.MinValue, _shownFreeLevel = int.MinValue;

    protected override void Awake()
    {
        base.Awake();
        BoardSeams.UpdateWatchAdsUI.Wire(UpdateWatchAdsUI);
        BoardSeams.ShowInActiveCombat.Wire(ShowInActiveCombat);
        HomeSeams.UpdateEmptySlotUI.Wire(UpdateEmptySlotUI);
        HomeSeams.HideSpeedButton.Wire(HideSpeedButton);
        HomeSeams.PlayGateDust.Wire(PlayGateDust);
        WireBattle(true);
        Fx.CoinCounter.goldTransform = goldTransform;
        Fx.CoinCounter.EffectCoin = EffectCoin;
    }

    protected override void Start()
    {
        RefreshUI();
        UpdateWatchAdsUI(true);
        TurnOffPlayerSkills();
    }

    protected override void Update()
    {
        var data = DataGameSave.data;
        if (data.MyGold != _shownGold || data.baseBuyMelee != _shownMelee || data.baseBuyRange != _shownRange
            || StepCoin != _shownStep || FreeLevel != _shownFreeLevel)
        {
            ShowGold();
            UpdateWatchAdsUI(true);
        }
    }

    protected override void OnDestroy()
    {
        BoardSeams.UpdateWatchAdsUI.Unwire(UpdateWatchAdsUI);
        BoardSeams.ShowInActiveCombat.Unwire(ShowInActiveCombat);
        HomeSeams.UpdateEmptySlotUI.Unwire(UpdateEmptySlotUI);
        HomeSeams.HideSpeedButton.Unwire(HideSpeedButton);
        HomeSeams.PlayGateDust.Unwire(PlayGateDust);
        WireBattle(false);
        if (goldTransform != null) Fx.CoinCounter.Release(goldTransform);
        base.OnDestroy();
    }

    private static int StepCoin => ConfigManager.Instance?.GetStepCoin() ?? 1;

    private static int FreeLevel => ConfigManager.Instance?.GetLevelHeroBuy() ?? 1;

    /// <summary>A stored amount as the player reads it on the current map (12K, 1.5M ...).</summary>
    public static string Shown(long amount) => CurrencyHelper.ConvertNumberToString(BuyPrice.Shown(amount, StepCoin));

    // ------------------------------------------------------------------ refresh

    /// <summary>Redraws the whole screen from the save (the scene's start and every battle result).</summary>
    public void RefreshUI()
    {
        var data = DataGameSave.data;
        if (statusTxt != null) statusTxt.Content = "";
        foreach (var control in inActiveCombat) control?.SetActive(true);
        contactArea?.SetActive(MapManager.IsCompleteTutorial);
        mapNotificationObj?.SetActive(data.notificationNewMap);
        TurnOffPlayerSkills();
        UpdateTopButtons();

        HomeScreenSeams.CheckTutorial.Invoke();

        ShowGold();
        if (LevelTxt != null) LevelTxt.Content = LevelPrefix + data.currentLevelMap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowLevelStrip(data.currentLevelMap);
        ShowEnvironments(data.CurentMap, data.CurrentEnvironment);
        PlayerRecords.NoteLevel(data.CurentMap, data.currentLevelMap);
        // The save knows the highest unit of each kind reached on this map, earlier merges included.
        PlayerRecords.NoteUnit(data.currentIndexMeleeUnlock);
        PlayerRecords.NoteUnit(data.currentIndexRangeUnlock);
    }

    private void ShowGold()
    {
        var data = DataGameSave.data;
        _shownGold = data.MyGold;
        if (goldTxt != null) goldTxt.Content = Shown(data.MyGold);
    }

    /// <summary>The ten levels of the current run of ten: won ones cleared, the current one marked, later ones dark.</summary>
    private void ShowLevelStrip(int current)
    {
        int first = (current - 1) / 10 * 10;
        for (int k = 0; k < levelImgs.Length; k++)
        {
            var img = levelImgs[k];
            if (img == null) continue;
            int level = first + k + 1;
            if (level < current)
            {
                img.Color = Color.White;
                img.Sprite = clearLevelSprite;
            }
            else if (level == current)
            {
                img.Color = Color.White;
                img.Sprite = currentLevelSprite;
            }
            else img.Color = Color.Black;
            // A won level wears its tick instead of its number.
            if (k < levelNumberTxts.Length && levelNumberTxts[k] != null)
                levelNumberTxts[k].Content = level < current ? "" : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The pictures of the current environment and of the one that follows it (after the third, the first again).</summary>
    private void ShowEnvironments(int map, int environment)
    {
        ShowPicture(currentEnvironmentImg, map, environment);
        ShowPicture(nextEnvironmentImg, map, environment >= 3 ? 1 : environment + 1);
    }

    public static string EnvironmentPicturePath(int map, int environment) => "Asset/Environment/Map" + map + "/" + environment;

    private static void ShowPicture(Image? image, int map, int environment)
    {
        if (image == null) return;
        string path = EnvironmentPicturePath(map, environment);
        var sprite = AssetManager.LoadSprite(path);
        if (sprite == null) Log.Warn($"no environment picture \"{path}\"");
        image.Sprite = sprite;
    }

    /// <summary>
    /// Each buy button offers its unit for its price, or for a video when the coins do not reach it;
    /// with <paramref name="updateEmpty"/> a full board shows on both. The level of a unit offered for a
    /// video is written under its button.
    /// </summary>
    public void UpdateWatchAdsUI(bool updateEmpty)
    {
        var data = DataGameSave.data;
        _shownMelee = data.baseBuyMelee;
        _shownRange = data.baseBuyRange;
        _shownStep = StepCoin;
        ShowOffer(data.MyGold, data.baseBuyMelee, buyMeleeTxt, buyMeleeImg);
        ShowOffer(data.MyGold, data.baseBuyRange, buyRangeTxt, buyRangeImg);
        if (updateEmpty) UpdateEmptySlotUI();

        int a = FreeLevel;
        _shownFreeLevel = a;
        string free = a == 0 ? "" : FreeLevelPrefix + (a + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buyMeleeLevelTxt != null) buyMeleeLevelTxt.Content = BuyPrice.Affords(data.MyGold, data.baseBuyMelee) ? "" : free;
        if (buyRangeLevelTxt != null) buyRangeLevelTxt.Content = BuyPrice.Affords(data.MyGold, data.baseBuyRange) ? "" : free;
    }

    private void ShowOffer(long gold, long price, Text? text, Image? frame)
    {
        bool free = !BuyPrice.Affords(gold, price);
        if (text != null) text.Content = free ? FreeText : PriceText(price);
        SetFrame(frame, free ? adsFrame : buyFrame);
    }

    public static string PriceText(long price) => GoldSprite + Shown(price);

    /// <summary>A full board shows on both buy buttons; otherwise they stay as they are.</summary>
    public void UpdateEmptySlotUI()
    {
        var slots = SlotManager.Instance;
        if (slots == null || slots.CheckEmpty(1) != null) return;
        SetFrame(buyMeleeImg, emtyFrame);
        SetFrame(buyRangeImg, emtyFrame);
    }

    // A button on the full-board frame reads as off and takes no press.
    private void SetFrame(Image? image, Sprite? frame)
    {
        if (image == null) return;
        image.Sprite = frame;
        var button = image.GetComponent<Button>();
        if (button != null) button.Interactable = frame != emtyFrame || emtyFrame == null;
    }

    /// <summary>Pays or charges <paramref name="amount"/> stored coins and redraws what depends on them.</summary>
    public void UpdateGold(long amount)
    {
        var data = DataGameSave.data;
        data.MyGold = CoinMath.Credit(data.MyGold, amount);
        ShowGold();
        UpdateWatchAdsUI(true);
    }

    /// <summary>Shows one of the <see cref="inActiveCombat"/> controls (the board gives the start control back in the tutorial).</summary>
    public void ShowInActiveCombat(int index)
    {
        if (index >= 0 && index < inActiveCombat.Length) inActiveCombat[index]?.SetActive(true);
    }

    /// <summary>The flying coins landed: the coin icon bounces once.</summary>
    public void EffectCoin()
    {
        if (coinObj == null) return;
        var t = coinObj.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(1.2f, 0.1f).SetLoops(2, LoopType.Yoyo).SetTarget(t);
    }
}
