namespace Brassmoor.Engine;

/// <summary>
/// What a tween moves. Capture reads the start value when the tween starts (after its delay);
/// Apply writes the value for an eased progress, landing exactly on the start at 0 and the end at 1.
/// </summary>
internal abstract class TweenDriver
{
    internal abstract void Capture();
    internal abstract void Apply(float eased);

    internal static float Mix(float from, float to, float e) => e == 1f ? to : e == 0f ? from : from + (to - from) * e;

    internal static Vector2 Mix(Vector2 from, Vector2 to, float e) => e == 1f ? to : e == 0f ? from : from + (to - from) * e;

    internal static Vector3 Mix(Vector3 from, Vector3 to, float e) => e == 1f ? to : e == 0f ? from : from + (to - from) * e;
}

internal sealed class FloatDriver(Func<float> getter, Action<float> setter, float end) : TweenDriver
{
    private float _from;
    internal override void Capture() => _from = getter();
    internal override void Apply(float eased) => setter(Mix(_from, end, eased));
}

internal sealed class Vector2Driver(Func<Vector2> getter, Action<Vector2> setter, Vector2 end) : TweenDriver
{
    private Vector2 _from;
    internal override void Capture() => _from = getter();
    internal override void Apply(float eased) => setter(Mix(_from, end, eased));
}

internal sealed class Vector3Driver(Func<Vector3> getter, Action<Vector3> setter, Vector3 end) : TweenDriver
{
    private Vector3 _from;
    internal override void Capture() => _from = getter();
    internal override void Apply(float eased) => setter(Mix(_from, end, eased));
}

internal sealed class QuaternionDriver(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end) : TweenDriver
{
    private Quaternion _from;
    internal override void Capture() => _from = getter();
    internal override void Apply(float eased) =>
        setter(eased == 1f ? end : eased == 0f ? _from : Quaternion.Slerp(_from, end, eased));
}

/// <summary>Colours stay inside 0..1 even when the curve overshoots (a colour past white means nothing).</summary>
internal sealed class ColorDriver(Func<Color> getter, Action<Color> setter, Color end) : TweenDriver
{
    private Color _from;
    internal override void Capture() => _from = getter();
    internal override void Apply(float eased) =>
        setter(eased == 1f ? end : eased == 0f ? _from : Color.Lerp(_from, end, eased));
}
