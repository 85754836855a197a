/*
 * Places and aims a tagged main camera for the drawing tests that derive from it.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>A fresh world for drawing tests, with a camera maker.</summary>
public abstract class RenderingTestBase : FreshWorld
{
    protected static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        go.Transform.Position = position;
        // Aimed after the move, because the direction depends on where the camera stands.
        go.Transform.LookAt(lookAt);
        return cam;
    }
}
