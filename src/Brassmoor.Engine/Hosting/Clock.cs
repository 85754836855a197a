namespace Brassmoor.Engine;

/// <summary>The wall clock as the game sees it. Tests swap in a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told: "three hours away" is <c>Advance(TimeSpan.FromHours(3))</c>.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime Now { get; set; } = start;
    public DateTime UtcNow => Now.ToUniversalTime();
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>The current game's wall clock.</summary>
public static class Clock
{
    public static IClock Current { get => EngineContext.Current.Clock; set => EngineContext.Current.Clock = value; }
    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
