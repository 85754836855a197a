namespace Brassmoor.Engine;

/// <summary>
/// A perspective camera. Screen points are in pixels with (0, 0) at the top left and y down; z of a
/// screen point is the distance along the camera's forward axis. Drawing and every conversion use the
/// same view and projection matrices, so a point converted here lands where it is drawn.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Fog that fades distant things into the background (start and end distances).</summary>
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 90f;

    /// <summary>The first enabled camera tagged "MainCamera", or the last camera made main.</summary>
    public static Camera? Main
    {
        get
        {
            var context = EngineContext.Current;
            var main = context.MainCamera;
            if (main != null && main.Exists() && main.GameObject.ActiveInHierarchy) return main;
            var tagged = GameObject.FindWithTag("MainCamera");
            context.MainCamera = tagged?.GetComponent<Camera>();
            return context.MainCamera;
        }
        set => EngineContext.Current.MainCamera = value;
    }

    /// <summary>The light this camera draws with; null draws with the scene's (<see cref="EngineContext.Lighting"/>).</summary>
    public LightSettings? Lighting { get; set; }

    public float Aspect => Screen.Aspect;

    /// <summary>World to view: x right, y up, looking down -z (right-handed view space).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            // Our world is left-handed (+z forward); mirror x to work in a right-handed frame.
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            return Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateLookAt(Mirror(pos), Mirror(pos) + Mirror(forward), Mirror(up));
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathX.Deg2Rad, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>World point to screen pixels; z is the depth along the camera's forward (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * Screen.Width, (1f - (ny * 0.5f + 0.5f)) * Screen.Height, depth);
    }

    /// <summary>Screen pixels and a depth along the camera's forward back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(cos <= 1e-6f ? screen.Z : screen.Z / cos);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = 1f - screen.Y / Screen.Height * 2f;
        if (!Matrix4x4.Invert(ViewProjection, out var inv)) return new Ray(Transform.Position, Transform.Forward);
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(Transform.Position, b - a);
    }

    protected internal override void OnDestroy()
    {
        var context = EngineContext.Current;
        if (context.MainCamera == this) context.MainCamera = null;
    }
}
