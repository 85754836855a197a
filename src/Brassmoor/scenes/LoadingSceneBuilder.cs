/*
 * Creates one object with a LoadingScene component, copies the two timing constants into it, then
 * hands it to ScreenFitting and LoadingScreen.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>What the "Loading" scene holds: the loading timer and its screen.</summary>
public static class LoadingSceneBuilder
{
    public const float MinLoadingTime = 5f;
    public const float WaitTimeAfterLoadingFinished = 1f;

    public static void Build()
    {
        var loading = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        // Both timings are set before the component is passed on, so the builders below receive it
        // configured.
        loading.minLoadingTime = MinLoadingTime;
        loading.waitTimeAfterLoadingFinished = WaitTimeAfterLoadingFinished;
        ScreenFitting.BuildLoading(loading);
        LoadingScreen.Build(loading);
    }
}
