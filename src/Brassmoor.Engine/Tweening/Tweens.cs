/*
 * Forwards static calls to the tween system of the current engine context and keeps no tweens
 * itself. A tween made here advances only when Tick runs while that same context is current.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's tweens (see <see cref="TweenSystem"/>).</summary>
public static class Tweens
{
    /// <summary>
    /// Read afresh on each call, not cached, so once the context changes, tweens left in the old
    /// one can't be counted, killed or ticked from here.
    /// </summary>
    private static TweenSystem S => EngineContext.Current.Tweens;

    public static int ActiveCount => S.ActiveCount;
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) => S.To(getter, setter, endValue, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => S.To(getter, setter, endValue, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => S.To(getter, setter, endValue, duration);
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => S.To(getter, setter, endValue, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => S.To(getter, setter, endValue, duration);
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false) => S.DelayedCall(delay, callback, realTime);
    /// <summary>
    /// Null matches nothing and gives 0, so tweens without a target can't be killed in bulk this
    /// way.
    /// </summary>
    public static int Kill(object target, bool complete = false) => S.Kill(target, complete);
    public static void Kill(Tween? tween) => S.Kill(tween);
    public static bool IsTweening(object target) => S.IsTweening(target);
    internal static Tween Add(Tween tween) => S.Add(tween);
    internal static void Tick() => S.Tick();
    /// <summary>
    /// Also compacts the list, so calling it from a tween callback could shift entries under the
    /// running Tick and make it skip some that frame.
    /// </summary>
    internal static void KillOrphans() => S.KillOrphans();
}
