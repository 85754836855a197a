using System.Globalization;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>What the "Loading" scene holds: the loading timer and its screen.</summary>
public static class LoadingSceneBuilder
{
    public const float MinLoadingTime = 5f;
    public const float WaitTimeAfterLoadingFinished = 1f;

    /// <summary>
    /// The tests' own setting (environment): the loading screen's least time in seconds, with no pause
    /// after it. The window tests that are not about the loading screen set it so as not to sit
    /// through it; a player never does.
    /// </summary>
    public const string LoadingSecondsVariable = "BRASSMOOR_LOADING_SECONDS";

    /// <summary>The most <see cref="LoadingSecondsVariable"/> may ask for.</summary>
    public const float MostLoadingSeconds = MinLoadingTime;

    public static void Build()
    {
        var loading = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        loading.minLoadingTime = MinLoadingTime;
        loading.waitTimeAfterLoadingFinished = WaitTimeAfterLoadingFinished;
        if (LoadingSeconds() is float seconds)
        {
            loading.minLoadingTime = seconds;
            loading.waitTimeAfterLoadingFinished = 0f;
        }
        ScreenFitting.BuildLoading(loading);
        LoadingScreen.Build(loading);
    }

    /// <summary>The loading time the environment asks for, or none; a value out of range or of the wrong form is refused.</summary>
    internal static float? LoadingSeconds()
    {
        string? text = Environment.GetEnvironmentVariable(LoadingSecondsVariable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds >= 0f && seconds <= MostLoadingSeconds)
            return seconds;
        Log.Warn($"{LoadingSecondsVariable} must be a number of seconds from 0 to {MostLoadingSeconds.ToString(CultureInfo.InvariantCulture)}; the loading screen shows for {MinLoadingTime.ToString(CultureInfo.InvariantCulture)} s");
        return null;
    }
}
