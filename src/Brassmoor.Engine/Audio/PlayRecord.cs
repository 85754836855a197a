namespace Brassmoor.Engine;

/// <summary>
/// One play as the sound manager handled it: the clip, the channel, the volume it was played at after
/// the global volume, the frame, and whether it reached an audio device (false when silent or headless).
/// </summary>
public readonly record struct PlayRecord(string Clip, AudioChannel Channel, float Volume, int Frame, bool ToDevice);
