using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>Timed routines to start on any behaviour; they stop with it.</summary>
public static class MonoHelper
{
    /// <summary>Waits the seconds in game time (frozen while the time scale is 0), then runs the callback.</summary>
    public static IEnumerator DoSomeThing(float seconds, Action? callback)
    {
        yield return new WaitForSeconds(seconds);
        callback?.Invoke();
    }
}
