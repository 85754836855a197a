using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>The pictures of the reminders, from the interface's own icons: the coin beside them, the coin pile in them.</summary>
public static class NotificationIconArt
{
    public const int SmallSize = 128;
    public const int LargeSize = 256;

    /// <summary>The picture of a reminder icon name; null for a name the game has no picture for.</summary>
    public static Texture? Paint(string name) => name switch
    {
        "icon_0" => new IconArt(SmallSize).Coin(),
        "icon_1" => new IconArt(LargeSize).CoinPile(),
        _ => null,
    };
}
