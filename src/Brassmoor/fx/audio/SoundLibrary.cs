using System.Diagnostics;
using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// Every sound of the game, synthesised by name at start-up (the game ships no sound files). Effects
/// peak near -3 dBFS with their ends faded, so they sit at an even level and never click.
/// </summary>
public static class SoundLibrary
{
    public const string BtnClick = "Sfx_Btn_Click";
    public const string Win = "Sfx_Win";
    public const string Lose = "Sfx_Lose";
    public const string Merge = "Sfx_Merge";
    public const string Tap = "Sfx_Tap";
    public const string NewWarrior = "Sfx_NewWarrior";
    public const string Coin = "Sfx_Coin";
    public const string Start = "Sfx_Start";
    public const string Theme = "Music_Theme";

    /// <summary>Peak level of the clips: loud enough to carry, with headroom for overlaps.</summary>
    public const float PeakDecibels = -3f;

    /// <summary>
    /// Peak of a clip. The sad trombone holds its notes where the others are struck, so at the same
    /// peak it would be far louder; the click and the tap come with every press and drag, and are
    /// kept a little under the fanfares they accompany.
    /// </summary>
    public static float PeakDecibelsOf(string name) => name switch
    {
        Lose => -6f,
        BtnClick or Tap => -5f,
        _ => PeakDecibels,
    };

    /// <summary>The theme is mixed under the effects: this is the volume to play it at.</summary>
    public const float MusicLevel = 0.5f;

    /// <summary>The resource path a pack replaces a catalogue sound by ("Sounds/Music_Theme").</summary>
    public static string ResourcePath(string name) => "Sounds/" + name;

    public static readonly IReadOnlyList<string> EffectNames = [BtnClick, Win, Lose, Merge, Tap, NewWarrior, Coin, Start];

    public static readonly IReadOnlyList<string> AllNames = [.. EffectNames, Theme];

    private static readonly object Gate = new();
    private static Dictionary<string, AudioClip>? _cache;

    /// <summary>Seconds the last <see cref="LoadAll"/> took to synthesise everything.</summary>
    public static double LastBuildSeconds { get; private set; }

    /// <summary>
    /// Starts synthesising everything on a worker thread, so the loading screen hides the cost; a
    /// <see cref="Get"/> made before it finishes simply waits for it.
    /// </summary>
    public static Task Preload() => Task.Run(LoadAll);

    /// <summary>The clip of that name (built with the others on first use); null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        var all = LoadAll();
        return all.TryGetValue(name, out var clip) ? clip : null;
    }

    /// <summary>Every clip by name, synthesised once per process (clips never change).</summary>
    public static IReadOnlyDictionary<string, AudioClip> LoadAll()
    {
        lock (Gate)
        {
            if (_cache != null) return _cache;
            var watch = Stopwatch.StartNew();
            var clips = new AudioClip[AllNames.Count];
            // The clips are independent: building them side by side keeps start-up short.
            Parallel.For(0, clips.Length, i => clips[i] = Build(AllNames[i]));
            var cache = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
            foreach (var clip in clips) cache[clip.Name] = clip;
            LastBuildSeconds = watch.Elapsed.TotalSeconds;
            _cache = cache;
            return cache;
        }
    }

    /// <summary>Synthesises one clip afresh. Unknown names are an error: the catalogue is fixed.</summary>
    public static AudioClip Build(string name, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var kit = new Instruments(sampleRate);
        SampleBuffer buffer = name switch
        {
            BtnClick => ButtonClick(sampleRate),
            Win => WinFanfare(kit, sampleRate),
            Lose => LoseLament(sampleRate),
            Merge => MergeShimmer(kit, sampleRate),
            Tap => TapKnock(sampleRate),
            NewWarrior => NewWarriorFanfare(kit, sampleRate),
            Coin => CoinDing(sampleRate),
            Start => StartCall(kit, sampleRate),
            Theme => MusicTheme.Compose(kit, sampleRate),
            _ => throw new ArgumentException($"no sound is called \"{name}\"", nameof(name)),
        };
        float peak = PeakDecibelsOf(name);
        if (!buffer.Wraps) buffer.RemoveDcOffset().Fade(0.002f, 0.02f);
        else buffer.RemoveDcOffset();
        buffer.NormalizeDecibels(peak);
        return buffer.ToClip(name);
    }

    // A soft pop: a quick downward blip with a little tick on top.
    private static SampleBuffer ButtonClick(int rate)
    {
        var b = new SampleBuffer(0.09f, rate);
        b.Add(new Tone { Frequency = 950f, EndFrequency = 360f, SweepTime = 0.045f, Duration = 0f, Envelope = new Envelope(0.0015f, 0.065f, 0f, 0f) }, 0f);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = 2600f, EndFrequency = 1900f, Duration = 0f, Envelope = new Envelope(0.0008f, 0.014f, 0f, 0f), Gain = 0.22f }, 0f);
        return b.LowPass(7000f);
    }

    // A light knock on a wooden block with a faint metallic ring.
    private static SampleBuffer TapKnock(int rate)
    {
        var b = new SampleBuffer(0.14f, rate);
        b.Add(new Tone { Frequency = 1280f, EndFrequency = 1150f, SweepTime = 0.03f, Duration = 0f, Envelope = new Envelope(0.0008f, 0.05f, 0f, 0f) }, 0f);
        b.Add(new Tone { Frequency = 2950f, Duration = 0f, Envelope = new Envelope(0.0006f, 0.022f, 0f, 0f), Gain = 0.35f }, 0f);
        b.Add(new Tone { Frequency = 4990f, Duration = 0f, Envelope = new Envelope(0.0005f, 0.09f, 0f, 0f), Gain = 0.06f }, 0f);
        b.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.0004f, 0.008f, 0f, 0f), Gain = 0.3f, LowPass = 4500f, Seed = 7 }, 0f);
        return b;
    }

    // Two quick bright notes, the second left ringing like struck metal.
    private static SampleBuffer CoinDing(int rate)
    {
        var b = new SampleBuffer(0.55f, rate);
        float b5 = Synth.Note("B5"), e6 = Synth.Note("E6");
        b.Add(new Tone { Wave = Waveform.Square, Frequency = b5, Duration = 0.06f, Envelope = new Envelope(0.002f, 0.04f, 0.7f, 0.015f), Gain = 0.35f, LowPass = 4500f }, 0f);
        b.Add(new Tone { Wave = Waveform.Square, Frequency = e6, Duration = 0f, Envelope = new Envelope(0.002f, 0.42f, 0f, 0f), Gain = 0.35f, LowPass = 5000f }, 0.07f);
        Instruments.Bell(b, 0.07f, e6, 0.55f, 0.45f);
        return b;
    }

    // Up the chord in brass, then the whole chord held with a cymbal and glockenspiel sparkle on top.
    private static SampleBuffer WinFanfare(Instruments kit, int rate)
    {
        var b = new SampleBuffer(1.75f, rate);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++) Instruments.Brass(b, i * 0.1f, Synth.Note(run[i]), 0.1f, 0.5f, 1.2f, 0f);
        float chordAt = 0.42f;
        foreach (var note in new[] { "C5", "E5", "G5", "C6" }) Instruments.Brass(b, chordAt, Synth.Note(note), 0.85f, 0.32f, 1.1f, 0.15f);
        Instruments.Tuba(b, chordAt, Synth.Note("C3"), 0.7f, 0.5f);
        b.Mix(kit.Kick, 0f, 0.45f).Mix(kit.Kick, chordAt, 0.8f).Mix(kit.Cymbal, chordAt, 0.12f);
        string[] sparkle = ["E6", "G6", "C7", "E7", "G7", "C8"];
        for (int i = 0; i < sparkle.Length; i++) Instruments.Bell(b, chordAt + 0.05f + i * 0.07f, Synth.Note(sparkle[i]), 0.22f, 0.5f);
        return b;
    }

    // The sad trombone: three falling steps and a long wobbling last note.
    private static SampleBuffer LoseLament(int rate)
    {
        var b = new SampleBuffer(2.05f, rate);
        string[] notes = ["G4", "F#4", "F4"];
        for (int i = 0; i < notes.Length; i++) Instruments.MutedBrass(b, i * 0.36f, Synth.Note(notes[i]), 0.26f, 0.5f);
        var last = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = Synth.Note("E4"),
            EndFrequency = Synth.Note("E4") * 0.97f,
            Duration = 0.85f,
            Envelope = new Envelope(0.06f, 0.2f, 0.8f, 0.3f),
            Gain = 0.5f,
            LowPass = 300f,
            LowPassEnvelope = 1100f,
            VibratoRate = 5.5f,
            VibratoDepth = 0.35f,
            VibratoDelay = 0.2f,
        };
        b.Add(last, 1.08f);
        b.Add(last with { Wave = Waveform.Triangle, Frequency = Synth.Note("E3"), EndFrequency = Synth.Note("E3") * 0.97f, Gain = 0.3f, LowPassEnvelope = 0f, LowPass = 900f }, 1.08f);
        return b;
    }

    // A soft thump as the two units join, and a rising glitter of bells around it.
    private static SampleBuffer MergeShimmer(Instruments kit, int rate)
    {
        var b = new SampleBuffer(0.85f, rate);
        b.Add(new Tone { Frequency = 170f, EndFrequency = 52f, SweepTime = 0.14f, Duration = 0f, Envelope = new Envelope(0.002f, 0.26f, 0f, 0f), Gain = 0.9f }, 0f);
        b.Add(new Tone { Wave = Waveform.Noise, Duration = 0f, Envelope = new Envelope(0.002f, 0.09f, 0f, 0f), Gain = 0.25f, LowPass = 900f, Seed = 5 }, 0f);
        b.Add(new Tone { Frequency = 700f, EndFrequency = 2100f, SweepTime = 0.4f, Duration = 0.3f, Envelope = new Envelope(0.08f, 0.1f, 0.6f, 0.2f), Gain = 0.12f, VibratoRate = 9f, VibratoDepth = 0.3f }, 0.03f);
        string[] glitter = ["C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7", "G7"];
        for (int i = 0; i < glitter.Length; i++) Instruments.Bell(b, 0.03f + i * 0.038f, Synth.Note(glitter[i]), 0.2f + 0.02f * i, 0.4f);
        b.Mix(kit.Cymbal.Trim(0.5f), 0.03f, 0.06f);
        return b;
    }

    // A short brass call up to a held major chord, with drums and sparkles.
    private static SampleBuffer NewWarriorFanfare(Instruments kit, int rate)
    {
        var b = new SampleBuffer(1.5f, rate);
        foreach (var note in new[] { "G4", "B4", "D5" }) Instruments.Brass(b, 0f, Synth.Note(note), 0.11f, 0.3f, 1.1f, 0f);
        float hit = 0.19f;
        foreach (var note in new[] { "C5", "E5", "G5", "C6" }) Instruments.Brass(b, hit, Synth.Note(note), 0.7f, 0.3f, 1.2f, 0.15f);
        Instruments.Tuba(b, 0f, Synth.Note("G2"), 0.12f, 0.45f);
        Instruments.Tuba(b, hit, Synth.Note("C3"), 0.6f, 0.5f);
        b.Mix(kit.Snare, 0f, 0.3f).Mix(kit.Kick, hit, 0.8f).Mix(kit.Cymbal, hit, 0.16f);
        b.Add(new Tone { Frequency = 900f, EndFrequency = 2700f, SweepTime = 0.25f, Duration = 0.2f, Envelope = new Envelope(0.05f, 0.1f, 0.5f, 0.15f), Gain = 0.08f }, hit);
        // Sparkles on the notes of the chord, fixed so the fanfare is the same every time.
        string[] sparkle = ["G6", "C7", "E7", "G6", "E7", "C8", "G7", "E7"];
        for (int i = 0; i < sparkle.Length; i++) Instruments.Bell(b, hit + 0.06f + i * 0.085f, Synth.Note(sparkle[i]), 0.18f - 0.012f * i, 0.4f);
        return b;
    }

    // Drum roll up the toms, a crash, and a horn call: ready, go.
    private static SampleBuffer StartCall(Instruments kit, int rate)
    {
        var b = new SampleBuffer(1.3f, rate);
        b.Mix(kit.TunedTom(0.8f), 0f, 0.5f).Mix(kit.TunedTom(1f), 0.09f, 0.55f).Mix(kit.TunedTom(1.25f), 0.18f, 0.6f);
        b.Mix(kit.Snare, 0f, 0.25f).Mix(kit.Snare, 0.09f, 0.3f).Mix(kit.Snare, 0.18f, 0.35f);
        float go = 0.3f;
        b.Mix(kit.Kick, go, 0.9f).Mix(kit.Cymbal, go, 0.2f);
        Instruments.Brass(b, go, Synth.Note("G4"), 0.12f, 0.45f, 1f, 0f);
        Instruments.Brass(b, go, Synth.Note("D5"), 0.12f, 0.3f, 1f, 0f);
        Instruments.Brass(b, go + 0.16f, Synth.Note("C5"), 0.55f, 0.45f, 1.2f, 0.14f);
        Instruments.Brass(b, go + 0.16f, Synth.Note("G5"), 0.55f, 0.3f, 1.2f, 0.14f);
        Instruments.Tuba(b, go + 0.16f, Synth.Note("C3"), 0.5f, 0.5f);
        b.Mix(kit.Kick, go + 0.16f, 0.6f);
        return b;
    }
}
