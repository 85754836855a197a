namespace Brassmoor.Engine;

/// <summary>
/// Builds meshes from vertices and triangles, and merges placed, tinted meshes into one (a vehicle part
/// made of boxes, cylinders and cones is one mesh, drawn with one call). The primitives are in
/// MeshBuilder.Primitives.cs; all of them are centred on the origin with y up.
/// </summary>
public sealed partial class MeshBuilder
{
    private const float DegenerateArea = 1e-12f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private List<VertexTag>? _tags;

    /// <summary>The tag of the vertices added from now on (see <see cref="VertexTag"/>); untagged by default.</summary>
    public VertexTag Tag { get; set; }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(SafeNormalize(normal));
        _uvs.Add(uv);
        _colors.Add(color);
        AddTags(1, null);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle turned so that it faces <paramref name="outward"/>; a degenerate one is dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (cross.LengthSquared() < DegenerateArea) return;
        if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Adds a mesh placed by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="color"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        int start = _positions.Count;
        if (start + mesh.VertexCount > Mesh.MaxVertices)
            throw new ArgumentException($"merging {mesh.Name} would pass the {Mesh.MaxVertices} vertices a mesh can hold");
        var normalMatrix = NormalMatrix(transform);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            _uvs.Add(mesh.Uvs[i]);
            _colors.Add(mesh.Colors[i] * color);
        }
        AddTags(mesh.VertexCount, mesh.Tags);
        // A mirroring transform turns the triangles inside out; swap two corners to keep them facing out.
        bool mirrored = transform.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Trs(position, rotation, scale), color);

    public MeshBuilder Add(in MeshPart part) => Add(part.Mesh, part.Transform, part.Color);

    public Mesh Build(string name = "Mesh") =>
        new(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray(), name, _tags?.ToArray());

    /// <summary>
    /// Tags for the <paramref name="count"/> vertices just added: the builder's <see cref="Tag"/>, or the
    /// merged mesh's own tags while the builder has none. No list is kept until some vertex is tagged.
    /// </summary>
    private void AddTags(int count, VertexTag[]? source)
    {
        bool own = Tag != default;
        if (_tags == null)
        {
            if (!own && source == null) return;
            _tags = new List<VertexTag>(_positions.Count + 64);
            for (int i = _positions.Count - count; i > 0; i--) _tags.Add(default);
        }
        for (int i = 0; i < count; i++) _tags.Add(own || source == null ? Tag : source[i]);
    }

    /// <summary>
    /// The mesh without the triangles that face along <paramref name="direction"/> (within the angle whose
    /// cosine is <paramref name="minCos"/>) and without the vertices only they used: the undersides of a
    /// model that is only ever seen from above cost vertices and show nothing.
    /// </summary>
    public static Mesh DropFacesFacing(Mesh mesh, Vector3 direction, float minCos, string? name = null)
    {
        var dir = Vector3.Normalize(direction);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var keep = new List<int>(idx.Length);
        for (int i = 0; i < idx.Length; i += 3)
        {
            var n = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            float len = n.Length();
            if (len > 1e-12f && Vector3.Dot(n, dir) > minCos * len) continue;
            keep.Add(idx[i]);
            keep.Add(idx[i + 1]);
            keep.Add(idx[i + 2]);
        }
        var map = new int[p.Length];
        Array.Fill(map, -1);
        var b = new MeshBuilder();
        var tags = mesh.Tags;
        foreach (int v in keep)
        {
            if (map[v] >= 0) continue;
            b.Tag = tags != null ? tags[v] : default;
            map[v] = b._positions.Count;
            b._positions.Add(p[v]);
            b._normals.Add(mesh.Normals[v]);
            b._uvs.Add(mesh.Uvs[v]);
            b._colors.Add(mesh.Colors[v]);
            b.AddTags(1, null);
        }
        foreach (int v in keep) b._indices.Add(map[v]);
        return b.Build(name ?? mesh.Name);
    }

    /// <summary>One mesh of all the parts (each placed and tinted).</summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Add(p);
        return b.Build(name);
    }

    /// <summary>Scale, then rotation, then translation (the order of a transform).</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The matrix that carries normals: inverse transpose of the linear part, so squashed shapes keep true normals.</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
