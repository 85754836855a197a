using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>The parts of drawing that work without a window: billboards, culling, and nothing reaching the GPU.</summary>
public class SceneDrawingTests : RenderingTestBase
{
    [Fact]
    public void A_billboard_takes_the_camera_facing_and_an_upright_one_stays_level()
    {
        var cam = MakeCamera(new Vector3(3, 8, -10), new Vector3(0, 0, 5));
        var flat = new GameObject("Number").AddComponent<Billboard>();
        var upright = new GameObject("Tree").AddComponent<Billboard>();
        upright.Mode = BillboardMode.Upright;
        HeadlessHost.Advance(1);
        Assert.True(Vector3.Distance(cam.Transform.Forward, flat.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(cam.Transform.Up, flat.Transform.Up) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, upright.Transform.Up) < 1e-4f);
        var level = Vector3.Normalize(cam.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Distance(level, upright.Transform.Forward) < 1e-4f);
        // A quad facing -z then faces the viewer.
        var toCamera = Vector3.Normalize(cam.Transform.Position - flat.Transform.Position);
        Assert.True(Vector3.Dot(-flat.Transform.Forward, toCamera) > 0.9f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, true)]
    [InlineData(0f, 0f, -15f, 0.5f, false)]   // behind the camera
    [InlineData(0f, 0f, -15f, 6f, true)]      // behind, but big enough to reach into view
    [InlineData(40f, 0f, 5f, 1f, false)]      // far to the side
    [InlineData(0f, 0f, 2000f, 1f, false)]    // past the far plane
    [InlineData(10f, 0f, 20f, 1f, true)]      // centre just past the right edge, the sphere reaching in
    [InlineData(12f, 0f, 20f, 1f, false)]     // wholly past the right edge
    public void Culling_keeps_what_the_view_can_reach(float x, float y, float z, float radius, bool visible)
    {
        Screen.SetSize(540, 960);
        var cam = MakeCamera(new Vector3(0, 0, -10), new Vector3(0, 0, 0), fov: 60f);
        Renderer.SetFrustum(cam.ViewProjection);
        Assert.Equal(visible, Renderer.InFrustum(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Without_a_window_nothing_is_uploaded_and_releasing_is_harmless()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var tex = new Texture(2, 2, Color.White);
        Assert.Null(GpuResources.Ensure(mesh));
        Assert.Equal(0u, GpuResources.Ensure(tex));
        mesh.ReleaseGpu();
        tex.ReleaseGpu();
        var fx = new GameObject("Fx").AddComponent<ParticleSystem>();
        GameObject.Destroy(fx.GameObject);
        HeadlessHost.Advance(2);
        Assert.Equal(0, GpuResources.MeshCount);
        Assert.Equal(0, GpuResources.TextureCount);
    }
}
