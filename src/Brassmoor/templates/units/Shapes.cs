using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The primitives one model part is put together from, each placed, turned, sized and coloured, all
/// merged into the part's single mesh. Lengths are in the part's own space (a level-1 unit is about a
/// unit long); cylinders and cones are described by the way they point.
/// </summary>
internal sealed class Shapes
{
    private readonly MeshBuilder _builder = new();

    public bool IsEmpty => _builder.VertexCount == 0;

    public Shapes Box(Vector3 center, Vector3 size, Color color) => Box(center, size, Quaternion.Identity, color);

    public Shapes Box(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        _builder.Add(Primitives.Cube, center, rotation, size, color);
        return this;
    }

    /// <summary>A box with rounded edges; the rounding is made for this size so it stays round.</summary>
    public Shapes Rounded(Vector3 center, Vector3 size, float radius, Color color) => Rounded(center, size, radius, Quaternion.Identity, color);

    public Shapes Rounded(Vector3 center, Vector3 size, float radius, Quaternion rotation, Color color)
    {
        _builder.Add(Primitives.RoundedBox(size, radius), center, rotation, Vector3.One, color);
        return this;
    }

    /// <summary>A cylinder from its centre along <paramref name="axis"/> (its length is measured along it).</summary>
    public Shapes Cylinder(Vector3 center, Vector3 axis, float radius, float length, Color color, int segments = 14)
    {
        _builder.Add(Primitives.Cylinder(Primitives.SidesFor(radius, segments)), center, Turn.YTo(axis), new Vector3(radius, length, radius), color);
        return this;
    }

    /// <summary>A frustum from its centre along <paramref name="axis"/>: <paramref name="startRadius"/> at the back end.</summary>
    public Shapes Frustum(Vector3 center, Vector3 axis, float startRadius, float endRadius, float length, Color color, int segments = 14)
    {
        _builder.Add(MeshBuilder.Frustum(startRadius, endRadius, length, Primitives.SidesFor(MathF.Max(startRadius, endRadius), segments), smooth: true), center, Turn.YTo(axis), Vector3.One, color);
        return this;
    }

    /// <summary>A cone whose base sits at <paramref name="baseCenter"/> and whose tip points along <paramref name="direction"/>.</summary>
    public Shapes Cone(Vector3 baseCenter, Vector3 direction, float radius, float length, Color color, int segments = 10)
    {
        var dir = Vector3.Normalize(direction);
        _builder.Add(Primitives.Cone(Primitives.SidesFor(radius, segments)), baseCenter + dir * (length * 0.5f), Turn.YTo(dir), new Vector3(radius, length, radius), color);
        return this;
    }

    /// <summary>A sphere, or an ellipsoid when the radii differ.</summary>
    public Shapes Sphere(Vector3 center, Vector3 radii, Color color) => Sphere(center, radii, Quaternion.Identity, color);

    public Shapes Sphere(Vector3 center, Vector3 radii, Quaternion rotation, Color color)
    {
        _builder.Add(Primitives.BallFor(MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z))), center, rotation, radii, color);
        return this;
    }

    public Shapes Sphere(Vector3 center, float radius, Color color) => Sphere(center, new Vector3(radius), color);

    /// <summary>A wedge: a box whose top slopes down toward +z (ploughs, sloped armour, ski tips).</summary>
    public Shapes Wedge(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        _builder.Add(Primitives.Wedge, center, rotation, size, color);
        return this;
    }

    /// <summary>A flat ring standing across <paramref name="axis"/> (rims, gun rings, fan ducts), made of segments.</summary>
    public Shapes Hoop(Vector3 center, Vector3 axis, float radius, float thickness, float depth, Color color, int segments = 12)
    {
        var toAxis = Turn.YTo(axis);
        float chord = 2f * radius * MathF.Sin(MathF.PI / segments) * 1.08f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var local = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            _builder.Add(Primitives.Cube, center + Vector3.Transform(local, toAxis), Quaternion.Concatenate(spin, toAxis),
                new Vector3(thickness, depth, chord), color);
        }
        return this;
    }

    /// <summary>Another sketch's shapes, moved by <paramref name="offset"/>.</summary>
    public Shapes Include(Mesh mesh, Vector3 offset, Quaternion rotation, Vector3 scale, Color color)
    {
        _builder.Add(mesh, offset, rotation, scale, color);
        return this;
    }

    public Mesh Build(string name) => _builder.Build(name);
}
