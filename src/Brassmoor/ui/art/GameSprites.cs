using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The interface's icons and frames, painted at start-up into one sprite sheet: chunky shapes,
/// bright gradients, a dark rim and a shine, the way a mobile game's interface looks. Texts name
/// these sprites in their markup ("single_gold", "gold", "Icon_Ad", "infinity"); templates load
/// them as "Sprites/NAME". The few the loading screen shows are also painted on a small sheet of
/// their own, first, so that screen is up before the big sheet is painted behind it.
/// </summary>
public static class GameSprites
{
    public const string SheetName = "Sprites/GameSheet";
    public const string LoadingSheetName = "Sprites/LoadingSheet";

    /// <summary>The button frame colours, each a sprite "button_COLOUR".</summary>
    public static readonly string[] ButtonColors = ["green", "blue", "orange", "red", "grey"];

    /// <summary>What the loading screen shows of the sheet.</summary>
    public static readonly IReadOnlyList<string> LoadingNames = ["single_gold", "gear", "circle_light", "bar_frame", "bar_fill"];

    // The icon painters share one drawing scale, so one picture is painted at a time.
    private static readonly object PaintGate = new();

    // Painted once a process; a worker may be painting it while the game waits for it.
    private static Lazy<SpriteSheet> _painting = NewPainting();
    private static readonly Lazy<SpriteSheet> PaintingLoading = new(PaintLoading, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sheet, painted on first use (or waited for, when a worker paints it) and registered with the resources (again after they were cleared).</summary>
    public static SpriteSheet Sheet
    {
        get
        {
            var sheet = Volatile.Read(ref _painting).Value;
            if (!ReferenceEquals(Resources.Load<SpriteSheet>(SheetName), sheet) || SpriteSheet.Default != sheet) sheet.Register();
            return sheet;
        }
    }

    /// <summary>The loading screen's few sprites on a sheet of their own (not registered: texts and templates use <see cref="Sheet"/>).</summary>
    public static SpriteSheet LoadingSheet => PaintingLoading.Value;

    public static Sprite Get(string name) =>
        Sheet.Get(name) ?? throw new KeyNotFoundException($"the game's sprite sheet has no sprite '{name}'");

    public static Sprite GetLoading(string name) =>
        LoadingSheet.Get(name) ?? throw new KeyNotFoundException($"the loading screen's sheet has no sprite '{name}'");

    /// <summary>Starts painting the sheet on a worker; the first <see cref="Sheet"/> waits for what is left of it.</summary>
    public static Task<SpriteSheet> Preload()
    {
        var painting = Volatile.Read(ref _painting);
        return Task.Run(() => painting.Value);
    }

    private static Lazy<SpriteSheet> NewPainting() => new(() => Paint(SheetName, Painters()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Starts over with a sheet not painted yet, as a new process has it, until the answer is
    /// disposed, which brings back the sheet there was: what happens before the painting is done
    /// can then be seen whatever ran earlier in the process.
    /// </summary>
    internal static IDisposable PaintAfresh()
    {
        var kept = Interlocked.Exchange(ref _painting, NewPainting());
        return new Restore(kept);
    }

    private sealed class Restore(Lazy<SpriteSheet> kept) : IDisposable
    {
        public void Dispose() => Volatile.Write(ref _painting, kept);
    }

    /// <summary>Paints every sprite (once a process), packs them and registers the sheet (texts find their sprites in it).</summary>
    public static SpriteSheet Build() => Sheet;

    private static SpriteSheet Paint(string name, IEnumerable<(string Name, Func<Texture> Paint, Vector4 Border)> painters)
    {
        var sources = new List<SpriteSource>();
        lock (PaintGate)
            foreach (var p in painters) sources.Add(new SpriteSource(p.Name, p.Paint(), p.Border));
        return SpriteSheet.Pack(name, sources);
    }

    private static SpriteSheet PaintLoading()
    {
        var sheet = Paint(LoadingSheetName, Painters(LoadingNames));
        // The loading screen shows these near the size they are painted at, so they need no smaller
        // copies, which the GPU would make at the cost of the very first frame.
        sheet.Texture.Mipmaps = false;
        return sheet;
    }

    private static IEnumerable<(string, Func<Texture>, Vector4)> Painters(IReadOnlyList<string> names) =>
        Painters().Where(p => names.Contains(p.Name));

    private static IEnumerable<(string Name, Func<Texture> Paint, Vector4 Border)> Painters()
    {
        yield return ("single_gold", () => IconArt.Coin(128), default);
        yield return ("gold", () => IconArt.CoinPile(128), default);
        yield return ("Icon_Ad", () => IconArt.Advert(128), default);
        yield return ("infinity", () => IconArt.Infinity(128), default);
        yield return ("star", () => IconArt.Star(128, empty: false), default);
        yield return ("star_empty", () => IconArt.Star(128, empty: true), default);
        yield return ("lock", () => IconArt.Lock(128), default);
        yield return ("hand", () => IconArt.Hand(128), default);
        yield return ("gear", () => IconArt.Gear(128), default);
        yield return ("map", () => IconArt.Map(128), default);
        yield return ("book", () => IconArt.Book(128), default);
        yield return ("trophy", () => IconArt.Trophy(128), default);
        yield return ("spell_1", () => IconArt.SpellEmber(128), default);
        yield return ("spell_2", () => IconArt.SpellMend(128), default);
        yield return ("close", () => IconArt.Close(96), default);
        yield return ("arrow", () => IconArt.Arrow(96), default);
        yield return ("check", () => IconArt.Check(96), default);
        yield return ("knob", () => IconArt.Knob(64), default);
        yield return ("circle_white", () => IconArt.Disc(64), default);
        yield return ("circle_light", () => IconArt.Glow(128), default);
        yield return ("wheel", () => WheelArt.Wheel(512), default);
        yield return ("wheel_pointer", () => WheelArt.Pointer(128), default);
        yield return ("white", () => IconArt.White(8), new Vector4(3));
        yield return ("panel", () => FrameArt.Panel(128), new Vector4(46));
        yield return ("popup_panel", () => FrameArt.PopupPanel(160), FrameArt.PopupPanelBorder);
        yield return ("panel_dark", () => FrameArt.DarkPanel(96), new Vector4(34));
        yield return ("bar_frame", () => FrameArt.BarFrame(64, 32), new Vector4(15, 15, 15, 15));
        yield return ("bar_fill", () => FrameArt.BarFill(64, 32), new Vector4(15, 15, 15, 15));
        yield return ("ribbon", () => FrameArt.Ribbon(192, 96), new Vector4(60, 40, 60, 40));
        foreach (var color in ButtonColors)
            yield return ("button_" + color, () => FrameArt.Button(128, color), FrameArt.ButtonBorder);
    }
}
