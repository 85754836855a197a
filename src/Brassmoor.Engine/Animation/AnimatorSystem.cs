namespace Brassmoor.Engine;

/// <summary>Ticks every active animator once a frame on scaled time (after tweens, before LateUpdate).</summary>
public sealed partial class AnimatorSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private readonly List<Animator> All = new(128);
    private bool _dirty;

    /// <summary>Animators ticking (tests and diagnostics).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < All.Count; i++) if (All[i].Registered) n++;
            return n;
        }
    }

    internal void Register(Animator a)
    {
        a.Registered = true;
        if (a.InList) return;
        a.InList = true;
        All.Add(a);
    }

    // Removal waits for the end of the tick, so a receiver may switch animators off while they run.
    internal void Unregister(Animator a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        _dirty = true;
    }

    internal void Tick()
    {
        float dt = _context.Time.DeltaTime;
        int count = All.Count;
        for (int i = 0; i < count; i++)
        {
            var a = All[i];
            if (!a.Registered) continue;
            try { a.Advance(dt); }
            catch (Exception e) { _context.Log.Exception(e, $"{a}"); }
        }
        if (!_dirty) return;
        _dirty = false;
        for (int i = All.Count - 1; i >= 0; i--)
        {
            if (All[i].Registered) continue;
            All[i].InList = false;
            All.RemoveAt(i);
        }
    }
}
