using Brassmoor.Ads;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The ad layer of the "Home" scene: the game's rules, the banner-and-video manager with the account's
/// values from the machine's settings, and the app-open launcher. Made before the battle controller,
/// which asks for the banner when it wakes.
/// </summary>
public static class AdsBuilder
{
    public static void Build()
    {
        new GameObject("AdManager").AddComponent<AdManager>();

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
    }
}
