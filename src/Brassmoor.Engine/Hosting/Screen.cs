namespace Brassmoor.Engine;

/// <summary>The size of the drawing surface in pixels. Headless it keeps the default portrait size.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Pixels per logical point on high-density screens (1 headless).</summary>
    public static float Scale { get; private set; } = 1f;

    public static bool IsFullScreen { get; internal set; }

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Set by the host when the window changes size (tests may set it to try other shapes).</summary>
    public static void SetSize(int width, int height, float scale = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Scale = scale <= 0 ? 1f : scale;
    }

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
