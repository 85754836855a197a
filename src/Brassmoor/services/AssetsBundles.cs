/*
 * Loading begins when QelServices raises its configuration event: the handler settles an address,
 * a coroutine fetches the text, and OnConfigText turns it into a platform entry and starts the
 * passes. A start pass and then a background pass walk the same list through LoadAll, each taking
 * the lines flagged for it. Reading, downloading and checking run on worker tasks that the
 * coroutines poll once a frame, while the dictionary, PackStore and the events are touched from
 * the coroutine side. _isDownloadingAsset keeps passes from overlapping, and
 * _isLoadAllAssetSuccess carries a pass's result from LoadAll and Fail to the code that reports
 * it.
 */
using System.Collections;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Services;

/// <summary>A pack in use with the configuration line it came by.</summary>
public sealed record QelAssetBundleData(QelBundleInfo bundleInfo, LoadedPack assetBundle);

/// <summary>
/// Brings the content packs that the bundle configuration lists into use. It waits for the core app
/// configuration, fetches the bundle configuration from the address that names (else its own), falls
/// back to the text shipped with the game, picks the running platform's entry, and loads the packs
/// marked for the start, then the others in the background. A pack is kept under the data folder by
/// name and version, checked entry by entry before use (and, when its line gives one, by the digest
/// of the whole archive), and put in front of the built-in content for the resource loader. A pack
/// that fails any check is not used, its cached copy is removed and one line says why; the built-in
/// content stays. Only http: and https: addresses are fetched.
/// </summary>
public sealed class AssetsBundles : Singleton<AssetsBundles>
{
    /// <summary>The setting that caps a pack's size in bytes.</summary>
    public const string MaxPackBytesPref = "pack_max_bytes";

    /// <summary>
    /// 33,554,432 bytes; it also applies when the stored setting is zero or negative.
    /// </summary>
    public const int DefaultMaxPackBytes = 32 * 1024 * 1024;

    /// <summary>Where the shipped fallback configuration lives among the game's assets.</summary>
    public const string FallbackPath = "services/bundleConfig";

    /// <summary>
    /// Starts as an empty configuration, and OnConfigText replaces it only with text that parsed.
    /// </summary>
    public QelAssetBundleConfigInfo _assetBundleConfigInfo = new();
    /// <summary>
    /// Used when the core configuration names no address. A named one overwrites it, so it also
    /// serves later calls that name none.
    /// </summary>
    public string _urlFileConfigBundle = "URL Config Asset Bundle";
    public TextAsset? _textConfigLocal;
    /// <summary>
    /// LoadAll touches packs only under this method; with another value it raises its start event
    /// and ends.
    /// </summary>
    public EDownloadAssetBundleMethod _downloadAssetBundleMethod = EDownloadAssetBundleMethod.LoadFromCacheOrDownload;

    /// <summary>
    /// Null until some configuration has had an entry for this platform; a later one without an
    /// entry leaves the earlier entry in place.
    /// </summary>
    private VrnPlatformBundleInfo? _infoPlatformBundle;
    private string _platformName = "";
    /// <summary>
    /// Held by the running pass. No yield lies between a pass seeing it false and setting it, so
    /// two waiting coroutines cannot both go in.
    /// </summary>
    private bool _isDownloadingAsset;
    /// <summary>
    /// Keyed by pack name without the version, so a name takes one place whatever version is
    /// loaded.
    /// </summary>
    private readonly Dictionary<string, QelAssetBundleData> _dicAssetBundleData = new(StringComparer.Ordinal);
    /// <summary>
    /// False before LoadAll, true once it has an enabled platform entry, and false again at the
    /// first failed pack.
    /// </summary>
    private bool _isLoadAllAssetSuccess;
    private readonly CancellationTokenSource _stop = new();

    private sealed class Events
    {
        public Action? DownloadConfigCompleted;
        public Action? DownloadAllAssetStart;
        public Action<bool>? DownloadAllAssetCompleted;
        public Action<string>? DownloadAssetStart;
        public Action<string, bool>? DownloadAssetCompleted;
        public Action<string, float>? DownloadAssetProgress;
    }

    private static readonly ContextLocal<Events> E = new(static () => new Events());

    public static event Action OnDownloadConfigCompleted { add => E.Value.DownloadConfigCompleted += value; remove => E.Value.DownloadConfigCompleted -= value; }
    /// <summary>
    /// Raised by LoadAll, hence for the background pass as well as for the start pass.
    /// </summary>
    public static event Action OnDownloadAllAssetStart { add => E.Value.DownloadAllAssetStart += value; remove => E.Value.DownloadAllAssetStart -= value; }
    /// <summary>
    /// Comes at the end of the start pass, or at once with false when the platform has no entry.
    /// The background pass ends without it.
    /// </summary>
    public static event Action<bool> OnDownloadAllAssetCompleted { add => E.Value.DownloadAllAssetCompleted += value; remove => E.Value.DownloadAllAssetCompleted -= value; }
    public static event Action<string> OnDownloadAssetStart { add => E.Value.DownloadAssetStart += value; remove => E.Value.DownloadAssetStart -= value; }
    /// <summary>
    /// True once the pack is in PackStore, false from Fail. A line with no usable address or cache
    /// file gets the false without a start event before it.
    /// </summary>
    public static event Action<string, bool> OnDownloadAssetCompleted { add => E.Value.DownloadAssetCompleted += value; remove => E.Value.DownloadAssetCompleted -= value; }
    public static event Action<string, float> OnDownloadAssetProgress { add => E.Value.DownloadAssetProgress += value; remove => E.Value.DownloadAssetProgress -= value; }

    public string UrlFileConfigBundle { get => _urlFileConfigBundle; set => _urlFileConfigBundle = value ?? ""; }
    public VrnPlatformBundleInfo? InfoPlatformBundle => _infoPlatformBundle;
    public string PlatformName => _platformName;
    public bool IsDownloadingAsset => _isDownloadingAsset;
    public IReadOnlyDictionary<string, QelAssetBundleData> Loaded => _dicAssetBundleData;

    /// <summary>Passes ended in this run, start and background (tests wait for them).</summary>
    public int PassesEnded { get; private set; }

    /// <summary>Packs fetched over the network in this run (a pack served from the cache is not).</summary>
    public int PacksFetched { get; private set; }

    private static long MaxPackBytes
    {
        get
        {
            // A setting of 0 or -5 gives the default; 1000 gives 1000 bytes.
            int cap = Prefs.GetInt(MaxPackBytesPref, DefaultMaxPackBytes);
            return cap > 0 ? cap : DefaultMaxPackBytes;
        }
    }

    protected override void Start()
    {
        // Set before subscribing, because OnConfigText matches platform entries against this name.
        _platformName = QelConstants.GetPlatformName() ?? "";
        QelServices.OnLoadConfigCompleted += CoreMobileManager_OnLoadConfigCompleted;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsDuplicate) return;
        QelServices.OnLoadConfigCompleted -= CoreMobileManager_OnLoadConfigCompleted;
        // Stops a download in flight through the token Fetch received, and keeps a queued one from
        // starting.
        _stop.Cancel();
    }

    /// <summary>
    /// Takes the address from info whatever the success flag says; an info without one falls back
    /// to the stored address.
    /// </summary>
    public void CoreMobileManager_OnLoadConfigCompleted(QelCoreMobileInfo info, bool success)
    {
        string url = info.ConfigAppInfo?.UrlAssetBundle ?? "";
        if (url.Length > 0) _urlFileConfigBundle = url;
        else url = _urlFileConfigBundle;
        StartCoroutine(QelConstants.AsyncGetDataFromUrl(url, _textConfigLocal, OnConfigText));
    }

    private void OnConfigText(string text)
    {
        // Empty text is not parsed, but the steps below still run on the configuration in force.
        if (text.Length > 0)
        {
            var parsed = QelAssetBundleConfigInfo.Parse(text, out string why);
            if (parsed != null) _assetBundleConfigInfo = parsed;
            else Log.Error("the bundle configuration is refused, the one in force stays: " + why);
        }
        // The match is exact, case included, and the first of several equal names wins.
        var entry = _assetBundleConfigInfo.ListPlatformBundleInfo.FirstOrDefault(p => string.Equals(p.PlatformName, _platformName, StringComparison.Ordinal));
        if (entry != null) _infoPlatformBundle = entry;
        // Raised before any pack of this round loads, even when the text was empty or refused.
        E.Value.DownloadConfigCompleted?.Invoke();
        DownloadAllAssetBundle();
    }

    public void DownloadAllAssetBundle()
    {
        if (_infoPlatformBundle == null)
        {
            Log.Info($"packs: the bundle configuration has no entry for the platform \"{_platformName}\"; nothing is loaded");
            E.Value.DownloadAllAssetCompleted?.Invoke(false);
            return;
        }
        StartCoroutine(AsyncDownloadAllAsset());
    }

    /// <summary>Empties the packs in use.</summary>
    public void Init()
    {
        // Both must be emptied together: a name left in the dictionary would be skipped by later
        // passes although its content had gone from PackStore.
        _dicAssetBundleData.Clear();
        PackStore.Clear();
    }

    private IEnumerator AsyncDownloadAllAsset()
    {
        Log.Info("packs: platform " + _platformName);
        while (_isDownloadingAsset) yield return null;
        _isDownloadingAsset = true;
        _isLoadAllAssetSuccess = false;
        yield return LoadAll(isWhenStart: true);
        yield return null;
        Log.Info("packs: the start pass " + (_isLoadAllAssetSuccess ? "loaded every pack" : "did not load every pack"));
        // The pass still holds the flag while handlers run, so a pass requested by one of them has
        // to wait its turn.
        E.Value.DownloadAllAssetCompleted?.Invoke(_isLoadAllAssetSuccess);
        _isDownloadingAsset = false;
        PassesEnded++;
        // The flag is off across this frame, so another waiting pass may go in first; the
        // background pass then waits again.
        yield return null;
        yield return AsyncDownloadAllAssetInBackground();
    }

    private IEnumerator AsyncDownloadAllAssetInBackground()
    {
        while (_isDownloadingAsset) yield return null;
        _isDownloadingAsset = true;
        _isLoadAllAssetSuccess = false;
        yield return LoadAll(isWhenStart: false);
        Log.Info("packs: the background pass " + (_isLoadAllAssetSuccess ? "loaded every pack" : "did not load every pack"));
        _isDownloadingAsset = false;
        PassesEnded++;
    }

    private IEnumerator LoadAll(bool isWhenStart)
    {
        var platform = _infoPlatformBundle;
        // Leaves the success flag false, so a disabled platform reports a failed pass.
        if (platform == null || !platform.Enable) yield break;
        // Success is assumed until Fail clears it; a list with nothing to load therefore counts as
        // a success.
        _isLoadAllAssetSuccess = true;
        E.Value.DownloadAllAssetStart?.Invoke();
        if (_downloadAssetBundleMethod != EDownloadAssetBundleMethod.LoadFromCacheOrDownload) yield break;
        // The copy keeps the loop valid if the list changes while the coroutine is suspended
        // between packs.
        foreach (var info in platform.BundleInfos.ToArray())
        {
            yield return AsyncLoadFromCacheOrDownload(info, isWhenStart);
            // The wait follows skipped lines too: four lines add at least a second to the
            // background pass, even if none is its own. Real time keeps it independent of the
            // game's time scale.
            if (isWhenStart) yield return null;
            else yield return new WaitForSecondsRealtime(0.25f);
        }
    }

    /// <summary>The address a pack is fetched from, or "" when it has none the game fetches.</summary>
    public string AddressOf(QelBundleInfo info)
    {
        // The line's own address wins. Otherwise the server, platform and name are joined: name
        // "heroes" on platform "Android" gives the server followed by /Android/heroes, with no
        // doubled slash if the server ends in one.
        if (WebFetch.IsFetchable(info.UrlDownload, out _)) return info.UrlDownload!.Trim();
        string server = _infoPlatformBundle?.UrlServer ?? "";
        if (server.Length == 0) return "";
        string joined = server.TrimEnd('/') + "/" + _platformName + "/" + info.Name;
        return WebFetch.IsFetchable(joined, out _) ? joined : "";
    }

    private IEnumerator AsyncLoadFromCacheOrDownload(QelBundleInfo info, bool isWhenStart)
    {
        // Skipped silently, without events. Since only the name is compared, a new version of a
        // loaded pack is not taken until Init empties the dictionary.
        if (_dicAssetBundleData.ContainsKey(info.Name) || info.IsDownloadWhenStart != isWhenStart) yield break;
        string address = AddressOf(info);
        string? file = PackCache.FileOf(info.Name, info.Version);
        if (address.Length == 0 || file == null)
        {
            Fail(info, file, address.Length == 0 ? "it has no http: or https: address" : "its name or version names no cache file");
            yield break;
        }
        Log.Info($"packs: {info.Name} version {info.Version} from {Describe(address)}");
        E.Value.DownloadAssetStart?.Invoke(info.Name);
        bool cached = File.Exists(file);
        Log.Info($"packs: {info.Name} version {info.Version} is {(cached ? "" : "not ")}cached");
        // The cap and the check are read here, before the work moves to another thread, and both
        // attempts use the same values.
        long cap = MaxPackBytes;
        var check = PackStore.TextCheck;
        Task<(LoadedPack? Pack, string Why)>? work = null;
        if (cached)
        {
            work = Task.Run(() => FromCache(info, file, cap, check));
            while (!work.IsCompleted) yield return null;
            // Success is tested first because reading Result of a faulted or cancelled task
            // throws.
            if (!work.IsCompletedSuccessfully || work.Result.Pack == null)
            {
                string refused = work.IsCompletedSuccessfully ? work.Result.Why : work.Exception?.InnerException?.Message ?? "it could not be read";
                Log.Warn($"packs: the cached copy of {info.Name} version {info.Version} is refused and removed, fetching it again: {refused}");
                PackCache.TryDelete(file);
                // Null sends a refused copy into the same download branch as a pack that was never
                // cached.
                work = null;
            }
        }
        if (work == null)
        {
            // Counted before the download begins, so one that fails is included.
            PacksFetched++;
            var token = _stop.Token;
            work = Task.Run(() => Fetch(info, new Uri(address), file, cap, check, token), token);
            while (!work.IsCompleted) yield return null;
        }
        // A cancelled task carries no exception, which is when the last text is used.
        var (pack, why) = work.IsCompletedSuccessfully ? work.Result : (null, work.Exception?.InnerException?.Message ?? "the load was given up");
        if (pack == null)
        {
            Fail(info, file, why);
            yield break;
        }
        // Recorded in both places before the event, so a handler can already load from the pack.
        _dicAssetBundleData[info.Name] = new QelAssetBundleData(info, pack);
        PackStore.Add(pack);
        Log.Info($"Load Asset {info.Name}: success ({pack.Assets.Count} assets)");
        E.Value.DownloadAssetCompleted?.Invoke(info.Name, true);
    }

    private void Fail(QelBundleInfo info, string? file, string why)
    {
        // Also removes an existing copy when the line has no fetchable address.
        PackCache.TryDelete(file is { } f && File.Exists(f) ? f : null);
        _isLoadAllAssetSuccess = false;
        Log.Error($"Load Asset {info.Name}: failed, the built-in content stays: {why}");
        E.Value.DownloadAssetCompleted?.Invoke(info.Name, false);
    }

    private static (LoadedPack?, string) FromCache(QelBundleInfo info, string file, long cap, Func<string, string, string?>? check)
    {
        byte[] bytes;
        try
        {
            // Measured before reading, so an oversized file is not brought into memory; a file of
            // exactly the cap passes.
            if (new FileInfo(file).Length > cap) return (null, $"it is more than the cap of {cap} bytes");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
        var pack = Verify(info, bytes, cap, check, out string why);
        return (pack, why);
    }

    private static async Task<(LoadedPack?, string)> Fetch(QelBundleInfo info, Uri address, string file, long cap, Func<string, string, string?>? check, CancellationToken cancel)
    {
        byte[] bytes;
        try
        {
            bytes = await WebFetch.GetAsync(address, cap, cancel).ConfigureAwait(false);
        }
        catch (WebFetchException e)
        {
            return (null, "the download failed: " + e.Message);
        }
        // Checked before anything is written, so a refused download leaves no file in the cache.
        var pack = Verify(info, bytes, cap, check, out string why);
        if (pack == null) return (null, why);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllBytes(file, bytes);
            // Comes after the write, so a failed write leaves the pack's other cached files in
            // place.
            PackCache.RemoveOthers(info.Name, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still in use this run; it is fetched again at the next start.
            Log.Warn($"packs: {info.Name} could not be cached: {e.Message}");
        }
        return (pack, "");
    }

    private static LoadedPack? Verify(QelBundleInfo info, byte[] bytes, long cap, Func<string, string, string?>? check, out string why)
    {
        var pack = ContentPack.Open(bytes, cap, info.Sha256, out why);
        if (pack == null) return null;
        // The archive must be the pack the line asked for: a line for version 3 refuses an archive
        // whose manifest says 2, even if it opened without error.
        if (pack.Manifest.Name != info.Name || pack.Manifest.Version != info.Version)
        {
            why = $"its manifest says {pack.Manifest.Name} version {pack.Manifest.Version}";
            return null;
        }
        var assets = PackStore.Decode(pack, check, out why);
        return assets == null ? null : new LoadedPack(info, pack.Manifest, assets);
    }

    /// <summary>An address without its query, which may carry a token.</summary>
    private static string Describe(string address) => Uri.TryCreate(address, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path) : address;

    // The load operations over the packs in use; each answers one frame later, as a load from a pack would.

    public IEnumerator AsyncLoadAllAssets(string assetBundleName, Action<object[]>? onComplete)
    {
        // For a name not in use the coroutine ends without calling onComplete.
        if (!_dicAssetBundleData.TryGetValue(assetBundleName, out var data)) yield break;
        yield return null;
        // An object listed under several keys is handed over once.
        onComplete?.Invoke([.. data.assetBundle.Assets.Values.Distinct()]);
    }

    public IEnumerator AsyncLoadAllAssetsByName(string assetBundleName, Action<object[]>? onComplete) => AsyncLoadAllAssets(assetBundleName, onComplete);

    public IEnumerator AsyncLoadAllAssets(string assetBundleName, Type type, Action<object[]>? onComplete)
    {
        if (!_dicAssetBundleData.TryGetValue(assetBundleName, out var data)) yield break;
        yield return null;
        // Objects of derived types, or implementing the type if it is an interface, are included.
        onComplete?.Invoke([.. data.assetBundle.Assets.Values.Where(type.IsInstanceOfType).Distinct()]);
    }

    public IEnumerator AsyncLoadAllAssets(ETypeAssetBundle typeAsset, Action<object[]>? onComplete) =>
        LoadWhere(d => d.bundleInfo.Type == typeAsset, onComplete);

    public IEnumerator AsyncLoadAllAssets(ETypeAssetBundle typeAsset, ESubTypeAssetBundle subTypeAsset, Action<object[]>? onComplete) =>
        LoadWhere(d => d.bundleInfo.Type == typeAsset && d.bundleInfo.SubType == subTypeAsset, onComplete);

    /// <summary>
    /// Calls onComplete even when nothing matches, with an empty array, unlike the loads by name.
    /// </summary>
    private IEnumerator LoadWhere(Func<QelAssetBundleData, bool> match, Action<object[]>? onComplete)
    {
        yield return null;
        var found = new List<object>();
        // Results follow the order of PackStore, and duplicates are dropped within each pack, not
        // between packs.
        foreach (var pack in PackStore.Packs)
            if (_dicAssetBundleData.TryGetValue(pack.Info.Name, out var data) && match(data)) found.AddRange(pack.Assets.Values.Distinct());
        onComplete?.Invoke([.. found]);
    }
}
