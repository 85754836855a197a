using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The ad network behind banners, interstitials and rewarded videos: initialised with the account's
/// key, then per format load, ask whether one is ready and show; what happens comes back through
/// the format's events.
/// </summary>
public interface IMediationAds
{
    /// <summary>Raised once, on a later frame, after <see cref="Initialize"/>.</summary>
    event Action? Initialized;

    AdFormatEvents Interstitial { get; }
    AdFormatEvents Rewarded { get; }
    AdFormatEvents Banner { get; }

    void Initialize(string sdkKey);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>The height a shown banner takes at the bottom of the screen, in reference units (0 while none shows).</summary>
    float BannerHeight { get; }
}

public enum BannerPosition
{
    BottomCenter,
}
