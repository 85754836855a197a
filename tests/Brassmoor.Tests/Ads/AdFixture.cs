using Brassmoor.Ads;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Ads;

/// <summary>The real home scene with its ad layer over the house ad network, given a moment to load its first ads.</summary>
public sealed class AdFixture : IDisposable
{
    public AdFixture(bool launchAd = false, string failLoads = "", Action? beforeStart = null)
    {
        Game = new GameHarness();
        AppOpenAdManager.ConfigOpenApp = launchAd;
        if (failLoads.Length > 0) Prefs.SetString(AdSettings.FailLoadsPrefKey, failLoads);
        beforeStart?.Invoke();
        // A player past the tutorial: a new save's welcome would cover the home screen.
        Game.StartAtHomeWithTutorialDone();
        Game.Seconds(1f);
    }

    public GameHarness Game { get; }

    public static AdManager Ads => AdManager.Instance ?? throw new InvalidOperationException("the home scene has no ad manager");

    /// <summary>The full-window house ad showing now, or none.</summary>
    public static HouseAdCard? Showing => HouseAdStage.Current?.Showing;

    /// <summary>Presses the showing ad's close control where it is drawn.</summary>
    public void CloseShowing()
    {
        var card = Showing ?? throw new InvalidOperationException("no house ad is showing");
        Game.Click(card, HouseAdCard.CloseName);
    }

    /// <summary>Frames one by one until no full-window ad shows; answers the frame it went in.</summary>
    public int FramesUntilClosed(float atMostSeconds = 20f)
    {
        for (int i = 0; i < atMostSeconds * 60 && Showing != null; i++) Game.Frames(1);
        Assert.Null(Showing);
        return Time.FrameCount;
    }

    /// <summary>The app going to the background and coming back, as the window reports it.</summary>
    public void AwayAndBack()
    {
        World.SendFocus(false);
        World.SendPause(true);
        Game.Frames(1);
        World.SendFocus(true);
        World.SendPause(false);
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
