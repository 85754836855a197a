namespace Brassmoor.Engine;

/// <summary>The current game's drawing surface (see <see cref="ScreenSystem"/>).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static ScreenSystem S => EngineContext.Current.Screen;

    public static int Width => S.Width;
    public static int Height => S.Height;

    /// <summary>Pixels per logical point on high-density screens (1 headless).</summary>
    public static float Scale => S.Scale;

    public static bool IsFullScreen { get => S.IsFullScreen; internal set => S.IsFullScreen = value; }

    public static float Aspect => S.Height == 0 ? 1f : (float)S.Width / S.Height;

    /// <summary>Set by the host when the window changes size (tests may set it to try other shapes).</summary>
    public static void SetSize(int width, int height, float scale = 1f) => S.SetSize(width, height, scale);
}
