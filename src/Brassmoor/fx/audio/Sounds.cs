using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The sound catalogue every screen plays through the sound manager. The clips are the scene object's
/// own fields; any left empty when the object wakes are filled from the game's synthesised library.
/// </summary>
public sealed class Sounds : Singleton<Sounds>
{
    public AudioClip? Sfx_Btn_Click;
    public AudioClip? Sfx_Win;
    public AudioClip? Sfx_Lose;
    public AudioClip? Sfx_Merge;
    public AudioClip? Sfx_Tap;
    public AudioClip? Sfx_NewWarrior;
    public AudioClip? Sfx_Coin;
    public AudioClip? Sfx_Start;

    /// <summary>The theme that loops behind the game.</summary>
    public AudioClip? Music;

    /// <summary>Volume the theme plays at, under the effects.</summary>
    public float MusicLevel = SoundLibrary.MusicLevel;

    // The clips the scene left empty, by catalogue name: filled from the packs in use, else the synthesised library.
    private readonly Dictionary<string, Action<AudioClip?>> _filled = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Fill(SoundLibrary.BtnClick, Sfx_Btn_Click, c => Sfx_Btn_Click = c);
        Fill(SoundLibrary.Win, Sfx_Win, c => Sfx_Win = c);
        Fill(SoundLibrary.Lose, Sfx_Lose, c => Sfx_Lose = c);
        Fill(SoundLibrary.Merge, Sfx_Merge, c => Sfx_Merge = c);
        Fill(SoundLibrary.Tap, Sfx_Tap, c => Sfx_Tap = c);
        Fill(SoundLibrary.NewWarrior, Sfx_NewWarrior, c => Sfx_NewWarrior = c);
        Fill(SoundLibrary.Coin, Sfx_Coin, c => Sfx_Coin = c);
        Fill(SoundLibrary.Start, Sfx_Start, c => Sfx_Start = c);
        Fill(SoundLibrary.Theme, Music, c => Music = c);
        PackStore.PackLoaded += OnPackLoaded;
    }

    private void Fill(string name, AudioClip? set, Action<AudioClip?> assign)
    {
        if (set != null) return;
        _filled[name] = assign;
        assign(Resources.Load<AudioClip>(SoundLibrary.ResourcePath(name)) ?? SoundLibrary.Get(name));
    }

    /// <summary>A pack that replaces a sound or the theme is heard from now on; a theme that plays switches at once.</summary>
    private void OnPackLoaded(IReadOnlyCollection<string> paths)
    {
        foreach (var (name, assign) in _filled)
        {
            if (!paths.Contains(SoundLibrary.ResourcePath(name))) continue;
            var clip = Resources.Load<AudioClip>(SoundLibrary.ResourcePath(name));
            if (clip == null) continue;
            bool wasPlaying = name == SoundLibrary.Theme && SoundManager.IsMusicPlaying && ReferenceEquals(SoundManager.CurrentMusic, Music);
            assign(clip);
            if (wasPlaying) PlayMusic();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsDuplicate) return;
        PackStore.PackLoaded -= OnPackLoaded;
    }

    /// <summary>
    /// Starts the music (or keeps it going if it already plays): the song downloaded for the current map
    /// when it has one, else the theme. A song not read yet is read off the frame; the theme plays until it is.
    /// </summary>
    public void PlayMusic() => SoundManager.PlayMusic(MapSong() ?? Music, loop: true, MusicLevel);

    private string? _songPath;
    private AudioClip? _song;
    private Task<(AudioClip? Clip, string Why)>? _reading;

    /// <summary>The current map's downloaded song if it has been read; starts reading it otherwise.</summary>
    public AudioClip? MapSong()
    {
        var path = Downloads.MapSongPath(DataGameSave.data.CurentMap);
        if (path == null) return null;
        if (path == _songPath) return _song;
        _songPath = path;
        _song = null;
        _reading = Task.Run(() =>
        {
            try
            {
                var clip = PackAssets.DecodeOgg(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), out string why);
                return (clip, why);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return ((AudioClip?)null, e.Message);
            }
        });
        return null;
    }

    protected override void Update()
    {
        if (_reading is not { IsCompleted: true } reading) return;
        _reading = null;
        (_song, string why) = reading.Result;
        if (_song == null) Log.Error($"the song {_songPath} cannot be played, the theme plays instead: {why}");
        // The theme stood in while the song was read: the song takes over if the theme still plays.
        if (_song != null && ReferenceEquals(SoundManager.CurrentMusic, Music)) PlayMusic();
    }

    /// <summary>The click every button makes, as an interface sound.</summary>
    public void PlayClick() => SoundManager.PlayUiSound(Sfx_Btn_Click);
}
