namespace Brassmoor.Engine;

/// <summary>
/// Vertex data built in C#: positions, normals, colours, texture coordinates and triangle indices.
/// Usable headless; the renderer uploads it to the GPU on first draw (and again after
/// <see cref="MarkChanged"/>). Triangles wind so that the cross product of their edges (b - a) x (c - a)
/// points out of the surface, the same way the normals do.
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are sent to the GPU as 16-bit values, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public Mesh(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices, string name = "Mesh", VertexTag[]? tags = null)
    {
        Tags = tags;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Indices { get; private set; }

    /// <summary>Per vertex, the part that carries it and how it is painted; null when every vertex rides with the object, lit.</summary>
    public VertexTag[]? Tags { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds of the positions in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex (used for culling).</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the GPU copy follows it.</summary>
    public int Version { get; private set; }

    internal GpuMesh? Gpu;

    /// <summary>Replaces the vertex data (sizes may change) and schedules a new upload.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices, VertexTag[]? tags = null)
    {
        Tags = tags;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        Validate();
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: bounds are recomputed and the GPU copy is replaced on the next draw.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Frees the GPU copy now (it comes back on the next draw). Meshes that are dropped are freed by the renderer later anyway.</summary>
    public void ReleaseGpu() => GpuResources.Release(this);

    public void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundingRadius = 0;
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, c));
        BoundingRadius = MathF.Sqrt(r2);
    }

    private void Validate()
    {
        int n = Positions.Length;
        if (Normals.Length != n || Colors.Length != n || Uvs.Length != n)
            throw new ArgumentException($"mesh {Name}: {n} positions but {Normals.Length} normals, {Colors.Length} colours, {Uvs.Length} uvs");
        if (Tags != null && Tags.Length != n)
            throw new ArgumentException($"mesh {Name}: {n} positions but {Tags.Length} tags");
        if (n > MaxVertices)
            throw new ArgumentException($"mesh {Name}: {n} vertices, more than the {MaxVertices} a mesh can hold");
        if (Indices.Length % 3 != 0)
            throw new ArgumentException($"mesh {Name}: {Indices.Length} indices is not a whole number of triangles");
        foreach (int i in Indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"mesh {Name}: index {i} outside its {n} vertices");
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
