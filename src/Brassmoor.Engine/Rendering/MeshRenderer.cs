namespace Brassmoor.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material, in one draw call.</summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? _filter;

    /// <summary>Null draws with <see cref="Material.Default"/>. Shared: change <see cref="Color"/> to tint one object.</summary>
    public Material? Material { get; set; }

    /// <summary>Multiplies the material colour for this object alone (team tint, hit flash, fade).</summary>
    public Color Color { get; set; } = Color.White;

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
}
