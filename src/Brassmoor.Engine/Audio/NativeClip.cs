using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// A clip uploaded to the audio device: the sound that owns the samples plus aliases sharing them, so
/// the same effect can overlap itself (coins landing one after another, quick taps).
/// </summary>
internal sealed unsafe class NativeClip
{
    public const int VoiceCount = 4;

    private readonly Sound[] _voices;
    private readonly long[] _startedAt = new long[VoiceCount];
    private long _plays;

    private NativeClip(AudioClip clip, Sound[] voices)
    {
        Clip = clip;
        _voices = voices;
    }

    public AudioClip Clip { get; }

    /// <summary>Uploads the clip; null when the device refuses it (the caller stays silent).</summary>
    public static NativeClip? Upload(AudioClip clip)
    {
        int frames = clip.SampleCount;
        if (frames == 0) return null;
        short* pcm = (short*)NativeMemory.Alloc((nuint)frames, sizeof(short));
        try
        {
            var data = clip.Data;
            for (int i = 0; i < frames; i++) pcm[i] = ToPcm16(data[i]);
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            // The sound keeps its own converted copy, so our buffer can go right after.
            var source = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(source)) return null;
            var voices = new Sound[VoiceCount];
            voices[0] = source;
            for (int v = 1; v < VoiceCount; v++) voices[v] = Raylib.LoadSoundAlias(source);
            return new NativeClip(clip, voices);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    /// <summary>Starts a free voice, or restarts the one started longest ago when all are busy.</summary>
    public void Play(float volume)
    {
        int pick = -1;
        for (int v = 0; v < VoiceCount; v++)
        {
            if (!Raylib.IsSoundPlaying(_voices[v])) { pick = v; break; }
        }
        if (pick < 0)
        {
            pick = 0;
            for (int v = 1; v < VoiceCount; v++)
                if (_startedAt[v] < _startedAt[pick]) pick = v;
        }
        _startedAt[pick] = ++_plays;
        Raylib.SetSoundVolume(_voices[pick], volume);
        Raylib.PlaySound(_voices[pick]);
    }

    public void Stop()
    {
        for (int v = 0; v < VoiceCount; v++) Raylib.StopSound(_voices[v]);
    }

    public void Unload()
    {
        Stop();
        // Aliases borrow the source's samples: they go first.
        for (int v = VoiceCount - 1; v >= 1; v--) Raylib.UnloadSoundAlias(_voices[v]);
        Raylib.UnloadSound(_voices[0]);
    }

    internal static short ToPcm16(float sample)
    {
        float s = sample < -1f ? -1f : sample > 1f ? 1f : sample;
        return (short)MathF.Round(s * 32767f);
    }
}
