namespace Brassmoor.Platform;

/// <summary>Why an ad network could not load or show an ad; the game only logs the name.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NoNetwork,
    NotReady,
    AlreadyShowing,
}
