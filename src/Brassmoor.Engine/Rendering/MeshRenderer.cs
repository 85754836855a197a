namespace Brassmoor.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material, in one draw call.</summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? _filter;
    private Transform[] _parts = [];
    private Matrix4x4[] _restInverse = [];

    /// <summary>Null draws with <see cref="Material.Default"/>. Shared: change <see cref="Color"/> to tint one object.</summary>
    public Material? Material { get; set; }

    /// <summary>Multiplies the material colour for this object alone (team tint, hit flash, fade).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour the mesh's accent vertices take (see <see cref="VertexTag.Accent"/>), on top of <see cref="Color"/>.</summary>
    public Color Accent { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>The mesh drawn: the filter's on the same object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter == null || _filter.Destroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>The transforms that carry the vertices tagged with parts 1, 2, ... (see <see cref="SetParts"/>).</summary>
    public IReadOnlyList<Transform> Parts => _parts;

    /// <summary>
    /// Lets transforms under this object move pieces of the mesh: the vertices tagged with part k follow
    /// <paramref name="parts"/>[k - 1]. The mesh is taken to be built with every part where it stands now,
    /// so only a part's move away from here shows.
    /// </summary>
    public void SetParts(IReadOnlyList<Transform> parts)
    {
        if (parts.Count > VertexTag.MaxParts)
            throw new ArgumentException($"{parts.Count} parts, more than the {VertexTag.MaxParts} one renderer moves");
        _parts = [.. parts];
        _restInverse = new Matrix4x4[_parts.Length];
        for (int i = 0; i < _parts.Length; i++)
            _restInverse[i] = Matrix4x4.Invert(ToThis(_parts[i]), out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>
    /// Appends, per part, its move from rest as the first three columns of the matrix (row vectors:
    /// moved = v * M), the form the shader reads.
    /// </summary>
    internal void AppendPartColumns(List<Vector4> into)
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            var m = _restInverse[i] * ToThis(_parts[i]);
            into.Add(new Vector4(m.M11, m.M21, m.M31, m.M41));
            into.Add(new Vector4(m.M12, m.M22, m.M32, m.M42));
            into.Add(new Vector4(m.M13, m.M23, m.M33, m.M43));
        }
    }

    /// <summary>A part's place in this object's space; a part that is no longer under this object stands at rest.</summary>
    private Matrix4x4 ToThis(Transform part)
    {
        var m = Matrix4x4.Identity;
        var self = Transform;
        for (var t = part; t != null; t = t.Parent)
        {
            if (t == self) return m;
            m *= t.LocalMatrix;
        }
        int i = Array.IndexOf(_parts, part);
        return i >= 0 && i < _restInverse.Length && Matrix4x4.Invert(_restInverse[i], out var rest) ? rest : Matrix4x4.Identity;
    }
}
