using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The game's own ad network for banners, interstitials and rewarded videos. Its ads promote the
/// game itself and are drawn by the game (<see cref="HouseAdStage"/>). A load takes a moment, as a
/// network's would, and fails with "NoFill" while the settings tell the format to fail
/// (<see cref="AdSettings.FailsLoads"/>). Every answer comes on a later frame of the main loop.
/// </summary>
public sealed class HouseMediationAds : IMediationAds
{
    /// <summary>How long a load takes, in real seconds.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>What a house ad earns: nothing, it is the game's own.</summary>
    public const double HouseRevenue = 0.0;

    public event Action? Initialized;

    public AdFormatEvents Interstitial { get; } = new();
    public AdFormatEvents Rewarded { get; } = new();
    public AdFormatEvents Banner { get; } = new();

    public bool IsInitialized { get; private set; }

    private readonly FormatState _interstitial;
    private readonly FormatState _rewarded;
    private bool _bannerLoading, _bannerReady;
    private HouseBanner? _strip;
    private bool _bannerWanted;

    // Loads and retries run on a timer for as long as the game does: what they call is made once.
    private readonly Action _bannerFilled;
    private readonly Action _bannerAgain;
    private readonly Action _refreshBanner;
    private string _bannerUnit = "";
    private string _stripUnit = "";

    private sealed class FormatState
    {
        public FormatState(AdFormat format, AdFormatEvents events)
        {
            Format = format;
            Events = events;
            Filled = OnFilled;
        }

        public readonly AdFormat Format;
        public readonly AdFormatEvents Events;

        /// <summary>The end of the load under way, for the unit it was asked for.</summary>
        public readonly Action Filled;

        public string Unit = "";
        public bool Loading;
        public bool Ready;

        private void OnFilled()
        {
            Loading = false;
            if (AdSettings.FailsLoads(Format))
            {
                Events.RaiseLoadFailed(Unit, AdErrorCode.NoFill);
                return;
            }
            Ready = true;
            Events.RaiseLoaded(Unit);
        }
    }

    public HouseMediationAds()
    {
        _interstitial = new FormatState(AdFormat.Interstitial, Interstitial);
        _rewarded = new FormatState(AdFormat.Rewarded, Rewarded);
        _bannerFilled = OnBannerFilled;
        _bannerAgain = () => LoadBanner(_bannerUnit);
        _refreshBanner = () => RefreshBanner(_stripUnit);
    }

    public void Initialize(string sdkKey)
    {
        if (!AdSettings.IsSdkKey(sdkKey)) Log.Warn("house ads: the SDK key is not of the right form");
        HouseAdStage.Get().After(0f, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(_interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => _interstitial.Ready;
    public void ShowInterstitial(string adUnitId) => Show(HouseAdKind.Interstitial, _interstitial, Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(_rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => _rewarded.Ready;
    public void ShowRewardedAd(string adUnitId) => Show(HouseAdKind.Rewarded, _rewarded, Rewarded, adUnitId);

    private static void Load(FormatState state, string unit)
    {
        if (state.Loading || state.Ready) return;
        state.Loading = true;
        state.Unit = unit;
        HouseAdStage.Get().After(FillSeconds, state.Filled);
    }

    private static void Show(HouseAdKind kind, FormatState state, AdFormatEvents events, string unit)
    {
        var stage = HouseAdStage.Get();
        if (!state.Ready || stage.Showing != null)
        {
            var code = state.Ready ? AdErrorCode.AlreadyShowing : AdErrorCode.NotReady;
            stage.After(0f, () => events.RaiseDisplayFailed(unit, code));
            return;
        }
        state.Ready = false;
        Action? ranToEnd = kind == HouseAdKind.Rewarded ? () => events.RaiseRewardReceived(unit) : null;
        var card = stage.ShowCard(kind, ranToEnd, () => events.RaiseHidden(unit));
        if (card == null)
        {
            stage.After(0f, () => events.RaiseDisplayFailed(unit, AdErrorCode.Unspecified));
            return;
        }
        events.RaiseDisplayed(unit);
        events.RaiseRevenuePaid(unit, HouseRevenue);
    }

    // ------------------------------------------------------------------ banner

    public float BannerHeight => _strip != null && _strip.Exists() && _strip.GameObject.ActiveSelf ? HouseBanner.Height : 0f;

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var stage = HouseAdStage.Get();
        if (_strip == null || !_strip.Exists())
        {
            _strip = stage.MakeBanner();
            if (_strip != null)
            {
                _stripUnit = adUnitId;
                _strip.OnRefresh = _refreshBanner;
            }
        }
        LoadBanner(adUnitId);
    }

    // The network looks after the banner's loading: a failed one is asked for again a while later.
    private void LoadBanner(string unit)
    {
        if (_bannerLoading || _bannerReady) return;
        _bannerLoading = true;
        _bannerUnit = unit;
        HouseAdStage.Get().After(FillSeconds, _bannerFilled);
    }

    private void OnBannerFilled()
    {
        _bannerLoading = false;
        if (AdSettings.FailsLoads(AdFormat.Banner))
        {
            Banner.RaiseLoadFailed(_bannerUnit, AdErrorCode.NoFill);
            HouseAdStage.Get().After(HouseBanner.RefreshSeconds, _bannerAgain);
            return;
        }
        _bannerReady = true;
        Banner.RaiseLoaded(_bannerUnit);
        UpdateStrip(_bannerUnit);
    }

    private void RefreshBanner(string unit)
    {
        if (_strip == null) return;
        _strip.Fill(HouseAdContent.Next());
        Banner.RaiseRevenuePaid(unit, HouseRevenue);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => _strip?.SetBackground(color);

    public void ShowBanner(string adUnitId)
    {
        _bannerWanted = true;
        UpdateStrip(adUnitId);
    }

    public void HideBanner(string adUnitId)
    {
        _bannerWanted = false;
        UpdateStrip(adUnitId);
    }

    private void UpdateStrip(string unit)
    {
        if (_strip == null || !_strip.Exists()) return;
        bool show = _bannerWanted && _bannerReady;
        if (show == _strip.GameObject.ActiveSelf) return;
        _strip.GameObject.SetActive(show);
        if (show) Banner.RaiseRevenuePaid(unit, HouseRevenue);
    }
}
