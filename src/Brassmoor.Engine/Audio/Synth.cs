using System.Runtime.CompilerServices;

namespace Brassmoor.Engine;

/// <summary>Oscillators and the small pieces of music arithmetic the game's sound builders use.</summary>
public static class Synth
{
    private static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // A table sine is several times faster than the library call and, interpolated, off by about one
    // part in a million: far below anything a 16-bit device can play. Synthesis at start-up is
    // millions of samples, so this is what keeps it quick.
    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>
    /// One sample of a waveform at <paramref name="phase"/> (0..1) advancing <paramref name="step"/>
    /// per sample. Square and saw smooth their jumps over one sample so high notes do not fold back
    /// as harsh, out-of-tune overtones. Every waveform but the saw starts at zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Oscillate(Waveform wave, float phase, float step, ref uint noise)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Sine(phase);
            case Waveform.Square:
                return Square(phase, step, 0.5f);
            case Waveform.Saw:
                return 2f * phase - 1f - PolyBlep(phase, step);
            case Waveform.Triangle:
                float p = phase + 0.25f;
                if (p >= 1f) p -= 1f;
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Noise:
                return NextNoise(ref noise);
            default:
                return 0f;
        }
    }

    /// <summary>sin(2π·<paramref name="cycles"/>) for any finite argument.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float cycles)
    {
        float x = cycles - MathF.Floor(cycles);
        float pos = x * SineTableSize;
        int i = (int)pos;
        if (i >= SineTableSize) i = SineTableSize - 1;
        float frac = pos - i;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    /// <summary>A pulse wave of the given duty cycle (0.5 is a square).</summary>
    public static float Square(float phase, float step, float duty)
    {
        duty = Math.Clamp(duty, 0.01f, 0.99f);
        float v = phase < duty ? 1f : -1f;
        v += PolyBlep(phase, step);
        float q = phase - duty;
        if (q < 0f) q += 1f;
        v -= PolyBlep(q, step);
        return v;
    }

    /// <summary>White noise in [-1, 1) from a xorshift generator the caller owns (never zero).</summary>
    public static float NextNoise(ref uint state)
    {
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>MIDI number of a note name such as "C4", "F#5" or "Bb3".</summary>
    public static int NoteNumber(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = 0;
        char letter = char.ToUpperInvariant(name[i++]);
        int pitch = letter switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (pitch < 0) throw new FormatException($"\"{name}\" is not a note name");
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            pitch += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"\"{name}\" has no octave");
        return (octave + 1) * 12 + pitch;
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz).</summary>
    public static float Note(string name) => Midi(NoteNumber(name));

    public static string NoteName(int midi) => NoteNames[((midi % 12) + 12) % 12] + (midi / 12 - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    /// <summary>A tone alone in a buffer just long enough for it.</summary>
    public static SampleBuffer Render(Tone tone, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var buffer = new SampleBuffer(tone.Length, sampleRate);
        return buffer.Add(tone, 0f);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) table[i] = (float)Math.Sin(i * (2 * Math.PI / SineTableSize));
        return table;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
