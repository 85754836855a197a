using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>The game's synthesised clips: clean levels, clean ends, and a theme that loops without a seam.</summary>
public sealed class SoundLibraryTests : AudioTest
{
    public static TheoryData<string> Effects => new(SoundLibrary.EffectNames);

    public static TheoryData<string> Everything => new(SoundLibrary.AllNames);

    [Theory]
    [MemberData(nameof(Everything))]
    public void Every_clip_is_sound_in_range_with_its_peak_near_minus_three_and_no_offset(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.True(clip.SampleCount > 0);
        float peak = 0f;
        double sum = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
        }
        Assert.InRange(peak, 0f, 1f);
        float target = SoundLibrary.PeakDecibelsOf(name);
        Assert.InRange(target, -6f, -3f);
        Assert.InRange(Synth.GainToDecibels(peak), target - 0.1f, target + 0.1f);
        Assert.InRange(Math.Abs(sum / clip.SampleCount), 0, 0.002);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_starts_and_ends_at_silence_without_a_click(string name)
    {
        var s = SoundLibrary.Get(name)!.Samples;
        Assert.InRange(MathF.Abs(s[0]), 0f, 1e-4f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 1e-4f);
        int ms = AudioClip.DefaultSampleRate / 1000;
        // The first and last millisecond only ramp: no step there is larger than a tenth of full scale.
        for (int i = 1; i < ms; i++)
        {
            Assert.InRange(MathF.Abs(s[i] - s[i - 1]), 0f, 0.1f);
            Assert.InRange(MathF.Abs(s[^i] - s[^(i + 1)]), 0f, 0.1f);
        }
        Assert.InRange(s[^ms..].ToArray().Max(MathF.Abs), 0f, 0.02f);
    }

    [Theory]
    [InlineData(SoundLibrary.BtnClick, 0.03f, 0.15f)]
    [InlineData(SoundLibrary.Tap, 0.03f, 0.2f)]
    [InlineData(SoundLibrary.Coin, 0.2f, 0.8f)]
    [InlineData(SoundLibrary.Win, 1.2f, 2f)]
    [InlineData(SoundLibrary.Lose, 1.2f, 2.5f)]
    [InlineData(SoundLibrary.Merge, 0.4f, 1.2f)]
    [InlineData(SoundLibrary.NewWarrior, 0.8f, 2f)]
    [InlineData(SoundLibrary.Start, 0.6f, 1.6f)]
    [InlineData(SoundLibrary.Theme, 16f, 30f)]
    public void Each_clip_lasts_what_its_moment_needs(string name, float min, float max) =>
        Assert.InRange(SoundLibrary.Get(name)!.Length, min, max);

    [Fact]
    public void The_theme_joins_its_end_to_its_start_as_smoothly_as_anywhere_inside_it()
    {
        var s = SoundLibrary.Get(SoundLibrary.Theme)!.Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step across the seam is an ordinary one: no larger than nine steps in ten inside the loop.
        float typical = steps[(int)(steps.Length * 0.9)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam step {seam}, 90th percentile step {typical}");
        // The slope carries over too: the two samples either side of the seam lean the same way.
        float before = s[^1] - s[^2], after = s[1] - s[0], across = s[0] - s[^1];
        Assert.InRange(MathF.Abs(across - (before + after) / 2f), 0f, typical);
        // Whole beats: the loop is a whole number of bars at its tempo, so the beat does not stumble.
        Assert.Equal(0, s.Length % (AudioClip.DefaultSampleRate / 2 * 4));
    }

    [Fact]
    public void The_theme_is_music_not_noise_and_sits_below_the_effects()
    {
        var theme = SoundLibrary.Get(SoundLibrary.Theme)!;
        var b = new SampleBuffer(theme.SampleCount, theme.SampleRate, true);
        theme.Samples.CopyTo(b.Samples);
        float rms = b.Rms();
        Assert.InRange(Synth.GainToDecibels(rms), -30f, -12f);
        // Sound all the way through: no second of the loop is silent.
        for (int sec = 0; sec < (int)theme.Length; sec++)
        {
            var second = new SampleBuffer(theme.SampleRate, theme.SampleRate, false);
            theme.Samples.Slice(sec * theme.SampleRate, theme.SampleRate).CopyTo(second.Samples);
            Assert.True(second.Rms() > rms * 0.3f, $"second {sec} is nearly silent");
        }
        Assert.InRange(SoundLibrary.MusicLevel, 0.2f, 0.8f);
    }

    [Fact]
    public async Task Clips_come_out_the_same_every_time_and_the_library_builds_each_once()
    {
        var built = SoundLibrary.Build(SoundLibrary.Merge);
        Assert.True(built.Samples.SequenceEqual(SoundLibrary.Get(SoundLibrary.Merge)!.Samples));
        Assert.Same(SoundLibrary.Get(SoundLibrary.Coin), SoundLibrary.Get(SoundLibrary.Coin));
        Assert.Same(SoundLibrary.LoadAll(), SoundLibrary.LoadAll());
        Assert.Equal(SoundLibrary.AllNames.Count, SoundLibrary.LoadAll().Count);
        await SoundLibrary.Preload();
        Assert.True(SoundLibrary.LastBuildSeconds > 0);
    }

    [Fact]
    public void An_unknown_sound_is_no_sound()
    {
        Assert.Null(SoundLibrary.Get("Sfx_Missing"));
        Assert.Throws<ArgumentException>(() => SoundLibrary.Build("Sfx_Missing"));
    }
}
