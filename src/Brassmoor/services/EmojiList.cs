/*
 * Holds the emoji as compile-time string constants, which the reminder code joins directly to its
 * titles and bodies, often one at each end.
 */
namespace Brassmoor.Services;

/// <summary>The emoji the reminders are dressed in.</summary>
public static class EmojiList
{
    /// <summary>
    /// Above U+FFFF, so it needs the eight-digit escape and takes two chars: Length is 2, and
    /// cutting between them breaks the symbol.
    /// </summary>
    public const string Diamond = "\U0001F48E";
    /// <summary>
    /// Fits the four-digit escape and is a single char.
    /// </summary>
    public const string HotBeverageCoffee = "\u2615";
    public const string Trophy = "\U0001F3C6";
    public const string WinkingFace = "\U0001F609";
    public const string Rosette = "\U0001F3F5";
    public const string PartyPopper = "\U0001F389";
    /// <summary>
    /// Three of these open the offline reminder, six chars before "Claim".
    /// </summary>
    public const string Moneybags = "\U0001F4B0";
    /// <summary>
    /// U+203C is already a double mark, so one shows two strokes.
    /// </summary>
    public const string Exclamation = "\u203C";
    public const string Fire = "\U0001F525";
    public const string Star = "\u2B50";
    public const string Crown = "\U0001F451";
    public const string Rocket = "\U0001F680";
    public const string Gift = "\U0001F381";
    public const string Sparkles = "\u2728";
    public const string Clock = "\u23F0";
    public const string Money = "\U0001F4B5";
    /// <summary>
    /// Added in Unicode 13; older fonts may show an empty box.
    /// </summary>
    public const string Coin = "\U0001FA99";
    public const string Hourglass = "\u231B";
    public const string Car = "\U0001F697";
    public const string Truck = "\U0001F69A";
    public const string Helicopter = "\U0001F681";
    public const string Taxi = "\U0001F695";
    public const string RacingCar = "\U0001F3CE";
    public const string Wrench = "\U0001F527";
    /// <summary>
    /// Unicode's default look here is plain text, so colour depends on the renderer.
    /// </summary>
    public const string Gear = "\u2699";
    public const string Hammer = "\U0001F528";
    public const string Bomb = "\U0001F4A3";
    public const string Collision = "\U0001F4A5";
    public const string CrossedSwords = "\u2694";
    public const string Shield = "\U0001F6E1";
    public const string Medal = "\U0001F3C5";
    public const string FirstPlace = "\U0001F947";
    public const string ThumbsUp = "\U0001F44D";
    public const string Clap = "\U0001F44F";
    public const string FlexedBiceps = "\U0001F4AA";
    public const string GrinningFace = "\U0001F600";
    public const string SmilingWithSunglasses = "\U0001F60E";
    public const string StarStruck = "\U0001F929";
    public const string Zombie = "\U0001F9DF";
    public const string Skull = "\U0001F480";
    public const string Zap = "\u26A1";
    public const string Bell = "\U0001F514";
    /// <summary>
    /// Text by default too, like Gear.
    /// </summary>
    public const string Warning = "\u26A0";
}
