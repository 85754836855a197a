using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Collects the placed, tinted parts of a landscape into as few meshes as the vertex limit allows, so a
/// whole scenery draws in a handful of calls. Also keeps the world box of everything added.
/// </summary>
internal sealed class PropSink
{
    private readonly List<Mesh> _done = new();
    private MeshBuilder _current = new();
    private readonly string _name;

    public PropSink(string name) => _name = name;

    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);
    public int Parts { get; private set; }

    public void Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        if (_current.VertexCount + mesh.VertexCount > Mesh.MaxVertices) Flush();
        _current.Add(mesh, transform, color);
        Parts++;
        foreach (var p in mesh.Positions)
        {
            var w = Vector3.Transform(p, transform);
            Min = Vector3.Min(Min, w);
            Max = Vector3.Max(Max, w);
        }
    }

    /// <summary>The finished meshes (none when nothing was added).</summary>
    public List<Mesh> Build()
    {
        Flush();
        return _done;
    }

    private void Flush()
    {
        if (_current.VertexCount == 0) return;
        _done.Add(_current.Build(_name + _done.Count));
        _current = new MeshBuilder();
    }
}

/// <summary>A prop's own frame in the landscape: parts are placed in it and land in the sink in world space.</summary>
internal readonly struct PropFrame(PropSink sink, Matrix4x4 world)
{
    public PropSink Sink => sink;
    public Matrix4x4 World => world;

    public static PropFrame At(PropSink sink, Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        new(sink, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(position));

    public void Put(Mesh mesh, Vector3 position, Vector3 size, Color color) =>
        sink.Add(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position) * world, color);

    public void Put(Mesh mesh, Vector3 position, Vector3 size, Quaternion rotation, Color color) =>
        sink.Add(mesh, MeshBuilder.Trs(position, rotation, size) * world, color);

    /// <summary>The same sink, another frame inside this one (a window on a wall, a branch on a trunk).</summary>
    public PropFrame Inner(Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        new(sink, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(position) * world);

    public PropFrame WithSink(PropSink other) => new(other, world);
}
