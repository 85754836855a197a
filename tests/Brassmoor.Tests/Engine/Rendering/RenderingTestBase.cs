using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>A fresh world and a fresh data folder for every test.</summary>
public abstract class RenderingTestBase : IDisposable
{
    protected readonly string DataDir;

    protected RenderingTestBase()
    {
        World.Reset();
        Lighting.Reset();
        DataDir = Path.Combine(Path.GetTempPath(), "brassmoor-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.DataPath = DataDir;
        Rand.SetSeed(12345);
    }

    public virtual void Dispose()
    {
        World.Reset();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }
}
