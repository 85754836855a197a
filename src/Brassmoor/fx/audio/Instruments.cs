using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The game's little band, played into sample buffers: brass, a tuba, a glockenspiel, and a toy drum
/// kit. Drum hits are rendered once and mixed in wherever they fall, which keeps the music fast to build.
/// </summary>
internal sealed class Instruments
{
    private readonly int _rate;

    public Instruments(int sampleRate = AudioClip.DefaultSampleRate)
    {
        _rate = sampleRate;
        Kick = RenderKick();
        Snare = RenderSnare();
        Hat = RenderHat();
        Tom = RenderTom(1f);
        Cymbal = RenderCymbal();
    }

    public SampleBuffer Kick { get; }
    public SampleBuffer Snare { get; }
    public SampleBuffer Hat { get; }
    public SampleBuffer Tom { get; }
    public SampleBuffer Cymbal { get; }

    /// <summary>
    /// A brass note: two slightly detuned saws through a filter that opens with the breath, a small
    /// scoop up into the pitch, and vibrato once the note has settled.
    /// </summary>
    public static void Brass(SampleBuffer into, float at, float freq, float hold, float gain, float brightness = 1f, float vibrato = 0.12f)
    {
        var env = new Envelope(0.025f, 0.12f, 0.72f, 0.07f);
        var tone = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = freq * 0.97f,
            EndFrequency = freq,
            SweepTime = 0.035f,
            Duration = hold,
            Envelope = env,
            Gain = gain * 0.55f,
            LowPass = 350f + freq * 0.6f,
            LowPassEnvelope = 2400f * brightness,
            VibratoRate = 5.5f,
            VibratoDepth = vibrato,
            VibratoDelay = 0.18f,
        };
        into.Add(tone, at);
        into.Add(tone with { Frequency = freq * 0.975f, EndFrequency = freq * 1.003f, Gain = gain * 0.45f, VibratoRate = 5.1f }, at);
    }

    /// <summary>A muted brass note (felt mute): darker and softer, for the sad and the quiet parts.</summary>
    public static void MutedBrass(SampleBuffer into, float at, float freq, float hold, float gain, float vibrato = 0f)
    {
        var tone = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = freq,
            Duration = hold,
            Envelope = new Envelope(0.06f, 0.15f, 0.8f, 0.12f),
            Gain = gain,
            LowPass = 300f,
            LowPassEnvelope = 1100f,
            VibratoRate = 5f,
            VibratoDepth = vibrato,
            VibratoDelay = 0.15f,
        };
        into.Add(tone, at);
        into.Add(tone with { Wave = Waveform.Triangle, Frequency = freq * 0.5f, Gain = gain * 0.5f, LowPassEnvelope = 0f, LowPass = 900f }, at);
    }

    /// <summary>The oom of oom-pah: round, a little reedy, short.</summary>
    public static void Tuba(SampleBuffer into, float at, float freq, float hold, float gain)
    {
        var env = new Envelope(0.012f, 0.16f, 0.55f, 0.06f);
        into.Add(new Tone { Wave = Waveform.Triangle, Frequency = freq, Duration = hold, Envelope = env, Gain = gain * 0.8f }, at);
        into.Add(new Tone { Wave = Waveform.Saw, Frequency = freq, Duration = hold, Envelope = env, Gain = gain * 0.35f, LowPass = 180f, LowPassEnvelope = 500f }, at);
    }

    /// <summary>A glockenspiel bar: a pure tone with the bar's inharmonic overtones ringing off fast.</summary>
    public static void Bell(SampleBuffer into, float at, float freq, float gain, float ring = 0.6f)
    {
        into.Add(new Tone { Frequency = freq, Duration = 0f, Envelope = new Envelope(0.0015f, ring, 0f, 0f), Gain = gain }, at);
        into.Add(new Tone { Frequency = freq * 2.76f, Duration = 0f, Envelope = new Envelope(0.001f, ring * 0.35f, 0f, 0f), Gain = gain * 0.3f }, at);
        into.Add(new Tone { Frequency = freq * 5.4f, Duration = 0f, Envelope = new Envelope(0.001f, ring * 0.12f, 0f, 0f), Gain = gain * 0.12f }, at);
    }

    /// <summary>A short chord stab for the pah of oom-pah.</summary>
    public static void Stab(SampleBuffer into, float at, float freq, float gain)
    {
        into.Add(new Tone
        {
            Wave = Waveform.Square,
            Frequency = freq,
            Duration = 0.07f,
            Envelope = new Envelope(0.006f, 0.1f, 0.3f, 0.06f),
            Gain = gain,
            LowPass = 700f,
            LowPassEnvelope = 1400f,
        }, at);
    }

    private SampleBuffer RenderKick()
    {
        var b = new SampleBuffer(0.32f, _rate);
        b.Add(new Tone { Frequency = 150f, EndFrequency = 46f, SweepTime = 0.11f, Duration = 0f, Envelope = new Envelope(0.0015f, 0.3f, 0f, 0f) }, 0f);
        b.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.0005f, 0.012f, 0f, 0f), Gain = 0.35f, LowPass = 2500f, Seed = 11 }, 0f);
        return b;
    }

    private SampleBuffer RenderSnare()
    {
        var noise = new SampleBuffer(0.2f, _rate);
        noise.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.001f, 0.16f, 0f, 0f), LowPass = 7000f, Seed = 23 }, 0f);
        noise.HighPass(500f);
        var b = new SampleBuffer(0.2f, _rate);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = 210f, EndFrequency = 170f, SweepTime = 0.05f, Duration = 0f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0f), Gain = 0.6f }, 0f);
        return b.Mix(noise, 0f, 0.8f);
    }

    private SampleBuffer RenderHat()
    {
        var b = new SampleBuffer(0.06f, _rate);
        b.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.0008f, 0.045f, 0f, 0f), Seed = 37 }, 0f);
        return b.HighPass(6500f).HighPass(6500f);
    }

    private SampleBuffer RenderTom(float pitch)
    {
        var b = new SampleBuffer(0.35f, _rate);
        b.Add(new Tone { Frequency = 190f * pitch, EndFrequency = 110f * pitch, SweepTime = 0.2f, Duration = 0f, Envelope = new Envelope(0.001f, 0.3f, 0f, 0f) }, 0f);
        b.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0f), Gain = 0.25f, LowPass = 3000f, Seed = 41 }, 0f);
        return b;
    }

    /// <summary>A tom tuned up or down (1 is the kit's own).</summary>
    public SampleBuffer TunedTom(float pitch) => RenderTom(pitch);

    private SampleBuffer RenderCymbal()
    {
        var b = new SampleBuffer(1.2f, _rate);
        b.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.002f, 1.1f, 0f, 0f), Seed = 53 }, 0f);
        return b.HighPass(4000f).HighPass(3000f);
    }
}
