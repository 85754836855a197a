namespace Brassmoor.Engine;

/// <summary>
/// Keeps the interface dump (<see cref="UiDump"/>) in a file: once at the start, so a dump left by an
/// earlier run never reads as this one's, once when the run ends (<see cref="Dispose"/>) and, when
/// following, also once a second of the game's real time while it runs, each time
/// replacing the whole file in one step so a reader never sees half of it. A file that cannot be
/// written is reported once and the game goes on.
/// </summary>
public sealed class UiDumpFile : IDisposable
{
    public const double FollowInterval = 1.0;

    /// <summary>The object that exists only while a dump is followed.</summary>
    public const string FollowerName = "UiDumpFile";

    private readonly IUiDumpSource? _source;
    private GameObject? _ticker;
    private double _due;
    private bool _failed, _ended;

    private UiDumpFile(string path, bool follow, IUiDumpSource? source)
    {
        Path = path;
        Follow = follow;
        _source = source;
    }

    public string Path { get; }

    /// <summary>Rewritten while the game runs, not only at the end.</summary>
    public bool Follow { get; }

    /// <summary>Dumps written so far.</summary>
    public int Writes { get; private set; }

    /// <summary>
    /// Starts keeping the dump at <paramref name="path"/> and writes it at once (what shows so far, maybe
    /// nothing). Following adds one small object that lives across scenes; without it nothing more runs
    /// until the end.
    /// </summary>
    public static UiDumpFile Start(string path, bool follow, IUiDumpSource? source)
    {
        var file = new UiDumpFile(path, follow, source);
        if (follow)
        {
            var go = new GameObject(FollowerName);
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<Ticker>().File = file;
            file._ticker = go;
        }
        file.WriteNow();
        return file;
    }

    /// <summary>Writes the dump now; false (logged the first time) when the file cannot be written.</summary>
    public bool WriteNow()
    {
        byte[] json;
        try
        {
            json = UiDump.ToJson(_source);
        }
        catch (Exception e)
        {
            if (!_failed) Log.Exception(e, "listing the interface for " + Path);
            _failed = true;
            return false;
        }
        try
        {
            // Not flushed to the disk: the file is for whoever follows the game now, not for after a power cut.
            AtomicFile.WriteAllBytes(Path, json, flushToDisk: false);
            Writes++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!_failed) Log.Error($"cannot write the interface dump to {Path}: {e.Message}");
            _failed = true;
            return false;
        }
    }

    private void Tick()
    {
        if (_ended || Time.RealTime < _due) return;
        _due = Time.RealTime + FollowInterval;
        WriteNow();
    }

    /// <summary>Writes the final dump and stops following (once; later calls do nothing).</summary>
    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        if (_ticker != null && _ticker.Exists()) GameObject.Destroy(_ticker);
        _ticker = null;
        WriteNow();
    }

    private sealed class Ticker : Behaviour
    {
        public UiDumpFile? File;

        protected internal override void LateUpdate() => File?.Tick();
    }
}
