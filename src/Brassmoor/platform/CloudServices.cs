using System.Collections.Concurrent;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>What the last dependency check of the cloud services answered.</summary>
public enum DependencyStatus
{
    Available = 0,
    /// <summary>No back end is configured (or its settings are refused): the game is offline.</summary>
    UnavailableNotConfigured = 1,
    /// <summary>The back end did not say it is up (no answer, an error, something else).</summary>
    UnavailableNoAnswer = 2,
    /// <summary>Before any answer.</summary>
    UnavailableOther = 3,
}

/// <summary>
/// The game's one door to the back end: initialisation (the server's health answer stands for the
/// dependency check), anonymous sign-in with an id kept in the preferences, the configuration
/// fetch and reads, and reads of published files under a size cap. The calls run on workers
/// (<see cref="ParseRestClient"/>); their answers wait in a queue that this object empties in its
/// frame, so fields change and callbacks run on the main thread only. With no back end configured
/// it makes no network call at all.
/// </summary>
public sealed class CloudServices : Singleton<CloudServices>, ICloudServices
{
    /// <summary>The player's anonymous id: it signs the player in, so it never goes to a log.</summary>
    public const string AnonymousIdPref = "cloud_anonymous_id";

    /// <summary>The messaging topic a phone would subscribe to; the desktop has no push messaging.</summary>
    public string topic = "TestTopic";

    private CloudUser? _user;
    private bool _initialized;
    private bool _initializing;
    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    private ParseRestClient? _app;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);

    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly CancellationTokenSource _stop = new();
    private List<(Action? OnSuccess, Action? OnFail)>? _signingIn;
    private int _attempt;
    private bool _onThisMachine;

    public bool IsInit => _initialized;

    public bool Initialized
    {
        get => _initialized;
        set => _initialized = value;
    }

    public bool IsInitializing => _initializing;

    public DependencyStatus LastDependencyStatus => _dependencyStatus;

    /// <summary>A back end on this machine is there without a network; any other needs the device's.</summary>
    public bool IsReachable => _onThisMachine || OSHelper.IsNetworkReachable;

    /// <summary>Whether a configuration fetch has answered (values or a failure): what waits on the values may go on.</summary>
    public bool ConfigFetchEnded { get; private set; }

    public bool IsSignIn => _user != null && !string.IsNullOrEmpty(_user.UserId);

    public string? GetUserId => _user?.UserId;

    /// <summary>The signed-in player's session, for the other callers of the back end (the events outbox).</summary>
    internal CloudUser? User => _user;

    internal ParseRestClient? Client => _app;

    /// <summary>Cancelled when the game ends: calls under way are given up.</summary>
    internal CancellationToken StopToken => _stop.Token;

    /// <summary>Answers still waiting for the main thread plus calls under way (tests wait for it to reach 0).</summary>
    public int PendingCalls => _inFlight + _answers.Count;

    private int _inFlight;

    public void Init(Action<bool>? onComplete)
    {
        if (_initialized) return;
        _initializing = true;
        int attempt = ++_attempt;
        var endpoint = CloudSettings.Current(out string why);
        if (endpoint == null)
        {
            // Offline is the game's ordinary state: said once, not as a fault, unless a setting was refused.
            if (why.Contains("refused", StringComparison.Ordinal) || why.Contains("no usable", StringComparison.Ordinal)) Log.Error("cloud services: " + why);
            else Log.Info("cloud services: " + why + "; playing offline");
            NotAvailable(DependencyStatus.UnavailableNotConfigured, onComplete);
            return;
        }
        _onThisMachine = endpoint.BaseUri.IsLoopback;
        _app?.Dispose();
        _app = null;
        Log.Info("cloud services: " + why);
        // Even the client is made on the worker: its first use compiles a good deal of code, none of it on the frame.
        var stop = _stop.Token;
        Run(Task.Run(async () =>
        {
            var client = new ParseRestClient(endpoint);
            try
            {
                return (Client: client, Up: await client.HealthAsync(stop).ConfigureAwait(false));
            }
            catch
            {
                client.Dispose();
                throw;
            }
        }, stop), answer =>
        {
            if (attempt != _attempt || !answer.Up)
            {
                answer.Client.Dispose();
                if (attempt != _attempt) return;
                NotAvailable(DependencyStatus.UnavailableNoAnswer, onComplete);
                Log.Error("cloud services: the back end is not available (its health check did not answer ok); playing offline");
                return;
            }
            _app = answer.Client;
            SetUp();
            onComplete?.Invoke(true);
        }, e =>
        {
            if (attempt != _attempt) return;
            NotAvailable(DependencyStatus.UnavailableNoAnswer, onComplete);
            Log.Error($"cloud services: the back end is not available ({e.Message}); playing offline");
        });
    }

    private void NotAvailable(DependencyStatus status, Action<bool>? onComplete)
    {
        _dependencyStatus = status;
        _initialized = false;
        _initializing = false;
        _app?.Dispose();
        _app = null;
        onComplete?.Invoke(false);
    }

    private void SetUp()
    {
        _dependencyStatus = DependencyStatus.Available;
        Log.Info("Enabling data collection.");
        // A desktop game has no push messaging: no topic is subscribed and no token registered.
        Log.Debug($"cloud services: no push messaging on the desktop (topic \"{topic}\" not subscribed)");
        _initialized = true;
        _initializing = false;
    }

    public void SignInAnonymous(Action? onSuccess, Action? onFail)
    {
        if (_app == null)
        {
            Log.Error("anonymous sign-in failed: the cloud services are not initialised");
            onFail?.Invoke();
            return;
        }
        // One sign-in at a time: a second request joins the one under way rather than racing it
        // to create the same anonymous player twice.
        if (_signingIn != null)
        {
            _signingIn.Add((onSuccess, onFail));
            return;
        }
        _signingIn = [(onSuccess, onFail)];
        var app = _app;
        Run(app.SignInAnonymousAsync(AnonymousId(), _stop.Token), user =>
        {
            var waiting = _signingIn;
            _signingIn = null;
            if (app != _app) return;
            _user = user;
            Log.Info("anonymous sign-in done");
            foreach (var (ok, _) in waiting ?? []) ok?.Invoke();
        }, e =>
        {
            var waiting = _signingIn;
            _signingIn = null;
            Log.Error("anonymous sign-in failed: " + e.Message);
            foreach (var (_, fail) in waiting ?? []) fail?.Invoke();
        });
    }

    /// <summary>The id this installation signs in with, made once and kept in the preferences.</summary>
    private static string AnonymousId()
    {
        var id = Prefs.GetString(AnonymousIdPref, "");
        if (id.Length == 32 && id.All(char.IsAsciiHexDigitLower)) return id;
        id = Guid.NewGuid().ToString("N");
        Prefs.SetString(AnonymousIdPref, id);
        return id;
    }

    public void FecthValue(Action? Oncomplete)
    {
        if (!IsReachable) return;
        if (_app == null)
        {
            Log.Error("configuration fetch failed: the cloud services are not initialised");
            Oncomplete?.Invoke();
            return;
        }
        Run(_app.FetchConfigAsync(_user?.Session, _stop.Token), values =>
        {
            _active = values;
            ConfigFetchEnded = true;
            Oncomplete?.Invoke();
        }, e =>
        {
            Log.Error("configuration fetch failed: " + e.Message);
            ConfigFetchEnded = true;
            Oncomplete?.Invoke();
        });
    }

    /// <summary>The active configuration value of <paramref name="key"/> in its text form; empty for an unknown key.</summary>
    public string RemoteGetValue(string key) => _active.TryGetValue(key, out var value) ? value : "";

    /// <summary>
    /// Reads the file published under <paramref name="path"/>, refusing one larger than
    /// <paramref name="maxFileSize"/> × 2048 bytes; <paramref name="callback"/> gets (true, bytes) or (false, null).
    /// </summary>
    public void DownloadFileFromPath(string path, long maxFileSize, Action<bool, byte[]?>? callback)
    {
        Log.Debug("cloud storage: reading " + path);
        var user = _user;
        if (_app == null || user == null)
        {
            Log.Error($"cloud storage: reading {path} failed: " + (_app == null ? "the cloud services are not initialised" : "no player is signed in"));
            callback?.Invoke(false, null);
            return;
        }
        long cap = maxFileSize <= 0 ? 0 : maxFileSize > long.MaxValue / 2048 ? long.MaxValue : maxFileSize * 2048;
        Run(_app.ReadPublishedFileAsync(path, user.Session, cap, _stop.Token), bytes =>
        {
            Log.Debug("cloud storage: read " + path);
            callback?.Invoke(true, bytes);
        }, e =>
        {
            Log.Error($"cloud storage: reading {path} failed: {e.Message}");
            callback?.Invoke(false, null);
        });
    }

    /// <summary>Lets <paramref name="work"/> run on its worker and hands its outcome to the main thread.</summary>
    internal void Run<T>(Task<T> work, Action<T> onAnswer, Action<CloudCallException> onFailure)
    {
        Interlocked.Increment(ref _inFlight);
        work.ContinueWith(t =>
        {
            _answers.Enqueue(() =>
            {
                if (t.IsCompletedSuccessfully) onAnswer(t.Result);
                else onFailure(t.Exception?.InnerException as CloudCallException
                    ?? new CloudCallException(t.Exception?.InnerException?.Message ?? "the call was given up", false));
            });
            Interlocked.Decrement(ref _inFlight);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    protected override void Update()
    {
        // Answers that arrive while these run wait for the next frame: one frame never runs long.
        for (int n = _answers.Count; n > 0 && _answers.TryDequeue(out var answer); n--) answer();
    }

    protected override void OnApplicationQuit() => _stop.Cancel();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsDuplicate) return;
        _stop.Cancel();
        _app?.Dispose();
        _app = null;
    }
}
