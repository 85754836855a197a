/*
 * Stores a box as centre and half size, and works out corners, full size and tests from them on
 * demand.
 */
namespace Brassmoor.Engine;

/// <summary>A box aligned with the world axes.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Taking the absolute value keeps the extents from going negative, so FromMinMax gives the
        // same box when its corners are swapped.
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Center { get; }
    public Vector3 Extents { get; }
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>Whether the two boxes share volume (touching faces do not count).</summary>
    public bool Intersects(Bounds other)
    {
        // Boxes of size 2 centred 2 apart on X give d.X = e.X = 2, so the strict test fails.
        var d = Vector3.Abs(other.Center - Center);
        var e = other.Extents + Extents;
        return d.X < e.X && d.Y < e.Y && d.Z < e.Z;
    }

    public Bounds Translated(Vector3 delta) => new(Center + delta, Size);

    public override string ToString() => $"Bounds(center {Center}, size {Size})";
}
