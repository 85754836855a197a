using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;

namespace Brassmoor.UI;

/// <summary>
/// The comeback offer, made after three lost battles in a row: one free unit, one or two levels above
/// the first, for a video. Declining keeps the count of losses, so the offer comes back.
/// </summary>
public sealed class PopupReward : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Reward/Popup Reward";
    public const string ContentText = "Do you want to take this unit?";
    public const float PlaceDelay = 0.1f;
    public const string NoRoomText = "NO ROOM ON THE BOARD";

    // Template values.
    public Text? contentRewardTxt;
    public Text? txtName;
    public Transform? ParentWarrior;
    public Image[] starImgs = [];

    /// <summary>The turning stage the unit stands on (its turntable is <see cref="ParentWarrior"/>).</summary>
    public UnitStage? warriorStage;

    // State.
    public WarriorRenderManager? warriorTemp;
    public int ID;
    public int levelBonus;

    public static PopupReward? _Instance => PopupInstance<PopupReward>.Current;

    public static void Show()
    {
        var popup = PopupInstance<PopupReward>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return;
        popup.Appear();
        popup.Fill();
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        Panel?.GameObject.SetActive(true);
        OpenAnimated();
    }

    private void Fill()
    {
        var data = DataGameSave.data;
        if (contentRewardTxt != null) contentRewardTxt.Content = ContentText;
        var (id, bonus) = ComebackOffer.Draw(Rand.Range, data.currentLevelMap, data.currentIndexMeleeUnlock, data.currentIndexRangeUnlock);
        ID = id;
        levelBonus = bonus;
        AnalyticsManager.Instance?.Tracking(levelBonus == 1 ? AnalyticsManager.BONUS_ADS_HERO_X2_SHOW : AnalyticsManager.BONUS_ADS_HERO_X3_SHOW);
        ShowUnit(data.CurentMap);
    }

    private void ShowUnit(int map)
    {
        warriorTemp = warriorStage?.ShowModel(ID, map, GameConstants.PLAYER_TYPE);
        warriorTemp?.SetAnim(GameConstants.ANIM_MOVE);
        if (txtName != null) txtName.Content = ConfigManager.Instance?.GetWarriorConfig(ID, GameConstants.PLAYER_TYPE)?.name ?? "";
        StarRow.Show(starImgs, WarriorIds.Level(ID));
    }

    /// <summary>The claim button: the unit, for a video, on the board's free slot.</summary>
    public void OnClaim()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        UIManager.AskVideo(() => Tweens.DelayedCall(PlaceDelay, Place).SetTarget(this));
    }

    private void Place()
    {
        var slot = SlotManager.Instance?.CheckEmpty(1);
        if (slot == null)
        {
            // The board filled up while the video played: the offer stays for another time.
            Log.Warn("comeback offer: no free slot for the unit; it was not placed");
            Toast.Show(NoRoomText);
            return;
        }
        AnalyticsManager.Instance?.Tracking(levelBonus == 1 ? AnalyticsManager.BONUS_ADS_HERO_X2 : AnalyticsManager.BONUS_ADS_HERO_X3);
        var unit = UnitFactory.Place(slot, ID, GameConstants.PLAYER_TYPE);
        if (unit == null) return;
        SlotManager.Board[slot.myIndex] = ID;
        PlayerRecords.NoteUnit(ID);
        UIManager.Instance?.UpdateWatchAdsUI(true);
        var combat = CombatManager.Instance;
        if (combat != null) combat.CountLose = 0;
        Close();
    }

    /// <summary>Closes; the board can be touched again once it has gone (unless a popup beneath covers it too).</summary>
    public void Close() => CloseAnimated(freesBoard: true);

    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        Close();
    }

    public override void Disappear() => Close();
}
