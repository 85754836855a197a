/*
 * Verifies generated meshes by geometry rather than by stored vertex lists: normals, winding,
 * bounds, and the merging and transforming of parts. Two theories run over the names in
 * Primitives, which Make turns into meshes and IsSolid sorts into closed and flat shapes. The
 * other tests work one shape or rule through by hand, including the data a Mesh refuses, the
 * vertex limit and the version that goes up on a change.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

public class MeshBuilderTests : RenderingTestBase
{
    /// <summary>
    /// A name added here needs an arm in Make, which throws on unknown names, and a place in
    /// IsSolid if the shape is closed.
    /// </summary>
    public static TheoryData<string> Primitives => new()
    {
        "box", "roundedbox", "cylinder", "flatcylinder", "cone", "frustum", "sphere", "plane", "quad", "disc", "ring",
    };

    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "roundedbox" => MeshBuilder.RoundedBox(new Vector3(1.2f, 0.6f, 0.9f), 0.2f, 3),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "flatcylinder" => MeshBuilder.Cylinder(0.5f, 2f, 6, smooth: false),
        "cone" => MeshBuilder.Cone(0.7f, 1.5f, 10),
        "frustum" => MeshBuilder.Frustum(1f, 0.4f, 1f, 9),
        "sphere" => MeshBuilder.Sphere(0.8f, 14, 9),
        "plane" => MeshBuilder.Plane(new Vector2(4, 6), 3, 2),
        "quad" => MeshBuilder.Quad(new Vector2(2, 1)),
        "disc" => MeshBuilder.Disc(1f, 20),
        "ring" => MeshBuilder.Ring(0.5f, 1f, 20),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Flat shapes are left out because they have no inside. For one lying through the origin, the
    /// outward test would give a dot product of zero and fail.
    /// </summary>
    private static bool IsSolid(string name) => name is "box" or "roundedbox" or "cylinder" or "flatcylinder" or "cone" or "frustum" or "sphere";

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_unit_normals_indices_in_range_and_faces_that_wind_with_their_normals(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.VertexCount - 1);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product of two edges points to the side the triangle winds towards, and
            // its length is twice the area. One calculation thus serves both the check for empty
            // triangles and the winding check.
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(cross.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            // The plain sum is enough, as only the sign of the dot product matters.
            var avg = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, avg) > 0, $"{name}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Solids_face_outward_and_sit_centred_in_height(string name)
    {
        // Flat shapes share the list of names and pass here without being checked.
        if (!IsSolid(name)) return;
        var mesh = Make(name);
        Assert.True(MathF.Abs(mesh.BoundsCenter.Y) < 1e-4f, $"{name} is not centred in height: {mesh.BoundsCenter}");
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // The triangle's centre, taken as a direction from the origin. These solids are convex
            // and surround the origin, so an outward normal must have a positive dot product with
            // it. A hollow or off-centre shape would need another test.
            var p = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(p, n) > 0, $"{name}: triangle {t / 3} at {p} faces inward ({n})");
        }
    }

    [Fact]
    public void Box_has_the_asked_size_and_flat_faces()
    {
        var mesh = MeshBuilder.Box(new Vector3(2, 4, 6));
        // Six faces with four corners each: corners aren't shared between faces, so each face can
        // keep its own flat normal. Two triangles per face make 12.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
        Assert.Equal(new Vector3(-1, -2, -3), mesh.BoundsMin);
        Assert.Equal(new Vector3(1, 2, 3), mesh.BoundsMax);
        // The radius reaches from the centre to a corner at half the size, (1, 2, 3), so it is the
        // root of 14, about 3.74.
        Assert.Equal(MathF.Sqrt(1 + 4 + 9), mesh.BoundingRadius, 4);
    }

    [Fact]
    public void Rounded_box_keeps_its_outer_size_and_rounds_its_corners()
    {
        var size = new Vector3(2f, 1f, 1.5f);
        var mesh = MeshBuilder.RoundedBox(size, 0.25f, 3);
        Assert.True(Vector3.Distance(mesh.BoundsMax, size / 2) < 1e-3f);
        // Every vertex lies exactly the radius away from the inner box: flat faces, round edges and corners.
        var inner = size / 2 - new Vector3(0.25f);
        // Clamping finds the nearest point of the inner box, whose half-size is (0.75, 0.25, 0.5).
        // A vertex at (1, 0.25, 0.5) clamps to (0.75, 0.25, 0.5), exactly 0.25 away.
        foreach (var p in mesh.Positions)
            Assert.Equal(0.25f, Vector3.Distance(p, Vector3.Clamp(p, -inner, inner)), 3);
        // The sharp corner would be at (1, 0.5, 0.75). A rounded corner stays about 0.18 short of
        // it, so a vertex within 0.05 means the corner wasn't rounded.
        Assert.DoesNotContain(mesh.Positions, p => Vector3.Distance(p, size / 2) < 0.05f);
    }

    [Fact]
    public void Merge_adds_up_parts_places_and_tints_them()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var cyl = MeshBuilder.Cylinder(0.5f, 1f, 8);
        var red = new Color(1, 0, 0);
        var half = new Color(0.5f, 0.5f, 0.5f, 1f);
        var merged = MeshBuilder.Merge(
        [
            new MeshPart(box, new Vector3(10, 0, 0), red),
            new MeshPart(cyl, new Vector3(0, 5, 0), Quaternion.Identity, new Vector3(2, 1, 2), half),
        ]);
        Assert.Equal(box.VertexCount + cyl.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + cyl.TriangleCount, merged.TriangleCount);
        for (int i = 0; i < box.VertexCount; i++)
        {
            // Parts are appended in the order given, so the box's vertices keep their own indices
            // in the merged mesh.
            Assert.Equal(box.Positions[i] + new Vector3(10, 0, 0), merged.Positions[i]);
            Assert.Equal(red, merged.Colors[i]);
        }
        int first = box.VertexCount;
        Assert.Equal(half, merged.Colors[first]);
        // The cylinder's radius of 0.5 is scaled to 1 and its height runs from 4.5 to 5.5; the box
        // spans 9.5 to 10.5 in x and -0.5 to 0.5 in y. The lowest y and the highest x therefore
        // come from the box, the rest from the cylinder.
        Assert.Equal(new Vector3(-1, -0.5f, -1), merged.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 5.5f, 1), merged.BoundsMax);
        // The second part's indices point at its own vertices.
        for (int t = box.Indices.Length; t < merged.Indices.Length; t++) Assert.True(merged.Indices[t] >= first);
    }

    [Fact]
    public void Squashed_and_mirrored_parts_keep_true_outward_normals_and_winding()
    {
        var sphere = MeshBuilder.Sphere(1f, 10, 6);
        // The negative x scale is a mirror, which reverses the winding of every triangle. Add has
        // to swap the index order back, or the faces would turn inward.
        var mirror = Matrix4x4.CreateScale(-1f, 0.25f, 1f);
        var mesh = new MeshBuilder().Add(sphere, mirror, Color.White).Build();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            // The sphere is centred on the origin, so a triangle's centre also gives its outward
            // direction.
            Assert.True(Vector3.Dot(cross, centroid) > 0, $"triangle {t / 3} turned inward");
            Assert.True(Vector3.Dot(mesh.Normals[a], cross) > 0, $"normal of triangle {t / 3} points against its face");
        }
        // On a squashed sphere the normal at the equator's side stays horizontal; a naive transform would tilt it.
        int side = Array.FindIndex(mesh.Positions, p => MathF.Abs(p.Y) < 1e-4f && MathF.Abs(p.Z) < 1e-4f);
        // FindIndex returns -1 when no vertex matches, which would otherwise surface as an index
        // error on the next line.
        Assert.True(side >= 0);
        Assert.True(MathF.Abs(mesh.Normals[side].Y) < 1e-3f);
    }

    [Fact]
    public void A_mesh_refuses_bad_data()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Color[] c = [Color.White, Color.White, Color.White];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Each call spoils one thing in otherwise valid data: an index past the last vertex, 2; a
        // count that isn't whole triangles; fewer normals than positions; and a negative index.
        Assert.Throws<ArgumentException>(() => new Mesh(p, n, c, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh(p, n, c, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh(p, n[..2], c, uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh(p, n, c, uv, [0, -1, 2]));
    }

    [Fact]
    public void Merging_past_the_vertex_limit_is_refused()
    {
        var sphere = MeshBuilder.Sphere(1f, 64, 64);
        // Kept outside the lambda so its vertex count can still be read after the throw.
        var b = new MeshBuilder();
        Assert.Throws<ArgumentException>(() =>
        {
            for (int i = 0; i < 100; i++) b.Add(sphere, Matrix4x4.Identity, Color.White);
        });
        // The refused Add must not leave the builder over the limit, so the check has to come
        // before the vertices count as added.
        Assert.True(b.VertexCount <= Mesh.MaxVertices);
    }

    [Fact]
    public void Changing_a_mesh_bumps_its_version_and_bounds()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        int v = mesh.Version;
        // Writing into the array doesn't refresh the bounds by itself; MarkChanged does that and
        // raises the version by exactly one. The box reached x = 0.5 before, so 5 proves the
        // bounds were worked out again.
        mesh.Positions[0] = new Vector3(5, 0, 0);
        mesh.MarkChanged();
        Assert.Equal(v + 1, mesh.Version);
        Assert.Equal(5f, mesh.BoundsMax.X);
    }
}
