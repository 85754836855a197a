namespace Brassmoor.UI;

/// <summary>Where the tutorial's message panel sits on the screen.</summary>
public enum PopupPosition
{
    Top = 0,
    Middle = 1,
    Bot = 2,
    Result = 3,
}
