namespace Brassmoor.Platform;

/// <summary>One event waiting to be sent: its id (the back end keeps one copy per id), name, level and time.</summary>
public sealed record OutboxEvent(string Id, string Name, int? Level, DateTime? At);

/// <summary>Where events wait until the back end has them. Safe to use from a worker.</summary>
public interface IEventOutbox
{
    IReadOnlyList<OutboxEvent> Peek(int max);

    int Remove(IReadOnlySet<string> ids);
}
