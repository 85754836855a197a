namespace Brassmoor.Engine;

/// <summary>A ball; a scaled transform grows it by its largest axis scale so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Invalidate();
        }
    }

    private float _radius = 0.5f;

    internal override Shape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return Shape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * scale);
    }
}
