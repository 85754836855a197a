namespace Brassmoor.Engine;

/// <summary>
/// Plays a model's clips: named states, one at a time (a single layer). <see cref="Play"/> (re)starts a
/// state; a clip that does not loop goes back to <see cref="DefaultState"/> when it ends (the default
/// itself, if it does not loop, holds its last moment). Keyed events fire in the animators' tick on
/// scaled time, exactly once per pass over their time, on every <see cref="IAnimationEventReceiver"/> of
/// this object. The current clip's pose is applied to the named child parts against the rest pose they
/// had when the animator first saw them.
/// <para>A state may be tied to a boolean parameter (<see cref="AddState(string, AnimationClip, string?)"/>):
/// while the animator rests in its default state and the parameter is true, that state starts; when
/// the parameter turns false while it plays, the default state comes back. Checked at each tick.</para>
/// </summary>
public sealed class Animator : Component
{
    private sealed class State(string name, AnimationClip clip, string? whileBool)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
        public readonly string? WhileBool = whileBool;
    }

    private sealed class Part(Transform transform)
    {
        public readonly Transform Transform = transform;
        public readonly string Name = transform.Name;
        public readonly Vector3 RestPosition = transform.LocalPosition;
        public readonly Quaternion RestRotation = transform.LocalRotation;

        // Where a part that no channel names is put: its rest pose plus no offset and no turn,
        // worked out once instead of every tick.
        public readonly Vector3 StillPosition = transform.LocalPosition + Vector3.Zero;
        public readonly Quaternion StillRotation = Quaternion.Concatenate(transform.LocalRotation, Quaternion.Identity);

        // For each pose applied so far, the channels that name this part (found once per pose).
        private readonly List<(Pose Pose, int Count, int[] Channels)> _channels = new(4);

        public int[] ChannelsIn(Pose pose)
        {
            for (int i = 0; i < _channels.Count; i++)
            {
                var (known, count, channels) = _channels[i];
                if (known != pose) continue;
                if (count == pose.Channels.Count) return channels;
                _channels.RemoveAt(i);
                break;
            }
            var found = pose.ChannelsNaming(Name);
            _channels.Add((pose, pose.Channels.Count, found));
            return found;
        }
    }

    /// <summary>The most passes of a looping clip one tick walks through; a clip far shorter than a frame drops the rest.</summary>
    private const int MaxPassesPerTick = 64;

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly List<State> _stateOrder = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private int _trueBools;
    private readonly List<Part> _parts = new();
    private State? _current;
    private float _time;
    private bool _holding;
    private bool _bound;
    private bool _restartOnEnable;
    private int _playSerial;
    private float _speed = 1f;

    internal bool InList;
    internal bool Registered;

    public string DefaultState { get; set; } = "idle";

    public string? CurrentState => _current?.Name;
    public AnimationClip? CurrentClip => _current?.Clip;

    /// <summary>How far through the current pass (0 to 1); 1 while a finished clip holds its end.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current == null) return 0f;
            float d = _current.Clip.Duration;
            return d > 0 ? MathX.Clamp01(_time / d) : 1f;
        }
    }

    /// <summary>Seconds into the current pass.</summary>
    public float StateTime => _time;

    /// <summary>Playback rate on top of the time scale; never below zero.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0 ? value : 0;
    }

    /// <summary>Loops completed by the current state since it was played (tests and diagnostics).</summary>
    public int Passes { get; private set; }

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimationClip? GetClip(string name) => _states.TryGetValue(name, out var s) ? s.Clip : null;

    public void AddState(string name, AnimationClip clip) => AddState(name, clip, null);

    /// <summary>Adds (or replaces) a state; <paramref name="whileBool"/> names the parameter that switches it.</summary>
    public void AddState(string name, AnimationClip clip, string? whileBool)
    {
        clip.SortEvents();
        var state = new State(name, clip, whileBool);
        if (_states.TryGetValue(name, out var old))
        {
            _stateOrder[_stateOrder.IndexOf(old)] = state;
            if (_current == old) _current = state;
        }
        else _stateOrder.Add(state);
        _states[name] = state;
        if (_bound) BindParts();
    }

    /// <summary>
    /// Starts <paramref name="state"/> from <paramref name="normalizedTime"/> (0 to 1) of its clip, even
    /// when it is already playing. There is one layer; <paramref name="layer"/> is accepted and ignored.
    /// An unknown state is refused with a warning and the current one goes on.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        _ = layer;
        if (!_states.TryGetValue(state, out var s))
        {
            Log.Warn($"Animator on {Name}: no state \"{state}\"");
            return;
        }
        Start(s, normalizedTime);
    }

    public void SetBool(string name, bool value)
    {
        // An unset parameter reads false already: clearing one never set (a boss's every wave) stores nothing.
        if (!value && !_bools.ContainsKey(name)) return;
        bool was = GetBool(name);
        _bools[name] = value;
        if (was != value) _trueBools += value ? 1 : -1;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Finds parts added to the model since the animator first saw it (and drops destroyed ones).</summary>
    public void Rebind()
    {
        _parts.RemoveAll(static p => !p.Transform.GameObject.Exists());
        BindParts();
    }

    private void Start(State s, float normalizedTime)
    {
        _playSerial++;
        _current = s;
        _holding = false;
        Passes = 0;
        float d = s.Clip.Duration;
        float n = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        if (s.Clip.Loop) n -= MathF.Floor(n);
        else n = MathX.Clamp01(n);
        _time = d > 0 ? n * d : 0f;
    }

    // ------------------------------------------------------------------ the tick

    internal void Advance(float deltaTime)
    {
        if (!_bound) BindParts();
        if (_current == null)
        {
            if (!_states.TryGetValue(DefaultState, out var def)) { ApplyPose(); return; }
            Start(def, 0f);
        }
        FollowBools();
        if (!_holding && deltaTime > 0 && _speed > 0) Run(deltaTime * _speed);
        // A receiver may have switched the model off; it was put back at rest then.
        if (Registered) ApplyPose();
    }

    private void FollowBools()
    {
        var cur = _current!;
        if (cur.WhileBool != null)
        {
            if (!GetBool(cur.WhileBool) && cur.Name != DefaultState && _states.TryGetValue(DefaultState, out var def)) Start(def, 0f);
            return;
        }
        if (cur.Name != DefaultState || _trueBools == 0) return;
        for (int i = 0; i < _stateOrder.Count; i++)
        {
            var s = _stateOrder[i];
            if (s != cur && s.WhileBool != null && GetBool(s.WhileBool))
            {
                Start(s, 0f);
                return;
            }
        }
    }

    /// <summary>Walks the clip forward by <paramref name="step"/> seconds, firing each event the walk covers.</summary>
    private void Run(float step)
    {
        float remaining = step;
        for (int pass = 0; pass < MaxPassesPerTick; pass++)
        {
            var s = _current!;
            var clip = s.Clip;
            float d = clip.Duration > 0 ? clip.Duration : 0f;
            int serial = _playSerial;
            float end = _time + remaining;
            if (end < d)
            {
                // Half-open [from, to): the moment we stop at belongs to the next tick.
                FireEvents(clip, _time, end, includeEnd: false);
                if (serial == _playSerial) _time = end;
                return;
            }
            // The pass ends in this tick: its last moment (and events keyed at the end) belongs to it.
            FireEvents(clip, _time, d, includeEnd: true);
            if (serial != _playSerial) return;
            remaining = end - d;
            if (clip.Loop)
            {
                Passes++;
                _time = 0f;
                if (d <= 0f) { _holding = true; return; }
            }
            else if (s.Name != DefaultState && _states.TryGetValue(DefaultState, out var def))
            {
                Start(def, 0f);
            }
            else
            {
                _time = d;
                _holding = true;
                return;
            }
            if (remaining <= 0f) return;
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeEnd)
    {
        var events = clip.Events;
        int serial = _playSerial;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < from) continue;
            if (e.Time > to || (!includeEnd && e.Time >= to)) break;
            Send(e);
            // A receiver that played another state or switched us off ends this clip's walk.
            if (serial != _playSerial || !IsActiveAndEnabled) return;
        }
    }

    private void Send(AnimationEventKey e)
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IAnimationEventReceiver receiver || c.Destroyed) continue;
            if (c is Behaviour { Enabled: false }) continue;
            try { receiver.OnAnimationEvent(e.Function, e.IntParameter); }
            catch (Exception ex) { Log.Exception(ex, $"animation event {e.Function}({e.IntParameter}) of {c}"); }
        }
    }

    // ------------------------------------------------------------------ pose

    private void BindParts()
    {
        _bound = true;
        var t = Transform;
        for (int i = 0; i < t.ChildList.Count; i++) BindUnder(t.ChildList[i]);
        // Each part learns which channels of each clip move it now, not when the clip first plays.
        for (int i = 0; i < _parts.Count; i++)
            for (int k = 0; k < _stateOrder.Count; k++) _parts[i].ChannelsIn(_stateOrder[k].Clip.Pose);
        // So is the room for the channels of the largest pose: a first blow mid-fight allocates nothing.
        for (int k = 0; k < _stateOrder.Count; k++) _sheet.Reserve(_stateOrder[k].Clip.Pose.Channels.Count);
    }

    private void BindUnder(Transform t)
    {
        if (NamedByAnyPose(t.Name) && !IsBound(t)) _parts.Add(new Part(t));
        for (int i = 0; i < t.ChildList.Count; i++) BindUnder(t.ChildList[i]);
    }

    private bool NamedByAnyPose(string name)
    {
        for (int i = 0; i < _stateOrder.Count; i++)
            if (_stateOrder[i].Clip.Pose.Names(name)) return true;
        return false;
    }

    private bool IsBound(Transform t)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Transform == t) return true;
        return false;
    }

    private void ApplyPose()
    {
        var pose = _current?.Clip.Pose;
        if (pose != null) _sheet.Begin(pose, NormalizedTime);
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var channels = pose != null ? p.ChannelsIn(pose) : [];
            if (channels.Length == 0)
            {
                SetPart(p, p.StillPosition, p.StillRotation);
                continue;
            }
            var offset = Vector3.Zero;
            var turn = Quaternion.Identity;
            _sheet.Accumulate(channels, ref offset, ref turn);
            SetPart(p, p.RestPosition + offset, Quaternion.Concatenate(p.RestRotation, turn));
        }
    }

    private readonly PoseSheet _sheet = new();

    private static void SetPart(Part p, Vector3 position, Quaternion rotation)
    {
        var t = p.Transform;
        if (!t.GameObject.Exists()) return;
        if (t.LocalPosition != position) t.LocalPosition = position;
        if (t.LocalRotation != rotation) t.LocalRotation = rotation;
    }

    private void ReturnPartsToRest()
    {
        for (int i = 0; i < _parts.Count; i++) SetPart(_parts[i], _parts[i].RestPosition, _parts[i].RestRotation);
    }

    // ------------------------------------------------------------------ lifecycle

    protected internal override void OnEnable()
    {
        // A model coming back (from the pool) starts over in its default state.
        if (_restartOnEnable)
        {
            _restartOnEnable = false;
            _current = null;
            _holding = false;
        }
        Animators.Register(this);
    }

    protected internal override void OnDisable()
    {
        _restartOnEnable = true;
        Animators.Unregister(this);
        ReturnPartsToRest();
    }

    protected internal override void OnDestroy() => Animators.Unregister(this);
}
