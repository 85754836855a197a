namespace Brassmoor.Engine;

/// <summary>
/// <see cref="Envelope.At"/> by sample index with every boundary and reciprocal worked out once:
/// the same curve, cheap enough to evaluate for every sample of every note.
/// </summary>
internal readonly struct EnvelopeCursor
{
    private readonly int _attackEnd, _decayEnd, _gate, _releaseEnd;
    private readonly float _invAttack, _invDecay, _invRelease;
    private readonly float _sustain, _gateLevel;

    public EnvelopeCursor(Envelope envelope, float gate, int sampleRate)
    {
        float attack = MathF.Max(0f, envelope.Attack);
        float decay = MathF.Max(0f, envelope.Decay);
        float release = MathF.Max(0f, envelope.Release);
        if (gate <= 0f) gate = attack + decay;
        float perSample = 1f / sampleRate;
        _attackEnd = (int)MathF.Ceiling(attack * sampleRate);
        _decayEnd = (int)MathF.Ceiling((attack + decay) * sampleRate);
        _gate = (int)MathF.Ceiling(gate * sampleRate);
        _releaseEnd = (int)MathF.Ceiling((gate + release) * sampleRate);
        _invAttack = attack > 0f ? perSample / attack : 0f;
        _invDecay = decay > 0f ? perSample / decay : 0f;
        _invRelease = release > 0f ? perSample / release : 0f;
        _sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        // The level the release falls from: where the held part of the curve had got to.
        _gateLevel = Held(_gate - 1);
    }

    public float At(int sample)
    {
        if (sample < _gate) return Held(sample);
        if (sample >= _releaseEnd) return 0f;
        float r = 1f - (sample - _gate) * _invRelease;
        return _gateLevel * r * r;
    }

    private float Held(int sample)
    {
        if (sample < 0) return 0f;
        if (sample < _attackEnd) return sample * _invAttack;
        if (sample >= _decayEnd) return _sustain;
        float x = 1f - (sample - _attackEnd) * _invDecay;
        return _sustain + (1f - _sustain) * x * x;
    }
}
