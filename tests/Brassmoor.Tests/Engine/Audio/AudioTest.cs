using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>A fresh world for sound tests, with a clip maker and the sound history.</summary>
public abstract class AudioTest : FreshWorld
{
    protected const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A short clip of a steady tone, enough to play.</summary>
    protected static AudioClip Beep(string name = "beep", float seconds = 0.1f) =>
        Synth.Render(new Tone { Frequency = 440f, Duration = seconds, Envelope = new Envelope(0.005f, 0f, 1f, 0.01f) }).ToClip(name);

    protected static List<PlayRecord> History()
    {
        var list = new List<PlayRecord>();
        SoundManager.CopyHistory(list);
        return list;
    }
}
