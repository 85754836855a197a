using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;

namespace Brassmoor.UI;

/// <summary>
/// The result of a battle: victory or defeat, the coins earned and a turning wheel of multipliers.
/// The player claims the multiplier under the pointer for a video (free, and without the choice to
/// decline, in the tutorial between its two purchases) or declines and takes the plain amount; the
/// coins fly to the counter, and closing rebuilds the board for the next battle.
/// </summary>
public sealed class PopupResult : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Result/Popup Result";

    public const string VictoryText = "Victory";
    public const string DefeatText = "Fail!";
    public const string ClaimHintText = "CONGRATULATION!\nYOU CAN CLAIM EXTRA REWARD HERE";
    public const string EarnedPrefix = "YOU EARNED:\n+ ";
    public const string GoldSuffix = " <sprite=\"gold\" index=0> ";
    public const string WheelPrefix = " <sprite=\"single_gold\" index=0> ";

    /// <summary>The kind of level whose victory wears the badge.</summary>
    public const int BadgeLevelType = 2;

    public const float WheelTurnSeconds = 0.65f;
    public const float DeclineShowDelay = 1.5f;
    public const float DeclineFadeSeconds = 0.5f;
    public const float CountUpSeconds = 0.7f;
    public const float CoinFlyDelay = 0.75f;
    public const int FlyingCoins = 10;
    public const float CloseDelay = 0.5f;
    public const float HandPulseSeconds = 0.7f;
    public static readonly Vector3 HandPulseScale = new(-1.3f, 1.3f, 1.3f);

    // Template values.
    public Text? xBonusRewardTxt;
    public Text? earnTxt;
    public GameObject? x10Txt;
    public Transform? spinObject;
    public Text? statusTxt;
    public Image? titleBg;
    public Image? statusBg;
    public Color winColor = Color.White;
    public Color loseColor = Color.White;
    public Sprite? winSprite;
    public Sprite? loseSprite;
    public GameObject[] winObjects = [];
    public Transform? goldEffect;
    public Text? TxtNothanks;
    public Image? handIcon;
    public GreyEffect? btnClaim;

    /// <summary>The advertisement mark on the claim button (gone while the claim is free).</summary>
    public GameObject? claimAdIcon;

    // State.
    /// <summary>The battle's result as its end settled it: what this popup shows and pays.</summary>
    public BattleResult? Result;
    public bool IsWin => Result?.IsWin ?? false;
    public long moneyGain;
    public int currentMultiple;
    public bool isClaim;
    private Action? _onAppear;

    private Tween? _wheel;
    private float _turn;

    public static PopupResult? _Instance => PopupInstance<PopupResult>.Current;

    /// <summary>Opens the result of the battle that just ended.</summary>
    public static void Show(BattleResult result)
    {
        var popup = PopupInstance<PopupResult>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return;
        if (result.IsWin) PlayerRecords.NoteBattleWon();
        popup.Result = result;
        popup.x10Txt?.SetActive(result.LevelType == BadgeLevelType && result.IsWin);
        popup.Appear();
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        // Shown again from beneath, it is still the same result: the wheel turns on, the choice and the
        // decline stay as they were, and the win is not counted nor the hint given a second time.
        bool again = IsShownAgain;
        if (!again) Fill();
        Panel?.GameObject.SetActive(true);
        OpenAnimated(again ? null : AfterOpen);
    }

    private static string Money(long amount) => UIManager.Shown(amount);

    private void Fill()
    {
        isClaim = false;

        var color = IsWin ? winColor : loseColor;
        if (statusTxt != null)
        {
            statusTxt.Content = IsWin ? VictoryText : DefeatText;
            statusTxt.Color = color;
        }
        if (statusBg != null) statusBg.Color = color;
        if (titleBg != null) titleBg.Sprite = IsWin ? winSprite : loseSprite;

        moneyGain = Result?.PlainGain ?? 0;
        foreach (var obj in winObjects) obj?.SetActive(IsWin);

        if (btnClaim != null) btnClaim.effectFactor = 0f;
        HideHand();
        // The free claim of the tutorial needs no video, so its button does not promise one.
        claimAdIcon?.SetActive(!TutorialState.IsFreeClaim);
        _onAppear = ShowTutorialHint;

        StartWheel();

        if (TxtNothanks != null)
        {
            Tweens.Kill(TxtNothanks);
            TxtNothanks.Alpha = 0f;
            TxtNothanks.GameObject.SetActive(false);
            if (TutorialState.CanDecline)
            {
                var decline = TxtNothanks;
                Tweens.DelayedCall(DeclineShowDelay, () =>
                {
                    decline.GameObject.SetActive(true);
                    decline.TweenAlpha(1f, DeclineFadeSeconds);
                }).SetTarget(decline);
            }
        }

        if (earnTxt != null) earnTxt.Content = EarnedPrefix + Money(moneyGain) + GoldSuffix;
    }

    private void StartWheel()
    {
        StopWheel();
        _turn = 0f;
        ShowTurn(0f);
        _wheel = Tweens.To(() => _turn, ShowTurn, 1f, WheelTurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    private void ShowTurn(float x)
    {
        _turn = x;
        if (spinObject != null) spinObject.LocalEulerAngles = new Vector3(0f, 0f, -360f * x);
        int m = SetReward(360f * x);
        if (xBonusRewardTxt != null) xBonusRewardTxt.Content = WheelPrefix + Money(CoinMath.Times(moneyGain, m));
    }

    private void StopWheel()
    {
        _wheel?.Kill();
        _wheel = null;
    }

    /// <summary>The wheel is turning (until the player chooses).</summary>
    public bool IsWheelTurning => _wheel is { IsActive: true };

    /// <summary>The multiplier under the pointer at a wheel angle; it is the one a claim pays.</summary>
    public int SetReward(float degree)
    {
        currentMultiple = ResultPayout.Multiplier(degree);
        return currentMultiple;
    }

    // After the open animation: a won battle may ask for a rating, then the tutorial's hint.
    private void AfterOpen()
    {
        // The rating prompt counts the win; its own popup, if it opens, replaces this result on the stack.
        RatePromptManager.AfterBattle(IsWin);
        _onAppear?.Invoke();
    }

    private void ShowTutorialHint()
    {
        if (!TutorialState.IsFreeClaim) return;
        PopupTutorialText.Show(ClaimHintText, false, false, PopupPosition.Result, false);
        if (handIcon == null) return;
        handIcon.GameObject.SetActive(true);
        var t = handIcon.Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(-1f, 1f, 1f);
        t.TweenScale(HandPulseScale, HandPulseSeconds).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
    }

    private void HideHand()
    {
        if (handIcon == null) return;
        Tweens.Kill(handIcon.Transform);
        handIcon.GameObject.SetActive(false);
    }

    /// <summary>The claim button: the multiplier under the pointer, for a video (free in the tutorial).</summary>
    public void OnClaimBonusReward()
    {
        if (GameStatics.IsAnimating || isClaim) return;
        Sounds.Instance?.PlayClick();
        if (TutorialState.IsFreeClaim)
        {
            GameStatics.IsAnimating = true;
            if (btnClaim != null) btnClaim.effectFactor = 1f;
            Stacks.Clear();
            PopupTutorialText.Close();
            HideHand();
            isClaim = true;
            StopWheel();
            Payout();
            return;
        }
        UIManager.AskVideo(() =>
        {
            // The player may have declined while the video played.
            if (isClaim || !Exists()) return;
            GameStatics.IsAnimating = true;
            if (btnClaim != null) btnClaim.effectFactor = 1f;
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.RESULT_REWARD_ADS);
            isClaim = true;
            StopWheel();
            Payout();
        });
    }

    // The earned amount counts up to the multiplied sum, the coins fly, and the sum is paid as they land.
    private void Payout()
    {
        long gain = moneyGain;
        int multiple = currentMultiple;
        long extra = CoinMath.Times(gain, multiple) - gain;
        if (earnTxt != null)
        {
            var text = earnTxt;
            float count = 0f;
            Tweens.To(() => count, x =>
            {
                count = x;
                text.Content = "YOU EARNED:\n<color=\"green\">+ " + Money(CoinMath.Sum(gain, CoinMath.Clamp((Int128)(extra * (double)x)))) + "</color>" + GoldSuffix;
            }, 1f, CountUpSeconds).SetEase(Ease.Linear).SetTarget(text);
        }
        Tweens.DelayedCall(CoinFlyDelay, () => FlyCoins(CoinMath.Times(gain, multiple))).SetTarget(this);
    }

    private void FlyCoins(long pay)
    {
        var from = goldEffect != null ? goldEffect.Position : Transform.Position;
        FxCurrency.ShowToCounter(from, FlyingCoins, () =>
        {
            Pay(pay);
            Tweens.DelayedCall(CloseDelay, Close).SetTarget(this);
        });
    }

    // The coins land: what the battle's end kept aside for a game that might die first is paid now.
    // Without the home screen to pay through, it stays kept aside for the next start to pay.
    private static void Pay(long amount)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Log.Error("result: no home screen to pay through; the plain reward waits for the next start");
            return;
        }
        DataGameSave.data.pendingReward = 0;
        ui.UpdateGold(amount);
    }

    /// <summary>The decline control: the plain amount, without the wheel's multiplier.</summary>
    public override void OnClose()
    {
        if (GameStatics.IsAnimating || isClaim) return;
        Sounds.Instance?.PlayClick();
        isClaim = true;
        GameStatics.IsAnimating = true;
        StopWheel();
        if (btnClaim != null) btnClaim.effectFactor = 1f;
        long pay = moneyGain;
        var from = goldEffect != null ? goldEffect.Position : Transform.Position;
        FxCurrency.ShowToCounter(from, FlyingCoins, () =>
        {
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.RESULT_NOTHANKS);
            Pay(pay);
            Tweens.DelayedCall(CloseDelay, Close).SetTarget(this);
        });
    }

    /// <summary>Closes, then rebuilds the board for the level the save stands on now.</summary>
    public void Close()
    {
        _onClose = Reload;
        CloseAnimated();
    }

    public override void Disappear() => CloseAnimated();

    public override void Disable()
    {
        base.Disable();
        StopWheel();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }

    private static void Reload()
    {
        GameStatics.IsAnimating = false;
        var combat = CombatManager.Instance;
        if (combat != null) combat.RebuildBoard();
        else Log.Error("result: no battle controller, the board is not rebuilt");
    }

    protected override void OnDestroy()
    {
        StopWheel();
        base.OnDestroy();
    }
}
