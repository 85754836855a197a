using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Services;

/// <summary>Starts install attribution when its object starts. The key is set on the scene object from the machine's settings.</summary>
public sealed class AttributionManager : Behaviour
{
    public string DevKey = "";

    /// <summary>The app's store id; the attribution service does not need it on the desktop.</summary>
    public string AppId = "";

    protected override void Start()
    {
        var service = PlatformServices.Attribution;
        try
        {
            service.SetDevKey(DevKey);
            service.Init(DevKey);
        }
        catch (Exception e)
        {
            // The message could echo the key, so only the kind of failure is logged.
            Log.Error($"attribution could not start ({e.GetType().Name})");
        }
    }
}
