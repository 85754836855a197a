using System.Globalization;
using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The game's theme: a cheerful toy march in C, twelve bars at 120 beats a minute (24 s). Brass carries
/// the tune over an oom-pah tuba and a toy drum kit; a glockenspiel joins in the second half. It is
/// composed into a wrapping buffer, so notes ringing past the last bar land at the start and the loop
/// has no seam.
/// </summary>
internal static class MusicTheme
{
    public const int Tempo = 120;
    public const int BeatsPerBar = 4;

    // One bar per entry; the last bar turns back to the first.
    private static readonly string[] Chords = ["C", "C", "F", "G", "C", "Am", "Dm", "G", "F", "C", "G", "G7"];

    // Note/beats, "r" rests; a bare note lasts one beat.
    private static readonly string[] Melody =
    [
        "G4/.5 C5/.5 E5/.5 G5/.5 E5 C5",
        "D5/.5 E5/.5 F5/.5 E5/.5 D5 G4",
        "A4/.5 C5/.5 F5/.5 A5/.5 G5 F5",
        "E5/.5 F5/.5 E5/.5 D5/.5 B4 G4",
        "G4/.5 C5/.5 E5/.5 G5/.5 C6/1.5 B5/.5",
        "A5 E5 C5 E5",
        "F5/.5 E5/.5 D5/.5 E5/.5 F5 A5",
        "G5/1.5 F5/.5 E5/.5 D5/.5 B4",
        "A5 C6 A5/.5 G5/.5 F5",
        "G5 E5 C5/.5 D5/.5 E5",
        "D5/.5 E5/.5 F5/.5 G5/.5 A5/.5 G5/.5 F5/.5 D5/.5",
        "B4 D5 G5 r",
    ];

    private static readonly Dictionary<string, string[]> ChordNotes = new(StringComparer.Ordinal)
    {
        ["C"] = ["C4", "E4", "G4"],
        ["F"] = ["C4", "F4", "A4"],
        ["G"] = ["B3", "D4", "G4"],
        ["G7"] = ["B3", "F4", "G4"],
        ["Am"] = ["C4", "E4", "A4"],
        ["Dm"] = ["D4", "F4", "A4"],
    };

    // Root for the oom on beat 1, the fifth below for beat 3.
    private static readonly Dictionary<string, (string Root, string Fifth)> Bass = new(StringComparer.Ordinal)
    {
        ["C"] = ("C3", "G2"),
        ["F"] = ("F2", "C3"),
        ["G"] = ("G2", "D3"),
        ["G7"] = ("G2", "D3"),
        ["Am"] = ("A2", "E2"),
        ["Dm"] = ("D3", "A2"),
    };

    /// <summary>The glockenspiel doubles the tune from the second phrase on (bars counted from 0).</summary>
    private const int BellsFromBar = 4;

    public static float BeatSeconds => 60f / Tempo;

    public static int Bars => Chords.Length;

    public static SampleBuffer Compose(Instruments kit, int sampleRate)
    {
        int beatSamples = (int)MathF.Round(sampleRate * BeatSeconds);
        int length = beatSamples * BeatsPerBar * Bars;
        // Each part is played into its own loop, side by side, then the band is mixed. The brass, the
        // heaviest to synthesise, is split by phrase.
        const int brassParts = 3, bellParts = 2;
        var parts = new SampleBuffer[2 + bellParts + brassParts];
        Parallel.For(0, parts.Length, p =>
        {
            var part = new SampleBuffer(length, sampleRate, wraps: true);
            switch (p)
            {
                case 0: Accompaniment(part); break;
                case 1: for (int b = 0; b < Bars; b++) Drums(part, kit, b * BeatSeconds * BeatsPerBar, BeatSeconds, b); break;
                case < 2 + bellParts:
                    int span = (Bars - BellsFromBar) / bellParts, from = BellsFromBar + (p - 2) * span;
                    Tune(part, bells: true, from, from + span);
                    break;
                default:
                    int phrase = Bars / brassParts, q = p - 2 - bellParts;
                    Tune(part, bells: false, q * phrase, (q + 1) * phrase);
                    break;
            }
            parts[p] = part;
        });
        var song = new SampleBuffer(length, sampleRate, wraps: true);
        foreach (var part in parts) song.Mix(part, 0f);
        return song;
    }

    // Oom-pah: tuba on beats 1 and 3, chord stabs on 2 and 4.
    private static void Accompaniment(SampleBuffer song)
    {
        float beat = BeatSeconds;
        for (int b = 0; b < Bars; b++)
        {
            float at = b * beat * BeatsPerBar;
            var (root, fifth) = Bass[Chords[b]];
            Instruments.Tuba(song, at, Synth.Note(root), beat * 0.55f, 0.45f);
            Instruments.Tuba(song, at + 2 * beat, Synth.Note(fifth), beat * 0.55f, 0.4f);
            foreach (var note in ChordNotes[Chords[b]])
            {
                Instruments.Stab(song, at + beat, Synth.Note(note), 0.07f);
                Instruments.Stab(song, at + 3 * beat, Synth.Note(note), 0.07f);
            }
        }
    }

    // The brass carries the tune, the glockenspiel doubles it an octave up: the notes of bars [fromBar, toBar).
    private static void Tune(SampleBuffer song, bool bells, int fromBar, int toBar)
    {
        float beat = BeatSeconds;
        foreach (var (midi, start, length) in Notes())
        {
            if (start < fromBar * BeatsPerBar || start >= toBar * BeatsPerBar) continue;
            float at = start * beat;
            float freq = Synth.Midi(midi);
            if (!bells) Instruments.Brass(song, at, freq, MathF.Max(0.08f, length * beat * 0.8f), 0.42f, 1f, length >= 1.5f ? 0.15f : 0.08f);
            else Instruments.Bell(song, at, freq * 2f, 0.16f, 0.5f);
        }
    }

    private static void Drums(SampleBuffer song, Instruments kit, float at, float beat, int barIndex)
    {
        song.Mix(kit.Kick, at, 0.55f).Mix(kit.Kick, at + 2 * beat, 0.45f);
        song.Mix(kit.Snare, at + beat, 0.3f).Mix(kit.Snare, at + 3 * beat, 0.3f);
        for (int e = 0; e < BeatsPerBar * 2; e++) song.Mix(kit.Hat, at + e * beat * 0.5f, e % 2 == 0 ? 0.1f : 0.06f);
        bool lastBar = barIndex == Bars - 1;
        if (lastBar)
        {
            // A snare roll up to the top of the loop.
            for (int s = 0; s < 8; s++) song.Mix(kit.Snare, at + 2 * beat + s * beat * 0.25f, 0.12f + 0.03f * s);
        }
        else if (barIndex % 4 == 3)
        {
            song.Mix(kit.Snare, at + 3.5f * beat, 0.18f);
        }
        if (barIndex % 4 == 0) song.Mix(kit.Cymbal, at, barIndex == 0 ? 0.1f : 0.07f);
    }

    /// <summary>The tune as (MIDI note, start beat, length in beats).</summary>
    internal static IEnumerable<(int Midi, float Start, float Beats)> Notes()
    {
        for (int b = 0; b < Melody.Length; b++)
        {
            float beatInBar = 0f;
            foreach (var token in Melody[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int slash = token.IndexOf('/');
                string name = slash < 0 ? token : token[..slash];
                float length = slash < 0 ? 1f : float.Parse(token[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
                if (name != "r") yield return (Synth.NoteNumber(name), b * BeatsPerBar + beatInBar, length);
                beatInBar += length;
            }
            if (MathF.Abs(beatInBar - BeatsPerBar) > 1e-4f)
                throw new InvalidOperationException($"bar {b + 1} of the theme lasts {beatInBar} beats");
        }
    }
}
