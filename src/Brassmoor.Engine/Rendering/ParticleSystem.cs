namespace Brassmoor.Engine;

/// <summary>
/// Particles simulated by the engine (headless too) and drawn as camera-facing quads, one draw call
/// per system. Frames are worked out when the particles are looked at (see <see cref="Update"/>). The
/// buffer is sized by <see cref="MaxParticles"/> at the first emission (many systems never emit: a
/// unit's smoke plays only when it is badly hurt), taken from the buffers of destroyed systems when one
/// of that size is kept, so emitting and simulating allocate nothing after that; particles beyond it
/// are not emitted.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>What a gravity modifier of 1 pulls with (metres per second squared, down).</summary>
    public const float StandardGravity = 9.81f;

    private Particle[] _particles = [];
    private int _capacity = 100;
    private int _count;
    private bool _playing;
    private bool _emitting;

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
