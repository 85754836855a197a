/*
 * Stands in for the desktop's notification service, so a test can see what the game sent and play
 * the user's part. Start connects to the bus and claims the name; from then on HandleMethodAsync
 * answers each call, storing what Notify and CloseNotification bring. A test reads the stored
 * calls through Notified and Closed, and passes an id from there to Click to send a signal back
 * over the same connection. Disposing the server ends that connection.
 */
using Tmds.DBus.Protocol;

namespace Brassmoor.Tests.Support;

/// <summary>
/// A notification daemon for the tests: owns org.freedesktop.Notifications on a bus, records every
/// Notify and CloseNotification it receives, answers as a daemon does, and can report a click.
/// </summary>
public sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    public const string Name = "org.freedesktop.Notifications";
    public const string ObjectPathName = "/org/freedesktop/Notifications";

    public sealed record Received(uint Id, string AppName, string AppIcon, string Summary, string Body, string[] Actions, Dictionary<string, string> Hints, int Timeout);

    private readonly DBusConnection _connection;
    /// <summary>
    /// Guards both lists and _lastId, because a test may read them while a call is being handled.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Received> _notified = new();
    private readonly List<uint> _closed = new();
    /// <summary>
    /// Raised before it is used, so the first notification gets id 1 and the second 2.
    /// </summary>
    private uint _lastId;

    private NotificationServer(DBusConnection connection) => _connection = connection;

    public static NotificationServer Start(string address)
    {
        var connection = new DBusConnection(address);
        connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        var server = new NotificationServer(connection);
        // The handler goes in before the name is requested, so a caller that finds the name owned
        // finds its methods answered too.
        connection.AddMethodHandler(server);
        connection.RequestNameAsync(Name, RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10));
        return server;
    }

    public string Path => ObjectPathName;
    public bool HandlesChildPaths => false;

    /// <summary>
    /// Hands out a copy made under the lock, so a list already taken does not grow or break an
    /// enumeration when another call arrives; read the property again to see newer calls.
    /// </summary>
    public IReadOnlyList<Received> Notified { get { lock (_gate) return _notified.ToList(); } }
    public IReadOnlyList<uint> Closed { get { lock (_gate) return _closed.ToList(); } }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Name)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "GetServerInformation":
                {
                    using var w = context.CreateReplyWriter("ssss");
                    w.WriteString("test-notifications");
                    w.WriteString("Brassmoor tests");
                    w.WriteString("1.0");
                    w.WriteString("1.2");
                    context.Reply(w.CreateMessage());
                    break;
                }
            case "GetCapabilities":
                {
                    using var w = context.CreateReplyWriter("as");
                    w.WriteArray(new[] { "actions", "body" });
                    context.Reply(w.CreateMessage());
                    break;
                }
            case "Notify":
                {
                    var r = request.GetBodyReader();
                    string app = r.ReadString();
                    // The body can only be read in order, so this number (the id to replace) is
                    // read just to reach the icon. A replacing call is therefore recorded as a new
                    // entry with a new id.
                    r.ReadUInt32();
                    string icon = r.ReadString(), summary = r.ReadString(), body = r.ReadString();
                    var actions = r.ReadArrayOfString();
                    // Hints become plain text for easy comparison: a string variant gives its bare
                    // value, another type its ToString form.
                    var hints = r.ReadDictionaryOfStringToVariantValue()
                        .ToDictionary(kv => kv.Key, kv => kv.Value.Type == VariantValueType.String ? kv.Value.GetString() : kv.Value.ToString());
                    int timeout = r.ReadInt32();
                    uint id;
                    // One lock covers both the id and the entry, which keeps the list in id order.
                    lock (_gate)
                    {
                        id = ++_lastId;
                        _notified.Add(new Received(id, app, icon, summary, body, actions, hints, timeout));
                    }
                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(id);
                    context.Reply(w.CreateMessage());
                    break;
                }
            case "CloseNotification":
                {
                    uint id = request.GetBodyReader().ReadUInt32();
                    lock (_gate) _closed.Add(id);
                    // The empty reply goes out before the closing signal. The id is not checked
                    // against those given out, so closing an unknown one is recorded and signalled
                    // as well.
                    using (var w = context.CreateReplyWriter(null)) context.Reply(w.CreateMessage());
                    Signal("NotificationClosed", id, null, 3);
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    /// <summary>Reports that the player clicked notification <paramref name="id"/>, as a daemon does.</summary>
    public void Click(uint id) => Signal("ActionInvoked", id, "default", 0);

    /// <summary>
    /// The action decides the body: with one, the signature is "us" and reason is ignored, as in
    /// Click; with null it is "uu" and the reason is written. The writes below must match that
    /// signature.
    /// </summary>
    private void Signal(string member, uint id, string? action, uint reason)
    {
        using var w = _connection.GetMessageWriter();
        w.WriteSignalHeader(null, ObjectPathName, Name, member, action != null ? "us" : "uu");
        w.WriteUInt32(id);
        if (action != null) w.WriteString(action);
        else w.WriteUInt32(reason);
        _connection.TrySendMessage(w.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
