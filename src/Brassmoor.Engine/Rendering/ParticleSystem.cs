namespace Brassmoor.Engine;

/// <summary>
/// Particles simulated by the engine (headless too) and drawn as camera-facing quads, one draw call
/// per system. Frames are worked out when the particles are looked at (see <see cref="Update"/>). The
/// buffer is sized by <see cref="MaxParticles"/> at the first emission (many systems never emit: a
/// unit's smoke plays only when it is badly hurt), taken from the buffers of destroyed systems when one
/// of that size is kept, so emitting and simulating allocate nothing after that; particles beyond it
/// are not emitted.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>What a gravity modifier of 1 pulls with (metres per second squared, down).</summary>
    public const float StandardGravity = 9.81f;

    private Particle[] _particles = [];
    private int _capacity = 100;
    private int _count;
    private float _cycleTime;
    private bool _cycleFresh;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private Random _random = new(0);

    // Frames run but not yet worked out: each one's time step and where the emitter stood in it
    // (an index into the places it has stood at since the last catching up).
    private float[] _pendingSteps = [];
    private int[] _pendingPlaces = [];
    private int _pendingCount;
    private Place[] _places = [];
    private int _placeCount;
    private long _seenVersion = long.MinValue;

    // Seconds noted since the cycle began, the longest frame among them, and whether particles were
    // emitted by hand since (their lives then start at any moment, not within the cycle).
    private float _noted;
    private float _longestStep;
    private bool _emittedByHand;

    /// <summary>The emitter's matrix to the world (world-space particles) or from it (local ones pulled by gravity), and its rotation.</summary>
    private struct Place
    {
        public Matrix4x4 Matrix;
        public Quaternion Rotation;
    }

    /// <summary>Most frames left to be worked out before a system catches up on its own (4 s at 60 frames a second).</summary>
    public const int MostPendingFrames = 240;

    private float _duration = 5f;
    private bool _looping = true;
    private FloatRange _startLifetime = 1f;
    private FloatRange _startSpeed = 2f;
    private FloatRange _startSize = 0.3f;
    private FloatRange _startRotation = 0f;
    private FloatRange _angularVelocity = 0f;
    private Color _startColor = Color.White;
    private Color[]? _startPalette;
    private float _gravityModifier;
    private float _drag;
    private ParticleSpace _simulationSpace = ParticleSpace.Local;
    private bool _useUnscaledTime;
    private float _rateOverTime = 10f;
    private ParticleShape _shape = ParticleShape.Cone;
    private float _coneAngle = 25f;
    private float _radius;
    private FloatCurve? _sizeOverLife;
    private ColorGradient? _colorOverLife;

    // ---- main

    /// <summary>Length of one emission cycle in seconds (bursts are timed within it).</summary>
    public float Duration { get => _duration; set => Set(ref _duration, value); }
    public bool Looping { get => _looping; set => Set(ref _looping, value); }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; changing it resizes the buffer (do it while building, not per frame).</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            int n = Math.Max(1, value);
            if (n == _capacity) return;
            CatchUp();
            _capacity = n;
            if (_particles.Length > 0) Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    public FloatRange StartLifetime { get => _startLifetime; set => Set(ref _startLifetime, value); }
    public FloatRange StartSpeed { get => _startSpeed; set => Set(ref _startSpeed, value); }
    public FloatRange StartSize { get => _startSize; set => Set(ref _startSize, value); }
    public FloatRange StartRotation { get => _startRotation; set => Set(ref _startRotation, value); }
    public FloatRange AngularVelocity { get => _angularVelocity; set => Set(ref _angularVelocity, value); }
    public Color StartColor { get => _startColor; set => Set(ref _startColor, value); }

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="StartColor"/> (confetti).</summary>
    public Color[]? StartPalette { get => _startPalette; set => Set(ref _startPalette, value); }

    /// <summary>Multiples of <see cref="StandardGravity"/> pulling down in world space.</summary>
    public float GravityModifier { get => _gravityModifier; set => Set(ref _gravityModifier, value); }

    /// <summary>Fraction of speed lost per second (0 keeps it; 2 slows sharply, as an explosion's debris).</summary>
    public float Drag { get => _drag; set => Set(ref _drag, value); }

    public ParticleSpace SimulationSpace { get => _simulationSpace; set => Set(ref _simulationSpace, value); }

    /// <summary>Follow real time rather than game time (effects on the interface while the game is paused).</summary>
    public bool UseUnscaledTime { get => _useUnscaledTime; set => Set(ref _useUnscaledTime, value); }

    // ---- emission and shape

    public float RateOverTime { get => _rateOverTime; set => Set(ref _rateOverTime, value); }
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get => _shape; set => Set(ref _shape, value); }

    /// <summary>Half-angle in degrees of the cone around the emitter's up axis.</summary>
    public float ConeAngle { get => _coneAngle; set => Set(ref _coneAngle, value); }

    /// <summary>Particles start anywhere within this radius of the emitter (0: at its centre).</summary>
    public float Radius { get => _radius; set => Set(ref _radius, value); }

    // ---- over life

    /// <summary>Multiplies the start size over normalised age (null: constant).</summary>
    public FloatCurve? SizeOverLife { get => _sizeOverLife; set => Set(ref _sizeOverLife, value); }

    /// <summary>Multiplies the start colour over normalised age (null: constant).</summary>
    public ColorGradient? ColorOverLife { get => _colorOverLife; set => Set(ref _colorOverLife, value); }

    // ---- drawing

    /// <summary>Colour and texture of the quads (null: a soft white spot). Lighting is never applied to particles.</summary>
    public Material? Material { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    // ---- state

    public bool IsPlaying
    {
        get
        {
            CatchUp();
            return _playing;
        }
    }

    /// <summary>Still emitting in its cycle (false once stopped or when a one-shot cycle ended).</summary>
    public bool IsEmitting
    {
        get
        {
            CatchUp();
            return _emitting;
        }
    }

    public int ParticleCount
    {
        get
        {
            CatchUp();
            return _count;
        }
    }

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive
    {
        get
        {
            CatchUp();
            return _playing || _count > 0;
        }
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime
    {
        get
        {
            CatchUp();
            return _cycleTime;
        }
    }

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            CatchUp();
            return new(_particles, 0, _count);
        }
    }

    internal Particle[] Buffer
    {
        get
        {
            CatchUp();
            return _particles;
        }
    }

    /// <summary>Frames the system has run but not yet worked out (see <see cref="CatchUp"/>).</summary>
    internal int PendingFrames => _pendingCount;


    protected internal override void Awake()
    {
        _random = new Random(EngineContext.Current.Random.NextParticleSeed());
    }

    // An effect taken from the pool is switched off and on again: it starts over, as a new one would.
    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Restart();
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        GiveBackFrameRecords();
        // Nothing is left to work out; switched off, its frames do not run.
        StayInUpdate();
    }

    /// <summary>Clears the living particles and starts a fresh cycle.</summary>
    public void Restart()
    {
        Discard();
        _count = 0;
        _playing = false;
        Play();
    }

    /// <summary>Starts a fresh cycle (a system already playing goes on as it was).</summary>
    public void Play()
    {
        CatchUp();
        StayInUpdate();
        UpdatesPaused = false;
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _cycleFresh = true;
        _emitCarry = 0f;
        _noted = 0f;
        _longestStep = 0f;
        _emittedByHand = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        if (clear) Discard();
        else CatchUp();
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear()
    {
        Discard();
        _count = 0;
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        CatchUp();
        _emittedByHand = true;
        StayInUpdate();
        UpdatesPaused = false;
        bool world = SimulationSpace == ParticleSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rot = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _capacity; i++) Spawn(world, toWorld, rot);
    }

    /// <summary>
    /// The frame only notes its time step: the particles are worked out when something looks at them
    /// (the renderer before drawing, a reader of the state, a change of the settings), step by step as
    /// the frames ran, with the emitter where it stood in those frames. With nothing drawing (the
    /// headless host), effects put away before anyone looked at them cost next to nothing; the frames
    /// of particles cleared that way are dropped unseen.
    /// </summary>
    protected internal override void Update()
    {
        // A system with nothing alive and nothing to emit stays as it is, frame after frame, until
        // it is played or emits again.
        if (!_playing && _count == 0 && _pendingCount == 0)
        {
            UpdatesPaused = true;
            GiveBackFrameRecords();
            return;
        }
        if (Spent())
        {
            RestSpent();
            return;
        }
        // Particles in the world's space need the emitter's place only to be born; local ones only
        // to know which way is down.
        bool usesPlace = SimulationSpace == ParticleSpace.World ? _emitting : GravityModifier != 0f;
        if (usesPlace)
        {
            long version = Transform.Version;
            if (version != _seenVersion)
            {
                _seenVersion = version;
                if (_records == null) TakeFrameRecords();
                _places[_placeCount++] = SeePlace();
            }
        }
        if (_pendingCount == MostPendingFrames) CatchUp();
        Note(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        // Frames that need nothing of the emitter need not be noted one by one: their steps are the
        // game's own, kept once for all (see Time.StepOf), so the system leaves the update and takes
        // them from there when it is looked at.
        if (!usesPlace) LeaveUpdate();
    }

    // Notes one frame run but not yet worked out, the emitter where it was last seen.
    private void Note(float step)
    {
        _noted += step;
        if (step > _longestStep) _longestStep = step;
        if (_pendingCount == MostPendingFrames) WorkOut();
        if (_records == null) TakeFrameRecords();
        _pendingPlaces[_pendingCount] = _placeCount - 1;
        _pendingSteps[_pendingCount++] = step;
    }

    // ---- out of the update

    // While out of the update: the first frame not yet noted (-1: in it, or paused with nothing to do).
    // Its place in the list of systems out of the update, which are made to catch up before the
    // game's kept steps run out.
    private int _outFrom = -1;
    private int _outAt = -1;
    private List<ParticleSystem>? _outList;

    private static readonly ContextLocal<List<ParticleSystem>> OutOfUpdate = new(static () => new List<ParticleSystem>(256));

    /// <summary>Systems out of the update for this many frames catch up (long before their steps are no longer kept).</summary>
    public const int MostFramesOutOfUpdate = 240;

    private void LeaveUpdate()
    {
        _outFrom = Time.FrameCount + 1;
        if (_outAt < 0)
        {
            // The list of this system's own game, kept: it may be let go while another game runs.
            var list = _outList ??= OutOfUpdate.Value;
            _outAt = list.Count;
            list.Add(this);
        }
        UpdatesPaused = true;
    }

    // Back in the update (or paused with nothing to do): its frames are noted by its own update again.
    private void StayInUpdate()
    {
        _outFrom = -1;
        if (_outAt < 0) return;
        var list = _outList!;
        var last = list[^1];
        list[_outAt] = last;
        last._outAt = _outAt;
        list.RemoveAt(list.Count - 1);
        _outAt = -1;
    }

    // The frames run since the system left the update: every one up to the last, and this one too
    // once its turn in this frame's update would have come.
    private int FramesRunTo() => World.UpdateTurnPassed(this) ? Time.FrameCount : Time.FrameCount - 1;

    private void NoteFramesOutOfUpdate()
    {
        int to = FramesRunTo();
        for (int f = _outFrom; f <= to; f++) Note(Time.StepOf(f, UseUnscaledTime));
        _outFrom = to + 1;
    }

    /// <summary>Once a frame, after the update: systems out of it for long catch up while their frames' steps are kept.</summary>
    internal static void CatchUpLongOutOfUpdate()
    {
        // Asked for every frame so the list is made in the game's first frame, not by an effect mid-fight.
        var list = OutOfUpdate.Value;
        if (Time.FrameCount % 64 != 0) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var ps = list[i];
            if (Time.FrameCount - ps._outFrom >= MostFramesOutOfUpdate - 64) ps.CatchUp();
        }
    }

    // The records of frames not yet worked out come at their full size from those of destroyed
    // systems: the units laid again after every battle bring fresh systems, and records that grew
    // a frame at a time would allocate in the middle of the next fight.
    private sealed class FrameRecords
    {
        public readonly float[] Steps = new float[MostPendingFrames];
        public readonly int[] Places = new int[MostPendingFrames];
        // One place a frame, the one carried over from the last catching up, and the newest, seen
        // in the frame that makes the system catch up.
        public readonly Place[] At = new Place[MostPendingFrames + 2];
    }

    // The records not in use, and how many systems hold records now and at most so far.
    private sealed class RecordStock
    {
        public readonly Stack<FrameRecords> Kept = new();
        public int Out, MostOut;
    }

    private static readonly ContextLocal<RecordStock> KeptRecords = new(static () => new RecordStock());
    private FrameRecords? _records;

    /// <summary>
    /// Tops the kept frame records up to the most systems ever busy at once plus
    /// <paramref name="headroom"/> of that share (rounded up), at most <paramref name="budget"/> of
    /// them in this call; answers how many were made. Called with the pool's own top-up (see
    /// <see cref="PoolSystem.ReserveForPeaks"/>), while nothing is going on.
    /// </summary>
    internal static int ReserveFrameRecords(float headroom, int budget)
    {
        var stock = KeptRecords.Value;
        int want = stock.MostOut + (int)MathF.Ceiling(stock.MostOut * Math.Max(0f, headroom));
        int made = 0;
        while (stock.Kept.Count + stock.Out < want && made < budget)
        {
            stock.Kept.Push(new FrameRecords());
            made++;
        }
        return made;
    }

    // Full size, they never run out: a system works its frames out before it has noted more.
    private void TakeFrameRecords()
    {
        var stock = KeptRecords.Value;
        var kept = stock.Kept;
        _records = kept.Count > 0 ? kept.Pop() : new FrameRecords();
        stock.MostOut = Math.Max(stock.MostOut, ++stock.Out);
        _places = _records.At;
        _pendingSteps = _records.Steps;
        _pendingPlaces = _records.Places;
    }

    // Records are held only while frames wait to be worked out or the system plays: an idle or
    // parked system hands them on, so a fight needs as many as it has systems busy at once.
    private void GiveBackFrameRecords()
    {
        if (_records == null) return;
        var stock = KeptRecords.Value;
        stock.Kept.Push(_records);
        stock.Out--;
        _records = null;
        _places = [];
        _pendingSteps = [];
        _pendingPlaces = [];
        _placeCount = 0;
        _pendingCount = 0;
        // The emitter's place is seen afresh when the system plays again.
        _seenVersion = long.MinValue;
    }

    // Where the emitter stands, as the simulation reads it.
    private Place SeePlace()
    {
        if (SimulationSpace == ParticleSpace.World)
            return new Place { Matrix = Transform.LocalToWorldMatrix, Rotation = Transform.Rotation };
        return new Place { Matrix = GravityModifier != 0f ? Transform.WorldToLocalMatrix : Matrix4x4.Identity, Rotation = Quaternion.Identity };
    }

    /// <summary>Works out the frames run since the particles were last looked at, one step per frame, each where the emitter stood then.</summary>
    internal void CatchUp()
    {
        if (_outFrom >= 0)
        {
            NoteFramesOutOfUpdate();
            if (Spent())
            {
                RestSpent();
                return;
            }
            WorkOut();
            // Nothing alive and nothing to emit: it waits, paused, until it is played or emits again.
            if (!_playing && _count == 0) StayInUpdate();
            return;
        }
        WorkOut();
    }

    /// <summary>
    /// A system playing a single cycle (no loop, nothing emitted by hand) holds nothing and can make
    /// nothing once the last moment of the cycle a particle can be born at and the longest life of a
    /// particle have passed, with a frame or two to spare: whether or not anyone worked its frames
    /// out, they can only end there.
    /// </summary>
    private bool Spent()
    {
        if (!_playing || _looping || _emittedByHand) return false;
        float life = MathF.Max(_startLifetime.Min, _startLifetime.Max) + 2f * _longestStep + 0.01f;
        // The cycle's last birth is at 0 or later: no need to find it while the noted time is shorter than a life.
        return _noted > life && _noted > LastBirth() + life;
    }

    // The latest moment of the cycle a particle can be born: its end while it emits over time, else its last burst.
    private float LastBirth()
    {
        float duration = MathF.Max(_duration, 1e-4f);
        if (_rateOverTime > 0f) return duration;
        float last = 0f;
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Count <= 0) continue;
            last = MathF.Max(last, b.Time + (Math.Max(1, b.Cycles) - 1) * MathF.Max(0f, b.Interval));
        }
        return MathF.Min(last, duration);
    }

    // Ends a spent cycle without working out its frames (no one looked at them: an effect that played
    // unseen costs nothing more), and rests until played again.
    private void RestSpent()
    {
        Discard();
        _count = 0;
        _playing = false;
        _emitting = false;
        StayInUpdate();
        UpdatesPaused = true;
        GiveBackFrameRecords();
    }

    private void WorkOut()
    {
        int n = _pendingCount;
        if (n == 0) return;
        var steps = _pendingSteps;
        var at = _pendingPlaces;
        var identity = new Place { Matrix = Matrix4x4.Identity, Rotation = Quaternion.Identity };
        for (int i = 0; i < n; i++)
        {
            ref readonly var place = ref at[i] >= 0 ? ref _places[at[i]] : ref identity;
            if (SimulationSpace == ParticleSpace.World) Step(steps[i], place.Matrix, place.Rotation, Matrix4x4.Identity);
            else Step(steps[i], Matrix4x4.Identity, Quaternion.Identity, place.Matrix);
        }
        DropPending();
        RefreshLooks();
    }

    // Cleared particles were never looked at: their frames need not be worked out, nor those run
    // out of the update so far.
    private void Discard()
    {
        DropPending();
        if (_outFrom >= 0) _outFrom = FramesRunTo() + 1;
    }

    // The emitter's last place holds for the frames to come while it does not move.
    private void DropPending()
    {
        _pendingCount = 0;
        if (_placeCount > 1)
        {
            _places[0] = _places[_placeCount - 1];
            _placeCount = 1;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        CatchUp();
        // The new settings may need the emitter's place frame by frame: the update notes frames again.
        if (_outFrom >= 0)
        {
            StayInUpdate();
            UpdatesPaused = false;
        }
        field = value;
        // The space or the pull may read another side of the emitter's place.
        _seenVersion = long.MinValue;
        _placeCount = 0;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        CatchUp();
        _noted += MathF.Max(0f, dt);
        bool world = SimulationSpace == ParticleSpace.World;
        var toLocal = !world && GravityModifier != 0f ? Transform.WorldToLocalMatrix : Matrix4x4.Identity;
        Step(dt, world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity, world ? Transform.Rotation : Quaternion.Identity, toLocal);
        RefreshLooks();
    }

    private void Step(float dt, in Matrix4x4 toWorld, Quaternion rotation, in Matrix4x4 toLocal)
    {
        if (dt < 0) dt = 0;
        Integrate(dt, toLocal);
        if (_emitting) AdvanceCycle(dt, toWorld, rotation);
        else if (_playing && _count == 0) _playing = false;
    }

    private void Integrate(float dt, in Matrix4x4 toLocal)
    {
        if (_count == 0) return;
        var gravity = new Vector3(0, -StandardGravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.TransformNormal(gravity, toLocal);
        float keep = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var p = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + gravity * dt) * keep;
            q.Position += q.Velocity * dt;
            q.Rotation += q.AngularVelocity * dt;
        }
    }

    private void AdvanceCycle(float dt, in Matrix4x4 toWorld, Quaternion rot)
    {
        float duration = Duration > 1e-4f ? Duration : 1e-4f;
        float from = _cycleTime;
        float remaining = dt;
        bool world = SimulationSpace == ParticleSpace.World;
        // A long frame may cross the end of several short cycles; each crossing fires its bursts.
        while (true)
        {
            float to = MathF.Min(from + remaining, duration);
            FireBursts(from, to, _cycleFresh, world, toWorld, rot);
            _cycleFresh = false;
            EmitOverTime(to - from, world, toWorld, rot);
            remaining -= to - from;
            if (to < duration)
            {
                _cycleTime = to;
                return;
            }
            if (!Looping)
            {
                _cycleTime = duration;
                _emitting = false;
                return;
            }
            from = 0f;
            _cycleFresh = true;
            if (remaining <= 0f)
            {
                _cycleTime = 0f;
                return;
            }
        }
    }

    private void FireBursts(float from, float to, bool includeFrom, bool world, Matrix4x4 toWorld, Quaternion rot)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int c = 0; c < cycles; c++)
            {
                float t = burst.Time + c * MathF.Max(0f, burst.Interval);
                bool after = includeFrom ? t >= from : t > from;
                if (!after || t > to) continue;
                for (int k = 0; k < burst.Count && _count < _capacity; k++) Spawn(world, toWorld, rot);
            }
        }
    }

    private void EmitOverTime(float span, bool world, Matrix4x4 toWorld, Quaternion rot)
    {
        if (RateOverTime <= 0f || span <= 0f) return;
        _emitCarry += RateOverTime * span;
        while (_emitCarry >= 1f)
        {
            _emitCarry -= 1f;
            if (_count < _capacity) Spawn(world, toWorld, rot);
        }
    }

    private void Spawn(bool world, Matrix4x4 toWorld, Quaternion rot)
    {
        var dir = ShapeDirection();
        var pos = Radius > 0f ? ShapeOffset(dir) : Vector3.Zero;
        float speed = StartSpeed.Sample(_random);
        if (_particles.Length < _capacity) Grow();
        ref var q = ref _particles[_count++];
        q.Position = world ? Vector3.Transform(pos, toWorld) : pos;
        q.Velocity = (world ? Vector3.Transform(dir, rot) : dir) * speed;
        q.Age = 0f;
        q.Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(_random));
        q.StartSize = StartSize.Sample(_random);
        var palette = StartPalette;
        q.StartColor = palette is { Length: > 0 } ? palette[_random.Next(palette.Length)] : StartColor;
        q.Rotation = StartRotation.Sample(_random);
        q.AngularVelocity = AngularVelocity.Sample(_random);
        q.Size = q.StartSize * (SizeOverLife?.Evaluate(0f) ?? 1f);
        q.Color = q.StartColor * (ColorOverLife?.Evaluate(0f) ?? Color.White);
    }

    private void Grow()
    {
        var buffer = ParticleBufferPool.Take(_capacity);
        Array.Copy(_particles, buffer, _count);
        var old = _particles;
        _particles = buffer;
        ParticleBufferPool.Give(old);
    }

    private Vector3 ShapeDirection()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                return RandomUnit();
            case ParticleShape.Hemisphere:
                {
                    var v = RandomUnit();
                    return v.Y < 0 ? v with { Y = -v.Y } : v;
                }
            default:
                {
                    // Uniform over the spherical cap around +y.
                    float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad);
                    float cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    float a = (float)_random.NextDouble() * MathF.Tau;
                    return new Vector3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
                }
        }
    }

    private Vector3 ShapeOffset(Vector3 dir)
    {
        float r = Radius * MathF.Sqrt((float)_random.NextDouble());
        if (Shape == ParticleShape.Cone)
        {
            // A disc across the cone's base.
            float a = (float)_random.NextDouble() * MathF.Tau;
            return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        return dir * r;
    }

    private Vector3 RandomUnit()
    {
        float z = (float)_random.NextDouble() * 2f - 1f;
        float a = (float)_random.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    private void RefreshLooks()
    {
        var sizeCurve = SizeOverLife;
        var colorCurve = ColorOverLife;
        var p = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            float t = q.NormalizedAge;
            q.Size = sizeCurve == null ? q.StartSize : q.StartSize * sizeCurve.Evaluate(t);
            q.Color = colorCurve == null ? q.StartColor : q.StartColor * colorCurve.Evaluate(t);
        }
    }

    // Made ahead by the pool: the buffer is taken now rather than on the first emission in a fight.
    protected internal override void OnReserved() => ReserveBuffer();

    /// <summary>
    /// Takes the particle buffer now (one a destroyed system left, when one of its size is kept) rather
    /// than at the first emission: a unit's smoke, which plays only once the unit is badly hurt, is
    /// readied before the battle so its first puff mid-fight allocates nothing.
    /// </summary>
    public void ReserveBuffer()
    {
        if (_particles.Length < _capacity) Grow();
    }

    protected internal override void OnDestroy()
    {
        // The buffer goes on to the next system to emit; this one holds nothing from now on.
        _count = 0;
        ParticleBufferPool.Give(_particles);
        _particles = [];
        StayInUpdate();
        GiveBackFrameRecords();
    }
}
