using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;

namespace Brassmoor.UI;

/// <summary>
/// Pays the player for the time the game was left: a rate from the current prices of the two unit
/// kinds, times the seconds away (capped where the time away is worked out). The plain amount is
/// collected with a press; a watched video pays four times as much. Closing pays nothing.
/// </summary>
public sealed class PopupOfflineEarning : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Offline Earnings/Popup Offline Earnings";
    public const string Title = "OFFLINE EARNINGS";
    public const string GoldSprite = " <sprite=\"gold\" index=0> ";

    /// <summary>The sum of the two prices is shared out over this many seconds...</summary>
    public const long EarningRateDivisor = 7200;

    /// <summary>...but a young economy still earns this many stored coins a second.</summary>
    public const long MinimumRate = 7;

    /// <summary>A rate whose two hours come to this or less is raised to the minimum.</summary>
    public const long MinimumRateBound = 49999;

    public const int CoinsFlying = 10;
    public const float CloseAfterCoins = 0.5f;

    public Text? goldRewardTxt;
    public Text? x3goldRewardTxt;

    /// <summary>Where the coins fly from.</summary>
    public Transform? goldEffect;

    public int _TimeAfk;
    public long totalReward;
    public bool isClaim;

    // Shown and not yet closing: a second close (the player's, then the one after the coins) does nothing.
    private bool _isOpen;

    public static PopupOfflineEarning? _Instance => PopupInstance<PopupOfflineEarning>.Current;

    /// <summary>Whether the popup is on screen now (closing counts as gone).</summary>
    public static bool IsShown => _Instance is { _isOpen: true };

    /// <summary>Offers the earnings of <paramref name="time"/> seconds away.</summary>
    public static void Show(int time)
    {
        var popup = PopupInstance<PopupOfflineEarning>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return;
        popup._TimeAfk = time;
        popup.Appear();
    }

    /// <summary>Stored coins earned per second away at these prices.</summary>
    public static long Rate(long baseBuyMelee, long baseBuyRange)
    {
        long rate = CoinMath.SumOver(baseBuyMelee, baseBuyRange, EarningRateDivisor);
        return CoinMath.Times(rate, EarningRateDivisor) <= MinimumRateBound ? MinimumRate : rate;
    }

    /// <summary>The plain reward of <paramref name="seconds"/> away at <paramref name="rate"/> (a negative time earns nothing).</summary>
    public static long Reward(int seconds, long rate) => CoinMath.Times(Math.Max(seconds, 0), rate);

    /// <summary>The reward a watched video pays.</summary>
    public static long Boosted(long reward) => CoinMath.Times(reward, GameConstants.BONUS_OFFLINE_EARNING);

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        _isOpen = true;
        GameStatics.IsCanContactHero = false;
        // Shown again from beneath, a collect already under way stays the one collect.
        if (!IsShownAgain) Fill();
        OpenAnimated();
    }

    private void Fill()
    {
        isClaim = false;
        var data = DataGameSave.data;
        totalReward = Reward(_TimeAfk, Rate(data.baseBuyMelee, data.baseBuyRange));
        if (goldRewardTxt != null) goldRewardTxt.Content = UIManager.Shown(totalReward) + GoldSprite;
        if (x3goldRewardTxt != null) x3goldRewardTxt.Content = UIManager.Shown(Boosted(totalReward)) + GoldSprite;
    }

    /// <summary>Collects the plain amount.</summary>
    public void OnClaim()
    {
        Sounds.Instance?.PlayClick();
        if (isClaim) return;
        isClaim = true;
        AnalyticsManager.Instance?.Tracking(AnalyticsManager.OFFLINE_REWARD_COLLECT);
        Pay(totalReward);
    }

    /// <summary>Collects four times the amount for a watched video.</summary>
    public void OnX2Claim()
    {
        Sounds.Instance?.PlayClick();
        if (GameStatics.IsAnimating || isClaim) return;
        UIManager.AskVideo(() =>
        {
            // The plain collect may have been pressed while the video played.
            if (isClaim) return;
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.OFFLINE_REWARD_DOUBLE_COLLECT);
            isClaim = true;
            Pay(Boosted(totalReward));
        });
    }

    // The coins fly to the counter; the gold is paid as the first one lands, and the popup goes soon after.
    private void Pay(long amount)
    {
        var from = Vector3.Zero;
        if (goldEffect != null)
        {
            goldEffect.GameObject.GetComponent<RectTransform>()?.SyncChain();
            from = goldEffect.Position;
        }
        FxCurrency.ShowToCounter(from, CoinsFlying, () =>
        {
            var ui = UIManager.Instance;
            if (ui != null) ui.UpdateGold(amount);
            else Log.Error("offline earnings: no home screen to pay through; nothing is paid");
            StartCoroutine(MonoHelper.DoSomeThing(CloseAfterCoins, Close));
        });
    }

    /// <summary>The close button: leaves without paying.</summary>
    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        Close();
    }

    /// <summary>Closes without a sound.</summary>
    public void Close()
    {
        if (!_isOpen) return;
        _isOpen = false;
        CloseAnimated(freesBoard: true);
    }

    public override void Disappear() => Close();

    public override void Disable()
    {
        base.Disable();
        _isOpen = false;
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
