namespace Brassmoor.Engine;

/// <summary>
/// One synthesised note: an oscillator with a pitch (optionally sweeping and with vibrato), an
/// envelope and an optional low-pass filter whose cutoff can follow the envelope, the way a brass
/// note gets brighter as it is blown harder.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Starting pitch in Hz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch reached at the end of the sweep; 0 keeps the pitch steady.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes (exponential, so it sounds even); 0 sweeps over the whole tone.</summary>
    public float SweepTime { get; init; }

    /// <summary>Seconds the key is held; the envelope's release follows.</summary>
    public float Duration { get; init; } = 0.25f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    public float Gain { get; init; } = 1f;

    /// <summary>Pulse width of the square wave (0.5 is square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public float LowPass { get; init; }

    /// <summary>Extra cutoff in Hz at full envelope level.</summary>
    public float LowPassEnvelope { get; init; }

    /// <summary>Vibrato speed in Hz and depth in semitones.</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Seconds before the vibrato sets in (players add it once the note has settled).</summary>
    public float VibratoDelay { get; init; }

    /// <summary>Seed of the noise generator, so the same tone always sounds the same.</summary>
    public uint Seed { get; init; } = 0x9E3779B9u;

    public float Length => Envelope.Length(Duration);
}
