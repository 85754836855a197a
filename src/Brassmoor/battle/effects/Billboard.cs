using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Keeps a world-space object (a health bar, a floating number) showing its face to the camera: each
/// frame it looks along the camera's forward with the camera's up, so it lies flat to the screen
/// however the camera turns.
/// </summary>
public sealed class Billboard : Behaviour
{
    /// <summary>The camera faced; the main camera when the scene leaves it empty.</summary>
    public Camera? my_camera;

    protected override void Awake()
    {
        if (my_camera == null) my_camera = Camera.Main;
    }

    protected override void LateUpdate()
    {
        // The main camera may be made after this object, or replaced by a scene switch.
        if (my_camera == null || !my_camera.Exists()) my_camera = Camera.Main;
        if (my_camera != null) Face(my_camera);
    }

    /// <summary>Turns to look at (own position + the camera's forward) with the camera's up as up.</summary>
    public void Face(Camera camera)
    {
        var cam = camera.Transform;
        var rotation = MathX.LookRotation(cam.Forward, cam.Up);
        if (Transform.Rotation != rotation) Transform.Rotation = rotation;
    }
}
