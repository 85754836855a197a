namespace Brassmoor.Core;

/// <summary>When the game was last saved, in local time.</summary>
public sealed class DateLogin
{
    public int dayLogin;
    public int monthLogin;
    public int yearLogin;

    /// <summary>Whole seconds from 0001-01-01 00:00:00 to the local moment of the last save; 0 when never saved.</summary>
    public long Timeoff;
}
