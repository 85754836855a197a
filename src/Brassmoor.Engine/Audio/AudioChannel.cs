namespace Brassmoor.Engine;

/// <summary>Which global volume a play answers to.</summary>
public enum AudioChannel
{
    Sound = 0,
    Ui = 1,
    Music = 2,
}
