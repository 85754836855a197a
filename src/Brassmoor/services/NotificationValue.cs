namespace Brassmoor.Services;

/// <summary>One reminder of a background phase: its body and how long after leaving it is due.</summary>
public sealed class NotificationValue
{
    public string Text = "";
    public long DelaySeconds;
    public bool isRepeat;
}
