using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// The desktop has no attribution network; this keeps the key in memory, notes that attribution
/// started, and refuses to start without a key. The key itself is never written anywhere.
/// </summary>
public sealed class DesktopAttributionService : IAttributionService
{
    private string _devKey = "";

    public bool IsStarted { get; private set; }

    public DateTime? StartedAt { get; private set; }

    public void SetDevKey(string devKey) => _devKey = devKey ?? "";

    public void Init(string devKey)
    {
        _devKey = devKey ?? "";
        if (string.IsNullOrWhiteSpace(devKey))
        {
            Log.Warn("attribution not started: no developer key is configured (BRASSMOOR_ATTRIBUTION_KEY)");
            return;
        }
        IsStarted = true;
        StartedAt = Clock.Now;
        Log.Info("attribution started");
    }
}
