using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// A picture of a unit's own model for a dialog, rendered with the window's renderer from a camera
/// that looks at it from the front and a little above. Without a window there is no picture (the
/// dialog shows the unit's name and stars alone).
/// </summary>
public static class UnitPortrait
{
    public const int Size = 320;

    /// <summary>The dialog's panel colour, so the picture's square melts into it.</summary>
    public static readonly Color Backdrop = Color.Hex("#FFF3D6");

    private static readonly Vector3 CameraPosition = new(2.6f, 2.4f, 4.2f);
    private static readonly Vector3 CameraTarget = new(0f, 0.7f, 0f);

    /// <summary>Draws the model of <paramref name="id"/> on <paramref name="map"/> into <paramref name="target"/>; false when nothing was drawn.</summary>
    public static bool Render(int id, int map, Texture target)
    {
        if (!PictureRenderer.IsAvailable) return false;
        var stage = new GameObject("Portrait " + id);
        stage.Transform.Position = new Vector3(0f, -200f, 0f);
        try
        {
            var render = UnitFactory.LoadWarriorRender(id, map, stage.Transform, isRotate: false, Isshow: false, IsPopup: false);
            if (render == null) return false;
            render.HideHP();
            var camGo = new GameObject("PortraitCamera", stage.Transform);
            var cam = camGo.AddComponent<Camera>();
            cam.FieldOfView = 30f;
            cam.BackgroundColor = Backdrop;
            cam.FogStart = 500f;
            cam.FogEnd = 1000f;
            camGo.Transform.LocalPosition = CameraPosition;
            camGo.Transform.LookAt(stage.Transform.TransformPoint(CameraTarget));
            return PictureRenderer.Render(cam, stage, target);
        }
        finally
        {
            // Destroying waits for the end of the frame; switched off, the stage is not drawn in this one.
            stage.SetActive(false);
            GameObject.Destroy(stage);
        }
    }
}
