namespace Brassmoor.UI;

/// <summary>What the confirmation dialog asks: a notice with one button, or a question.</summary>
public enum ConfirmType
{
    Ok = 0,
    YesNo = 1,
    YesNoQuit = 2,
}
