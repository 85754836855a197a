namespace Brassmoor.Engine;

/// <summary>The size of one game's drawing surface in pixels. Headless it keeps the default portrait size.</summary>
public sealed class ScreenSystem
{
    public int Width { get; private set; } = Screen.DefaultWidth;
    public int Height { get; private set; } = Screen.DefaultHeight;
    public float Scale { get; private set; } = 1f;
    public bool IsFullScreen { get; internal set; }

    public void SetSize(int width, int height, float scale = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Scale = scale <= 0 ? 1f : scale;
    }
}
