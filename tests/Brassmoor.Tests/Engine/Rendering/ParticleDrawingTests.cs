using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>
/// Particles of many systems share one buffer and are drawn a run of alike systems at a time. In a
/// real window: the farther system is still drawn first wherever two overlap, each system keeps its
/// own colour, tint and blending inside a shared run, and a frame with more particles than the buffer
/// first held draws them all.
/// </summary>
public class ParticleDrawingTests : RenderingTestBase
{
    private static readonly Color Sky = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>Solid square particles that stay where they are born for the whole test.</summary>
    private static ParticleSystem Still(string name, Vector3 at, Color color, Material material, ParticleBlend blend, int count = 1, float size = 1.2f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.MaxParticles = count;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 100f;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.Radius = 0f;
        ps.Material = material;
        ps.Blend = blend;
        ps.Emit(count);
        return ps;
    }

    private static Material Flat(string name, Color? tint = null) =>
        new(tint ?? Color.White, Texture.White, lit: false, name: name) { IgnoreFog = true };

    private static Raylib_cs.Image Shoot(string dataDir, string name)
    {
        var shot = Path.Combine(dataDir, "shots", name + ".png");
        Log.ToConsole = false;
        int code;
        try { code = WindowHost.Run(new WindowOptions { Frames = 3, ScreenshotPath = shot }); }
        finally { Log.ToConsole = true; }
        Assert.Equal(WindowHost.ExitOk, code);
        return Raylib_cs.Raylib.LoadImage(shot);
    }

    // Far and near system at the same spot on screen: alpha over added light, and light added over alpha.
    [WindowTheory]
    [InlineData(ParticleBlend.Additive, ParticleBlend.Alpha, 0f, 0f, 1f)]
    [InlineData(ParticleBlend.Alpha, ParticleBlend.Additive, 0f, 1f, 1f)]
    public void Where_two_systems_overlap_the_nearer_one_is_drawn_over_the_farther(ParticleBlend far, ParticleBlend near, float r, float g, float b)
    {
        VirtualDisplay.Ensure();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.BackgroundColor = Sky;
        var material = Flat("Shared");
        // The nearer one is made first, so drawing in the order of making would put it underneath.
        Still("Near", new Vector3(0, 0, -2), near == ParticleBlend.Alpha ? Blue : Green, material, near);
        Still("Far", new Vector3(0, 0, 3), far == ParticleBlend.Alpha ? Blue : Green, material, far);

        var image = Shoot(DataDir, $"overlap-{far}-{near}");
        try
        {
            var s = cam.WorldToScreenPoint(Vector3.Zero);
            AssertNear(new Color(r, g, b), Pixel(image, (int)s.X, (int)s.Y), $"{near} over {far}");
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Alike_systems_share_a_draw_and_keep_their_own_colours_and_a_crowd_past_the_first_buffer_is_drawn_whole()
    {
        VirtualDisplay.Ensure();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.BackgroundColor = Sky;
        var plain = Flat("Plain");
        var halfRed = Flat("Half red", new Color(0.5f, 1f, 1f));
        // Left to right: red and green share the plain look, a white tinted by its material a little behind
        // them (so it is never drawn between the two). Far behind
        // them, a crowd of more particles than the shared buffer first holds, and nearest of all (so put
        // in the buffer after the crowd) a blue marker that is drawn only if the buffer made room for all.
        Still("Red", new Vector3(-3, 1, 0), Red, plain, ParticleBlend.Alpha);
        Still("Green", new Vector3(-1, 1, 0), Green, plain, ParticleBlend.Alpha);
        Still("Tinted", new Vector3(1, 1, 0.5f), Color.White, halfRed, ParticleBlend.Alpha);
        const int crowd = 5000;
        Still("Crowd", new Vector3(-2, -2, 20), new Color(0.05f, 0.05f, 0.05f), plain, ParticleBlend.Additive, crowd, size: 2f);
        Still("Marker", new Vector3(2, -2, -3), Blue, plain, ParticleBlend.Alpha);

        var image = Shoot(DataDir, "alike");
        try
        {
            var stats = WindowHost.LastFrameStats;
            Assert.Equal(crowd + 4, stats.Particles);
            Assert.Equal(5, stats.ParticleSystems);
            // Far to near: the crowd, the tinted one, then red, green and the marker, alike and neighbours, in one call.
            Assert.Equal(3, stats.DrawCalls);
            AssertNear(Red, Pixel(image, cam, new Vector3(-3, 1, 0)), "red");
            AssertNear(Green, Pixel(image, cam, new Vector3(-1, 1, 0)), "green");
            AssertNear(new Color(0.5f, 1f, 1f), Pixel(image, cam, new Vector3(1, 1, 0.5f)), "white tinted by its material");
            AssertNear(Color.White, Pixel(image, cam, new Vector3(-2, -2, 20)), "the crowd, its faint additions piled up");
            AssertNear(Blue, Pixel(image, cam, new Vector3(2, -2, -3)), "the marker after the crowd");
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    private static Color Pixel(Raylib_cs.Image image, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return Pixel(image, (int)s.X, (int)s.Y);
    }

    private static Color Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    private static void AssertNear(Color expected, Color actual, string why)
    {
        const float tolerance = 0.03f;
        bool near = MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance && MathF.Abs(expected.B - actual.B) < tolerance;
        Assert.True(near, $"{why}: expected {expected}, drawn {actual}");
    }
}
