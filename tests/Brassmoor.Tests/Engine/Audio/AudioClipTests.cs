/*
 * Pins down how a clip takes in samples, as floats or as 16-bit integers, what it refuses, and how
 * NativeClip.ToPcm16 turns a float back into 16-bit. Each test builds its own clips and shares no
 * state with the others.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Audio;

public sealed class AudioClipTests : AudioTest
{
    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples_and_knows_its_length()
    {
        var source = new float[22050];
        source[0] = 0.5f;
        var clip = new AudioClip("half", source);
        source[0] = 0f;
        Assert.Equal(0.5f, clip.Samples[0]);
        // 22050 samples at the default 44100 per second last half a second; the same count at
        // 11025 lasts two.
        Assert.Equal(0.5f, clip.Length, 6);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.Equal("half", clip.ToString());
        Assert.Equal(2f, new AudioClip("slow", new float[22050], 11025).Length, 6);
    }

    [Fact]
    public void Sixteen_bit_samples_map_onto_minus_one_to_one()
    {
        // Input divides by 32768, so 16384 gives exactly 0.5, short.MinValue reaches -1 and
        // short.MaxValue stops just below 1.
        var clip = new AudioClip("pcm", new short[] { short.MinValue, 0, 16384, short.MaxValue });
        Assert.Equal([-1f, 0f, 0.5f, 32767f / 32768f], clip.Samples.ToArray());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_sample_that_is_not_a_number_is_refused(float bad) =>
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", new[] { 0f, bad, 0f }));

    [Fact]
    public void A_clip_needs_a_name_and_a_positive_sample_rate()
    {
        Assert.Throws<ArgumentNullException>(() => new AudioClip(null!, new float[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[1], 0));
        Assert.Equal(0f, new AudioClip("empty", ReadOnlySpan<float>.Empty).Length);
    }

    /// <summary>
    /// Output is symmetric: anything at or below -1 becomes -32767, so short.MinValue does not come
    /// out for these inputs.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.5f, 16384)]
    public void Samples_go_to_the_device_as_clamped_sixteen_bit(float sample, short pcm) =>
        Assert.Equal(pcm, NativeClip.ToPcm16(sample));
}
