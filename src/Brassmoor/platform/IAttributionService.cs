namespace Brassmoor.Platform;

/// <summary>The install-attribution service: given its developer key, then started with it.</summary>
public interface IAttributionService
{
    bool IsStarted { get; }

    void SetDevKey(string devKey);

    void Init(string devKey);
}
