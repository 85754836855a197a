namespace Brassmoor.Engine;

/// <summary>
/// A running tween: made by <see cref="Tweens"/> or the transform and group extensions, set up with
/// the fluent setters right after, then ticked once per frame until it finishes or is killed. The
/// start value is read when the tween starts (after its delay), not when it is made. A killed or
/// finished tween stays dead: the handle is never reused for another tween.
/// </summary>
public sealed class Tween
{
    // Frame steps of 1/60 s do not add up exactly; without a little slack a tween could run one frame long.
    internal const float Slack = 1e-4f;

    private readonly TweenDriver? _driver;
    private readonly Action? _call;
    private Action? _onStart, _onUpdate, _onComplete;
    private float _delayElapsed;
    private float _elapsed;
    private int _loops = 1;
    private bool _started;

    internal Tween(TweenDriver? driver, Action? call, float duration)
    {
        _driver = driver;
        _call = call;
        Duration = duration > 0f ? duration : 0f; // negative or NaN: finish on the next tick
        IsActive = true;
    }

    /// <summary>
    /// The curve. A gentle settle (out-quad) unless set: it reads better than a mechanical slide for
    /// the interface movements that rarely bother to choose one.
    /// </summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Duration { get; }
    public float Delay { get; private set; }

    /// <summary>Passes to play in all; -1 plays forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }
    public bool IsRealTime { get; private set; }
    public object? Target { get; private set; }

    /// <summary>True until the tween finishes or is killed (or its target is destroyed).</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool IsStarted => _started;

    /// <summary>Passes played to the end so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played into the current pass.</summary>
    public float Elapsed => _elapsed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all (-1 or any negative: forever; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : count == 0 ? 1 : count;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real time, so pausing the game (time scale 0) does not stop it.</summary>
    public Tween SetRealTime(bool real = true)
    {
        IsRealTime = real;
        return this;
    }

    /// <summary>What the tween belongs to: kill-by-target finds it, and it ends silently once an engine target is destroyed.</summary>
    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart = action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and fires
    /// OnComplete (and OnStart if it had not started) — unless its target is already destroyed, in
    /// which case it ends silently all the same.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsDead(Target)) Finish();
        else IsActive = false;
    }

    /// <summary>True for an engine object (or a part of one) that has been destroyed.</summary>
    internal static bool IsDead(object? target) => target switch
    {
        GameObject g => !g.Exists(),
        Component c => !c.Exists(),
        Transform t => !t.GameObject.Exists(),
        _ => false,
    };

    /// <summary>One frame of play.</summary>
    internal void Step(float scaledDelta, float realDelta)
    {
        if (!IsActive) return;
        if (IsDead(Target))
        {
            IsActive = false;
            return;
        }
        float dt = IsRealTime ? realDelta : scaledDelta;
        if (!_started)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - Slack) return;
            // Time past the end of the delay belongs to the tween, so a delayed tween ends on time.
            dt = MathF.Max(0f, _delayElapsed - Delay);
            if (!Begin()) return;
        }
        else if (!(dt > 0f)) return; // paused: nothing moves, nothing to report

        _elapsed += dt;
        if (Duration <= 0f || _elapsed >= Duration - Slack)
        {
            int passed = Duration <= 0f ? 1 : Math.Max(1, (int)MathF.Min((_elapsed + Slack) / Duration, int.MaxValue / 2f));
            if (_loops > 0 && CompletedLoops + passed >= _loops)
            {
                Finish();
                return;
            }
            CompletedLoops = CompletedLoops > int.MaxValue - passed ? (CompletedLoops & 1) : CompletedLoops + passed;
            _elapsed = Duration <= 0f ? 0f : MathF.Max(0f, _elapsed - passed * Duration);
        }

        float phase = Duration <= 0f ? 1f : MathX.Clamp01(_elapsed / Duration);
        if (LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1) phase = 1f - phase;
        if (!ApplyPhase(phase)) return;
        Fire(_onUpdate, "OnUpdate of a tween");
    }

    /// <summary>Reads the start value and reports the start. False when the tween ended on the way.</summary>
    private bool Begin()
    {
        _started = true;
        try { _driver?.Capture(); }
        catch (Exception e)
        {
            Log.Exception(e, "reading the start value of a tween");
            IsActive = false;
            return false;
        }
        Fire(_onStart, "OnStart of a tween");
        return IsActive && !IsDead(Target);
    }

    private bool ApplyPhase(float phase)
    {
        if (_driver == null) return true;
        try
        {
            _driver.Apply(Easing.Evaluate(Ease, phase));
            return true;
        }
        catch (Exception e)
        {
            // A setter that throws would throw every frame; the tween stops instead.
            Log.Exception(e, "applying a tween");
            IsActive = false;
            return false;
        }
    }

    /// <summary>Lands on the final value (the start again after an even number of ping-pong passes) and completes.</summary>
    private void Finish()
    {
        if (!_started && !Begin()) return;
        // Inactive before the callbacks, so a kill from inside them cannot finish it twice.
        IsActive = false;
        if (_loops > 0) CompletedLoops = _loops;
        bool backAtStart = LoopType == LoopType.Yoyo && _loops > 0 && (_loops & 1) == 0;
        _elapsed = Duration;
        if (!ApplyPhase(backAtStart ? 0f : 1f)) return;
        Fire(_onUpdate, "OnUpdate of a tween");
        Fire(_call, "a delayed call");
        Fire(_onComplete, "OnComplete of a tween");
    }

    private static void Fire(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
