using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// The audio device. Without one (a server, a CI machine, a missing driver) the game carries on in
/// silence: nothing here throws, the sound manager keeps its record of plays, and one line says why.
/// </summary>
public static class AudioSystem
{
    private static readonly List<NativeClip> Uploaded = new(32);
    private static bool _failedOnce;
    private static int _session;

    public static bool IsOpen { get; private set; }

    /// <summary>Opens the default playback device; true when sound will be heard. Safe to call twice.</summary>
    public static bool Open()
    {
        if (IsOpen) return true;
        try
        {
            NativeLog.Route();
            // A missing device is reported below, in one line of the game's own.
            bool ready = NativeLog.RemarksOnly(() =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            });
            if (!ready)
            {
                Report("no audio device could be opened; the game runs silent");
                return false;
            }
        }
        catch (Exception e)
        {
            Report($"audio is unavailable ({e.GetType().Name}); the game runs silent");
            return false;
        }
        IsOpen = true;
        _session++;
        Log.Debug("audio device open");
        SoundManager.OnDeviceOpened();
        return true;
    }

    /// <summary>Stops everything, frees every uploaded clip and closes the device.</summary>
    public static void Close()
    {
        if (!IsOpen) return;
        try
        {
            SoundManager.OnDeviceClosing();
            MusicPlayer.Shutdown();
            for (int i = 0; i < Uploaded.Count; i++)
            {
                Uploaded[i].Unload();
                Uploaded[i].Clip.Native = null;
            }
            Uploaded.Clear();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Log.Exception(e, "closing the audio device");
        }
        finally
        {
            IsOpen = false;
        }
    }

    /// <summary>The clip's device copy, uploaded on first need; null when silent.</summary>
    internal static NativeClip? Prepare(AudioClip clip)
    {
        if (!IsOpen) return null;
        if (clip.Native != null) return clip.Native;
        if (clip.FailedSession == _session) return null;
        NativeClip? native;
        try { native = NativeClip.Upload(clip); }
        catch (Exception e)
        {
            Log.Exception(e, $"uploading clip {clip.Name}");
            native = null;
        }
        if (native == null)
        {
            // Refused once means refused again: stay silent for this clip rather than retry every play.
            clip.FailedSession = _session;
            if (clip.SampleCount > 0) Log.Warn($"the audio device refused clip {clip.Name}");
            return null;
        }
        clip.Native = native;
        Uploaded.Add(native);
        return native;
    }

    internal static int UploadedCount => Uploaded.Count;

    internal static void StopAllVoices()
    {
        if (!IsOpen) return;
        for (int i = 0; i < Uploaded.Count; i++) Uploaded[i].Stop();
    }

    // A machine without sound says so once, not on every start attempt.
    private static void Report(string message)
    {
        if (_failedOnce) return;
        _failedOnce = true;
        Log.Warn(message);
    }
}
