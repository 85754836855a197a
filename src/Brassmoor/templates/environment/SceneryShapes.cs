using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The unit shapes every landscape is put together from, each built once: a cube, faceted cylinders
/// and cones, faceted round blobs (canopies, snow) and lumpy rocks, all one unit across and centred,
/// so a part's size is its scale.
/// </summary>
internal static class SceneryShapes
{
    private static Mesh? _cube, _cylinder, _cone, _blob, _rock, _disc, _dome;

    public static Mesh Cube => _cube ??= MeshBuilder.Box(Vector3.One);
    public static Mesh Cylinder => _cylinder ??= MeshBuilder.Cylinder(0.5f, 1f, 8, smooth: false);
    public static Mesh Cone => _cone ??= MeshBuilder.Cone(0.5f, 1f, 7, smooth: false);
    public static Mesh Blob => _blob ??= Faceted(0.5f, 0f, 101);
    public static Mesh Rock => _rock ??= Faceted(0.5f, 0.22f, 202);
    public static Mesh Disc => _disc ??= MeshBuilder.Disc(0.5f, 20);

    /// <summary>The upper half of a blob: mounds, igloos, hills that sit on the ground without a hidden half.</summary>
    public static Mesh Dome => _dome ??= Half(Blob);

    /// <summary>
    /// An icosahedron split once (80 faces), every face flat-shaded for the low-poly look; with
    /// <paramref name="jitter"/> its corners move in and out by a fixed pattern, which makes a rock.
    /// </summary>
    private static Mesh Faceted(float radius, float jitter, ulong seed)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var mid = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (mid.TryGetValue(key, out int m)) return m;
            v.Add((v[a] + v[b]) * 0.5f);
            return mid[key] = v.Count - 1;
        }
        var faces = new List<int>();
        for (int i = 0; i < f.Length; i += 3)
        {
            int a = f[i], b = f[i + 1], c = f[i + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            faces.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        var hash = new LayoutHash(seed);
        var points = new Vector3[v.Count];
        for (int i = 0; i < v.Count; i++)
            points[i] = Vector3.Normalize(v[i]) * radius * (1f + (jitter > 0 ? hash.Range(-jitter, jitter) : 0f));
        var builder = new MeshBuilder();
        for (int i = 0; i < faces.Count; i += 3)
            AddFlat(builder, points[faces[i]], points[faces[i + 1]], points[faces[i + 2]]);
        return builder.Build(jitter > 0 ? "Rock" : "Blob");
    }

    private static void AddFlat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        // Face outward from the shape's centre.
        if (Vector3.Dot(n, p0 + p1 + p2) < 0) n = -n;
        int a = b.AddVertex(p0, n, Vector2.Zero, Color.White);
        int c = b.AddVertex(p1, n, Vector2.Zero, Color.White);
        int d = b.AddVertex(p2, n, Vector2.Zero, Color.White);
        b.AddTriangleFacing(a, c, d, n);
    }

    /// <summary>The triangles of a shape that lie above its middle, with their corners below it lifted to it.</summary>
    private static Mesh Half(Mesh whole)
    {
        var b = new MeshBuilder();
        var p = whole.Positions;
        var idx = whole.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]];
            var c = p[idx[i + 1]];
            var d = p[idx[i + 2]];
            if ((a.Y + c.Y + d.Y) / 3f < -0.02f) continue;
            AddFlat(b, Lift(a), Lift(c), Lift(d));
        }
        return b.Build("Dome");
    }

    private static Vector3 Lift(Vector3 p) => p with { Y = MathF.Max(0f, p.Y) };
}
