/*
 * Forwards static calls to the routine system of whichever engine context is current at the moment
 * of the call, and keeps no state itself.
 */
using System.Collections;

namespace Brassmoor.Engine;

/// <summary>The current game's routines (see <see cref="RoutineSystem"/>).</summary>
public static class Routines
{
    private static RoutineSystem S => EngineContext.Current.Routines;

    /// <summary>
    /// Ended routines still count until the next compaction, so this can exceed the number running.
    /// </summary>
    public static int Count => S.Count;
    public static RoutineHandle Start(Behaviour owner, IEnumerator routine) => S.Start(owner, routine);
    public static RoutineHandle Start(Behaviour owner, IEnumerator routine, RoutineHandle? reuse) => S.Start(owner, routine, reuse);
    public static void Stop(RoutineHandle? handle) => S.Stop(handle);
    public static void StopAll(Behaviour owner) => S.StopAll(owner);
    internal static void Tick() => S.Tick();
    internal static void TickEndOfFrame() => S.TickEndOfFrame();
}
