namespace Brassmoor.Platform;

/// <summary>
/// What an ad network reports about one format, each with the ad unit it concerns. Every event is
/// raised on the main loop.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string>? Loaded;
    public event Action<string, AdErrorCode>? LoadFailed;
    public event Action<string, AdErrorCode>? DisplayFailed;
    public event Action<string>? Displayed;
    public event Action<string>? Clicked;
    public event Action<string>? Hidden;
    public event Action<string>? RewardReceived;

    /// <summary>The ad unit and the revenue of the impression, in the account's currency.</summary>
    public event Action<string, double>? RevenuePaid;

    public void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    public void RaiseLoadFailed(string unit, AdErrorCode code) => LoadFailed?.Invoke(unit, code);
    public void RaiseDisplayFailed(string unit, AdErrorCode code) => DisplayFailed?.Invoke(unit, code);
    public void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    public void RaiseClicked(string unit) => Clicked?.Invoke(unit);
    public void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    public void RaiseRewardReceived(string unit) => RewardReceived?.Invoke(unit);
    public void RaiseRevenuePaid(string unit, double revenue) => RevenuePaid?.Invoke(unit, revenue);
}
