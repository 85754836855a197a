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

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Sfx_Btn_Click ??= SoundLibrary.Get(SoundLibrary.BtnClick);
        Sfx_Win ??= SoundLibrary.Get(SoundLibrary.Win);
        Sfx_Lose ??= SoundLibrary.Get(SoundLibrary.Lose);
        Sfx_Merge ??= SoundLibrary.Get(SoundLibrary.Merge);
        Sfx_Tap ??= SoundLibrary.Get(SoundLibrary.Tap);
        Sfx_NewWarrior ??= SoundLibrary.Get(SoundLibrary.NewWarrior);
        Sfx_Coin ??= SoundLibrary.Get(SoundLibrary.Coin);
        Sfx_Start ??= SoundLibrary.Get(SoundLibrary.Start);
        Music ??= SoundLibrary.Get(SoundLibrary.Theme);
    }

    /// <summary>Starts the theme (or keeps it going if it already plays).</summary>
    public void PlayMusic() => SoundManager.PlayMusic(Music, loop: true, MusicLevel);

    /// <summary>The click every button makes, as an interface sound.</summary>
    public void PlayClick() => SoundManager.PlayUiSound(Sfx_Btn_Click);
}
