/*
 * Generates boxes, rounded boxes, frustums, spheres, planes, quads, discs and rings around the
 * origin. The static methods fill a fresh builder and return its Build result, white when no
 * colour is given; the public Add methods append to their own builder and return it, so shapes can
 * be chained into one mesh. As a builder may already hold vertices, triangle indices count from
 * the VertexCount noted before a shape's first vertex. Winding is left to AddTriangleFacing and
 * AddQuadFacing, which swap corners to match an outward direction and drop triangles without area.
 */
namespace Brassmoor.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Each face's outward normal N with its texture axes U (right) and V (up), chosen so that U x
    /// V = N; for the first face, -z x y = +x.
    /// </summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A box with flat faces (each face its own four vertices).</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(size, color ?? Color.White).Build("Box");

    public MeshBuilder AddBox(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        foreach (var (n, u, v) in BoxFaces)
        {
            // n, u and v are unit axes, so the component-wise product with h keeps one signed half
            // extent: size (2, 4, 6) gives the first face c = (1, 0, 0), du = (0, 0, -3) and dv =
            // (0, 2, 0).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int a = AddVertex(c - du - dv, n, new Vector2(0, 1), color);
            int b = AddVertex(c + du - dv, n, new Vector2(1, 1), color);
            int d = AddVertex(c + du + dv, n, new Vector2(1, 0), color);
            int e = AddVertex(c - du + dv, n, new Vector2(0, 0), color);
            AddQuadFacing(a, b, d, e, n);
        }
        return this;
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (smooth normals on the rounding).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null) =>
        new MeshBuilder().AddRoundedBox(size, radius, segments, color ?? Color.White).Build("RoundedBox");

    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments, Color color)
    {
        var h = size * 0.5f;
        // The radius is held to the smallest half extent so that inner never turns negative: size
        // (2, 1, 4) with radius 0.8 gives h = (1, 0.5, 2), r = 0.5 and inner = (0.5, 0, 1.5).
        float r = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        // With a radius of zero, p would equal clamped further down and Normalize would have no
        // direction to work on, so flat faces are built instead.
        if (r <= 1e-5f) return AddBox(size, color);
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(r);
        // Each face is a grid over the cube face; points are pulled onto the rounded surface by
        // clamping to the inner box and pushing out by the radius along the difference.
        int n = 2 * segments + 2;
        Span<float> t = stackalloc float[n];
        // Every face gets its own n by n grid: 3 segments make n = 8, so 64 vertices a face and
        // 384 for the whole box.
        foreach (var (normal, u, v) in BoxFaces)
        {
            float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v)), hn = MathF.Abs(Vector3.Dot(h, normal));
            float iu = MathF.Abs(Vector3.Dot(inner, u)), iv = MathF.Abs(Vector3.Dot(inner, v));
            int start = VertexCount;
            for (int j = 0; j < n; j++)
            {
                float tv = EdgeCoordinate(j, segments, iv, r);
                for (int i = 0; i < n; i++)
                {
                    float tu = EdgeCoordinate(i, segments, iu, r);
                    var p = normal * hn + u * tu + v * tv;
                    var clamped = Vector3.Clamp(p, -inner, inner);
                    // p lies r beyond the inner box along the normal, so the difference is never
                    // zero. On the flat middle it is the normal itself; on the border between two
                    // faces it leans equally to both, so the neighbour's grid arrives at the same
                    // position and normal and the edge shows no crease.
                    var dir = Vector3.Normalize(p - clamped);
                    var pos = clamped + dir * r;
                    AddVertex(pos, dir, new Vector2((tu + hu) / (2 * hu), 1f - (tv + hv) / (2 * hv)), color);
                }
            }
            for (int j = 0; j < n - 1; j++)
                for (int i = 0; i < n - 1; i++)
                {
                    int a = start + j * n + i;
                    AddQuadFacing(a, a + 1, a + n + 1, a + n, normal);
                }
        }
        return this;
    }

    /// <summary>Grid coordinates along one face axis: the rounding spread over segments at each end, flat between.</summary>
    private static float EdgeCoordinate(int index, int segments, float inner, float radius)
    {
        // Angular spacing keeps the rounding round rather than flattened toward the face.
        if (index <= segments)
        {
            // The angle falls from 90 degrees at index 0 (the outer border) to 0 at index segments
            // (the inner box): with 3 segments, inner 0.5 and radius 0.5 the coordinates are -1,
            // -0.933, -0.75, -0.5.
            float angle = (1f - index / (float)segments) * MathF.PI / 2f;
            return -inner - radius * MathF.Sin(angle);
        }
        // The other end mirrors the first, here 0.5, 0.75, 0.933, 1. When inner is 0 the two
        // middle grid lines coincide, and the quads between them are dropped for having no area.
        int k = index - segments - 1;
        float a2 = k / (float)segments * MathF.PI / 2f;
        return inner + radius * MathF.Sin(a2);
    }

    /// <summary>An upright cylinder (or a frustum when the radii differ), centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null, bool smooth = true) =>
        new MeshBuilder().AddFrustum(radius, radius, height, segments, color ?? Color.White, smooth, caps: true).Build("Cylinder");

    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, Color? color = null, bool smooth = true) =>
        new MeshBuilder().AddFrustum(bottomRadius, topRadius, height, segments, color ?? Color.White, smooth, caps: true).Build("Frustum");

    /// <summary>An upright cone: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Color? color = null, bool smooth = true) =>
        new MeshBuilder().AddFrustum(radius, 0f, height, segments, color ?? Color.White, smooth, caps: true).Build("Cone");

    /// <summary>
    /// Builds one quad per segment, each with four vertices of its own so that neighbours may
    /// differ in normal and u. With 16 segments the side takes 64 vertices and each cap 17 more.
    /// </summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments, Color color, bool smooth, bool caps)
    {
        segments = Math.Max(3, segments);
        float y0 = -height / 2, y1 = height / 2;
        // The upward part of the side normal for an outward part of 1: radii 2 and 1 over height 2
        // give 0.5, and (1, 0.5) is perpendicular to the side's direction (-1, 2). The test avoids
        // dividing by a zero height.
        float slope = height > 1e-6f ? (bottomRadius - topRadius) / height : 0f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            float am = (a0 + a1) / 2;
            // Smooth sides take the normal at each edge's own angle, which the next segment
            // computes too, so the shading runs on; flat sides use the facet's middle angle at
            // both edges.
            var n0 = smooth ? SideNormal(a0, slope) : SideNormal(am, slope);
            var n1 = smooth ? SideNormal(a1, slope) : SideNormal(am, slope);
            // The tip of a cone gets the normal of the middle of its facet so it does not shade black.
            var nt0 = topRadius <= 1e-6f ? SideNormal(am, slope) : n0;
            var nt1 = topRadius <= 1e-6f ? SideNormal(am, slope) : n1;
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            int b0 = AddVertex(RingPoint(a0, bottomRadius, y0), n0, new Vector2(u0, 1), color);
            int b1 = AddVertex(RingPoint(a1, bottomRadius, y0), n1, new Vector2(u1, 1), color);
            int t1 = AddVertex(RingPoint(a1, topRadius, y1), nt1, new Vector2(u1, 0), color);
            int t0 = AddVertex(RingPoint(a0, topRadius, y1), nt0, new Vector2(u0, 0), color);
            // On a cone t0 and t1 coincide, so the triangle b0-t1-t0 is dropped and one triangle
            // per segment remains.
            AddQuadFacing(b0, b1, t1, t0, SideNormal(am, slope));
        }
        if (caps)
        {
            if (bottomRadius > 1e-6f) AddCap(bottomRadius, y0, -Vector3.UnitY, segments, color);
            if (topRadius > 1e-6f) AddCap(topRadius, y1, Vector3.UnitY, segments, color);
        }
        return this;
    }

    /// <summary>
    /// Caps have their own ring of vertices because their normal differs from the side's, which
    /// keeps the rim sharp. The segment count is not checked here; callers pass at least 3.
    /// </summary>
    private void AddCap(float radius, float y, Vector3 normal, int segments, Color color)
    {
        int centre = AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), color);
        int first = VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            AddVertex(RingPoint(a, radius, y), normal, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f - 0.5f * MathF.Sin(a)), color);
        }
        // The modulo closes the fan: with 16 segments the last triangle joins ring vertex 15 to
        // vertex 0.
        for (int s = 0; s < segments; s++)
            AddTriangleFacing(centre, first + s, first + (s + 1) % segments, normal);
    }

    private static Vector3 RingPoint(float angle, float radius, float y) => new(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));

    private static Vector3 SideNormal(float angle, float slope) => Vector3.Normalize(new Vector3(MathF.Cos(angle), slope, MathF.Sin(angle)));

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null) =>
        new MeshBuilder().AddSphere(radius, segments, rings, color ?? Color.White).Build("Sphere");

    /// <summary>
    /// Rows run from the top pole to the bottom one, and each row repeats its first point at the
    /// end so that u can reach 1 at the seam: 16 segments and 10 rings make 17 x 11 = 187 vertices.
    /// </summary>
    public MeshBuilder AddSphere(float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(n * radius, n, new Vector2(s / (float)segments, r / (float)rings), color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s;
                // The sum of two opposite corners points away from the origin, where the sphere is
                // centred. Only its sign against the triangle's normal counts, so its length does
                // not matter.
                var outward = _positions[a] + _positions[a + row + 1];
                // In the top row a and a + 1 are both the pole, so the first triangle of each quad
                // is dropped and the second remains.
                AddQuadFacing(a, a + 1, a + row + 1, a + row, outward);
            }
        return this;
    }

    /// <summary>A flat plane on the ground (normal +y) of <paramref name="size"/> (x by z), split into cells.</summary>
    public static Mesh Plane(Vector2 size, int cellsX = 1, int cellsZ = 1, Vector2? uvTiling = null, Color? color = null) =>
        new MeshBuilder().AddPlane(size, cellsX, cellsZ, uvTiling ?? Vector2.One, color ?? Color.White).Build("Plane");

    /// <summary>
    /// Makes (cellsX + 1) x (cellsZ + 1) vertices shared between cells, with size.Y as the extent
    /// along z. A plane of 255 x 255 cells needs 65536 vertices, one more than Build accepts before
    /// it throws.
    /// </summary>
    public MeshBuilder AddPlane(Vector2 size, int cellsX, int cellsZ, Vector2 uvTiling, Color color)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int start = VertexCount;
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
            {
                float fx = i / (float)cellsX, fz = j / (float)cellsZ;
                var p = new Vector3((fx - 0.5f) * size.X, 0, (fz - 0.5f) * size.Y);
                // v runs from the far edge (top of the texture) to the near one.
                AddVertex(p, Vector3.UnitY, new Vector2(fx * uvTiling.X, (1f - fz) * uvTiling.Y), color);
            }
        int row = cellsX + 1;
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                // With 2 cells along x a row holds 3 vertices, so the second cell has the corners
                // 1, 2, 5 and 4.
                int a = start + j * row + i;
                AddQuadFacing(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        return this;
    }

    /// <summary>An upright quad in the x-y plane facing -z (toward a camera that looks along +z): sprites and billboards.</summary>
    public static Mesh Quad(Vector2 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        var n = -Vector3.UnitZ;
        float hx = size.X / 2, hy = size.Y / 2;
        int a = b.AddVertex(new Vector3(-hx, -hy, 0), n, new Vector2(0, 1), c);
        int d = b.AddVertex(new Vector3(hx, -hy, 0), n, new Vector2(1, 1), c);
        int e = b.AddVertex(new Vector3(hx, hy, 0), n, new Vector2(1, 0), c);
        int f = b.AddVertex(new Vector3(-hx, hy, 0), n, new Vector2(0, 0), c);
        // This corner order winds toward +z; passing n makes the builder swap it to face -z.
        b.AddQuadFacing(a, d, e, f, n);
        return b.Build("Quad");
    }

    /// <summary>A flat disc on the ground (normal +y): slot marks, rings, shadows.</summary>
    public static Mesh Disc(float radius, int segments = 24, Color? color = null)
    {
        var b = new MeshBuilder();
        // AddCap takes the segment count as it is, so the minimum of 3 is applied here.
        b.AddCap(radius, 0f, Vector3.UnitY, Math.Max(3, segments), color ?? Color.White);
        return b.Build("Disc");
    }

    /// <summary>A flat ring on the ground between two radii (normal +y).</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        segments = Math.Max(3, segments);
        int start = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            // Scales the inner edge's texture coordinates so the picture lies flat across the
            // ring: radii 1 and 2 give k = 0.5, so at angle 0 the inner u is 0.75 and the outer u
            // is 1.
            float k = innerRadius / MathF.Max(outerRadius, 1e-6f);
            b.AddVertex(RingPoint(a, innerRadius, 0), Vector3.UnitY, new Vector2(0.5f + 0.5f * k * MathF.Cos(a), 0.5f - 0.5f * k * MathF.Sin(a)), c);
            b.AddVertex(RingPoint(a, outerRadius, 0), Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f - 0.5f * MathF.Sin(a)), c);
        }
        for (int s = 0; s < segments; s++)
        {
            // Inner and outer vertices alternate, so segment s starts at start + 2 * s with its
            // outer partner one later; the modulo joins the last segment to the first pair.
            int i0 = start + 2 * s, o0 = i0 + 1, i1 = start + 2 * ((s + 1) % segments), o1 = i1 + 1;
            b.AddQuadFacing(i0, o0, o1, i1, Vector3.UnitY);
        }
        return b.Build("Ring");
    }
}
