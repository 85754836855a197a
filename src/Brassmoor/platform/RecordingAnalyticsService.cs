namespace Brassmoor.Platform;

/// <summary>Keeps every event in memory, in order (tests and tools read them back).</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>When set, every send throws it (to see that a failing service never reaches the game).</summary>
    public Exception? FailWith { get; set; }

    public void LogEvent(string name) => Record(new AnalyticsEvent(name));

    public void LogEvent(string name, string parameterName, int value) => Record(new AnalyticsEvent(name, parameterName, value));

    private void Record(AnalyticsEvent e)
    {
        if (FailWith != null) throw FailWith;
        Events.Add(e);
    }
}
