using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// Sends the events waiting in the outbox to the back end, in batches, while a player is signed in:
/// a batch leaves the outbox only once the back end holds it, so events made offline go out when it
/// is back, and each is stored once (the back end refuses a second copy of an id). Reading, sending
/// and removing run on a worker; the next batch follows at once while events wait, else after
/// <see cref="sendInterval"/>, and after a failure after <see cref="retryInterval"/>.
/// </summary>
public sealed class EventsSender : Singleton<EventsSender>
{
    /// <summary>The back end takes up to 100 requests a batch; half leaves room.</summary>
    public const int BatchSize = 50;

    /// <summary>Seconds between looks at the outbox while it is empty; set on the scene object.</summary>
    public float sendInterval = 10f;

    /// <summary>Seconds before trying again after a failed batch; set on the scene object.</summary>
    public float retryInterval = 30f;

    /// <summary>The cloud services whose player sends; set on the scene object.</summary>
    public CloudServices? cloudServices;

    private bool _sending;
    private double _nextAt;

    /// <summary>Events the back end holds since the game started (tests and the log).</summary>
    public int Delivered { get; private set; }

    public bool IsSending => _sending;

    protected override void Update()
    {
        var cloud = cloudServices;
        if (_sending || cloud == null || !cloud.IsSignIn || Time.RealTime < _nextAt) return;
        if (cloud.Client is not { } client || cloud.User is not { } user) return;
        if (PlatformServices.Analytics is not IEventOutbox outbox) return;
        Send(cloud, client, user, outbox);
    }

    // Apart from Update: the closures' captures would otherwise be allocated on every frame's entry.
    private void Send(CloudServices cloud, ParseRestClient client, CloudUser user, IEventOutbox outbox)
    {
        _sending = true;
        var stop = cloud.StopToken;
        cloud.Run(Task.Run(async () =>
        {
            var batch = outbox.Peek(BatchSize);
            if (batch.Count == 0) return (Held: 0, Refused: 0, Full: false);
            var sent = await client.SendEventsAsync(user.Session, batch, stop).ConfigureAwait(false);
            var gone = new HashSet<string>(sent.Held, StringComparer.Ordinal);
            gone.UnionWith(sent.Refused);
            outbox.Remove(gone);
            return (Held: sent.Held.Count, Refused: sent.Refused.Count, Full: batch.Count == BatchSize && gone.Count > 0);
        }, stop), result =>
        {
            _sending = false;
            Delivered += result.Held;
            if (result.Refused > 0) Log.Warn($"events: the back end refuses {result.Refused} events for good; they leave the outbox");
            _nextAt = Time.RealTime + (result.Full ? 0f : sendInterval);
        }, e =>
        {
            _sending = false;
            Log.Warn($"events: {e.Message}; they wait in the outbox");
            _nextAt = Time.RealTime + retryInterval;
        });
    }
}
