/*
 * Passes the game's sound and music requests to the SoundSystem of the current EngineContext and
 * holds no state itself, so volumes, music and play history belong to that context.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's sounds and music (see <see cref="SoundSystem"/>).</summary>
public static class SoundManager
{
    /// <summary>
    /// Looked up on each access, so a change of context takes effect at the next call.
    /// </summary>
    private static SoundSystem S => EngineContext.Current.Sound;

    public const int HistoryCapacity = SoundSystem.HistoryCapacity;
    public static float MusicVolume { get => S.MusicVolume; set => S.MusicVolume = value; }
    public static float SoundVolume { get => S.SoundVolume; set => S.SoundVolume = value; }
    public static float UiSoundVolume { get => S.UiSoundVolume; set => S.UiSoundVolume = value; }
    public static AudioClip? CurrentMusic => S.CurrentMusic;
    public static bool MusicLoops => S.MusicLoops;
    public static float EffectiveMusicVolume => S.EffectiveMusicVolume;
    public static bool IsMusicPlaying => S.IsMusicPlaying;
    public static void PlaySound(AudioClip? clip, float volume = 1f) => S.PlaySound(clip, volume);
    public static void PlayUiSound(AudioClip? clip, float volume = 1f) => S.PlayUiSound(clip, volume);
    public static void PlayMusic(AudioClip? clip, bool loop = true, float volume = 1f) => S.PlayMusic(clip, loop, volume);
    public static void StopMusic() => S.StopMusic();
    public static void StopAllSounds() => S.StopAllSounds();
    public static int HistoryCount => S.HistoryCount;
    public static int TotalPlays => S.TotalPlays;
    /// <summary>
    /// With 3 plays recorded, 2 gives the oldest and 3 throws.
    /// </summary>
    public static PlayRecord GetRecent(int back = 0) => S.GetRecent(back);
    public static void CopyHistory(List<PlayRecord> into) => S.CopyHistory(into);
    public static void ClearHistory() => S.ClearHistory();
    /// <summary>
    /// AudioSystem must set IsOpen first, or waiting music does not start.
    /// </summary>
    internal static void OnDeviceOpened() => S.OnDeviceOpened();
    /// <summary>
    /// Runs before MusicPlayer.Shutdown marks the feed finished; with the feed dropped, looping
    /// music still counts as playing and resumes on reopening.
    /// </summary>
    internal static void OnDeviceClosing() => S.OnDeviceClosing();
}
