namespace Brassmoor.Engine;

/// <summary>Draws the interface: world-space canvases after the 3D scene, then screen canvases by sort order.</summary>
public static partial class UiDrawing
{
    /// <summary>Called by the renderer inside the 3D pass's camera, after the scene's meshes.</summary>
    public static void DrawWorldSpace(Camera camera) { }

    /// <summary>Called by the renderer after the 3D pass, in screen pixels.</summary>
    public static void DrawScreenSpace() { }
}
