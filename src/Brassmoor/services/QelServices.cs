using System.Text.Json;
using System.Text.Json.Serialization;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Services;

/// <summary>The app's addresses in its core configuration.</summary>
public sealed class QelConfigAppInfo
{
    public string IdOrNameApp { get; set; } = "";
    public string UrlAssetBundle { get; set; } = "";
    public string UrlConfigAds { get; set; } = "";
    public string UrlConfigSocial { get; set; } = "";
    public string UrlConfigSms { get; set; } = "";
    public string UrlConfigWebView { get; set; } = "";
}

/// <summary>The core app configuration: whether the debug log stays on, and the app's addresses.</summary>
public sealed class QelCoreMobileInfo
{
    public bool IsEnableLog { get; set; }
    public QelConfigAppInfo? ConfigAppInfo { get; set; }

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, NumberHandling = JsonNumberHandling.Strict };

    /// <summary>The configuration in <paramref name="text"/>, or null with why it is refused.</summary>
    public static QelCoreMobileInfo? Parse(string text, out string why)
    {
        try
        {
            var info = JsonSerializer.Deserialize<QelCoreMobileInfo>(text, Json);
            why = info == null ? "it is not a JSON object" : "";
            return info;
        }
        catch (JsonException e)
        {
            why = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
    }
}

/// <summary>
/// The services bootstrap: once <see cref="Init"/> is invoked it waits a second, loads the core app
/// configuration (from its address, else the text shipped with the game), switches the debug log by
/// it and announces it; the bundle store waits for that announcement. On the desktop the address is a
/// value of the back end's configuration (<see cref="CoreConfigUrlKey"/>) when a back end is set;
/// without one no network call is made and the shipped text is the configuration.
/// </summary>
public sealed class QelServices : Singleton<QelServices>
{
    /// <summary>The configuration value that holds the core configuration's address.</summary>
    public const string CoreConfigUrlKey = "url_core_config";

    /// <summary>Where the shipped fallback text lives among the game's assets.</summary>
    public const string FallbackPath = "services/coreConfig";

    public string _urlCoreConfig = "";
    public TextAsset? _textAssetCoreConfig;
    public bool _isRunInBackground = true;
    public QelCoreMobileInfo _coreMobileInfo = new();

    /// <summary>Invoked by the scene at its start (the home scene's builder sets it).</summary>
    public bool initOnStart;

    private sealed class Events
    {
        public Action<QelCoreMobileInfo, bool>? Loaded;
    }

    private static readonly ContextLocal<Events> E = new(static () => new Events());

    /// <summary>Raised when a configuration load has ended, with the configuration in force and whether one was loaded.</summary>
    public static event Action<QelCoreMobileInfo, bool> OnLoadConfigCompleted
    {
        add => E.Value.Loaded += value;
        remove => E.Value.Loaded -= value;
    }

    public string UrlCoreConfig { get => _urlCoreConfig; set => _urlCoreConfig = value ?? ""; }
    public TextAsset? TextAssetCoreConfig { get => _textAssetCoreConfig; set => _textAssetCoreConfig = value; }
    public QelCoreMobileInfo CoreMobileInfo { get => _coreMobileInfo; set => _coreMobileInfo = value ?? new(); }

    /// <summary>Loads finished in this run (tests and the log).</summary>
    public int LoadsCompleted { get; private set; }

    protected override void Start()
    {
        if (initOnStart) Init();
    }

    public void Init()
    {
        try
        {
            // A desktop game keeps running when its window is in the background either way.
            Log.Debug($"services: run in background {_isRunInBackground}");
            StartCoroutine(LoadConfig());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("QelServices Init " + e.Message);
            Setup();
            Raise(false);
        }
    }

    private System.Collections.IEnumerator LoadConfig()
    {
        yield return new WaitForSecondsRealtime(1f);
        string url = _urlCoreConfig;
        if (url.Length == 0 && CloudSettings.Current(out _) != null)
        {
            // The back end names the address in its configuration: wait for its fetch (or its failure), bounded.
            var limit = DateTime.UtcNow + CloudSettings.CallTimeout + CloudSettings.CallTimeout;
            while (!CloudFetchEnded() && DateTime.UtcNow < limit) yield return null;
            url = CloudServices.Instance?.RemoteGetValue(CoreConfigUrlKey) ?? "";
        }
        string text = "";
        yield return QelConstants.AsyncGetDataFromUrl(url, _textAssetCoreConfig, t => text = t);
        bool success = false;
        if (text.Length > 0)
        {
            var info = QelCoreMobileInfo.Parse(text, out string why);
            if (info != null)
            {
                _coreMobileInfo = info;
                success = true;
            }
            else
            {
                Log.Error("the core app configuration is refused, the one in force stays: " + why);
            }
        }
        Setup();
        Raise(success);
    }

    private static bool CloudFetchEnded()
    {
        var cloud = CloudServices.Instance;
        if (cloud == null) return true;
        if (cloud.ConfigFetchEnded) return true;
        return !cloud.IsInit && !cloud.IsInitializing && cloud.LastDependencyStatus != DependencyStatus.UnavailableOther;
    }

    private void Raise(bool success)
    {
        LoadsCompleted++;
        E.Value.Loaded?.Invoke(_coreMobileInfo, success);
    }

    /// <summary>Applies the configuration's log switch: off leaves only warnings and errors.</summary>
    public void Setup()
    {
        if (_coreMobileInfo.IsEnableLog)
        {
            if (_logLevelBefore is { } before) Log.Level = before;
            _logLevelBefore = null;
            return;
        }
        _logLevelBefore ??= Log.Level;
        if (Log.Level < LogLevel.Warning) Log.Level = LogLevel.Warning;
    }

    private LogLevel? _logLevelBefore;
}

/// <summary>
/// The bridge to the maker's phone plugin. The desktop has no such plugin: it asks nothing and says so once.
/// </summary>
public sealed class QelPlugin : Singleton<QelPlugin>
{
    private bool _said;

    public bool IsAppInstalled(string packageName)
    {
        if (!_said)
        {
            _said = true;
            Log.Info($"IsAppInstalled({packageName}): the desktop has no app plugin, so no other app counts as installed");
        }
        return false;
    }
}
