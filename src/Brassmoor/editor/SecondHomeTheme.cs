using Brassmoor.Content;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.Editor;

/// <summary>
/// The evening version of the home theme that the sample pack ships: the game's own march, rendered by
/// its synthesiser at a lower rate and softened, so a pack can change the home music without a release.
/// </summary>
public static class SecondHomeTheme
{
    public const int SampleRate = 16000;

    public static AudioClip Clip()
    {
        var march = SoundLibrary.Build(SoundLibrary.Theme, SampleRate);
        var song = new SampleBuffer(march.SampleCount, SampleRate, wraps: true);
        march.Samples.CopyTo(song.Samples);
        return song.LowPass(900f).LowPass(900f).NormalizeDecibels(-6f).ToClip("Music_Theme_Evening");
    }

    public static byte[] Wav() => PackAssets.EncodeWav(Clip());
}
