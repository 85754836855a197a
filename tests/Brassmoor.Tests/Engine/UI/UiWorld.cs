using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.UI;

/// <summary>
/// A fresh world for interface tests: a 540 x 960 screen (half the 1080 x 1920
/// reference, so one canvas unit is half a pixel) and no glyph atlas unless a test brings one.
/// </summary>
public abstract class UiWorld : FreshWorld
{
    protected UiWorld() => UiGlyphs.Atlas = null;

    public override void Dispose()
    {
        UiGlyphs.Atlas = null;
        base.Dispose();
    }

    protected static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    protected static Font Title => Font.Load(FontPath("LilitaOne-Regular.ttf")) ?? throw new InvalidOperationException("title font missing");
    protected static Font Body => Font.Load(FontPath("Fredoka-SemiBold.ttf")) ?? throw new InvalidOperationException("body font missing");

    protected static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0) => UiFactory.Canvas(name, sortOrder);

    /// <summary>A plain image centred on the parent's centre, offset by <paramref name="at"/> (canvas units, y up).</summary>
    protected static Image Box(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var img = UiFactory.Image(parent, name);
        img.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), at, size);
        return img;
    }

    protected static void Frame(int count = 1) => HeadlessHost.Advance(count);

    protected static void Click(Vector2 screen)
    {
        EventSystem.InjectClick(screen);
        Frame();
    }

    /// <summary>The middle of the screen in pixels.</summary>
    protected static Vector2 ScreenMiddle => new(Screen.Width * 0.5f, Screen.Height * 0.5f);
}

/// <summary>A glyph atlas for tests: every character is a box one em wide and tall on a fake texture.</summary>
public sealed class BoxGlyphs : IGlyphAtlas
{
    public static readonly object Texture = new();

    public bool TryGetGlyph(Font font, int codepoint, out GlyphBox glyph)
    {
        glyph = new GlyphBox { Left = 0, Right = font.Advance(codepoint), Top = font.Ascent, Bottom = 0, UvTopLeft = Vector2.Zero, UvBottomRight = Vector2.One, Texture = Texture };
        return true;
    }
}

public sealed class Near2(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}

public sealed class Near3(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
