namespace Brassmoor.Core;

public static class TimeHelper
{
    private static readonly DateTime Reference = new(1970, 1, 9, 0, 0, 0);

    /// <summary>Whole seconds (truncated toward zero) from the game's reference day to the moment; only differences are meaningful.</summary>
    public static long ConvertDatetimeToSecond(DateTime dateTime) =>
        (dateTime.Ticks - Reference.Ticks) / TimeSpan.TicksPerSecond;
}
