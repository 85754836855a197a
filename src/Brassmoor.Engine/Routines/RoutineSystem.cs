using System.Collections;

namespace Brassmoor.Engine;

/// <summary>A running routine. Stop it through its owner or <see cref="Routines.Stop"/>.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal Behaviour? Owner;
    internal float ScaledLeft;
    internal float RealLeft;
    internal object? Waiting;

    // In the running list: a finished handle stays there until the list is next compacted.
    internal bool Listed;

    public bool IsRunning { get; internal set; }
}

/// <summary>
/// Runs routines (<see cref="IEnumerator"/>s) across frames. A routine runs at once up to its first
/// yield, then resumes in the routine step of the frame, or after drawing for end-of-frame waits.
/// </summary>
public sealed class RoutineSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private readonly List<RoutineHandle> Running = new(64);
    private readonly List<RoutineHandle> EndOfFrame = new(8);
    private bool _needsCompaction;

    public int Count => Running.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, reuse: null);

    /// <summary>
    /// Starts <paramref name="routine"/> through <paramref name="reuse"/> when that handle's routine
    /// has ended and left the running list, so a routine started again and again (a boss's waves)
    /// makes no new handle; a handle still running or still listed is left alone and a new one made.
    /// Either way the routine runs exactly as a fresh start would, after the routines already running.
    /// </summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator routine, RoutineHandle? reuse)
    {
        var h = reuse != null && !reuse.IsRunning && !reuse.Listed ? reuse : new RoutineHandle();
        h.Owner = owner;
        h.IsRunning = true;
        h.Frames.Clear();
        h.Waiting = null;
        h.ScaledLeft = h.RealLeft = 0f;
        h.Frames.Push(routine);
        if (!owner.IsActiveAndEnabled)
        {
            _context.Log.Warn($"routine not started: {owner} is inactive");
            h.IsRunning = false;
            return h;
        }
        Running.Add(h);
        h.Listed = true;
        Advance(h);
        return h;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle == null || !handle.IsRunning) return;
        handle.IsRunning = false;
        handle.Frames.Clear();
        _needsCompaction = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++)
            if (Running[i].Owner == owner) Stop(Running[i]);
    }

    /// <summary>The routine step of the frame.</summary>
    internal void Tick()
    {
        float dt = _context.Time.DeltaTime, rdt = _context.Time.UnscaledDeltaTime;
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = Running[i];
            if (!h.IsRunning || h.Waiting is WaitForEndOfFrame) continue;
            if (!IsDue(h, dt, rdt)) continue;
            Advance(h);
        }
        Compact();
    }

    /// <summary>After drawing: resume the routines that wait for the end of the frame.</summary>
    internal void TickEndOfFrame()
    {
        int count = Running.Count;
        for (int i = 0; i < count; i++)
            if (Running[i].IsRunning && Running[i].Waiting is WaitForEndOfFrame) EndOfFrame.Add(Running[i]);
        for (int i = 0; i < EndOfFrame.Count; i++)
        {
            EndOfFrame[i].Waiting = null;
            Advance(EndOfFrame[i]);
        }
        EndOfFrame.Clear();
        Compact();
    }

    // Frame times summed in floats fall a hair short of round waits (30 x 1/60 < 0.5).
    private const float TimeEpsilon = 1e-4f;

    private bool IsDue(RoutineHandle h, float dt, float rdt)
    {
        switch (h.Waiting)
        {
            case null: return true;
            case WaitForSeconds:
                h.ScaledLeft -= dt;
                return h.ScaledLeft <= TimeEpsilon;
            case WaitForSecondsRealtime:
                h.RealLeft -= rdt;
                return h.RealLeft <= TimeEpsilon;
            case WaitUntil u: return Guard(h, u.Condition, true);
            case WaitWhile w: return Guard(h, w.Condition, false);
            case RoutineHandle other: return !other.IsRunning;
            default: return true;
        }
    }

    private bool Guard(RoutineHandle h, Func<bool> condition, bool resumeWhen)
    {
        try { return condition() == resumeWhen; }
        catch (Exception e)
        {
            _context.Log.Exception(e, $"routine condition of {h.Owner}");
            Stop(h);
            return false;
        }
    }

    private void Advance(RoutineHandle h)
    {
        h.Waiting = null;
        while (h.IsRunning && h.Frames.Count > 0)
        {
            var top = h.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _context.Log.Exception(e, $"routine of {h.Owner}");
                Stop(h);
                return;
            }
            if (!h.IsRunning) return;
            if (!more)
            {
                h.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    h.Frames.Push(nested);
                    continue;
                case WaitForSeconds s:
                    h.ScaledLeft = s.Seconds;
                    h.Waiting = s;
                    return;
                case WaitForSecondsRealtime r:
                    h.RealLeft = r.Seconds;
                    h.Waiting = r;
                    return;
                default:
                    h.Waiting = top.Current;
                    return;
            }
        }
        if (h.IsRunning) Stop(h);
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        Running.RemoveAll(static h =>
        {
            if (h.IsRunning) return false;
            h.Listed = false;
            return true;
        });
    }
}
