using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.SceneBuilders;

/// <summary>What the "Loading" scene holds: the loading timer (its screen is drawn by the interface).</summary>
public static class LoadingSceneBuilder
{
    public const float MinLoadingTime = 5f;
    public const float WaitTimeAfterLoadingFinished = 1f;

    public static void Build()
    {
        var loading = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        loading.minLoadingTime = MinLoadingTime;
        loading.waitTimeAfterLoadingFinished = WaitTimeAfterLoadingFinished;
    }
}
