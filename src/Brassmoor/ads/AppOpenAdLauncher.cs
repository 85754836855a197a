using Brassmoor.Core;
using Brassmoor.Platform;

namespace Brassmoor.Ads;

/// <summary>Starts the app-open ad network with the scene and offers an ad whenever the game comes back to the foreground.</summary>
public sealed class AppOpenAdLauncher : Singleton<AppOpenAdLauncher>
{
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        PlatformServices.AppOpenAds.Initialize(() => AppOpenAdManager.Instance.LoadAd());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (AppOpenAdManager.ConfigResumeApp && !AppOpenAdManager.ResumeFromAds) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }
}
