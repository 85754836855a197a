using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>
/// The light is worked out at the corners of faces and the fog by the distance of each pixel: in a real
/// window, every point of a lit flat face shows the colour the light gives its one normal (sun with a
/// soft terminator plus the sky/ground fill), and a single huge ground face fades into the fog by the
/// distance of each point on it, not by the distance of its far-away corners.
/// </summary>
public class SurfaceLightTests : RenderingTestBase
{
    private static readonly Color Sky = new(0.3f, 0.5f, 0.8f);
    private static readonly Color Paint = new(0.6f, 0.5f, 0.4f);

    // Each channel of an 8-bit picture, after interpolation across a face.
    private const float Tolerance = 3.5f / 255f;

    /// <summary>The colour the light gives a face with normal <paramref name="n"/>, as the scene's light is defined.</summary>
    private static Vector3 LitColour(Vector3 n, Color paint)
    {
        var toSun = -Vector3.Normalize(Lighting.SunDirection);
        float sun = Math.Clamp((Vector3.Dot(n, toSun) + 0.15f) / 1.15f, 0f, 1f);
        var sky = new Vector3(Lighting.SkyColor.R, Lighting.SkyColor.G, Lighting.SkyColor.B) * Lighting.AmbientIntensity;
        var ground = new Vector3(Lighting.GroundColor.R, Lighting.GroundColor.G, Lighting.GroundColor.B) * Lighting.AmbientIntensity;
        var hemi = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
        var sunLight = new Vector3(Lighting.SunColor.R, Lighting.SunColor.G, Lighting.SunColor.B) * Lighting.SunIntensity * sun;
        return new Vector3(paint.R, paint.G, paint.B) * (hemi + sunLight);
    }

    private static Vector3 Read(Raylib_cs.Image image, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        Assert.InRange(s.X, 0, image.Width - 1);
        Assert.InRange(s.Y, 0, image.Height - 1);
        var c = Raylib_cs.Raylib.GetImageColor(image, (int)s.X, (int)s.Y);
        return new Vector3(c.R, c.G, c.B) / 255f;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        var d = Vector3.Abs(expected - actual);
        Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= Tolerance, $"{what}: expected {expected}, got {actual}");
    }

    private static Raylib_cs.Image Shoot(string dataDir, string name)
    {
        var shot = Path.Combine(dataDir, "shots", name);
        Log.ToConsole = false;
        int code;
        try { code = WindowHost.Run(new WindowOptions { Frames = 3, ScreenshotPath = shot }); }
        finally { Log.ToConsole = true; }
        Assert.Equal(WindowHost.ExitOk, code);
        return Raylib_cs.Raylib.LoadImage(shot);
    }

    [WindowFact]
    public void Every_point_of_a_lit_flat_face_shows_the_light_of_its_normal()
    {
        VirtualDisplay.Ensure();
        var cam = MakeCamera(new Vector3(0, 5, -9), new Vector3(0, 1.5f, 2), fov: 50f);
        cam.BackgroundColor = Sky;
        cam.FogStart = 1000f;
        cam.FogEnd = 2000f;
        // The rim follows the way to the eye, which changes over a face; without it a flat face is one colour.
        Lighting.RimStrength = 0f;
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0, 1.5f, 2);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.35f, 0.2f);
        box.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(3f));
        box.AddComponent<MeshRenderer>().Material = new Material(Paint);
        var rotation = box.Transform.Rotation;

        var image = Shoot(DataDir, "lit-box.png");
        try
        {
            int faces = 0;
            foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var n = Vector3.Transform(axis, rotation);
                var centre = box.Transform.Position + n * 1.5f;
                // Faces seen at a glancing angle are too thin on screen to sample safely.
                if (Vector3.Dot(n, Vector3.Normalize(cam.Transform.Position - centre)) < 0.3f) continue;
                faces++;
                var u = Vector3.Transform(Math.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY, rotation);
                var v = Vector3.Cross(n, u);
                var expected = LitColour(n, Paint);
                foreach (var (a, b) in new[] { (0f, 0f), (0.6f, 0.6f), (-0.6f, 0.6f), (0.6f, -0.6f), (-0.6f, -0.6f) })
                    AssertClose(expected, Read(image, cam, centre + (u * a + v * b) * 1.5f), $"face {axis} at ({a}, {b})");
            }
            Assert.True(faces >= 2, "the camera sees at least two faces of the box");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void One_huge_ground_face_fades_into_the_fog_by_each_point_s_own_distance()
    {
        VirtualDisplay.Ensure();
        var cam = MakeCamera(new Vector3(0, 6, -10), new Vector3(0, 0, 10), fov: 60f);
        cam.BackgroundColor = Sky;
        cam.FogStart = 10f;
        cam.FogEnd = 40f;
        var grass = new Color(0.2f, 0.7f, 0.2f);
        var ground = new GameObject("Ground");
        // Two triangles whose corners all lie far inside the fog.
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(300, 300));
        ground.AddComponent<MeshRenderer>().Material = new Material(grass, lit: false);

        var image = Shoot(DataDir, "fog.png");
        try
        {
            var clear = new Vector3(grass.R, grass.G, grass.B);
            var fog = new Vector3(Sky.R, Sky.G, Sky.B);
            foreach (float z in new[] { -2f, 4f, 12f, 20f, 28f })
            {
                var at = new Vector3(1.5f, 0, z);
                float d = Vector3.Distance(cam.Transform.Position, at);
                float f = Math.Clamp((d - cam.FogStart) / (cam.FogEnd - cam.FogStart), 0f, 1f);
                AssertClose(Vector3.Lerp(clear, fog, f), Read(image, cam, at), $"ground {d:0.0} from the eye");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
