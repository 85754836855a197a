namespace Brassmoor.Engine;

/// <summary>
/// A scripted component. The world calls Start before the first Update, then Update and LateUpdate
/// every frame while the behaviour is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool InUpdateList;

    /// <summary>When it woke among the world's behaviours (the order of their per-frame calls).</summary>
    internal long WakeOrder;
    internal bool HasUpdate, HasLateUpdate;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => _enabled;

    private bool _updatesPaused;

    /// <summary>
    /// While set, the frame leaves this behaviour's Update out; it stays enabled otherwise (LateUpdate,
    /// routines and events go on). A behaviour whose Update would do nothing for a while (a finished
    /// effect waiting to be put away) sets it, and clears it when it has work again.
    /// </summary>
    protected internal bool UpdatesPaused
    {
        get => _updatesPaused;
        set
        {
            if (_updatesPaused == value) return;
            _updatesPaused = value;
            World.OnUpdatesPausedChanged(this);
        }
    }

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }

    /// <summary>
    /// Called by the pool on an instance it makes ahead of need, before putting it away: what the
    /// behaviour would otherwise build on its first use is built now, while nothing is going on.
    /// </summary>
    protected internal virtual void OnReserved() { }
    protected internal virtual void LateUpdate() { }

    // App events, delivered to every live behaviour.
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when a solid or trigger overlap between this object's collider and another begins (one of them a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called after a scene finished loading, on every live behaviour.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    // Routines belong to the behaviour: they stop when it is disabled or destroyed.
    public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>Starts a routine through a handle of an ended one where it can (see <see cref="RoutineSystem.Start(Behaviour, System.Collections.IEnumerator, RoutineHandle?)"/>).</summary>
    public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine, RoutineHandle? reuse) => Routines.Start(this, routine, reuse);

    public void StopCoroutine(RoutineHandle handle) => Routines.Stop(handle);
    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour after a delay in scaled seconds (stops with the behaviour).</summary>
    public RoutineHandle Invoke(Action action, float seconds) => StartCoroutine(InvokeRoutine(action, seconds));

    private static System.Collections.IEnumerator InvokeRoutine(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
