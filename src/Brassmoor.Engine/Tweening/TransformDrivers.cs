namespace Brassmoor.Engine;

/// <summary>
/// Moves a transform's world or local position, whole or along one axis. A one-axis tween leaves the
/// other axes to whoever else moves them, so an x tween and a y tween can run side by side.
/// </summary>
internal sealed class PositionDriver(Transform transform, bool local, int axis, Vector3 end) : TweenDriver
{
    private Vector3 _from;

    internal override void Capture() => _from = Read();

    internal override void Apply(float eased)
    {
        Vector3 value;
        if (axis < 0) value = Mix(_from, end, eased);
        else
        {
            value = Read();
            float v = Mix(Axis(_from, axis), Axis(end, axis), eased);
            if (axis == 0) value.X = v;
            else if (axis == 1) value.Y = v;
            else value.Z = v;
        }
        if (local) transform.LocalPosition = value;
        else transform.Position = value;
    }

    private Vector3 Read() => local ? transform.LocalPosition : transform.Position;

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}

/// <summary>Turns along the shortest arc between the start and end orientations.</summary>
internal sealed class RotationDriver(Transform transform, bool local, Quaternion end) : TweenDriver
{
    private Quaternion _from;

    internal override void Capture() => _from = local ? transform.LocalRotation : transform.Rotation;

    internal override void Apply(float eased)
    {
        var q = eased == 1f ? end : eased == 0f ? _from : Quaternion.Slerp(_from, end, eased);
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }
}

internal sealed class ScaleDriver(Transform transform, Vector3 end) : TweenDriver
{
    private Vector3 _from;
    internal override void Capture() => _from = transform.LocalScale;
    internal override void Apply(float eased) => transform.LocalScale = Mix(_from, end, eased);
}

/// <summary>Alpha stays inside 0..1 even when the curve overshoots.</summary>
internal sealed class AlphaDriver(CanvasGroup group, float end) : TweenDriver
{
    private float _from;
    internal override void Capture() => _from = group.Alpha;
    internal override void Apply(float eased) => group.Alpha = Math.Clamp(Mix(_from, end, eased), 0f, 1f);
}
