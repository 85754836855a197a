using System.Collections;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Ads;

/// <summary>
/// Drives the ad network for banners, interstitials and rewarded videos: starts it with the account's
/// key, keeps one ad of each full-screen format loading or loaded (a failed load is tried again after
/// 2, 4, 8, 16, 32 and then every 64 seconds of game time), shows them, and turns the network's word
/// that a video paid into the caller's reward, one frame after the video closed.
/// </summary>
public sealed class MediationAdManager : Singleton<MediationAdManager>
{
    /// <summary>The longest wait between two attempts is 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;

    // The account's values, set on the scene object from the machine's settings before it wakes.
    public string MediationSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";

    /// <summary>The reward of the video being shown (kept until the next video replaces it).</summary>
    public Action? OnReward;

    /// <summary>What a video that did not pay would run; nothing sets it.</summary>
    public Action? OnFail;

    /// <summary>The network said the video being shown paid.</summary>
    public bool _isFinishWatchAds;

    public bool isBannerShowing;
    public bool isMRecShowing;

    /// <summary>Consecutive failed loads of each format.</summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    private IMediationAds? _sdk;
    private bool _initialized;

    private static readonly AdFailureLine InterstitialLoadFailed = new("Interstitial failed to load with error code: ");
    private static readonly AdFailureLine InterstitialDisplayFailed = new("Interstitial failed to display with error code: ");
    private static readonly AdFailureLine RewardedLoadFailed = new("Rewarded ad failed to load with error code: ");
    private static readonly AdFailureLine RewardedDisplayFailed = new("Rewarded ad failed to display with error code: ");
    private static readonly AdFailureLine BannerLoadFailed = new("Banner ad failed to load with error code: ");

    // A network without fill has its loads tried again for as long as the game runs: the waits are
    // counted down here, on game time, and what they call is made once.
    private struct Retry
    {
        public float Left;
        public Action Load;
    }

    private readonly List<Retry> _retries = new(4);
    private Action? _loadInterstitial;
    private Action? _loadRewarded;

    // Frame times summed in floats fall a hair short of round waits.
    private const float RetryEpsilon = 1e-4f;

    /// <summary>True once the network reported that it started.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The wait before the next load after <paramref name="attempt"/> failures in a row.</summary>
    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        _loadInterstitial = LoadInterstitial;
        _loadRewarded = LoadRewardedAd;
        _sdk = PlatformServices.MediationAds;
        _sdk.Initialized += OnSdkInitialized;
        _sdk.Initialize(MediationSdkKey);
    }

    protected override void OnDestroy()
    {
        if (_sdk != null)
        {
            _sdk.Initialized -= OnSdkInitialized;
            if (_initialized) Detach(_sdk);
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (_retries.Count == 0) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _retries.Count; i++)
        {
            var retry = _retries[i];
            retry.Left -= dt;
            if (retry.Left > RetryEpsilon)
            {
                _retries[i] = retry;
                continue;
            }
            _retries.RemoveAt(i--);
            retry.Load();
        }
    }

    private void RetryAfter(Action? load, float seconds)
    {
        if (load != null) _retries.Add(new Retry { Left = seconds, Load = load });
    }

    private void OnSdkInitialized()
    {
        if (!Exists() || _initialized || _sdk == null) return;
        _initialized = true;
        Log.Info("Ad network initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    public void InitializeInterstitialAds()
    {
        if (_sdk == null) return;
        var e = _sdk.Interstitial;
        e.Loaded += OnInterstitialLoadedEvent;
        e.LoadFailed += OnInterstitialLoadFailedEvent;
        e.DisplayFailed += OnInterstitialDisplayFailedEvent;
        e.Hidden += OnInterstitialHiddenEvent;
        e.RevenuePaid += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        if (_sdk == null) return;
        var e = _sdk.Rewarded;
        e.Loaded += OnRewardedAdLoadedEvent;
        e.LoadFailed += OnRewardedAdLoadFailedEvent;
        e.DisplayFailed += OnRewardedAdDisplayFailedEvent;
        e.Displayed += OnRewardedAdDisplayedEvent;
        e.Clicked += OnRewardedAdClickedEvent;
        e.Hidden += OnRewardedAdHiddenEvent;
        e.RewardReceived += OnRewardedAdReceivedRewardEvent;
        e.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    public void InitializeBannerAds()
    {
        if (_sdk == null) return;
        var e = _sdk.Banner;
        e.Loaded += OnBannerAdLoadedEvent;
        e.LoadFailed += OnBannerAdLoadFailedEvent;
        e.Clicked += OnBannerAdClickedEvent;
        e.RevenuePaid += OnBannerAdRevenuePaidEvent;
        _sdk.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor(BannerAdUnitId, Color.Black);
    }

    private void Detach(IMediationAds sdk)
    {
        var i = sdk.Interstitial;
        i.Loaded -= OnInterstitialLoadedEvent;
        i.LoadFailed -= OnInterstitialLoadFailedEvent;
        i.DisplayFailed -= OnInterstitialDisplayFailedEvent;
        i.Hidden -= OnInterstitialHiddenEvent;
        i.RevenuePaid -= OnInterstitialRevenuePaidEvent;
        var r = sdk.Rewarded;
        r.Loaded -= OnRewardedAdLoadedEvent;
        r.LoadFailed -= OnRewardedAdLoadFailedEvent;
        r.DisplayFailed -= OnRewardedAdDisplayFailedEvent;
        r.Displayed -= OnRewardedAdDisplayedEvent;
        r.Clicked -= OnRewardedAdClickedEvent;
        r.Hidden -= OnRewardedAdHiddenEvent;
        r.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        r.RevenuePaid -= OnRewardedAdRevenuePaidEvent;
        var b = sdk.Banner;
        b.Loaded -= OnBannerAdLoadedEvent;
        b.LoadFailed -= OnBannerAdLoadFailedEvent;
        b.Clicked -= OnBannerAdClickedEvent;
        b.RevenuePaid -= OnBannerAdRevenuePaidEvent;
    }

    public void LoadInterstitial() => _sdk?.LoadInterstitial(InterstitialAdUnitId);

    public void LoadRewardedAd() => _sdk?.LoadRewardedAd(RewardedAdUnitId);

    public void ShowBanner() => _sdk?.ShowBanner(BannerAdUnitId);

    public void HideBanner() => _sdk?.HideBanner(BannerAdUnitId);

    /// <summary>Shows the loaded interstitial, if there is one; returning from it must not bring an app-open ad.</summary>
    public void ShowInterstitial()
    {
        if (_sdk == null || !_sdk.IsInterstitialReady(InterstitialAdUnitId)) return;
        AppOpenAdManager.ResumeFromAds = true;
        _sdk.ShowInterstitial(InterstitialAdUnitId);
    }

    public bool IsVideoAvailable() => _sdk != null && _sdk.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>Shows the loaded video, if there is one; <paramref name="onReward"/> runs only if it pays.</summary>
    public void ShowRewardedAd(Action? onReward)
    {
        if (_sdk == null || !_sdk.IsRewardedAdReady(RewardedAdUnitId)) return;
        _isFinishWatchAds = false;
        OnReward = onReward;
        AppOpenAdManager.ResumeFromAds = true;
        _sdk.ShowRewardedAd(RewardedAdUnitId);
    }

    // ------------------------------------------------------------------ interstitial

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorCode code)
    {
        interstitialRetryAttempt++;
        RetryAfter(_loadInterstitial, RetryDelaySeconds(interstitialRetryAttempt));
        Log.Info(InterstitialLoadFailed.For(code));
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdErrorCode code)
    {
        Log.Info(InterstitialDisplayFailed.For(code));
        LoadInterstitial();
    }

    private void OnInterstitialHiddenEvent(string adUnitId)
    {
        Log.Info("Interstitial dismissed");
        LoadInterstitial();
        AppOpenAdManager.ResumeFromAds = false;
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId, double revenue) => Log.Info("Interstitial revenue paid");

    // ------------------------------------------------------------------ rewarded

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorCode code)
    {
        rewardedRetryAttempt++;
        RetryAfter(_loadRewarded, RetryDelaySeconds(rewardedRetryAttempt));
        Log.Info(RewardedLoadFailed.For(code));
    }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdErrorCode code)
    {
        Log.Info(RewardedDisplayFailed.For(code));
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId) => Log.Info("Rewarded ad clicked");

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        StartCoroutine(CheckReward());
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
        AppOpenAdManager.ResumeFromAds = false;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        _isFinishWatchAds = true;
        Log.Info("Rewarded ad received reward");
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, double revenue) => Log.Info("Rewarded ad revenue paid");

    /// <summary>
    /// The reward is paid from the game's own frame, the one after the video closed, never from inside
    /// the network's callback. (A routine resumes in the frame it started in when it started before
    /// the routine step, so the wait is for the frame number to move on.)
    /// </summary>
    private IEnumerator CheckReward()
    {
        int closedOn = Time.FrameCount;
        yield return new WaitUntil(() => Time.FrameCount > closedOn);
        if (_isFinishWatchAds) OnReward?.Invoke();
        else OnFail?.Invoke();
    }

    // ------------------------------------------------------------------ banner

    private void OnBannerAdLoadedEvent(string adUnitId) => Log.Info("Banner ad loaded");

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorCode code) => Log.Info(BannerLoadFailed.For(code));

    private void OnBannerAdClickedEvent(string adUnitId) => Log.Info("Banner ad clicked");

    private void OnBannerAdRevenuePaidEvent(string adUnitId, double revenue) => Log.Info("Banner ad revenue paid");
}
