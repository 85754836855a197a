namespace Brassmoor.Engine;

/// <summary>
/// Particles simulated by the engine every frame (headless too) and drawn as camera-facing quads, one
/// draw call per system. The buffer is sized by <see cref="MaxParticles"/> at the first emission (many
/// systems never emit: a unit's smoke plays only when it is badly hurt), so emitting and simulating
/// allocate nothing after that; particles beyond it are not emitted.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>What a gravity modifier of 1 pulls with (metres per second squared, down).</summary>
    public const float StandardGravity = 9.81f;

    private static int _seedCounter;

    private Particle[] _particles = [];
    private int _capacity = 100;
    private int _count;
    private float _cycleTime;
    private bool _cycleFresh;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private Random _random = new(0);

    // ---- main

    /// <summary>Length of one emission cycle in seconds (bursts are timed within it).</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; changing it resizes the buffer (do it while building, not per frame).</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            int n = Math.Max(1, value);
            if (n == _capacity) return;
            _capacity = n;
            if (_particles.Length > 0) Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    public FloatRange StartSize { get; set; } = 0.3f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="StartColor"/> (confetti).</summary>
    public Color[]? StartPalette { get; set; }

    /// <summary>Multiples of <see cref="StandardGravity"/> pulling down in world space.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 keeps it; 2 slows sharply, as an explosion's debris).</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Follow real time rather than game time (effects on the interface while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    // ---- emission and shape

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle in degrees of the cone around the emitter's up axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the emitter (0: at its centre).</summary>
    public float Radius { get; set; }

    // ---- over life

    /// <summary>Multiplies the start size over normalised age (null: constant).</summary>
    public FloatCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over normalised age (null: constant).</summary>
    public ColorGradient? ColorOverLife { get; set; }

    // ---- drawing

    /// <summary>Colour and texture of the quads (null: a soft white spot). Lighting is never applied to particles.</summary>
    public Material? Material { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    // ---- state

    public bool IsPlaying => _playing;

    /// <summary>Still emitting in its cycle (false once stopped or when a one-shot cycle ended).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    internal Particle[] Buffer => _particles;

    protected internal override void Awake()
    {
        _random = new Random(unchecked(Rand.Seed * 7919 + Interlocked.Increment(ref _seedCounter)));
    }

    // An effect taken from the pool is switched off and on again: it starts over, as a new one would.
    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Restart();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    /// <summary>Clears the living particles and starts a fresh cycle.</summary>
    public void Restart()
    {
        _count = 0;
        _playing = false;
        Play();
    }

    /// <summary>Starts a fresh cycle (a system already playing goes on as it was).</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _cycleFresh = true;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        bool world = SimulationSpace == ParticleSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rot = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _capacity; i++) Spawn(world, toWorld, rot);
    }

    protected internal override void Update()
    {
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        Integrate(dt);
        if (_emitting) AdvanceCycle(dt);
        else if (_playing && _count == 0) _playing = false;
        RefreshLooks();
    }

    private void Integrate(float dt)
    {
        var gravity = new Vector3(0, -StandardGravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocalMatrix);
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

    private void AdvanceCycle(float dt)
    {
        float duration = Duration > 1e-4f ? Duration : 1e-4f;
        float from = _cycleTime;
        float remaining = dt;
        bool world = SimulationSpace == ParticleSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rot = world ? Transform.Rotation : Quaternion.Identity;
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
        if (_particles.Length < _capacity) Array.Resize(ref _particles, _capacity);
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
}
