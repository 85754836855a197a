using System.Globalization;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Content;

public enum DownloadType
{
    Song = 0,
    Config = 1,
}

public enum DownloadStatus
{
    Start = 0,
    Failed = 1,
    Downloading = 2,
    Downloaded = 3,
    NoInternet = 4,
}

/// <summary>One download in flight: the pair (type, id) names it.</summary>
public sealed record DownloadObject(DownloadType type, string id);

/// <summary>
/// Keeps the balance tables current without a release: at start it signs in to the back end,
/// fetches the configuration, and for each of the current map's eight tables whose announced
/// version differs from the one the game has, reads the table from the back end, checks it with the
/// table reader and writes it atomically under the data folder; when all eight are settled the
/// configuration manager loads its tables again. The same pass copies five tuning values into the
/// preferences. A table that is refused or fails is not written and its version not stored, so it is
/// tried again at the next start.
/// </summary>
public sealed partial class Downloads : Singleton<Downloads>
{
    public const string song_file_extension = ".ogg";
    public const string image_file_extension = ".png";

    public const string remote_config_version_map = "ver_map";
    public const string remote_config_version_warrior = "ver_warrior";
    public const string remote_config_version_warrior_enemy = "ver_warrior_enemy";
    public const string remote_config_version_skill = "ver_skill";
    public const string remote_config_version_skill_enemy = "ver_skill_enemy";
    public const string remote_config_version_buy = "ver_buy";
    public const string remote_config_version_level_buy = "ver_level_buy";
    public const string remote_config_version_coin = "ver_coin";

    /// <summary>The tuning values copied from the configuration into the preferences, in this order.</summary>
    public static readonly IReadOnlyList<string> TuningKeys =
        ["number_level_show_rating", "time_notification", "number_second_show_interstitial", "number_level_show_interstitialads", "gameplay_speed_x2"];

    public const string SongFolderName = "songs";

    // The versions of the tables built into the game, one entry per map; set on the scene object.
    public string[] keyDefault_map = [];
    public string[] keyDefault_warrior = [];
    public string[] keyDefault_skill = [];
    public string[] keyDefault_warrior_enemy = [];
    public string[] keyDefault_skill_enemy = [];
    public string[] keyDefault_buy = [];
    public string[] keyDefault_level_buy = [];
    public string[] keyDefault_coin = [];

    public readonly List<DownloadObject> downloadings = new();

    /// <summary>The cloud services this manager signs in, fetches and reads through; set on the scene object.</summary>
    public ICloudServices? cloudServices;

    /// <summary>
    /// Why the bytes of a download are refused (null: they may be stored); set on the scene object.
    /// Without it nothing is stored: an unchecked download is never used.
    /// </summary>
    public Func<DownloadType, string, byte[], string?>? checkDownload;

    /// <summary>Loads the tables again once the eight of a check are settled; set on the scene object.</summary>
    public Action? reloadTables;

    private int _completed;

    /// <summary>Configuration checks run in this run (tests and the log).</summary>
    public int ChecksRun { get; private set; }

    protected override void Start() => Login(null, null);

    /// <summary>Makes sure the cloud services are initialised and signed in.</summary>
    public void Login(Action? onSuccess, Action? onFail)
    {
        var cloud = cloudServices;
        if (cloud == null)
        {
            Log.Error("Downloads: no cloud services are wired to the download manager");
            onFail?.Invoke();
            return;
        }
        void SignIn() => cloud.SignInAnonymous(onSuccess, onFail);
        if (cloud.IsInit)
        {
            SignIn();
            return;
        }
        cloud.Init(ok =>
        {
            if (!ok)
            {
                onFail?.Invoke();
                return;
            }
            SignIn();
            CheckConfigs();
        });
    }

    public void CheckConfigs()
    {
        var cloud = cloudServices;
        if (cloud != null)
        {
            cloud.FecthValue(CheckConfig);
            return;
        }
        if (IsNetworkReachable) Login(null, null);
    }

    /// <summary>The configuration check: the eight tables of the current map, then the tuning values.</summary>
    private void CheckConfig()
    {
        ChecksRun++;
        _completed = 0;
        int map = DataGameSave.data.CurentMap;
        string n = map.ToString(CultureInfo.InvariantCulture);
        foreach (var (nameFile, stem, defaults) in Tables())
            DownloadConfig(GetConfigDownloadId(map, nameFile), stem + n, BuiltInVersion(defaults, map), OnConfigSettled);
        CopyTuningValues(cloudServices);
        CheckSong();
    }

    /// <summary>The eight tables in the order they are checked: file name, version key stem, built-in versions.</summary>
    private IEnumerable<(string NameFile, string Stem, string[] Defaults)> Tables()
    {
        yield return (NameFile_map, remote_config_version_map, keyDefault_map);
        yield return (NameFile_skill, remote_config_version_skill, keyDefault_skill);
        yield return (NameFile_warrior, remote_config_version_warrior, keyDefault_warrior);
        yield return (NameFile_skill_enemy, remote_config_version_skill_enemy, keyDefault_skill_enemy);
        yield return (NameFile_warrior_enemy, remote_config_version_warrior_enemy, keyDefault_warrior_enemy);
        yield return (NameFile_buy, remote_config_version_buy, keyDefault_buy);
        yield return (NameFile_level_buy, remote_config_version_level_buy, keyDefault_level_buy);
        yield return (NameFile_coin, remote_config_version_coin, keyDefault_coin);
    }

    /// <summary>A map past the end of the built-in versions has none: any announced version is new to it.</summary>
    private static string BuiltInVersion(string[] defaults, int map) =>
        map >= 1 && map <= defaults.Length ? defaults[map - 1] ?? "" : "";

    private void OnConfigSettled()
    {
        _completed++;
        if (_completed != 8) return;
        Log.Error("Download done");
        reloadTables?.Invoke();
    }

    private static void CopyTuningValues(ICloudServices? cloud)
    {
        if (cloud == null) return;
        foreach (var key in TuningKeys)
        {
            string text = cloud.RemoteGetValue(key);
            // A key the configuration does not hold keeps what the preferences have (or the reader's fallback).
            if (text.Length == 0) continue;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                Prefs.SetInt(key, value);
            else
                Log.Warn($"the configuration value of {key} is not a decimal integer; the preference keeps {(Prefs.HasKey(key) ? Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) : "its fallback")}");
        }
    }

    public void DownloadConfig(string configName, string keySaved, string keyDefault, Action? onComplete)
    {
        var cloud = cloudServices;
        string announced = cloud?.RemoteGetValue(keySaved) ?? "";
        if (announced.Length == 0)
        {
            onComplete?.Invoke();
            return;
        }
        string stored = Prefs.HasKey(keySaved) ? Prefs.GetString(keySaved, keyDefault) : keyDefault;
        if (string.Equals(stored, announced, StringComparison.Ordinal))
        {
            onComplete?.Invoke();
            return;
        }
        Download(DownloadType.Config, configName, () =>
        {
            Prefs.SetString(keySaved, announced);
            onComplete?.Invoke();
        }, null);
    }

    public DownloadStatus Download(DownloadType type, string id, Action? onComplete, Action? onFail)
    {
        if (type == DownloadType.Song && IsSongDownloaded(id)) return DownloadStatus.Downloaded;
        var cloud = cloudServices;
        if (!(cloud?.IsReachable ?? IsNetworkReachable)) return DownloadStatus.NoInternet;
        if (cloud != null && cloud.IsSignIn)
            return DownloadAsset(type, id, GetTypeMaxSize(type), onComplete, onFail, true) ? DownloadStatus.Start : DownloadStatus.Downloading;
        Login(() => DownloadAsset(type, id, GetTypeMaxSize(type), onComplete, onFail, true), onFail);
        return IsInFlight(type, id) ? DownloadStatus.Downloading : DownloadStatus.Start;
    }

    private bool IsInFlight(DownloadType type, string id)
    {
        foreach (var d in downloadings)
            if (d.type == type && d.id == id) return true;
        return false;
    }

    public bool DownloadAsset(DownloadType type, string id, int sizeMB, Action? onComplete, Action? onFail, bool isSaveLocal)
    {
        if (IsInFlight(type, id)) return false;
        var entry = new DownloadObject(type, id);
        downloadings.Add(entry);
        var cloud = cloudServices;
        string path = GetServerPath(type) + GetFilename(type, id);
        if (cloud == null)
        {
            downloadings.Remove(entry);
            onFail?.Invoke();
            return true;
        }
        cloud.DownloadFileFromPath(path, (long)sizeMB * 1024, (ok, bytes) =>
        {
            downloadings.Remove(entry);
            if (!ok || bytes == null)
            {
                onFail?.Invoke();
                return;
            }
            if (isSaveLocal && !Store(type, id, bytes))
            {
                onFail?.Invoke();
                return;
            }
            onComplete?.Invoke();
        });
        return true;
    }

    /// <summary>
    /// Checks what arrived and writes it in place of the earlier copy, all or nothing. A table must
    /// pass the table reader; every file must land inside its folder under the data folder, through
    /// no link. Answers whether the file was written; a refusal is logged once.
    /// </summary>
    private static bool IsNetworkReachable => Application.InternetReachability != NetworkReachability.NotReachable;

    private bool Store(DownloadType type, string id, byte[] bytes)
    {
        string? file = GetLocalPath(type, id);
        if (file == null)
        {
            Log.Error($"the download {id} is not stored: its name leads outside the data folder");
            return false;
        }
        string? why = checkDownload == null ? "nothing checks downloads of this kind" : checkDownload(type, id, bytes);
        if (why != null)
        {
            Log.Error($"the download {id} is refused, the game keeps what it has: {why}");
            return false;
        }
        if (LinkOnTheWay(file) is { } link)
        {
            Log.Error($"the download {id} is not stored: {link} is a link");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(file, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the download {id} could not be written to {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>The first folder between the data folder and <paramref name="file"/> (or the file itself) that is a link, or null.</summary>
    private static string? LinkOnTheWay(string file)
    {
        var root = Path.GetFullPath(persistentDataPath).TrimEnd(Path.DirectorySeparatorChar);
        for (var dir = Path.GetDirectoryName(file); dir != null && dir.Length > root.Length; dir = Path.GetDirectoryName(dir))
        {
            var info = new DirectoryInfo(dir);
            if (info.Exists && info.LinkTarget != null) return dir;
        }
        return null;
    }

    public static string GetServerPath(DownloadType type) => type switch
    {
        DownloadType.Config => "config/",
        DownloadType.Song => "music/",
        _ => "",
    };

    public static string GetFilename(DownloadType type, string id) => type switch
    {
        DownloadType.Config => id + config_file_extension,
        DownloadType.Song => id + song_file_extension,
        _ => "",
    };

    /// <summary>The local file of a download, or null when the id would lead outside its folder.</summary>
    public static string? GetLocalPath(DownloadType type, string id) => type switch
    {
        DownloadType.Config => GetLocalFullConfigPath(id),
        DownloadType.Song => GetLocalFullSongPath(id),
        _ => null,
    };

    public static int GetTypeMaxSize(DownloadType type) => type == DownloadType.Config ? 1 : 3;

    public static string? GetLocalFullSongPath(string song_id) => InsideFolder(GetWritablePath(SongFolderName), song_id + song_file_extension);

    public static bool IsSongDownloaded(string song_id) => GetLocalFullSongPath(song_id) is { } path && File.Exists(path);

    public static bool IsDownloaded(DownloadType type, string id) => type == DownloadType.Song && IsSongDownloaded(id);

    private static string? InsideFolder(string folder, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        string full;
        try
        {
            full = Path.GetFullPath(folder + "/" + relative);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
