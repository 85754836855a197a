namespace Brassmoor.Engine;

/// <summary>
/// One music clip being fed to the device. The main thread sets <see cref="TargetGain"/>; the audio
/// thread owns the read position and the current gain, and flags <see cref="Finished"/>.
/// </summary>
internal sealed class MusicFeed(float[] samples, bool loop, float targetGain)
{
    public readonly float[] Samples = samples;
    public readonly bool Loop = loop;
    public volatile float TargetGain = targetGain;
    public volatile bool Finished;

    // Audio thread only. Gain starts at zero so the first sample fades in instead of clicking.
    public int Position;
    public float Gain;
}
