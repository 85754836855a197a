namespace Brassmoor.Platform;

/// <summary>The kinds of ad the game shows.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}
