/*
 * Forwards static calls to the current engine context's animator system and keeps no state itself.
 */
namespace Brassmoor.Engine;

/// <summary>Ticks the current game's animators (see <see cref="AnimatorSystem"/>).</summary>
public static class Animators
{
    /// <summary>
    /// Read anew on each call, never cached, so a change of context takes effect at once.
    /// </summary>
    private static AnimatorSystem S => EngineContext.Current.Animators;

    public static int ActiveCount => S.ActiveCount;
    internal static void Register(Animator a) => S.Register(a);
    internal static void Unregister(Animator a) => S.Unregister(a);
    internal static void Tick() => S.Tick();
}
