/*
 * Serves byte arrays from memory over HTTP, so download code can be tested against a real address.
 * The constructor picks a port and starts the Serve loop in the background, which handles one
 * request at a time until Dispose stops the listener. Tests add files with Put, also while it
 * runs, since both dictionaries are concurrent.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Brassmoor.Tests.Support;

/// <summary>A web server on loopback that answers the files a test puts in it, and counts what was asked.</summary>
public sealed class PackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _asked = new(StringComparer.Ordinal);

    public PackServer()
    {
        // Port 0 lets the system choose a free port; the probe then releases it for the listener,
        // whose prefix needs a definite number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Base { get; }

    public string Url(string path) => Base + path;

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    /// <summary>
    /// Counts requests answered with 404 too, as counting comes before the lookup.
    /// </summary>
    public int Asked(string path) => _asked.TryGetValue(path, out int n) ? n : 0;

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which ends the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Keys have no leading slash and no query: "/a/b.zip?x=1" looks up "a/b.zip".
            string path = context.Request.Url!.AbsolutePath.TrimStart('/');
            _asked.AddOrUpdate(path, 1, (_, n) => n + 1);
            // A client that hangs up mid-answer loses only its own request; the loop goes on.
            try
            {
                if (_files.TryGetValue(path, out var bytes))
                {
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes);
                }
                else
                {
                    context.Response.StatusCode = 404;
                }
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}
