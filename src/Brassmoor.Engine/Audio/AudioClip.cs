namespace Brassmoor.Engine;

/// <summary>
/// A mono sound made of PCM samples (floats in [-1, 1]) that the game builds in code. Clips are
/// immutable: the samples are copied in, so one clip can be played, looped and uploaded freely.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>A clip from float samples (copied). Values beyond [-1, 1] are clamped when played.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.ToArray(), sampleRate, owned: true)
    {
    }

    /// <summary>A clip from signed 16-bit samples (full scale is 32768).</summary>
    public AudioClip(string name, ReadOnlySpan<short> samples, int sampleRate = DefaultSampleRate)
        : this(name, FromPcm16(samples), sampleRate, owned: true)
    {
    }

    /// <summary>Takes the array as it is; only the engine's builders, which never touch it again, use this.</summary>
    internal AudioClip(string name, float[] samples, int sampleRate, bool owned)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (!owned) samples = (float[])samples.Clone();
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        for (int i = 0; i < samples.Length; i++)
        {
            // One bad sample would poison the device mixer for every sound playing with it.
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"sample {i} of clip \"{name}\" is not a finite number", nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Always 1: the game's sounds are mono.</summary>
    public int Channels => 1;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>The upload of this clip to the open audio device, made on its first play.</summary>
    internal NativeClip? Native { get; set; }

    /// <summary>The device session (counted from 1) that refused this clip; 0 when none did.</summary>
    internal int FailedSession { get; set; }

    public override string ToString() => Name;

    private static float[] FromPcm16(ReadOnlySpan<short> pcm)
    {
        var result = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) result[i] = pcm[i] / 32768f;
        return result;
    }
}
