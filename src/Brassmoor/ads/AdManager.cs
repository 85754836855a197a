using System.Collections;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Services;

namespace Brassmoor.Ads;

/// <summary>
/// The rest of the game's one door to ads, and the home of the game's rules about them: no ad before
/// the tutorial is over, then the banner, interstitials only past a level and never twice within the
/// cool-down, and rewarded videos that pay their caller only when watched (or a notice when there is
/// none to show).
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>The cool-down between two interstitial requests when the settings hold none.</summary>
    public const int INTERSTITIAL_ADS_WAIT_TO_NEXT_SHOW_SECONDS = 100;

    /// <summary>Interstitials come only on levels above this one when the settings hold no other.</summary>
    public const int DefaultLevelShowInterstitial = 4;

    public const string KeyLevelShowInterstitial = "number_level_show_interstitialads";
    public const string KeySecondShowInterstitial = "number_second_show_interstitial";

    public const string NoVideosText = "NO VIDEOS";
    public const string MissingInternetText = "MISSING INTERNET";

    /// <summary>Kept with each interstitial request; nothing runs it.</summary>
    public Action? _Callback_Interstitial_Complete;

    public Action? _Callback_Rewarded_Complete;
    public bool _IsRewardWatchedFull;

    /// <summary>False while the cool-down after an interstitial request runs.</summary>
    public bool _IsInterstitialReady;

    /// <summary>True while the banner is meant to show.</summary>
    public bool _IsBannerReady;

    public RoutineHandle? _InterstitialCoroutineReady;

    private sealed class Flags
    {
        public bool PassShowInterstitialOneTime;
    }

    private static readonly ContextLocal<Flags> S = new(static () => new Flags());

    /// <summary>Set by every rewarded request; nothing reads it.</summary>
    public static bool PASS_SHOW_INTERSTITIAL_ONE_TIME { get => S.Value.PassShowInterstitialOneTime; set => S.Value.PassShowInterstitialOneTime = value; }

    // Asked for while the tutorial ran: it comes up as soon as the tutorial is over.
    private bool _bannerWaitsForTutorial;

    /// <summary>
    /// The house ads are the game's own, so their manners are too: a player the game is still
    /// teaching sees none (no welcome card, no interstitial, no banner) until the tutorial is over.
    /// </summary>
    public static bool MayShowAds => MapManager.IsCompleteTutorial;

    /// <summary>The player has been here before this start: only they are welcomed back.</summary>
    public static bool IsReturningPlayer => DataGameSave.CameFromEarlierRun;

    /// <summary>The window's shape leaves no room for a banner; handed in by the scene's builder.</summary>
    public Func<bool>? noRoomForBanner;

    private bool NoRoomForBanner() =>
        (noRoomForBanner ?? throw new InvalidOperationException("the ad manager was not handed the window's shape: its scene's builder sets it"))();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        _IsInterstitialReady = true;
    }

    public void ShowBanner()
    {
        // The smallest phones have no room for it.
        if (NoRoomForBanner()) return;
        _bannerWaitsForTutorial = !MayShowAds;
        if (_bannerWaitsForTutorial) return;
        _IsBannerReady = true;
        MediationAdManager.Instance?.ShowBanner();
    }

    public void HideBanner()
    {
        _bannerWaitsForTutorial = false;
        _IsBannerReady = false;
        MediationAdManager.Instance?.HideBanner();
    }

    /// <summary>
    /// Asks for an interstitial: refused during the cool-down, while the tutorial runs and on levels up
    /// to the configured one;
    /// otherwise the network shows one if it has one loaded, and the cool-down starts either way.
    /// </summary>
    public bool ShowInterstitial(Action? onInterstitialAdClosed)
    {
        if (!_IsInterstitialReady || !MayShowAds) return false;
        if (DataGameSave.data.currentLevelMap <= DataHelper.GetInt(KeyLevelShowInterstitial, DefaultLevelShowInterstitial)) return false;
        _Callback_Interstitial_Complete = onInterstitialAdClosed;
        MediationAdManager.Instance?.ShowInterstitial();
        if (_InterstitialCoroutineReady != null) StopCoroutine(_InterstitialCoroutineReady);
        _InterstitialCoroutineReady = StartCoroutine(InterstitialWaitReady());
        return true;
    }

    protected override void Update()
    {
        if (_bannerWaitsForTutorial && MayShowAds) ShowBanner();
    }

    /// <summary>The cool-down runs on game time: a battle frozen for aiming a spell holds it too.</summary>
    private IEnumerator InterstitialWaitReady()
    {
        _IsInterstitialReady = false;
        yield return new WaitForSeconds(DataHelper.GetInt(KeySecondShowInterstitial, INTERSTITIAL_ADS_WAIT_TO_NEXT_SHOW_SECONDS));
        _IsInterstitialReady = true;
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="onWatchComplete"/> runs once, the frame after the video
    /// closes, and only when it was watched to its end. With no video to show the player is told why
    /// and nothing runs.
    /// </summary>
    public void ShowVideo(Action onWatchComplete)
    {
        var mediation = MediationAdManager.Instance;
        if (mediation != null && mediation.IsVideoAvailable())
        {
            PASS_SHOW_INTERSTITIAL_ONE_TIME = true;
            _IsRewardWatchedFull = false;
            mediation.ShowRewardedAd(onWatchComplete);
            return;
        }
        // A spell's refill is asked for while the battle is frozen for aiming: without a video it goes on.
        if (OSHelper.IsNetworkReachable)
        {
            Time.TimeScale = 1f;
            PlayerBanner.Show(NoVideosText);
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.NO_VIDEOS_LOAD_LOAD_AD_FAIL);
        }
        else
        {
            PlayerBanner.Show(MissingInternetText);
            Time.TimeScale = 1f;
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.NO_VIDEOS_NO_INTERNET);
        }
    }
}
