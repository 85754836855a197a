/*
 * Shares fixed colours among the wheel, pointer and flag painters, so changing one value recolours
 * each picture that uses it.
 */
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>The interface art's colours.</summary>
internal static class Palette
{
    public static readonly Color Ink = Color.Hex("#251B3A");
    /// <summary>
    /// Filled first on a grown shape, leaving a dark rim around the gold painted over it.
    /// </summary>
    public static readonly Color GoldInk = Color.Hex("#5E2F08");
    public static readonly Color GoldLight = Color.Hex("#FFF08A");
    public static readonly Color Gold = Color.Hex("#FFC93A");
    public static readonly Color GoldDeep = Color.Hex("#EE8A17");
    public static readonly Color GoldRim = Color.Hex("#C86A12");
    /// <summary>
    /// Alpha 0.75 lets a quarter of the paint beneath show through.
    /// </summary>
    public static readonly Color Shine = new(1f, 1f, 1f, 0.75f);
    public static readonly Color Shadow = new(0.05f, 0.03f, 0.12f, 0.35f);
    public static readonly Color SteelLight = Color.Hex("#EEF2F8");
    public static readonly Color Steel = Color.Hex("#A9B4C8");
    public static readonly Color SteelDeep = Color.Hex("#6E7B94");
}
