namespace Brassmoor.Core;

/// <summary>
/// The save's on/off sound switches turned into the sound manager's global volumes: music from
/// musicVolume, sound effects and interface sounds both from soundVolume.
/// </summary>
public static class GameSoundSettings
{
    public static float MusicVolume { get; private set; } = 1f;
    public static float SoundVolume { get; private set; } = 1f;
    public static float UiSoundVolume { get; private set; } = 1f;

    public static void Apply(int musicVolume, int soundVolume)
    {
        MusicVolume = musicVolume;
        SoundVolume = soundVolume;
        UiSoundVolume = soundVolume;
        // Seam: the engine's sound manager takes these values once it exists (see PushToSoundManager).
        PushToSoundManager();
    }

    private static void PushToSoundManager() { }
}
