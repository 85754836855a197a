namespace Brassmoor.Engine;

public enum BillboardMode
{
    /// <summary>Turned exactly like the camera: flat to the screen (floating numbers, sprites).</summary>
    FaceCamera,
    /// <summary>Only turned about the vertical axis, staying upright (trees drawn as cards).</summary>
    Upright,
}

/// <summary>
/// Turns its object to face the main camera: the object's forward takes the camera's forward, so a quad
/// facing -z (<see cref="MeshBuilder.Quad"/>) faces the viewer. Applied after LateUpdate and again by the
/// renderer just before drawing, so a camera that moves late is still faced.
/// </summary>
public sealed class Billboard : Behaviour
{
    public BillboardMode Mode { get; set; } = BillboardMode.FaceCamera;

    protected internal override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) Face(cam);
    }

    public void Face(Camera camera)
    {
        var rot = camera.Transform.Rotation;
        if (Mode == BillboardMode.Upright)
        {
            var f = camera.Transform.Forward;
            f.Y = 0;
            if (f.LengthSquared() < 1e-8f) return;
            rot = MathX.LookRotation(f, Vector3.UnitY);
        }
        if (Transform.Rotation != rot) Transform.Rotation = rot;
    }
}
