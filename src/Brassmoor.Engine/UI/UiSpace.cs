namespace Brassmoor.Engine;

/// <summary>
/// How an element's local coordinates reach the screen: through its world matrix, and for
/// world-space canvases through the camera's projection as well (the same math as
/// <see cref="Camera.WorldToScreenPoint"/>, with the matrix computed once per canvas).
/// </summary>
public readonly struct UiSpace
{
    private readonly Matrix4x4 _world;
    private readonly Matrix4x4 _viewProjection;
    private readonly bool _projected;
    private readonly float _screenW, _screenH;

    private UiSpace(Matrix4x4 world, bool projected, Matrix4x4 vp)
    {
        _world = world;
        _projected = projected;
        _viewProjection = vp;
        _screenW = Screen.Width;
        _screenH = Screen.Height;
    }

    public static UiSpace ForScreen(Matrix4x4 world) => new(world, false, Matrix4x4.Identity);

    public static UiSpace ForWorld(Matrix4x4 world, Camera camera) => new(world, true, camera.ViewProjection);

    public Matrix4x4 World => _world;
    public bool IsProjected => _projected;

    /// <summary>The same projection with another world matrix (children of a world canvas).</summary>
    public UiSpace WithWorld(Matrix4x4 world) => new(world, _projected, _viewProjection);

    public Vector2 ToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), _world);
        if (!_projected) return new Vector2(w.X, w.Y);
        Project(w, out var s);
        return s;
    }

    /// <summary>A world point to screen pixels; false behind the camera.</summary>
    public bool Project(Vector3 world, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        if (clip.W <= 1e-6f)
        {
            screen = new Vector2(float.NaN);
            return false;
        }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        screen = new Vector2((nx * 0.5f + 0.5f) * _screenW, (1f - (ny * 0.5f + 0.5f)) * _screenH);
        return true;
    }

    /// <summary>Screen pixels per local unit along x (for outline widths and similar).</summary>
    public float PixelScale
    {
        get
        {
            var a = ToScreen(Vector2.Zero);
            var b = ToScreen(Vector2.UnitX);
            float s = Vector2.Distance(a, b);
            return float.IsFinite(s) ? s : 0f;
        }
    }
}
