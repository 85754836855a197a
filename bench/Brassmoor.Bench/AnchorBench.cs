using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;
using Screen = Brassmoor.Engine.Screen;

namespace Brassmoor.Bench;

/// <summary>
/// The library's own cost, to set the game's frame against: a bare raylib window of the game's size
/// drawing N triangles (by default as many as the full home board draws) as one mesh, a terrain of
/// small tiles over the whole view, unlit, vsync and the frame cap off. Its frame time p50/p99
/// beside an empty frame of the same window. Machines differ; a ratio to this anchor carries further.
/// </summary>
public static class AnchorBench
{
    public const int DefaultTriangles = 54_000;
    private const int Warmup = 60;

    public static unsafe int Run(string[] args)
    {
        int triangles = BenchArgs.Int(args, "--triangles", DefaultTriangles);
        int measured = BenchArgs.Int(args, "--measure", 600, least: 50);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "anchor");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);

        // A square grid of tiles, two triangles each, over [-1, 1] on x and z, seen from above at a slant.
        int side = Math.Max(1, (int)Math.Round(Math.Sqrt(triangles / 2.0)));
        var mesh = new Mesh(side * side * 2 * 3, side * side * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        int v = 0;
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
            {
                float x0 = -1 + 2f * i / side, x1 = -1 + 2f * (i + 1) / side, z0 = -1 + 2f * j / side, z1 = -1 + 2f * (j + 1) / side;
                float y = 0.02f * MathF.Sin(i * 0.7f) * MathF.Cos(j * 0.5f);
                var c = new Color((byte)(80 + (i * 7) % 120), (byte)(120 + (j * 5) % 100), (byte)90, (byte)255);
                foreach (var p in new[] { new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x0, y, z0), new Vector3(x1, y, z1), new Vector3(x1, y, z0) })
                {
                    vertices[v] = p;
                    colors[v] = c;
                    v++;
                }
            }
        Raylib.UploadMesh(ref mesh, false);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 1.6f, 1.4f), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

        var busy = Frames(measured, () => Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.Identity)), camera);
        var empty = Frames(measured, () => { }, camera);
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        Figures.Note("anchor_scene", $"{side * side * 2} triangles as one mesh, {Screen.DefaultWidth}x{Screen.DefaultHeight}, vsync and frame cap off");
        Figures.Print("anchor_frame_p50", busy.P50, "ms");
        Figures.Print("anchor_frame_p99", busy.P99, "ms");
        Figures.Print("anchor_frame_empty_p50", empty.P50, "ms");
        return 0;
    }

    private static Samples Frames(int measured, Action draw, Camera3D camera)
    {
        var times = new double[measured];
        long last = 0;
        for (int f = 0; f < Warmup + measured && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            draw();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= Warmup) times[f - Warmup] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        return Samples.Of(times);
    }
}
