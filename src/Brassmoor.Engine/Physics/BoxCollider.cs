namespace Brassmoor.Engine;

/// <summary>
/// A box turned with its transform (an oriented box for contacts and rays). Units crowd each other by
/// the world box around it, which for the yaw-only turns of the battlefield is close enough.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Invalidate();
        }
    }

    private Vector3 _size = Vector3.One;

    internal override Shape ComputeShape()
    {
        var t = Transform;
        var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        return Shape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
