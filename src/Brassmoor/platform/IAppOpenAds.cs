namespace Brassmoor.Platform;

/// <summary>The ad network behind the app-open ads: initialised, then asked for one ad of a unit at a time.</summary>
public interface IAppOpenAds
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> runs on a later frame.</summary>
    void Initialize(Action onInitialized);

    /// <summary>
    /// Asks for an app-open ad; <paramref name="onLoaded"/> runs on a later frame with the ad, or with
    /// none and the reason.
    /// </summary>
    void Load(string adUnitId, AdOrientation orientation, AppOpenAdRequest request, Action<IAppOpenAd?, string?> onLoaded);
}

public enum AdOrientation
{
    Portrait,
    Landscape,
}

/// <summary>What the game tells the network with a request: whether the player has been here before, so the ad can greet them as one.</summary>
public sealed class AppOpenAdRequest
{
    public bool ReturningPlayer { get; init; }
}

/// <summary>One loaded app-open ad. It can be shown once; its events come on the main loop.</summary>
public interface IAppOpenAd
{
    event Action? Dismissed;
    event Action<string>? FailedToPresent;
    event Action? Presented;
    event Action? Impression;

    /// <summary>The currency code and the value of the impression.</summary>
    event Action<string, double>? Paid;

    void Show();
}
