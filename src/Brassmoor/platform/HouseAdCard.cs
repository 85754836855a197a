using System.Globalization;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// One full-window house ad while it shows. Its clock is the real one: the game under it is frozen.
/// A rewarded video counts down to its end, says the reward is earned and goes; closing it before
/// that ends it unpaid. An interstitial can be closed once its countdown has run; the app-open card
/// at once.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public const string TemplatePath = "Prefabs/Ads/HouseAd";
    public const string CloseName = "adCloseBtn";
    public const string CountdownName = "adCountdownTxt";

    /// <summary>How long a rewarded video runs.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>How long an interstitial stays before it can be closed.</summary>
    public const float SkipSeconds = 3f;

    /// <summary>How long a finished video shows that its reward is earned before it closes itself.</summary>
    public const float EarnedSeconds = 1.2f;

    public const string EarnedText = "REWARD EARNED";

    /// <summary>The welcome card's line for a player who has been here before.</summary>
    public const string WelcomeBackText = "WELCOME BACK, COMMANDER";

    /// <summary>The welcome card's line for a player in their first game.</summary>
    public const string WelcomeText = "READY FOR BATTLE, COMMANDER?";

    public Text? kickerTxt;
    public Text? headlineTxt;
    public Text? lineTxt;
    public Text? countdownTxt;
    public Text? footerTxt;
    public Image? picture;
    public Image? progressFill;
    public Button? closeBtn;

    public HouseAdKind Kind { get; private set; }

    /// <summary>Real seconds the ad has been showing.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The video ran to its end (rewarded only).</summary>
    public bool RanToEnd { get; private set; }

    public bool IsClosed { get; private set; }

    private Action? _onRanToEnd;
    private Action? _onClosed;
    private int _shownSecond = -1;
    private bool _drawn;

    public void Play(HouseAdKind kind, HouseCreative creative, Action? onRanToEnd, Action onClosed, string? footer = null)
    {
        Kind = kind;
        _onRanToEnd = onRanToEnd;
        _onClosed = onClosed;
        if (kickerTxt != null) kickerTxt.Content = creative.Kicker;
        if (headlineTxt != null) headlineTxt.Content = creative.Headline;
        if (lineTxt != null) lineTxt.Content = creative.Line;
        if (picture != null)
        {
            picture.Sprite = creative.Picture;
            picture.GameObject.SetActive(creative.Picture != null);
        }
        if (footerTxt != null)
            footerTxt.Content = footer ?? (kind == HouseAdKind.Rewarded ? "WATCH TO THE END FOR YOUR REWARD" : kind == HouseAdKind.AppOpen ? WelcomeText : "ONLY IN BRASSMOOR");
        if (closeBtn != null)
        {
            closeBtn.OnClick.AddListener(OnClosePressed);
            // An interstitial's close control comes only once it may be used.
            closeBtn.Interactable = kind != HouseAdKind.Interstitial;
            closeBtn.GameObject.SetActive(closeBtn.Interactable);
        }
        Refresh();
    }

    protected override void Update()
    {
        if (IsClosed) return;
        // The first frame's time passed before the ad was ever drawn (it is drawn at that frame's end).
        if (_drawn) Elapsed += Time.UnscaledDeltaTime;
        _drawn = true;
        if (Kind == HouseAdKind.Rewarded && !RanToEnd && Elapsed >= VideoSeconds)
        {
            RanToEnd = true;
            _onRanToEnd?.Invoke();
        }
        Refresh();
        if (RanToEnd && Elapsed >= VideoSeconds + EarnedSeconds) Close();
    }

    private void Refresh()
    {
        float length = Kind == HouseAdKind.Rewarded ? VideoSeconds : Kind == HouseAdKind.Interstitial ? SkipSeconds : 0f;
        if (progressFill != null) progressFill.FillAmount = length > 0f ? Math.Clamp(Elapsed / length, 0f, 1f) : 1f;
        if (Kind == HouseAdKind.Interstitial && closeBtn != null && !closeBtn.Interactable && Elapsed >= SkipSeconds)
        {
            closeBtn.Interactable = true;
            closeBtn.GameObject.SetActive(true);
        }
        if (countdownTxt == null) return;
        int left = (int)MathF.Ceiling(MathF.Max(0f, length - Elapsed) - 1e-4f);
        if (left == _shownSecond && !RanToEnd) return;
        _shownSecond = left;
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        countdownTxt.Content = Kind switch
        {
            HouseAdKind.Rewarded => RanToEnd ? "<sprite=\"check\" index=0> " + EarnedText : "REWARD IN " + seconds,
            HouseAdKind.Interstitial => left > 0 ? "SKIP IN " + seconds : "AD",
            _ => "AD",
        };
    }

    private void OnClosePressed()
    {
        if (closeBtn != null && !closeBtn.Interactable) return;
        Close();
    }

    /// <summary>Takes the ad off the window; a video that has not run to its end goes unpaid.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        GameObject.Destroy(GameObject);
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }
}
