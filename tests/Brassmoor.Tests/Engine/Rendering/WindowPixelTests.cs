/*
 * Each test builds a small scene, lets WindowHost.Run draw a fixed number of frames, and then
 * judges the exit code or the saved picture. Run returns only when the frames are done, so the
 * checks happen after the window has closed, with the scene's camera still there to turn world
 * points into pixels. VirtualDisplay.Ensure has to come before Run, because opening the window
 * needs a display. Flat unlit colours make the expected pixel a known constant instead of a
 * lighting result.
 */
using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>
/// Draws a known scene in a real window, takes the screenshot and reads its pixels back: points the
/// camera converts land on the pixels drawn for them, front faces are the ones shown, the picture is
/// the window's size and the right way up, and the loop survives a behaviour that throws.
/// </summary>
public class WindowPixelTests : RenderingTestBase
{
    /// <summary>
    /// Sky, ground and marker lie far apart, at least 1.1 in summed channel difference, so
    /// AssertNear cannot take one for another.
    /// </summary>
    private static readonly Color Sky = new(0.2f, 0.4f, 0.9f);
    private static readonly Color Ground = new(0.1f, 0.6f, 0.1f);
    private static readonly Color Marker = new(1f, 0f, 1f);

    private sealed class Thrower : Behaviour
    {
        public int Updates, Quits;
        protected internal override void Update()
        {
            // Counted before the throw, so the total shows how often the loop called back in spite
            // of the failures.
            Updates++;
            throw new InvalidOperationException("a broken behaviour");
        }
        protected internal override void OnApplicationQuit() => Quits++;
    }

    private static GameObject Unlit(Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject("Marker");
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(color, lit: false) { IgnoreFog = true };
        return go;
    }

    [WindowFact]
    public void The_drawn_frame_matches_the_camera_conversions()
    {
        VirtualDisplay.Ensure();
        var cam = MakeCamera(new Vector3(0, 6, -10), new Vector3(0, 0, 4), fov: 55f);
        cam.BackgroundColor = Sky;
        // The ground material does not ignore fog, so the fog is pushed far beyond the scene to
        // keep its colour pure.
        cam.FogStart = 1000f;
        cam.FogEnd = 2000f;
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(30, 30));
        ground.AddComponent<MeshRenderer>().Material = new Material(Ground, lit: false);
        Vector3[] points = [new(-2f, 0.3f, 0f), new(2f, 0.3f, 1f), new(0f, 2f, 6f), new(-1f, 0.3f, 9f), new(1.5f, 1f, -2f)];
        var cube = MeshBuilder.Box(new Vector3(0.3f));
        // Each point is the centre of its cube, so the pixel the camera gives for it falls inside
        // the cube's outline.
        foreach (var p in points) Unlit(cube, p, Marker);
        // A box whose face toward the camera is red and whose far face is blue: culling must show red.
        var faces = new MeshBuilder()
            .Add(MeshBuilder.Quad(Vector2.One), new Vector3(0, 0, -0.5f), new Color(1, 0, 0))
            .Add(MeshBuilder.Quad(Vector2.One), new Vector3(0, 0, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Vector3.One, new Color(0, 0, 1))
            .Build("Faces");
        // White leaves the colours built into the mesh unchanged, so the red and blue quads keep
        // telling front from back.
        var faceBox = Unlit(faces, new Vector3(0f, 1.2f, 2f), Color.White);
        // A mirrored copy (negative scale) must still show its front.
        var mirrored = Unlit(faces, new Vector3(-2.5f, 1.5f, 4f), Color.White);
        // Flipping one axis reverses the winding of the triangles. Culling that ignored this would
        // drop the red quad and show the blue one through it.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        var thrower = new GameObject("Thrower").AddComponent<Thrower>();

        var shot = Path.Combine(DataDir, "shots", "frame.png");
        var errors = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Error) errors.Add(text);
        }
        Log.Line += Listen;
        Log.ToConsole = false;
        int code;
        try { code = WindowHost.Run(new WindowOptions { Frames = 4, ScreenshotPath = shot }); }
        finally
        {
            Log.Line -= Listen;
            Log.ToConsole = true;
        }

        Assert.Equal(WindowHost.ExitOk, code);
        Assert.False(WindowHost.IsOpen);
        // One update per frame: the exception neither ends the loop nor stops the behaviour from
        // being called again.
        Assert.Equal(4, thrower.Updates);
        Assert.Equal(1, thrower.Quits);
        Assert.Contains(errors, e => e.Contains("a broken behaviour"));
        Assert.True(File.Exists(shot));

        // The image lives in native memory, so it is unloaded in finally even when an assertion
        // fails.
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(Screen.DefaultWidth, image.Width);
            Assert.Equal(Screen.DefaultHeight, image.Height);
            // The right way up: the sky at the top, the ground at the bottom.
            AssertNear(Sky, Pixel(image, Screen.DefaultWidth / 2, 2));
            // The camera tips down about 23 degrees and sees 27.5 degrees to either side of that.
            // The top row therefore looks about 4 degrees above the horizon, while the bottom row
            // meets the ground near z = -5, well inside the 30-unit plane.
            AssertNear(Ground, Pixel(image, Screen.DefaultWidth / 2, Screen.DefaultHeight - 3));
            foreach (var p in points)
            {
                var s = cam.WorldToScreenPoint(p);
                // Checked first so that a point off the picture is reported as such and not as a
                // wrong colour.
                Assert.InRange(s.X, 0, Screen.DefaultWidth - 1);
                Assert.InRange(s.Y, 0, Screen.DefaultHeight - 1);
                AssertNear(Marker, Pixel(image, (int)s.X, (int)s.Y), $"marker at {p} drawn away from {s}");
            }
            // The red quad sits half a unit nearer the camera than the object's origin, here at z
            // = 1.5.
            var front = cam.WorldToScreenPoint(faceBox.Transform.Position + new Vector3(0, 0, -0.5f));
            AssertNear(new Color(1, 0, 0), Pixel(image, (int)front.X, (int)front.Y), "the face toward the camera is shown");
            var front2 = cam.WorldToScreenPoint(mirrored.Transform.Position + new Vector3(0, 0, -0.5f));
            AssertNear(new Color(1, 0, 0), Pixel(image, (int)front2.X, (int)front2.Y), "a mirrored object still shows its front");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_world_space_canvas_is_drawn_over_the_scene_where_the_camera_puts_it()
    {
        VirtualDisplay.Ensure();
        var cam = MakeCamera(new Vector3(0, 6, -10), new Vector3(0, 0, 4), fov: 55f);
        cam.BackgroundColor = Sky;
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(30, 30));
        ground.AddComponent<MeshRenderer>().Material = new Material(Ground, lit: false);
        // A box stands between the camera and the label: world labels are never buried in the scene.
        var wall = Unlit(MeshBuilder.Box(new Vector3(2f, 2f, 0.2f)), new Vector3(1f, 1f, 1f), Marker);
        var labelAt = new Vector3(1f, 1f, 3f);
        var canvasObj = new GameObject("Label");
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 60f);
        canvasObj.Transform.Position = labelAt;
        canvasObj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // Brings the 100 by 60 canvas down to 1 by 0.6 world units, smaller than the 2 by 2 wall
        // in front of it.
        canvasObj.Transform.LocalScale = new Vector3(0.01f);
        var yellow = new Color(1f, 0.9f, 0f);
        UiFactory.Image(canvasObj.Transform, "Fill", null, yellow).RectTransform.Stretch();

        var shot = Path.Combine(DataDir, "shots", "world-ui.png");
        Log.ToConsole = false;
        int code;
        try { code = WindowHost.Run(new WindowOptions { Frames = 3, ScreenshotPath = shot }); }
        finally { Log.ToConsole = true; }

        Assert.Equal(WindowHost.ExitOk, code);
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            var s = cam.WorldToScreenPoint(labelAt);
            // The line from the eye to the label crosses the wall's near face at about (0.84,
            // 1.81), inside the wall, so a depth-tested label would give the marker colour here.
            AssertNear(yellow, Pixel(image, (int)s.X, (int)s.Y), $"the label at {s}");
            // A point on the wall's near face at x = 1.8, clear of the label, whose right edge
            // appears at about x = 1.26 on that face. It proves the wall was drawn at all.
            var beside = cam.WorldToScreenPoint(wall.Transform.Position + new Vector3(0.8f, 0.8f, -0.1f));
            AssertNear(Marker, Pixel(image, (int)beside.X, (int)beside.Y), "the box around the label");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        VirtualDisplay.Ensure();
        MakeCamera(new Vector3(0, 5, -10), Vector3.Zero);
        // A directory already stands where the file should go.
        var blocked = Path.Combine(DataDir, "taken");
        Directory.CreateDirectory(blocked);
        Log.ToConsole = false;
        try
        {
            // The frame itself can be drawn; only saving it fails, and that has to reach the
            // caller as its own exit code.
            Assert.Equal(WindowHost.ExitScreenshotFailed, WindowHost.Run(new WindowOptions { Frames = 1, ScreenshotPath = blocked }));
        }
        finally { Log.ToConsole = true; }
    }

    private static Color Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    private static void AssertNear(Color expected, Color actual, string? why = null)
    {
        // Sums the differences of red, green and blue and leaves alpha out. The limit of 0.12
        // allows about 30 byte steps over the three channels together.
        float d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(d < 0.12f, $"{why ?? "pixel"}: expected {expected}, got {actual}");
    }
}
