/*
 * Checks that tagged mesh vertices follow the transforms carrying them, and that the tags survive
 * mesh building. The first test poses a two-level hierarchy, registers it with a renderer, then
 * moves it and applies the renderer's columns by hand through Moved. The second merges two boxes,
 * strips their undersides and checks that each remaining vertex still has its own box's tag.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

/// <summary>One mesh whose pieces are carried by moving parts, tagged per vertex.</summary>
public class MeshPartsTests : RenderingTestBase
{
    /// <summary>Where the shader puts a vertex of part <paramref name="part"/> (1-based), from the renderer's columns.</summary>
    private static Vector3 Moved(MeshRenderer r, int part, Vector3 v)
    {
        var cols = new List<Vector4>();
        r.AppendPartColumns(cols);
        var p = new Vector4(v, 1f);
        // Each part takes three consecutive columns, so part 2 starts at index 3; the w of 1 lets
        // each dot product add its column's translation.
        int k = 3 * (part - 1);
        return new Vector3(Vector4.Dot(p, cols[k]), Vector4.Dot(p, cols[k + 1]), Vector4.Dot(p, cols[k + 2]));
    }

    [Fact]
    public void APartsMoveFromWhereItStoodWhenSetCarriesItsVertices()
    {
        var model = new GameObject("Model");
        var body = new GameObject("Body", model.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var turret = new GameObject("Turret", body.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 0.3f, 0.2f);
        var r = model.AddComponent<MeshRenderer>();
        // List order gives the part numbers, body 1 and turret 2. The pose at this call is the
        // rest pose, so positions must be set before it.
        r.SetParts([body.Transform, turret.Transform]);

        // At rest nothing moves, wherever the parts hang.
        var tip = new Vector3(0, 0.8f, 1.2f);
        Assert.Equal(tip, Moved(r, 2, tip));

        // The turret turns a quarter about its own pivot; the body lifts and carries the turret with it.
        turret.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        body.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // The pivot rests at (0, 0.8, 0.2), leaving the tip 1 ahead in Z. The turn swings that
        // onto X, and the lift raises Y to 0.9.
        var turned = Moved(r, 2, tip);
        Assert.Equal(0.9f, turned.Y, 4);
        Assert.Equal(1f, MathF.Abs(turned.X), 4);
        Assert.Equal(0.2f, turned.Z, 4);
        Assert.Equal(new Vector3(0, 0.1f, 0) + tip, Moved(r, 1, tip), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void TagsFollowTheVerticesThroughMergingAndDroppingUndersides()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Box(Vector3.One), Vector3.Zero, Color.White);
        // The tag applies to boxes added from here on, so the first keeps the default.
        b.Tag = new VertexTag(1, Accent: true);
        b.Add(MeshBuilder.Box(Vector3.One), new Vector3(0, 2, 0), Color.White);
        var merged = b.Build();
        Assert.Equal(merged.VertexCount, merged.Tags!.Length);
        Assert.All(merged.Tags[..24], t => Assert.Equal(default, t));
        Assert.All(merged.Tags[24..], t => Assert.Equal(new VertexTag(1, Accent: true), t));

        var top = MeshBuilder.DropFacesFacing(merged, -Vector3.UnitY, 0.5f);
        // Each box loses one face: two triangles and four vertices.
        Assert.Equal(merged.TriangleCount - 4, top.TriangleCount);
        Assert.Equal(merged.VertexCount - 8, top.VertexCount);
        for (int i = 0; i < top.VertexCount; i++)
            Assert.Equal(top.Positions[i].Y > 1f, top.Tags![i].Part == 1);
        // The cross product of two edges gives the facing; a clearly negative Y means an underside
        // survived.
        Assert.DoesNotContain(Enumerable.Range(0, top.TriangleCount), t =>
            Vector3.Cross(top.Positions[top.Indices[3 * t + 1]] - top.Positions[top.Indices[3 * t]],
                top.Positions[top.Indices[3 * t + 2]] - top.Positions[top.Indices[3 * t]]).Y < -1e-6f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
