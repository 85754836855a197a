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

    // One sheet is painted at a time: the loading screen's few sprites and the full sheet's worker take turns.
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
        yield return ("single_gold", () => new IconArt(128).Coin(), default);
        yield return ("gold", () => new IconArt(128).CoinPile(), default);
        yield return ("Icon_Ad", () => new IconArt(128).Advert(), default);
        yield return ("infinity", () => new IconArt(128).Infinity(), default);
        yield return ("star", () => new IconArt(128).Star(empty: false), default);
        yield return ("star_empty", () => new IconArt(128).Star(empty: true), default);
        yield return ("lock", () => new IconArt(128).Lock(), default);
        yield return ("hand", () => new IconArt(128).Hand(), default);
        yield return ("gear", () => new IconArt(128).Gear(), default);
        yield return ("map", () => new IconArt(128).Map(), default);
        yield return ("book", () => new IconArt(128).Book(), default);
        yield return ("trophy", () => new IconArt(128).Trophy(), default);
        yield return ("spell_1", () => new IconArt(128).SpellEmber(), default);
        yield return ("spell_2", () => new IconArt(128).SpellMend(), default);
        yield return ("close", () => new IconArt(96).Close(), default);
        yield return ("arrow", () => new IconArt(96).Arrow(), default);
        yield return ("check", () => new IconArt(96).Check(), default);
        yield return ("knob", () => new IconArt(64).Knob(), default);
        yield return ("circle_white", () => new IconArt(64).Disc(), default);
        yield return ("circle_light", () => new IconArt(128).Glow(), default);
        yield return ("wheel", () => WheelArt.Wheel(512), default);
        yield return ("wheel_pointer", () => WheelArt.Pointer(128), default);
        yield return ("white", () => new IconArt(8).White(), new Vector4(3));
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
