using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The interface's icons and frames, painted at start-up into one sprite sheet: chunky shapes,
/// bright gradients, a dark rim and a shine, the way a mobile game's interface looks. Texts name
/// these sprites in their markup ("single_gold", "gold", "Icon_Ad", "infinity"); templates load
/// them as "Sprites/NAME".
/// </summary>
public static class GameSprites
{
    public const string SheetName = "Sprites/GameSheet";

    /// <summary>The button frame colours, each a sprite "button_COLOUR".</summary>
    public static readonly string[] ButtonColors = ["green", "blue", "orange", "red", "grey"];

    private static SpriteSheet? _sheet;

    /// <summary>The sheet, painted on first use and registered with the resources (again after they were cleared).</summary>
    public static SpriteSheet Sheet
    {
        get
        {
            if (_sheet == null) return Build();
            if (!ReferenceEquals(Resources.Load<SpriteSheet>(SheetName), _sheet) || SpriteSheet.Default != _sheet) _sheet.Register();
            return _sheet;
        }
    }

    public static Sprite Get(string name) =>
        Sheet.Get(name) ?? throw new KeyNotFoundException($"the game's sprite sheet has no sprite '{name}'");

    /// <summary>Paints every sprite, packs them and registers the sheet (texts find their sprites in it).</summary>
    public static SpriteSheet Build()
    {
        var sources = new List<SpriteSource>
        {
            new("single_gold", IconArt.Coin(128)),
            new("gold", IconArt.CoinPile(128)),
            new("Icon_Ad", IconArt.Advert(128)),
            new("infinity", IconArt.Infinity(128)),
            new("star", IconArt.Star(128, empty: false)),
            new("star_empty", IconArt.Star(128, empty: true)),
            new("lock", IconArt.Lock(128)),
            new("hand", IconArt.Hand(128)),
            new("gear", IconArt.Gear(128)),
            new("map", IconArt.Map(128)),
            new("book", IconArt.Book(128)),
            new("trophy", IconArt.Trophy(128)),
            new("close", IconArt.Close(96)),
            new("arrow", IconArt.Arrow(96)),
            new("check", IconArt.Check(96)),
            new("knob", IconArt.Knob(64)),
            new("circle_white", IconArt.Disc(64)),
            new("circle_light", IconArt.Glow(128)),
            new("white", IconArt.White(8), new Vector4(3)),
            new("panel", FrameArt.Panel(128), new Vector4(46)),
            new("popup_panel", FrameArt.PopupPanel(160), FrameArt.PopupPanelBorder),
            new("panel_dark", FrameArt.DarkPanel(96), new Vector4(34)),
            new("bar_frame", FrameArt.BarFrame(64, 32), new Vector4(15, 15, 15, 15)),
            new("bar_fill", FrameArt.BarFill(64, 32), new Vector4(15, 15, 15, 15)),
            new("ribbon", FrameArt.Ribbon(192, 96), new Vector4(60, 40, 60, 40)),
        };
        foreach (var color in ButtonColors)
            sources.Add(new SpriteSource("button_" + color, FrameArt.Button(128, color), FrameArt.ButtonBorder));
        var sheet = SpriteSheet.Pack(SheetName, sources);
        sheet.Register();
        _sheet = sheet;
        return sheet;
    }
}
