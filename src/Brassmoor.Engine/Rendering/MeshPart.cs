namespace Brassmoor.Engine;

/// <summary>One piece of a merged mesh: a mesh placed by a transform and tinted by a colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    public MeshPart(Mesh mesh, Vector3 position, Color color)
        : this(mesh, Matrix4x4.CreateTranslation(position), color) { }

    public MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
        : this(mesh, MeshBuilder.Trs(position, rotation, scale), color) { }
}
