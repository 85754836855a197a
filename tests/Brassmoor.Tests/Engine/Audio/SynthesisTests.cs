/*
 * Checks the synthesizer by rendering short tones and measuring the samples: level by RMS, offset
 * by mean, pitch by counting sign changes. The expected figures come from theory, not from stored
 * recordings. Many tones use the envelope (0, 0, 1, 0), which holds full level with no attack,
 * decay or release, so the raw wave is what gets measured. Positions are written as fractions of
 * Rate, so Rate / 10 is a tenth of a second. The buffer tests set wrapping buffers, which act as
 * loops, against plain ones that cut at their ends.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>Oscillators, envelopes, sweeps, filters and the buffer operations the game's sounds are made of.</summary>
public sealed class SynthesisTests : AudioTest
{
    /// <summary>
    /// Zero counts as positive, so 0.5, 0, -0.5, 0 gives two changes and not four. A clean tone
    /// changes sign twice a cycle, which is why callers divide the count by twice the window's
    /// length in seconds to get hertz.
    /// </summary>
    private static int SignChanges(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.7071f)]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Saw, 0.5774f)]
    [InlineData(Waveform.Triangle, 0.5774f)]
    public void Each_oscillator_has_its_pitch_its_level_and_no_offset(Waveform wave, float rms)
    {
        var b = Synth.Render(new Tone { Wave = wave, Frequency = 441f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) });
        Assert.Equal(Rate, b.Length);
        // 441 cycles in one second give 882 changes; the two either way allow for a crossing at
        // the very start or end.
        Assert.InRange(SignChanges(b.Samples), 2 * 441 - 2, 2 * 441 + 2);
        // The levels are the textbook RMS of a full-scale wave: 1/√2 for a sine, 1 for a square,
        // 1/√3 for saw and triangle.
        Assert.InRange(b.Rms(), rms * 0.97f, rms * 1.03f);
        Assert.InRange(b.Mean(), -0.01f, 0.01f);
        Assert.InRange(b.Peak(), 0.95f, 1.2f); // the smoothed jumps of square and saw overshoot a little or fall short
    }

    [Fact]
    public void Noise_is_white_repeatable_by_seed_and_within_range()
    {
        var tone = new Tone { Wave = Waveform.Noise, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f), Seed = 99 };
        var a = Synth.Render(tone);
        var again = Synth.Render(tone);
        // The seed is the sole difference between the two tones, so differing samples can come
        // from nothing else.
        var other = Synth.Render(tone with { Seed = 100 });
        Assert.True(a.Samples.SequenceEqual(again.Samples));
        Assert.False(a.Samples.SequenceEqual(other.Samples));
        // Uniform noise over that range has an RMS of 1/√3, about 0.577.
        Assert.InRange(a.Rms(), 0.55f, 0.60f); // uniform in [-1, 1)
        Assert.InRange(a.Mean(), -0.01f, 0.01f);
        Assert.True(a.Peak() <= 1f);
        uint zero = 0;
        Assert.True(float.IsFinite(Synth.NextNoise(ref zero)));
        Assert.NotEqual(0u, zero); // a zero seed would stick at zero for ever
    }

    [Theory]
    // attack, decay, sustain, release, gate, t, level
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f, 0.05f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f, 0.1f, 1f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f, 1.15f, 0.125f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f, 1.3f, 0f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 0.05f, 0.05f, 0.5f)] // let go during the attack: release from there
    [InlineData(0.1f, 0.2f, 0f, 0f, 0f, 0.2f, 0.25f)] // gate 0: a struck note decays in full
    [InlineData(0.1f, 0.2f, 0f, 0f, 0f, 0.31f, 0f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f, -0.1f, 0f)]
    public void The_envelope_rises_falls_holds_and_lets_go(float a, float d, float s, float r, float gate, float t, float expected)
    {
        var env = new Envelope(a, d, s, r);
        Assert.Equal(expected, env.At(t, gate), 3);
    }

    [Fact]
    public void Rendered_notes_follow_the_envelope_curve_exactly_and_last_as_long_as_it()
    {
        var env = new Envelope(0.01f, 0.05f, 0.6f, 0.04f);
        // A square at 0 Hz is a constant 1, so the samples are the envelope itself.
        var b = Synth.Render(new Tone { Wave = Waveform.Square, Frequency = 0f, Duration = 0.1f, Envelope = env, Gain = 0.5f });
        Assert.Equal(env.Length(0.1f), b.Duration, 3);
        // Gain multiplies the envelope, hence the 0.5 in front. The gate passed to At must be the
        // tone's Duration, or the release would start at another time.
        for (int i = 0; i < b.Length; i += 7) Assert.Equal(0.5f * env.At(i / (float)Rate, 0.1f), b.Samples[i], 2);
        // The release has to reach zero by the last sample, or the note would end in a click.
        Assert.Equal(0f, b.Samples[^1], 3);
    }

    [Fact]
    public void A_pitch_sweep_glides_evenly_from_one_pitch_to_the_other()
    {
        var b = Synth.Render(new Tone { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) });
        int tenth = Rate / 10;
        // The window is 0.1 s long, so one sign change is worth 5 Hz. The mean pitch here should
        // be near 214 Hz, and near 747 Hz in the last tenth.
        float start = SignChanges(b.Samples[..tenth]) / 0.2f;
        // The window is centred on the half-second mark, where an exponential sweep reaches √(200
        // * 800) = 400 Hz; a linear one would be at 500 Hz and fail.
        float middle = SignChanges(b.Samples[(Rate / 2 - tenth / 2)..(Rate / 2 + tenth / 2)]) / 0.2f;
        float end = SignChanges(b.Samples[^tenth..]) / 0.2f;
        Assert.InRange(start, 200f, 240f); // exponential: 200 * 4^t averaged over the first tenth
        Assert.InRange(middle, 385f, 415f); // the geometric middle, 400 Hz
        Assert.InRange(end, 730f, 800f);
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_the_note_after_its_delay()
    {
        var tone = new Tone { Frequency = 1000f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f), VibratoRate = 5f, VibratoDepth = 1f, VibratoDelay = 0.5f };
        var b = Synth.Render(tone);
        // Half a second of 1000 Hz gives 1000 changes, so one either way leaves no room for
        // vibrato before its delay is over.
        int steady = SignChanges(b.Samples[..(Rate / 2)]);
        Assert.InRange(steady, 999, 1001);
        // A quarter of a wobble up (0.5 to 0.55 s) runs sharp of the note, the next half flat.
        float sharp = SignChanges(b.Samples[(Rate / 2)..(Rate / 2 + Rate / 20)]) * 10f;
        // At 5 Hz a wobble lasts 0.2 s, so this window from 0.6 to 0.65 s is its third quarter,
        // just as the pitch dips below the note. Both windows are 0.05 s long, which makes one
        // sign change worth 10 Hz.
        float flat = SignChanges(b.Samples[(Rate / 2 + Rate / 10)..(Rate / 2 + Rate / 10 + Rate / 20)]) * 10f;
        Assert.True(sharp > 1025f, $"sharp {sharp}");
        Assert.True(flat < 975f, $"flat {flat}");
    }

    [Theory]
    [InlineData(8000f, 500f, 0f, 0.1f)]
    [InlineData(100f, 5000f, 0.95f, 1.01f)]
    public void The_low_pass_keeps_the_lows_and_softens_the_highs(float freq, float cutoff, float min, float max)
    {
        var b = Synth.Render(new Tone { Frequency = freq, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f) });
        // Read before LowPass, which changes the buffer in place; both ratios below need the
        // unfiltered level.
        float before = b.Rms();
        b.LowPass(cutoff);
        Assert.InRange(b.Rms() / before, min, max);
        var filtered = Synth.Render(new Tone { Frequency = freq, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f), LowPass = cutoff });
        Assert.InRange(filtered.Rms() / before, min, max); // the same filter inside a note
    }

    [Fact]
    public void A_loop_carries_what_rings_past_its_end_round_to_its_start()
    {
        var note = new Tone { Frequency = 300f, Duration = 0.2f, Envelope = new Envelope(0.001f, 0f, 1f, 0.01f) };
        // The note starts at 0.9 s and sounds for over 0.2 s, so its second half falls past the
        // one-second end and must turn up in the first tenth.
        var loop = new SampleBuffer(1f, Rate, wraps: true).Add(note, 0.9f);
        var once = new SampleBuffer(1f, Rate).Add(note, 0.9f);
        Assert.True(loop.Samples[..(Rate / 10)].ToArray().Max(MathF.Abs) > 0.9f);
        // Without wrapping, the part past the end is dropped and the start stays exactly silent.
        Assert.Equal(0f, once.Samples[..(Rate / 10)].ToArray().Max(MathF.Abs));
        // Mixing wraps the same way, from a negative time too.
        var hit = Synth.Render(note);
        var mixed = new SampleBuffer(1f, Rate, wraps: true).Mix(hit, -0.05f);
        // Starting 0.05 s early puts sample Rate / 20 of the hit at position 0, so position 10
        // holds sample Rate / 20 + 10. The hit's own first sample lands 0.05 s before the loop's
        // end.
        Assert.Equal(hit.Samples[Rate / 20 + 10], mixed.Samples[10], 6);
        Assert.Equal(hit.Samples[0], mixed.Samples[Rate - Rate / 20], 6);
        var clipped = new SampleBuffer(1f, Rate).Mix(hit, -0.05f);
        Assert.Equal(hit.Samples[Rate / 20 + 10], clipped.Samples[10], 6);
        // A plain buffer loses the part before time zero: nothing shows up near its end, where the
        // wrapping one holds the hit's start.
        Assert.Equal(0f, clipped.Samples[Rate - 100]);
    }

    [Fact]
    public void Filters_on_a_loop_meet_the_seam_already_settled()
    {
        var loop = new SampleBuffer(0.5f, Rate, wraps: true);
        // The last note starts at 9 * 0.05 + 0.02 = 0.47 s and rings past the half-second end, so
        // there is sound on both sides of the seam.
        for (int i = 0; i < 10; i++) loop.Add(new Tone { Wave = Waveform.Saw, Frequency = 220f, Duration = 0.04f, Envelope = new Envelope(0.002f, 0.02f, 0.5f, 0.01f) }, i * 0.05f + 0.02f);
        // The noise runs from 0.45 s round to 0.05 s, putting the roughest material right across
        // the seam.
        loop.Mix(Synth.Render(new Tone { Wave = Waveform.Noise, Duration = 0.1f, Envelope = new Envelope(0f, 0f, 1f, 0f) }), 0.45f);
        loop.LowPass(800f).HighPass(60f).RemoveDcOffset();
        var s = loop.Samples;
        float seam = MathF.Abs(s[0] - s[^1]);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // Played as a loop, the last sample is followed by the first. That step may be no larger
        // than the largest one inside the buffer, or it would be heard as a click on each pass.
        Assert.True(seam <= largestStep, $"seam {seam} vs largest step {largestStep}");
        Assert.Equal(0f, loop.Mean(), 5);
    }

    [Fact]
    public void Levelling_fading_and_offset_removal_shape_a_one_shot_sound()
    {
        var b = Synth.Render(new Tone { Wave = Waveform.Square, Frequency = 200f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f), Gain = 0.3f });
        for (int i = 0; i < b.Length; i++) b.Samples[i] += 0.2f; // a constant offset
        b.RemoveDcOffset();
        Assert.InRange(b.Samples[(b.Length / 2)..].ToArray().Average(), -0.01f, 0.01f);
        // Fading comes first because it can lower the peak; levelling last makes the peak land on
        // the target, and scaling leaves the faded ends at zero.
        b.Fade(0.01f, 0.02f).NormalizeDecibels(-3f);
        Assert.Equal(Synth.DecibelsToGain(-3f), b.Peak(), 5);
        // -3 dB is 10^(-3/20), about 0.7079.
        Assert.Equal(0.7079f, Synth.DecibelsToGain(-3f), 4);
        Assert.Equal(-3f, Synth.GainToDecibels(b.Peak()), 3);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1], 5);
        Assert.True(MathF.Abs(b.Samples[Rate / 200]) < MathF.Abs(b.Samples[Rate / 50])); // still rising 5 ms in
        // The peak is 0 here, so a plain division by it would fill the buffer with NaN.
        var silent = new SampleBuffer(0.1f).Normalize(0.7f);
        Assert.Equal(0f, silent.Peak()); // silence stays silence
    }

    [Fact]
    public void Trimming_a_sound_that_still_rings_fades_the_cut()
    {
        var b = Synth.Render(new Tone { Frequency = 500f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) });
        var cut = b.Trim(0.5f);
        Assert.Equal(Rate / 2, cut.Length);
        // Samples well before the cut must come through untouched; the fade belongs to the end
        // alone.
        Assert.Equal(b.Samples[100], cut.Samples[100]);
        Assert.Equal(0f, cut.Samples[^1], 5);
        // A length beyond the sound's own leaves it as long as it was, with no padding.
        Assert.Equal(b.Length, b.Trim(5f).Length);
    }

    [Theory]
    [InlineData("A4", 69, 440f, "A4")]
    [InlineData("C4", 60, 261.626f, "C4")]
    [InlineData("F#5", 78, 739.989f, "F#5")]
    [InlineData("Bb3", 58, 233.082f, "A#3")]
    [InlineData("c8", 108, 4186.01f, "C8")]
    [InlineData("E-1", 4, 10.30f, "E-1")]
    public void Note_names_give_their_pitches(string name, int midi, float hz, string canonical)
    {
        Assert.Equal(midi, Synth.NoteNumber(name));
        Assert.Equal(hz, Synth.Note(name), 1);
        Assert.Equal(canonical, Synth.NoteName(midi));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void A_note_name_that_is_not_one_is_refused(string name) => Assert.Throws<FormatException>(() => Synth.NoteNumber(name));

    [Fact]
    public void The_table_sine_matches_the_real_one()
    {
        // Sine takes its angle in whole turns, not radians, hence the Tau on the other side. Going
        // from -3 to 3 also tests the wrapping of negative angles and of several turns.
        for (float x = -3f; x < 3f; x += 0.0137f) Assert.InRange(MathF.Abs(MathF.Sin(x * MathF.Tau) - Synth.Sine(x)), 0f, 1e-5f);
    }
}
