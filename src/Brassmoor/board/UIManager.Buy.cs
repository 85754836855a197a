using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Board;

public sealed partial class UIManager
{
    public const int MeleeBuy = 1;
    public const int RangedBuy = 2;

    /// <summary>A unit for a watched video comes this long after the video closes.</summary>
    public const float VideoRewardDelay = 0.1f;

    /// <summary>The tutorial's hand moves to the board this long after a tutorial purchase.</summary>
    public const float TutorialHandDelay = 0.3f;

    public const string NoVideosText = "NO VIDEOS";
    public const string MergeTutorialText = "COMBINE 2 SAME - LEVEL UNITS TO UPGRADE";
    public const string MoveTutorialText = "LET'S MOVE YOUR MELEE UNIT TO THE FRONT YOUR VEHICLE NEED PROTECTION";

    /// <summary>
    /// A buy button's press: type 1 buys a melee unit onto the highest free slot, type 2 a ranged unit
    /// onto the lowest. Without enough coins the press offers the unit for a video instead; the first
    /// purchase of each kind is the tutorial's step and places the tutorial's units.
    /// </summary>
    public void OnBuy(int type)
    {
        if (GameStatics.IsAnimating || GameStatics.IsCombat || SlotManager.Instance is { IsInBattle: true }) return;
        var slot = SlotManager.Instance?.CheckEmpty(type);
        if (slot == null) return;
        PlayClick();

        var data = DataGameSave.data;
        bool melee = WarriorIds.IsMelee(type);
        long price = BuyPrice.Current(data, melee);
        if (!BuyPrice.Affords(data.MyGold, price))
        {
            OnWatchAds(slot, type);
            return;
        }

        UpdateGold(-price);
        float counter = (melee ? data.levelBuyMelee : data.levelBuyRange) + 1f;
        long next = BuyPrice.Next(price, counter, ConfigManager.Instance?.priceBuy ?? []);
        if (melee)
        {
            data.levelBuyMelee = counter;
            data.baseBuyMelee = next;
        }
        else
        {
            data.levelBuyRange = counter;
            data.baseBuyRange = next;
        }
        var text = melee ? buyMeleeTxt : buyRangeTxt;
        if (text != null) text.Content = PriceText(next);
        UpdateWatchAdsUI(true);

        bool stepDone = melee ? data.completeBuyMeleeTutorial : data.completeBuyRangeTutorial;
        if (stepDone)
        {
            AnalyticsManager.Instance?.Tracking(melee ? AnalyticsManager.BUY_WARRIOR : AnalyticsManager.BUY_DRAGON);
            NewWarrior(slot, type);
        }
        else TutorialPurchase(melee);
    }

    /// <summary>
    /// The first purchase of a kind: the tutorial places its own units (the map manager knows where),
    /// the button goes until the step is done, the board opens for the step and the hand follows.
    /// </summary>
    private void TutorialPurchase(bool melee)
    {
        var data = DataGameSave.data;
        if (melee) data.completeBuyMeleeTutorial = true;
        else data.completeBuyRangeTutorial = true;
        int control = melee ? MeleeBuyControl : RangedBuyControl;
        if (control < inActiveCombat.Length) inActiveCombat[control]?.SetActive(false);
        MapManager.Instance?.LoadTutorialPlayer();
        HomeScreenSeams.ShowTutorialText.Invoke(melee ? MergeTutorialText : MoveTutorialText);
        GameStatics.IsCanContactHero = true;
        UpdateEmptySlotUI();
        var from = melee ? fromMerge : fromMove;
        var to = melee ? toMerge : fromMerge;
        Tweens.DelayedCall(TutorialHandDelay, () =>
        {
            if (from != null && to != null) HomeScreenSeams.SetTutorialHandMerge.Invoke(from.Position, to.Position);
        }).SetTarget(this);
    }

    /// <summary>A bought unit (id 1 or 2) stands on <paramref name="slot"/> and in the board list.</summary>
    public void NewWarrior(SlotSelect slot, int type) => PlaceUnit(slot, type);

    private void PlaceUnit(SlotSelect slot, int id)
    {
        var unit = UnitFactory.Place(slot, id, GameConstants.PLAYER_TYPE);
        if (unit == null) return;
        SlotManager.Board[slot.myIndex] = id;
        PlayerRecords.NoteUnit(id);
        UpdateEmptySlotUI();
    }

    /// <summary>
    /// Without the coins, the unit is free for a video, and of a higher level; the price and the count
    /// of purchases stay. It goes on the slot chosen at the press.
    /// </summary>
    private void OnWatchAds(SlotSelect slot, int type)
    {
        AskVideo(() => Tweens.DelayedCall(VideoRewardDelay, () => GiveVideoUnit(slot, type)).SetTarget(this));
    }

    private void GiveVideoUnit(SlotSelect slot, int type)
    {
        if (!Exists()) return;
        AnalyticsManager.Instance?.Tracking(type == MeleeBuy ? AnalyticsManager.BUY_WARRIOR_ADS : AnalyticsManager.BUY_DRAGON_ADS);
        int id = WarriorIds.Raised(type, FreeLevel);
        if (SlotManager.Instance is { IsInBattle: true })
        {
            JoinBoardAfterBattle(slot, type, id);
            return;
        }
        // The slot chosen at the press may have been filled while the video played: the unit takes the
        // next free one rather than stand on top of another.
        if (!slot.Exists() || !slot.IsEmpty) slot = SlotManager.Instance?.CheckEmpty(type)!;
        if (slot == null)
        {
            Log.Warn("a unit for a watched video found the board full; none was placed");
            return;
        }
        PlaceUnit(slot, id);
        UpdateWatchAdsUI(true);
    }

    /// <summary>
    /// The video closed as a battle started (or during one): placed now, the unit would stand outside
    /// the army, fighting where no enemy can aim at it. It is the player's all the same, so it goes
    /// into the board list at once, where the save keeps it, and the board's rebuild after the battle
    /// puts it on its slot. The list, not the slots, says which entry is free: a fallen unit's slot
    /// is empty, but its entry brings it back.
    /// </summary>
    private static void JoinBoardAfterBattle(SlotSelect slot, int type, int id)
    {
        int entry = SlotManager.FreeEntry(type, slot.Exists() ? slot.myIndex : -1);
        if (entry < 0)
        {
            Log.Warn($"a unit for a watched video (warrior {id}) found the board list full during a battle; none was placed");
            return;
        }
        SlotManager.Board[entry] = id;
        PlayerRecords.NoteUnit(id);
        Log.Info($"a unit for a watched video (warrior {id}) arrived during a battle: it takes slot {entry} once the board is rebuilt");
    }

    /// <summary>
    /// Asks for a rewarded video and runs <paramref name="onWatched"/> only when it was watched. With no
    /// video service the player is told there is none, and nothing is paid.
    /// </summary>
    public static void AskVideo(Action onWatched)
    {
        if (HomeScreenSeams.ShowVideo.IsWired)
        {
            HomeScreenSeams.ShowVideo.Invoke(onWatched);
            return;
        }
        Toast.Show(NoVideosText);
    }

    private static void PlayClick() => SoundManager.PlayUiSound(Sounds.Instance?.Sfx_Btn_Click);
}
