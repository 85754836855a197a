using Brassmoor.Ads;
using Brassmoor.Core;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;

namespace Brassmoor.UI;

/// <summary>The game's own request for a rating: rate opens the store page and ends every later request; later just closes.</summary>
public sealed class PopupRating : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Rating/Popup Rating";
    public const string Title = "ENJOYING BRASSMOOR?";
    public const string Question = "If the battles are fun, a rating helps other commanders find the game.";

    public static PopupRating? _Instance => PopupInstance<PopupRating>.Current;

    public static void Show()
    {
        var popup = PopupInstance<PopupRating>.CheckInstance(TemplatePath, Popup2);
        popup?.Appear();
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        OpenAnimated();
    }

    public void OnRate()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        DataHelper.SetBool(RatePromptManager.IS_RATED, true);
        var launch = OSHelper.OpenAppstore();
        BrowserLink.Follow(this, launch);
        Disappear();
        // The player leaves for the store page: coming back from it is coming back from the request.
        if (launch != null) AppOpenAdManager.ResumeFromAds = true;
    }

    /// <summary>
    /// Does not touch IS_RATED, so RatePromptManager keeps counting wins and can ask again.
    /// </summary>
    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        AnalyticsManager.Instance?.Tracking(AnalyticsManager.CLICK_RATING_POPUP);
        Disappear();
    }

    /// <summary>Closed in the game, the request is over: the next return to the window may show an app-open ad.</summary>
    public override void Disappear()
    {
        AppOpenAdManager.ResumeFromAds = false;
        CloseAnimated();
    }

    public override void Disable()
    {
        base.Disable();
        // Either object may be null; the other is still switched off.
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
