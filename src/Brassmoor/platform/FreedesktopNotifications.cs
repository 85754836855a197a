using System.Collections.Concurrent;
using Brassmoor.Engine;
using Tmds.DBus.Protocol;

namespace Brassmoor.Platform;

/// <summary>
/// The freedesktop notification service (org.freedesktop.Notifications) on a D-Bus session bus. The
/// connection is made off the main thread as this is created; what is shown before it stands waits
/// for it. When there is no bus or no service, the reason is logged once and nothing is ever shown.
/// Replies and signals come on the library's threads: they only touch the key table under its lock
/// and queue what the main thread must see, which <see cref="Poll"/> hands over.
/// </summary>
public sealed class FreedesktopNotifications : IDesktopNotifications
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>The action a service reports when the notification itself is clicked.</summary>
    public const string DefaultAction = "default";

    /// <summary>How long quitting waits for the calls under way (the last closes) before the connection goes.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(1);

    /// <summary>A service that has not said who it is by then is taken for none (a daemon that hangs must not hold reminders forever).</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(10);

    // A notification that is gone within a few seconds is no reminder: it stays until the player acts.
    private const int NeverExpires = 0;

    private readonly string _address;
    private readonly Task<DBusConnection?> _connection;
    private readonly object _gate = new();
    private readonly Dictionary<long, uint> _serverIds = new();
    private readonly Dictionary<uint, long> _keys = new();
    // Shown, but the service has not answered with its id yet: closed before it answers, it is closed when it does.
    private readonly HashSet<long> _awaitingId = new();
    private readonly HashSet<long> _closedEarly = new();
    private readonly ConcurrentQueue<long> _clicked = new();
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _log = new();
    // Calls under way, so the last closes can still leave when the game quits.
    private readonly List<Task> _inFlight = new();
    private long _lastKey;
    private volatile bool _failed;
    private bool _bodyMarkup;
    private int _disposed;

    public FreedesktopNotifications(string address)
    {
        _address = address;
        _connection = Task.Run(ConnectAsync);
    }

    public bool IsAvailable => !_failed;

    /// <summary>Finished once the service is reached, or known to be out of reach (tests wait on it).</summary>
    public Task Ready => _connection;

    public long Show(DesktopNotification notification)
    {
        if (_failed || Volatile.Read(ref _disposed) != 0) return 0;
        long key;
        lock (_gate)
        {
            key = ++_lastKey;
            _awaitingId.Add(key);
        }
        Track(SendAsync(key, notification));
        return key;
    }

    public void Close(long key)
    {
        uint id;
        lock (_gate)
        {
            if (_awaitingId.Contains(key))
            {
                _closedEarly.Add(key);
                return;
            }
            if (!_serverIds.Remove(key, out id)) return;
            _keys.Remove(id);
        }
        Track(CloseAsync(id));
    }

    private void Track(Task call)
    {
        lock (_gate) _inFlight.Add(call);
        _ = call.ContinueWith(t => { lock (_gate) _inFlight.Remove(t); }, TaskScheduler.Default);
    }

    public void Poll(List<long> clicked)
    {
        while (_log.TryDequeue(out var line)) Write(line.Level, line.Text);
        while (_clicked.TryDequeue(out long key)) clicked.Add(key);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Task[] calls;
        lock (_gate) calls = _inFlight.ToArray();
        // Every call catches its own failures; the wait only bounds how long quitting takes.
        Task.WaitAll(calls, QuitWait);
        // What the service said since the last frame still reaches the log.
        while (_log.TryDequeue(out var line)) Write(line.Level, line.Text);
        _ = _connection.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) t.Result?.Dispose();
        }, TaskScheduler.Default);
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(_address);
            await connection.ConnectAsync().ConfigureAwait(false);
            // Asking the server who it is finds out whether there is one (and starts it where the bus
            // starts services on demand) before anything is shown.
            string server = await CallAsync(connection, "GetServerInformation", null, static (m, _) =>
            {
                var r = m.GetBodyReader();
                string name = r.ReadString(), vendor = r.ReadString(), version = r.ReadString();
                return $"{name} {version} ({vendor})";
            }).WaitAsync(AnswerWait).ConfigureAwait(false);
            var caps = await CallAsync(connection, "GetCapabilities", null, static (m, _) => m.GetBodyReader().ReadArrayOfString()).ConfigureAwait(false);
            _bodyMarkup = Array.IndexOf(caps, "body-markup") >= 0;
            await connection.WatchSignalAsync(ServiceName, ObjectPath, Interface, "ActionInvoked",
                static (m, _) => { var r = m.GetBodyReader(); return (r.ReadUInt32(), r.ReadString()); },
                n => { if (n.HasValue) OnAction(n.Value.Item1, n.Value.Item2); },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            await connection.WatchSignalAsync(ServiceName, ObjectPath, Interface, "NotificationClosed",
                static (m, _) => m.GetBodyReader().ReadUInt32(),
                n => { if (n.HasValue) OnClosed(n.Value); },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            _log.Enqueue((LogLevel.Info, $"desktop notifications through {server}"));
            return connection;
        }
        // Whatever the bus or the library throws here means the same: no notifications this run.
        catch (Exception e)
        {
            _failed = true;
            connection?.Dispose();
            string reason = e switch
            {
                DBusErrorReplyException { ErrorName: "org.freedesktop.DBus.Error.ServiceUnknown" } => "no notification service runs on the session bus",
                DBusErrorReplyException refused => $"the notification service refused ({refused.ErrorName})",
                TimeoutException => $"the notification service did not answer within {AnswerWait.TotalSeconds:0} s",
                _ => $"the session bus cannot be reached ({e.Message})",
            };
            _log.Enqueue((LogLevel.Info, DesktopNotifications.OffLine(reason)));
            return null;
        }
    }

    // The writer keeps its place in the message as it writes: a body writer must write on it, not on a copy.
    private delegate void BodyWriter(ref MessageWriter writer);

    private static Task<T> CallAsync<T>(DBusConnection connection, string member, string? signature, MessageValueReader<T> reader, BodyWriter? body = null)
    {
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, Interface, member, signature, MessageFlags.None);
            body?.Invoke(ref writer);
            return connection.CallMethodAsync(writer.CreateMessage(), reader, null);
        }
        finally
        {
            writer.Dispose();
        }
    }

    private async Task SendAsync(long key, DesktopNotification n)
    {
        var connection = await _connection.ConfigureAwait(false);
        uint id = 0;
        try
        {
            if (connection != null)
            {
                string body = _bodyMarkup ? EscapeMarkup(n.Body) : n.Body;
                id = await CallAsync(connection, "Notify", "susssasa{sv}i", static (m, _) => m.GetBodyReader().ReadUInt32(), (ref MessageWriter w) =>
                {
                    w.WriteString(DesktopNotifications.AppName);
                    w.WriteUInt32(0);
                    w.WriteString(FileUri(n.SmallIcon));
                    w.WriteString(n.Title);
                    w.WriteString(body);
                    w.WriteArray(new[] { DefaultAction, "Play" });
                    var hints = new Dictionary<string, VariantValue> { ["category"] = VariantValue.String(n.Category) };
                    if (n.LargeIcon != null) hints["image-path"] = VariantValue.String(FileUri(n.LargeIcon));
                    w.WriteDictionary(hints);
                    w.WriteInt32(NeverExpires);
                }).ConfigureAwait(false);
            }
        }
        // Off the main thread with no caller to tell: the failure is logged and the game goes on.
        catch (Exception e)
        {
            _log.Enqueue((LogLevel.Warning, $"a desktop notification was not shown: {e.Message}"));
        }
        bool closeNow;
        lock (_gate)
        {
            _awaitingId.Remove(key);
            closeNow = _closedEarly.Remove(key);
            if (id != 0 && !closeNow)
            {
                _serverIds[key] = id;
                _keys[id] = key;
            }
        }
        if (id != 0 && closeNow) await CloseAsync(id).ConfigureAwait(false);
    }

    private async Task CloseAsync(uint id)
    {
        var connection = await _connection.ConfigureAwait(false);
        if (connection == null) return;
        try
        {
            await CallAsync(connection, "CloseNotification", "u", static (_, _) => true, (ref MessageWriter w) => w.WriteUInt32(id)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Closed already (the player dismissed it, or the service went): nothing is left to take away.
            _log.Enqueue((LogLevel.Debug, $"desktop notification {id} was not closed: {e.Message}"));
        }
    }

    private void OnAction(uint id, string action)
    {
        if (action != DefaultAction) return;
        long key;
        lock (_gate)
        {
            if (!_keys.TryGetValue(id, out key)) return;
        }
        _clicked.Enqueue(key);
    }

    private void OnClosed(uint id)
    {
        lock (_gate)
        {
            if (_keys.Remove(id, out long key)) _serverIds.Remove(key);
        }
    }

    private static void Write(LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Debug: Log.Debug(text); break;
            case LogLevel.Info: Log.Info(text); break;
            case LogLevel.Warning: Log.Warn(text); break;
            default: Log.Error(text); break;
        }
    }

    private static string FileUri(string? path) => path == null ? "" : new Uri(path).AbsoluteUri;

    // A service that reads markup in the body would take a stray '&' or '<' for the start of a tag.
    private static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
}
