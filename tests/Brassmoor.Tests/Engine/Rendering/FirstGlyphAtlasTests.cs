using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>
/// The small atlas of a first screen's characters in a real window: the first frame draws from it,
/// a character it lacks still draws, and the whole font takes over on a later frame, never the first.
/// </summary>
public sealed class FirstGlyphAtlasTests : RenderingTestBase
{
    private const string FirstScreen = "AB";

    private readonly RaylibGlyphAtlas _atlas = new();

    public FirstGlyphAtlasTests() => UiGlyphs.Atlas = _atlas;

    public override void Dispose()
    {
        UiGlyphs.Atlas = null;
        base.Dispose();
    }

    private static Font Title =>
        Font.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "LilitaOne-Regular.ttf")) ?? throw new InvalidOperationException("title font missing");

    /// <summary>Notes, each frame before it is drawn, which picture the atlas answers for each character.</summary>
    private sealed class Probe : Behaviour
    {
        public RaylibGlyphAtlas? Atlas;
        public Font? Font;
        public string Characters = "";
        public readonly List<object?[]> Pictures = new();

        protected internal override void LateUpdate()
        {
            var seen = new object?[Characters.Length];
            for (int i = 0; i < Characters.Length; i++)
                seen[i] = Atlas!.TryGetGlyph(Font!, Characters[i], out var g) ? g.Texture : null;
            Pictures.Add(seen);
        }
    }

    private List<object?[]> Run(string shown, bool wholePaintedFirst, string shot)
    {
        var font = Title;
        _atlas.RasteriseFirst(font, FirstScreen);
        if (wholePaintedFirst) _atlas.Rasterise(font);
        var canvas = UiFactory.Canvas("Canvas", 0);
        UiFactory.Image(canvas.Transform, "Backdrop", null, Color.Black).RectTransform.Stretch();
        var text = UiFactory.Text(canvas.Transform, "Label", shown, 300f, font, Color.White);
        text.RectTransform.Stretch();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        probe.Atlas = _atlas;
        probe.Font = font;
        probe.Characters = shown;
        Log.ToConsole = false;
        try { Assert.Equal(WindowHost.ExitOk, WindowHost.Run(new WindowOptions { Frames = 3, ScreenshotPath = shot })); }
        finally { Log.ToConsole = true; }
        Assert.Equal(3, probe.Pictures.Count);
        return probe.Pictures;
    }

    // Painted on a worker meanwhile, the whole font goes up on the second frame; until then the small
    // atlas goes on serving what it holds, without a stall.
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_draws_from_the_small_atlas_and_a_whole_font_painted_meanwhile_takes_over_after_it(bool wholePainted)
    {
        VirtualDisplay.Ensure();
        var frames = Run("BA", wholePainted, Path.Combine(DataDir, "first.png"));

        object? first = frames[0][0];
        Assert.NotNull(first);
        Assert.Same(first, frames[0][1]);
        object? later = frames[1][0];
        Assert.NotNull(later);
        if (wholePainted) Assert.NotSame(first, later);
        else Assert.Same(first, later);
        Assert.All(frames.Skip(1), f => Assert.All(f, p => Assert.Same(later, p)));
        Assert.True(LitPixels(Path.Combine(DataDir, "first.png")) > 1000, "the text is not drawn on the last frame");
    }

    [WindowFact]
    public void A_character_the_small_atlas_lacks_is_drawn_on_the_first_frame_from_the_whole_font()
    {
        VirtualDisplay.Ensure();
        var frames = Run("Z", wholePaintedFirst: false, Path.Combine(DataDir, "lacking.png"));

        Assert.NotNull(frames[0][0]);
        Assert.All(frames, f => Assert.Same(frames[0][0], f[0]));
        Assert.True(LitPixels(Path.Combine(DataDir, "lacking.png")) > 1000, "the character the small atlas lacks is not drawn");
    }

    private static int LitPixels(string shot)
    {
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            int lit = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                    if (Raylib_cs.Raylib.GetImageColor(image, x, y).R > 200) lit++;
            return lit;
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}
