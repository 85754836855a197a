using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The game's own app-open ads: a welcome card of the game, loaded in a moment for any unit, or a
/// failure with its reason while the settings tell app-open loads to fail.
/// </summary>
public sealed class HouseAppOpenAds : IAppOpenAds
{
    public const string NoFillMessage = "No fill";

    public void Initialize(Action onInitialized) => HouseAdStage.Get().After(0f, onInitialized);

    public void Load(string adUnitId, AdOrientation orientation, AppOpenAdRequest request, Action<IAppOpenAd?, string?> onLoaded)
    {
        HouseAdStage.Get().After(HouseMediationAds.FillSeconds, () =>
        {
            if (AdSettings.FailsLoads(AdFormat.AppOpen)) onLoaded(null, NoFillMessage);
            else onLoaded(new HouseAppOpenAd(adUnitId, request.ReturningPlayer), null);
        });
    }
}

/// <summary>One house app-open ad; shown once. It welcomes back only a player who has been here before.</summary>
public sealed class HouseAppOpenAd(string adUnitId, bool returningPlayer = false) : IAppOpenAd
{
    public const string Currency = "USD";

    private bool _used;

    public string AdUnitId { get; } = adUnitId;

    public event Action? Dismissed;
    public event Action<string>? FailedToPresent;
    public event Action? Presented;
    public event Action? Impression;
    public event Action<string, double>? Paid;

    public void Show()
    {
        var stage = HouseAdStage.Get();
        if (_used || stage.Showing != null)
        {
            string reason = _used ? "the ad was shown already" : "another ad is showing";
            stage.After(0f, () => FailedToPresent?.Invoke(reason));
            return;
        }
        string greeting = returningPlayer ? HouseAdCard.WelcomeBackText : HouseAdCard.WelcomeText;
        var card = stage.ShowCard(HouseAdKind.AppOpen, null, () => Dismissed?.Invoke(), greeting);
        if (card == null)
        {
            stage.After(0f, () => FailedToPresent?.Invoke("the ad could not be drawn"));
            return;
        }
        _used = true;
        Presented?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(Currency, HouseMediationAds.HouseRevenue);
    }
}
