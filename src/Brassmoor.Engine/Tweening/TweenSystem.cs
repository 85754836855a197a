namespace Brassmoor.Engine;

/// <summary>
/// The tween library: value tweens and delayed calls, ticked once per frame after the routines.
/// A tween made while the tweens tick (in one of their callbacks) waits for the next frame, so a
/// chain of tweens started from OnComplete does not skip ahead within one frame: each pass over the
/// list stops at the length it had when it began.
/// </summary>
public sealed partial class TweenSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private readonly List<Tween> Running = new(256);

    /// <summary>Tweens (and delayed calls) still playing or waiting to start.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Running.Count; i++)
                if (Running[i].IsActive) n++;
            return n;
        }
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(new FloatDriver(getter, setter, endValue), null, duration));
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(new Vector2Driver(getter, setter, endValue), null, duration));
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(new Vector3Driver(getter, setter, endValue), null, duration));
    }

    /// <summary>Turns along the shortest arc (slerp).</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(new QuaternionDriver(getter, setter, endValue), null, duration));
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(new ColorDriver(getter, setter, endValue), null, duration));
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled unless
    /// <paramref name="realTime"/>). It is a tween with no target unless given one with SetTarget, so it
    /// can be killed like any other; OnComplete, if set, fires right after the callback.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new Tween(null, callback, delay)).SetRealTime(realTime);
    }

    /// <summary>Kills every tween whose Target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        // Only the tweens that exist now: one made by a completion callback here is new work, not a victim.
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = Running[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void Kill(Tween? tween) => tween?.Kill();

    /// <summary>Whether any live tween has <paramref name="target"/> as its Target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < Running.Count; i++)
            if (Running[i].IsActive && ReferenceEquals(Running[i].Target, target)) return true;
        return false;
    }

    internal Tween Add(Tween tween)
    {
        Running.Add(tween);
        return tween;
    }

    /// <summary>The tween step of the frame.</summary>
    internal void Tick()
    {
        float dt = _context.Time.DeltaTime, rdt = _context.Time.UnscaledDeltaTime;
        int count = Running.Count;
        // (A callback that resets the world empties the list under this loop.)
        for (int i = 0; i < count && i < Running.Count; i++) Running[i].Step(dt, rdt);
        RemoveEnded();
    }

    /// <summary>After a scene load: tweens of objects the load destroyed go quietly.</summary>
    internal void KillOrphans()
    {
        for (int i = 0; i < Running.Count; i++)
            if (Running[i].IsActive && Tween.IsDead(Running[i].Target)) Running[i].Kill();
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (!t.IsActive) continue;
            Running[kept++] = t;
        }
        if (kept < Running.Count) Running.RemoveRange(kept, Running.Count - kept);
    }
}
