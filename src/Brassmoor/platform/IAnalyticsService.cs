namespace Brassmoor.Platform;

/// <summary>Where analytics events go. A send may throw; the caller decides what a failure means.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, int value);
}
