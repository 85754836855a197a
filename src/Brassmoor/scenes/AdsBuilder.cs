using Brassmoor.Ads;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The ad layer of the "Home" scene: the game's rules, the banner-and-video manager with the account's
/// values from the machine's settings, and the app-open launcher. Made before the battle controller,
/// whose making brings up the banner.
/// </summary>
public static class AdsBuilder
{
    public static AdManager Build()
    {
        var ads = new GameObject("AdManager").AddComponent<AdManager>();
        ads.noRoomForBanner = static () => FitReso.IS_IPHONE_5S_BELOW;

        // The account's values must be on the object before it wakes and starts the network with them.
        var mediation = new GameObject("MediationAdManager");
        mediation.SetActive(false);
        var manager = mediation.AddComponent<MediationAdManager>();
        manager.MediationSdkKey = AdSettings.SdkKey;
        manager.InterstitialAdUnitId = AdSettings.InterstitialAdUnitId;
        manager.RewardedAdUnitId = AdSettings.RewardedAdUnitId;
        manager.BannerAdUnitId = AdSettings.BannerAdUnitId;
        mediation.SetActive(true);

        new GameObject("AppOpenAdLauncher").AddComponent<AppOpenAdLauncher>();
        return ads;
    }
}
