/*
 * Builds the tweens that move, turn and scale a transform. Each extension picks a driver that
 * knows which property to read and write, and Make wraps it in a Tween, registers it with Tweens
 * and returns it for further setup such as an ease or delay. The start value is not read here but
 * by the driver when the tween starts, so a delayed tween sets out from wherever the transform is
 * by then.
 */
namespace Brassmoor.Engine;

/// <summary>Tweens of a transform; each has the transform as its Target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Axis -1 selects the whole vector, so this tween overwrites all three coordinates on each
    /// step.
    /// </summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Make(transform, new PositionDriver(transform, false, -1, to), duration);

    /// <summary>
    /// The driver reads only X of the end vector; the zeros are fillers, not destinations. From (1,
    /// 2, 3), a tween to 5 ends at (5, 2, 3) if nothing else moves the transform.
    /// </summary>
    public static Tween TweenPositionX(this Transform transform, float to, float duration) =>
        Make(transform, new PositionDriver(transform, false, 0, new Vector3(to, 0f, 0f)), duration);

    public static Tween TweenPositionY(this Transform transform, float to, float duration) =>
        Make(transform, new PositionDriver(transform, false, 1, new Vector3(0f, to, 0f)), duration);

    public static Tween TweenPositionZ(this Transform transform, float to, float duration) =>
        Make(transform, new PositionDriver(transform, false, 2, new Vector3(0f, 0f, to)), duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Make(transform, new PositionDriver(transform, true, -1, to), duration);

    public static Tween TweenLocalPositionX(this Transform transform, float to, float duration) =>
        Make(transform, new PositionDriver(transform, true, 0, new Vector3(to, 0f, 0f)), duration);

    public static Tween TweenLocalPositionY(this Transform transform, float to, float duration) =>
        Make(transform, new PositionDriver(transform, true, 1, new Vector3(0f, to, 0f)), duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float to, float duration) =>
        Make(transform, new PositionDriver(transform, true, 2, new Vector3(0f, 0f, to)), duration);

    /// <summary>World rotation to the given Euler degrees, along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, new RotationDriver(transform, false, MathX.FromEulerDegrees(eulerDegrees)), duration);

    /// <summary>Local rotation to the given Euler degrees, along the shortest arc.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, new RotationDriver(transform, true, MathX.FromEulerDegrees(eulerDegrees)), duration);

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, new ScaleDriver(transform, to), duration);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        Make(transform, new ScaleDriver(transform, new Vector3(uniform)), duration);

    private static Tween Make(Transform transform, TweenDriver driver, float duration)
    {
        // The driver constructors only store the transform, so a null one gets this far and is
        // reported by name before anything is registered.
        ArgumentNullException.ThrowIfNull(transform);
        // The target lets a kill by target find the tween, and ends it silently once the
        // transform's game object is destroyed.
        return Tweens.Add(new Tween(driver, null, duration)).SetTarget(transform);
    }
}
