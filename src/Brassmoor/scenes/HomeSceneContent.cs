/*
 * Holds the names of sprites and fonts, and the gauge colours, that HomeSceneBuilder assigns to
 * the data holders; the values are made once, when the class is initialised.
 */
using Brassmoor.Content;
using Brassmoor.Engine;

namespace Brassmoor.SceneBuilders;

/// <summary>The shared sprites, colours and fonts the home scene's content holders carry.</summary>
public static class HomeSceneContent
{
    /// <summary>
    /// These strings are lookup names, not loaded pictures, so a renamed sprite must be renamed
    /// here too.
    /// </summary>
    public static readonly DataTextureSliced Sliced = new() { circleLight = "circle_light", circleWhite = "circle_white" };

    public static readonly DataTextureIcon Icon = new() { gameIcon = "game_icon" };

    public static readonly DataFontInfo Fonts = new() { poppinLight = "Fredoka-Regular", poppinMedium = "Fredoka-Medium" };

    public static readonly DataColorGauge Gauge = new()
    {
        pipTie = Hex("#F2C94C"),
        pipTieOutline = Hex("#8A6D1F"),
        pipWin = Hex("#6FCF62"),
        pipWinOutline = Hex("#2E6B26"),
        pipBlueDefault = Hex("#4A90E2"),
        pipBlueDefaultOutline = Hex("#1F3F66"),
        pipRedDefault = Hex("#E2504A"),
        pipRedDefaultOutline = Hex("#66211F"),
        pipBustDefault = Hex("#9B9B9B"),
        pipBustDefaultOutline = Hex("#3F3F3F"),
    };

    /// <summary>
    /// Text that does not parse gives white instead of an exception, so a mistyped colour shows up
    /// only on screen.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
