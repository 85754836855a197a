namespace Brassmoor.Engine;

// Emission: the cycle's bursts and steady rate, where a particle is born and how it starts off,
// and the buffer it is born into.
public sealed partial class ParticleSystem
{
    private float _cycleTime;
    private bool _cycleFresh;
    private float _emitCarry;
    private Random _random = new(0);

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
}
