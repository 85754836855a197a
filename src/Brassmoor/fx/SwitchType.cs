namespace Brassmoor.Fx;

/// <summary>The looks of the scene-change transition.</summary>
public enum SwitchType
{
    None = 0,
    Fade = 1,
    Cartoon = 2,
}
