namespace Brassmoor.Platform;

/// <summary>The full-window house ads: what their countdown means and when they may be closed.</summary>
public enum HouseAdKind
{
    /// <summary>Closable once its short countdown has run.</summary>
    Interstitial,

    /// <summary>A video of a few seconds that pays only when it ran to its end; closable at any time.</summary>
    Rewarded,

    /// <summary>A welcome card, closable at once.</summary>
    AppOpen,
}
