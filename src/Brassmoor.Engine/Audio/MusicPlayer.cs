using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// Plays music through a device stream that pulls samples from the clip itself. Wrapping the read
/// position here (not seeking a decoder) is what makes the loop seamless; gain changes ramp over a few
/// milliseconds, so switching music on or off, or changing the piece, never clicks.
/// </summary>
internal static unsafe class MusicPlayer
{
    private const float RampSeconds = 0.02f;

    private static AudioStream _stream;
    private static bool _hasStream;
    private static int _streamRate;
    private static float _rampStep;

    // Handed from the main thread to the audio thread.
    private static MusicFeed? _requested;

    // Audio thread only.
    private static MusicFeed? _current;
    private static MusicFeed? _outgoing;

    /// <summary>Starts feeding; the previous piece, if any, fades out under the new one.</summary>
    public static bool Start(MusicFeed feed, int sampleRate)
    {
        if (!EnsureStream(sampleRate)) return false;
        Volatile.Write(ref _requested, feed);
        if (!Raylib.IsAudioStreamPlaying(_stream)) Raylib.PlayAudioStream(_stream);
        return true;
    }

    public static void Stop() => Volatile.Write(ref _requested, null);

    /// <summary>Drops the stream (device closing). Feeds still referenced are marked finished.</summary>
    public static void Shutdown()
    {
        if (_hasStream)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        _hasStream = false;
        _streamRate = 0;
        var requested = Volatile.Read(ref _requested);
        if (requested != null) requested.Finished = true;
        _requested = _current = _outgoing = null;
    }

    private static bool EnsureStream(int sampleRate)
    {
        if (_hasStream && _streamRate == sampleRate) return true;
        if (_hasStream) Shutdown();
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream)) return false;
        _rampStep = 1f / (RampSeconds * sampleRate);
        _stream = stream;
        _streamRate = sampleRate;
        _hasStream = true;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        return true;
    }

    // Runs on the device's thread. It must never throw (that would take the process down) and never
    // take a lock the main thread could hold while it calls into the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        output.Clear();
        var requested = Volatile.Read(ref _requested);
        if (!ReferenceEquals(requested, _current))
        {
            if (_current != null)
            {
                if (_outgoing != null) _outgoing.Finished = true;
                _outgoing = _current;
            }
            _current = requested;
        }
        if (_current != null && Render(_current, output, fadingOut: false, _rampStep)) _current = null;
        if (_outgoing != null && Render(_outgoing, output, fadingOut: true, _rampStep)) _outgoing = null;
    }

    /// <summary>Adds the feed into the output; true when it has nothing more to give.</summary>
    internal static bool Render(MusicFeed feed, Span<float> output, bool fadingOut, float rampStep)
    {
        var samples = feed.Samples;
        int length = samples.Length;
        if (length == 0 || feed.Finished)
        {
            feed.Finished = true;
            return true;
        }
        float target = fadingOut ? 0f : feed.TargetGain;
        float gain = feed.Gain;
        int pos = feed.Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (gain < target) gain = MathF.Min(target, gain + rampStep);
            else if (gain > target) gain = MathF.Max(target, gain - rampStep);
            if (fadingOut && gain <= 0f)
            {
                feed.Finished = true;
                break;
            }
            output[i] += samples[pos] * gain;
            if (++pos >= length)
            {
                if (!feed.Loop)
                {
                    feed.Finished = true;
                    break;
                }
                pos = 0;
            }
        }
        feed.Position = pos;
        feed.Gain = gain;
        return feed.Finished;
    }
}
