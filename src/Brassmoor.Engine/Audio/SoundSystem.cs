namespace Brassmoor.Engine;

/// <summary>
/// Plays clips under three global volumes: music, sounds and interface sounds (each 0..1). A play's
/// loudness is its own volume times its channel's global volume. Every play is kept in a short record
/// (clip, channel, resulting volume) whether or not a device exists, which is how headless runs and
/// tests see what the game would have sounded like.
/// </summary>
public sealed class SoundSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    /// <summary>How many of the latest plays the record keeps.</summary>
    public const int HistoryCapacity = 64;

    private readonly PlayRecord[] History = new PlayRecord[HistoryCapacity];
    private int _historyStart, _historyCount;

    private float _musicVolume = 1f, _soundVolume = 1f, _uiSoundVolume = 1f;

    private AudioClip? _music;
    private bool _musicLoop;
    private float _musicClipVolume = 1f;
    private double _musicStartedAt;
    private MusicFeed? _musicFeed;

    /// <summary>Global music volume; changes reach the playing music at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            if (_musicFeed != null) _musicFeed.TargetGain = EffectiveMusicVolume;
        }
    }

    /// <summary>Global volume of game sounds (battle, board, effects).</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Clamp01(value);
    }

    /// <summary>Global volume of interface sounds (buttons, switches).</summary>
    public float UiSoundVolume
    {
        get => _uiSoundVolume;
        set => _uiSoundVolume = Clamp01(value);
    }

    /// <summary>The music asked for last, until it is stopped (or, when not looping, until it ends).</summary>
    public AudioClip? CurrentMusic => IsMusicPlaying ? _music : null;

    public bool MusicLoops => _music != null && _musicLoop;

    /// <summary>The music's loudness now: its own volume times <see cref="MusicVolume"/>.</summary>
    public float EffectiveMusicVolume => _music == null ? 0f : _musicClipVolume * _musicVolume;

    public bool IsMusicPlaying
    {
        get
        {
            if (_music == null) return false;
            if (_musicFeed != null) return !_musicFeed.Finished;
            // Without a device the piece is only "playing" for as long as it would last.
            return _musicLoop || _context.Time.RealTime - _musicStartedAt < _music.Length;
        }
    }

    /// <summary>Plays a game sound at <paramref name="volume"/> times <see cref="SoundVolume"/>. A null clip is ignored.</summary>
    public void PlaySound(AudioClip? clip, float volume = 1f) => Play(clip, volume, AudioChannel.Sound, _soundVolume);

    /// <summary>Plays an interface sound at <paramref name="volume"/> times <see cref="UiSoundVolume"/>. A null clip is ignored.</summary>
    public void PlayUiSound(AudioClip? clip, float volume = 1f) => Play(clip, volume, AudioChannel.Ui, _uiSoundVolume);

    /// <summary>
    /// Plays a piece of music, replacing any other (the old one fades out under the new). Asking for the
    /// piece already playing keeps it going rather than restarting it, so screens that each ask for the
    /// same theme do not make it jump back. A null clip stops the music.
    /// </summary>
    public void PlayMusic(AudioClip? clip, bool loop = true, float volume = 1f)
    {
        if (clip == null)
        {
            StopMusic();
            return;
        }
        float clipVolume = Clamp01(volume);
        if (ReferenceEquals(clip, _music) && IsMusicPlaying && _musicLoop == loop)
        {
            _musicClipVolume = clipVolume;
            if (_musicFeed != null) _musicFeed.TargetGain = EffectiveMusicVolume;
            return;
        }
        _music = clip;
        _musicLoop = loop;
        _musicClipVolume = clipVolume;
        _musicStartedAt = _context.Time.RealTime;
        _musicFeed = null;
        bool toDevice = StartMusicOnDevice();
        Record(clip.Name, AudioChannel.Music, EffectiveMusicVolume, toDevice && EffectiveMusicVolume > 0f);
    }

    public void StopMusic()
    {
        _music = null;
        _musicFeed = null;
        if (AudioSystem.IsOpen) MusicPlayer.Stop();
    }

    /// <summary>Stops every sound effect still ringing (the music goes on).</summary>
    public void StopAllSounds() => AudioSystem.StopAllVoices();

    // ------------------------------------------------------------------ the record of plays

    /// <summary>Number of plays in the record (at most <see cref="HistoryCapacity"/>).</summary>
    public int HistoryCount => _historyCount;

    /// <summary>Every play since the last reset, including those the record no longer holds.</summary>
    public int TotalPlays { get; private set; }

    /// <summary>The play <paramref name="back"/> steps before the latest (0 is the latest).</summary>
    public PlayRecord GetRecent(int back = 0)
    {
        if ((uint)back >= (uint)_historyCount) throw new ArgumentOutOfRangeException(nameof(back), back, $"the record holds {_historyCount} plays");
        return History[(_historyStart + _historyCount - 1 - back) % HistoryCapacity];
    }

    /// <summary>Adds the recorded plays to <paramref name="into"/>, oldest first.</summary>
    public void CopyHistory(List<PlayRecord> into)
    {
        for (int i = 0; i < _historyCount; i++) into.Add(History[(_historyStart + i) % HistoryCapacity]);
    }

    public void ClearHistory()
    {
        Array.Clear(History);
        _historyStart = _historyCount = 0;
        TotalPlays = 0;
    }

    /// <summary>Full volumes, no music, an empty record (a fresh world).</summary>
    /// <summary>The game is over: its music and sounds stop (the audio device outlives it).</summary>
    internal void End()
    {
        StopMusic();
        StopAllSounds();
    }

    // ------------------------------------------------------------------ device events

    internal void OnDeviceOpened()
    {
        // Music asked for before the device was there (or while it was away) starts now.
        if (_music != null && IsMusicPlaying) StartMusicOnDevice();
    }

    internal void OnDeviceClosing() => _musicFeed = null;

    // ------------------------------------------------------------------ inside

    private void Play(AudioClip? clip, float volume, AudioChannel channel, float global)
    {
        if (clip == null) return;
        float effective = Clamp01(volume) * global;
        bool toDevice = false;
        if (effective > 0f)
        {
            var native = AudioSystem.Prepare(clip);
            if (native != null)
            {
                native.Play(effective);
                toDevice = true;
            }
        }
        Record(clip.Name, channel, effective, toDevice);
    }

    private bool StartMusicOnDevice()
    {
        if (!AudioSystem.IsOpen || _music == null || _music.SampleCount == 0) return false;
        var feed = new MusicFeed(_music.Data, _musicLoop, EffectiveMusicVolume);
        if (!MusicPlayer.Start(feed, _music.SampleRate)) return false;
        _musicFeed = feed;
        return true;
    }

    private void Record(string clip, AudioChannel channel, float volume, bool toDevice)
    {
        var record = new PlayRecord(clip, channel, volume, _context.Time.FrameCount, toDevice);
        if (_historyCount < HistoryCapacity)
        {
            History[(_historyStart + _historyCount) % HistoryCapacity] = record;
            _historyCount++;
        }
        else
        {
            History[_historyStart] = record;
            _historyStart = (_historyStart + 1) % HistoryCapacity;
        }
        TotalPlays++;
    }

    private float Clamp01(float v) => float.IsNaN(v) ? 0f : v < 0f ? 0f : v > 1f ? 1f : v;
}
