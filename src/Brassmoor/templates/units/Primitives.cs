using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>Unit-sized shapes the parts are scaled from; made once and only read afterwards.</summary>
internal static class Primitives
{
    private static readonly Dictionary<int, Mesh> Cylinders = new();
    private static readonly Dictionary<int, Mesh> Cones = new();
    private static Mesh? _cube, _ball, _wedge;

    /// <summary>A 1 x 1 x 1 box.</summary>
    public static Mesh Cube => _cube ??= MeshBuilder.Box(Vector3.One);

    private static readonly Dictionary<int, Mesh> Balls = new();

    /// <summary>A sphere of radius 1.</summary>
    public static Mesh Ball => _ball ??= MeshBuilder.Sphere(1f, 14, 9);

    /// <summary>A sphere of radius 1 fine enough for one of <paramref name="radius"/>: lamps and knobs a few pixels wide need few faces.</summary>
    public static Mesh BallFor(float radius)
    {
        int segments = radius < 0.05f ? 6 : radius < 0.12f ? 8 : radius < 0.25f ? 11 : 14;
        return segments == 14 ? Ball : Cached(Balls, segments, static s => MeshBuilder.Sphere(1f, s, s * 2 / 3));
    }

    /// <summary>
    /// Sides for a round shape of <paramref name="radius"/> (in a level-1 unit's lengths) asked for with
    /// <paramref name="wanted"/>: the renderer pays per vertex, and a thin pole or a small hub shows no
    /// more than a few facets on screen.
    /// </summary>
    public static int SidesFor(float radius, int wanted)
    {
        int cap = radius < 0.03f ? 5 : radius < 0.06f ? 6 : radius < 0.12f ? 8 : radius < 0.22f ? 11 : wanted;
        return Math.Max(3, Math.Min(wanted, cap));
    }

    /// <summary>Radius 1, height 1, upright.</summary>
    public static Mesh Cylinder(int segments) => Cached(Cylinders, segments, static s => MeshBuilder.Cylinder(1f, 1f, s));

    /// <summary>Radius 1, height 1, tip up; faceted, so spikes catch the light.</summary>
    public static Mesh Cone(int segments) => Cached(Cones, segments, static s => MeshBuilder.Cone(1f, 1f, s, smooth: false));

    /// <summary>A box with rounded edges; a small rounding is one bevel, which reads the same from the board's distance.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius) => MeshBuilder.RoundedBox(size, radius, radius < 0.04f ? 1 : 2);

    /// <summary>A 1 x 1 x 1 block whose top falls from the back edge (z = -0.5) to the bottom of the front edge.</summary>
    public static Mesh Wedge => _wedge ??= BuildWedge();

    private static Mesh Cached(Dictionary<int, Mesh> cache, int segments, Func<int, Mesh> make)
    {
        if (!cache.TryGetValue(segments, out var mesh))
        {
            mesh = make(segments);
            cache[segments] = mesh;
        }
        return mesh;
    }

    private static Mesh BuildWedge()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        // Corners: bottom four, and the top edge along the back.
        var p0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var p1 = new Vector3(0.5f, -0.5f, -0.5f);
        var p2 = new Vector3(0.5f, -0.5f, 0.5f);
        var p3 = new Vector3(-0.5f, -0.5f, 0.5f);
        var t0 = new Vector3(-0.5f, 0.5f, -0.5f);
        var t1 = new Vector3(0.5f, 0.5f, -0.5f);
        Quad(b, p0, p1, p2, p3, -Vector3.UnitY, c);
        Quad(b, p0, p1, t1, t0, -Vector3.UnitZ, c);
        Quad(b, t0, t1, p2, p3, Vector3.Normalize(new Vector3(0, 1, 1)), c);
        Tri(b, p0, p3, t0, -Vector3.UnitX, c);
        Tri(b, p1, p2, t1, Vector3.UnitX, c);
        return b.Build("Wedge");
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 n, Color color)
    {
        int i0 = b.AddVertex(a, n, new Vector2(0, 1), color);
        int i1 = b.AddVertex(c1, n, new Vector2(1, 1), color);
        int i2 = b.AddVertex(c2, n, new Vector2(1, 0), color);
        int i3 = b.AddVertex(d, n, new Vector2(0, 0), color);
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }

    private static void Tri(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 n, Color color)
    {
        int i0 = b.AddVertex(a, n, new Vector2(0, 1), color);
        int i1 = b.AddVertex(c1, n, new Vector2(1, 1), color);
        int i2 = b.AddVertex(c2, n, new Vector2(0, 0), color);
        b.AddTriangleFacing(i0, i1, i2, n);
    }
}
