using System.Runtime.CompilerServices;

namespace Brassmoor.Engine;

/// <summary>
/// A mono buffer a sound is composed in: tones and other buffers are mixed in at times, then the
/// whole is filtered, levelled and faded before it becomes an <see cref="AudioClip"/>.
/// A wrapping buffer is a loop: whatever rings past its end continues at its start, and its filters
/// carry their state across the seam, so the last sample joins the first without a click.
/// </summary>
public sealed class SampleBuffer
{
    private readonly float[] _samples;

    public SampleBuffer(float seconds, int sampleRate = AudioClip.DefaultSampleRate, bool wraps = false)
        : this(SamplesFor(seconds, sampleRate), sampleRate, wraps)
    {
    }

    public SampleBuffer(int sampleCount, int sampleRate, bool wraps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _samples = new float[sampleCount];
        SampleRate = sampleRate;
        Wraps = wraps;
    }

    public int SampleRate { get; }

    public bool Wraps { get; }

    public int Length => _samples.Length;

    public float Duration => _samples.Length / (float)SampleRate;

    public Span<float> Samples => _samples;

    public int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Mixes a tone in starting at <paramref name="at"/> seconds.</summary>
    public SampleBuffer Add(Tone tone, float at) => AddAt(tone, ToSample(at));

    /// <summary>Mixes a tone in starting at sample <paramref name="start"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SampleBuffer AddAt(Tone tone, int start)
    {
        ArgumentNullException.ThrowIfNull(tone);
        int n = _samples.Length;
        if (n == 0) return this;
        int count = SamplesFor(tone.Length, SampleRate);
        int first = 0;
        if (!Wraps)
        {
            // Only the part of the tone that lands inside the buffer is worth computing.
            if (start < 0) first = Math.Min(count, -start);
            count = Math.Min(count, n - start);
        }
        if (count <= first) return this;

        float rate = SampleRate;
        float inv = 1f / rate;
        float freq = MathF.Max(0f, tone.Frequency);
        float sweepRatio = 1f;
        int sweepSamples = 0;
        if (tone.EndFrequency > 0f && freq > 0f && tone.EndFrequency != freq)
        {
            float sweepTime = tone.SweepTime > 0f ? tone.SweepTime : tone.Length;
            sweepSamples = Math.Max(1, SamplesFor(sweepTime, SampleRate));
            sweepRatio = MathF.Pow(tone.EndFrequency / freq, 1f / sweepSamples);
        }
        float vibratoFactor = tone.VibratoDepth != 0f && tone.VibratoRate > 0f ? MathF.Pow(2f, tone.VibratoDepth / 12f) - 1f : 0f;
        int vibratoStart = SamplesFor(tone.VibratoDelay, SampleRate);
        float vibratoStep = tone.VibratoRate * inv;
        bool filtered = tone.LowPass > 0f || tone.LowPassEnvelope > 0f;
        float cutoff = tone.LowPass, cutoffEnv = tone.LowPassEnvelope;
        float fixedAlpha = CutoffAlpha(cutoff, rate);
        float w = MathF.Tau * inv;
        var wave = tone.Wave;
        var env = new EnvelopeCursor(tone.Envelope, tone.Duration, SampleRate);
        float gain = tone.Gain;
        uint noise = tone.Seed;
        float phase = 0f, lp = 0f, f = freq;
        var samples = _samples;
        int index = start + first;
        if (Wraps)
        {
            index %= n;
            if (index < 0) index += n;
        }
        for (int i = 0; i < first; i++)
            if (i < sweepSamples) f *= sweepRatio;
        // The phase of skipped samples is not tracked: they fall outside the buffer and are never heard.
        for (int i = first; i < count; i++)
        {
            float level = env.At(i);
            float current = f;
            if (vibratoFactor != 0f && i >= vibratoStart)
                current *= 1f + vibratoFactor * Synth.Sine(vibratoStep * (i - vibratoStart));
            float step = current * inv;
            if (step > 0.5f) step = 0.5f;
            float s = Synth.Oscillate(wave, phase, step, ref noise);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            if (i < sweepSamples) f *= sweepRatio;
            if (filtered)
            {
                float alpha = fixedAlpha;
                if (cutoffEnv > 0f)
                {
                    float x = w * (cutoff + cutoffEnv * level);
                    alpha = x / (x + 1f);
                }
                lp += alpha * (s - lp);
                s = lp;
            }
            samples[index] += s * level * gain;
            if (++index == n) index = 0;
        }
        return this;
    }

    /// <summary>Mixes another buffer in at <paramref name="at"/> seconds, times <paramref name="gain"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SampleBuffer Mix(SampleBuffer other, float at, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate) throw new ArgumentException("buffers of different sample rates cannot be mixed", nameof(other));
        int n = _samples.Length;
        if (n == 0) return this;
        int start = ToSample(at);
        ReadOnlySpan<float> src = other._samples;
        if (Wraps)
        {
            int index = start % n;
            if (index < 0) index += n;
            // Copy in runs up to the end of the loop, then carry on from its start.
            while (src.Length > 0)
            {
                int run = Math.Min(src.Length, n - index);
                AddScaled(_samples.AsSpan(index, run), src[..run], gain);
                src = src[run..];
                index = 0;
            }
            return this;
        }
        int from = Math.Max(0, -start);
        int to = Math.Min(src.Length, n - start);
        if (to > from) AddScaled(_samples.AsSpan(start + from, to - from), src[from..to], gain);
        return this;
    }

    private static void AddScaled(Span<float> into, ReadOnlySpan<float> src, float gain)
    {
        for (int i = 0; i < into.Length; i++) into[i] += src[i] * gain;
    }

    /// <summary>One-pole low-pass: softens everything above <paramref name="cutoff"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SampleBuffer LowPass(float cutoff)
    {
        if (cutoff <= 0f || _samples.Length == 0) return this;
        float alpha = CutoffAlpha(cutoff, SampleRate);
        float y = Wraps ? WarmLowPass(alpha) : 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            y += alpha * (_samples[i] - y);
            _samples[i] = y;
        }
        return this;
    }

    /// <summary>One-pole high-pass: takes away rumble and offset below <paramref name="cutoff"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SampleBuffer HighPass(float cutoff)
    {
        if (cutoff <= 0f || _samples.Length == 0) return this;
        float rc = 1f / (MathF.Tau * cutoff);
        float a = rc / (rc + 1f / SampleRate);
        float prevIn = 0f, prevOut = 0f;
        if (Wraps)
        {
            // Run once round the loop so the filter meets the seam already settled.
            for (int i = 0; i < _samples.Length; i++)
            {
                float x = _samples[i];
                prevOut = a * (prevOut + x - prevIn);
                prevIn = x;
            }
        }
        for (int i = 0; i < _samples.Length; i++)
        {
            float x = _samples[i];
            prevOut = a * (prevOut + x - prevIn);
            prevIn = x;
            _samples[i] = prevOut;
        }
        return this;
    }

    /// <summary>
    /// Removes any constant offset. A loop subtracts its mean, which keeps the seam intact; a one-shot
    /// sound goes through a gentle high-pass, which leaves its silent ends silent.
    /// </summary>
    public SampleBuffer RemoveDcOffset()
    {
        if (_samples.Length == 0) return this;
        if (!Wraps) return HighPass(12f);
        float mean = Mean();
        for (int i = 0; i < _samples.Length; i++) _samples[i] -= mean;
        return this;
    }

    public SampleBuffer Scale(float gain)
    {
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (linear, e.g. 0.708 for -3 dBFS).</summary>
    public SampleBuffer Normalize(float peak)
    {
        float current = Peak();
        if (current <= 0f) return this;
        return Scale(peak / current);
    }

    public SampleBuffer NormalizeDecibels(float dbfs) => Normalize(Synth.DecibelsToGain(dbfs));

    /// <summary>Short ramps at the ends, so a one-shot sound starts and stops without a click.</summary>
    public SampleBuffer Fade(float inSeconds, float outSeconds)
    {
        int n = _samples.Length;
        int fadeIn = Math.Min(n, SamplesFor(inSeconds, SampleRate));
        int fadeOut = Math.Min(n, SamplesFor(outSeconds, SampleRate));
        for (int i = 0; i < fadeIn; i++)
        {
            float x = i / (float)fadeIn;
            _samples[i] *= x * x * (3f - 2f * x);
        }
        for (int i = 0; i < fadeOut; i++)
        {
            float x = i / (float)fadeOut;
            _samples[n - 1 - i] *= x * x * (3f - 2f * x);
        }
        return this;
    }

    /// <summary>
    /// A new buffer with the first <paramref name="seconds"/> of this one; when that cuts into sound,
    /// the last few milliseconds fade so the cut does not click.
    /// </summary>
    public SampleBuffer Trim(float seconds)
    {
        int keep = Math.Clamp(SamplesFor(seconds, SampleRate), 0, _samples.Length);
        var result = new SampleBuffer(keep, SampleRate, Wraps);
        Array.Copy(_samples, result._samples, keep);
        if (keep < _samples.Length) result.Fade(0f, MathF.Min(0.005f, result.Duration));
        return result;
    }

    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            float a = MathF.Abs(_samples[i]);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public float Mean()
    {
        if (_samples.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < _samples.Length; i++) sum += _samples[i];
        return (float)(sum / _samples.Length);
    }

    public float Rms()
    {
        if (_samples.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < _samples.Length; i++) sum += _samples[i] * (double)_samples[i];
        return (float)Math.Sqrt(sum / _samples.Length);
    }

    /// <summary>A clip with a copy of the samples; the buffer can go on being used.</summary>
    public AudioClip ToClip(string name) => new(name, (float[])_samples.Clone(), SampleRate, owned: true);

    internal static int SamplesFor(float seconds, int sampleRate) =>
        seconds <= 0f || !float.IsFinite(seconds) ? 0 : (int)MathF.Ceiling(seconds * sampleRate);

    private static float CutoffAlpha(float cutoff, float rate)
    {
        if (cutoff <= 0f) return 1f;
        float w = MathF.Tau * cutoff / rate;
        return w / (w + 1f);
    }

    private float WarmLowPass(float alpha)
    {
        float y = 0f;
        for (int i = 0; i < _samples.Length; i++) y += alpha * (_samples[i] - y);
        return y;
    }
}
