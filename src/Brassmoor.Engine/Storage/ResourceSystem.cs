namespace Brassmoor.Engine;

/// <summary>A text file shipped with the game (tables, configuration).</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;
}

/// <summary>An asynchronous load: done on a later frame, then <see cref="Asset"/> holds the answer (or null).</summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        AssetType = type;
    }

    public string Path { get; }
    internal Type AssetType { get; }
    public bool IsDone { get; internal set; }
    public object? Asset { get; internal set; }
    public event Action<ResourceRequest>? Completed;

    internal void Finish(object? asset)
    {
        Asset = asset;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"load of {Path}"); }
    }
}

/// <summary>
/// Everything the game loads by path: templates, text assets (assets/&lt;path&gt;.json or .txt), and the
/// sprites, textures, materials and clips the game registers. An unknown path answers null.
/// </summary>
public sealed class ResourceSystem
{
    /// <summary>The sheet texts search when they name a sprite (see <see cref="SpriteSheet.Register"/>).</summary>
    public SpriteSheet? DefaultSpriteSheet { get; set; }

    private readonly Dictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<object?>> Factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset?> TextCache = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> Pending = new();
    private readonly string[] TextExtensions = [".json", ".txt"];

    /// <summary>
    /// Asked first for every asset path (not templates): content that replaces what the game ships,
    /// such as downloaded packs. Null answers fall through to the registered content.
    /// </summary>
    public Func<string, Type, object?>? Overlay { get; set; }

    /// <summary>The folder of files shipped beside the executable.</summary>
    public string AssetRoot { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    public Prefab RegisterPrefab(string path, Func<GameObject> build)
    {
        var prefab = new Prefab(path, build);
        Prefabs[path] = prefab;
        return prefab;
    }

    public void Register(string path, object asset)
    {
        Factories.Remove(path);
        Assets[path] = asset;
    }

    /// <summary>
    /// Registers an asset that is made the first time it is loaded (costly pictures the game may paint
    /// on a worker meanwhile); the answer is kept. A null answer loads as null.
    /// </summary>
    public void RegisterFactory(string path, Func<object?> make)
    {
        Assets.Remove(path);
        Factories[path] = new Lazy<object?>(make);
    }

    public bool HasPrefab(string path) => Prefabs.ContainsKey(path);

    public IEnumerable<string> PrefabPaths => Prefabs.Keys;

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path, typeof(T));
        Pending.Add(request);
        return request;
    }

    private object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (type == typeof(Prefab) || type == typeof(object))
            if (Prefabs.TryGetValue(path, out var prefab)) return prefab;
        if (type != typeof(Prefab) && Overlay?.Invoke(path, type) is { } replaced && type.IsInstanceOfType(replaced)) return replaced;
        if (Assets.TryGetValue(path, out var asset) && type.IsInstanceOfType(asset)) return asset;
        if (Factories.TryGetValue(path, out var factory) && factory.Value is { } made && type.IsInstanceOfType(made)) return made;
        if (type == typeof(TextAsset) || type == typeof(object)) return LoadText(path);
        return null;
    }

    private TextAsset? LoadText(string path)
    {
        if (TextCache.TryGetValue(path, out var cached)) return cached;
        TextAsset? found = null;
        var full = SafeAssetPath(path);
        if (full != null)
        {
            foreach (var ext in TextExtensions)
            {
                var file = full + ext;
                if (!File.Exists(file)) continue;
                found = new TextAsset(path, File.ReadAllText(file));
                break;
            }
        }
        TextCache[path] = found;
        return found;
    }

    /// <summary>The file path for a resource path, or null when the name would leave the asset folder.</summary>
    private string? SafeAssetPath(string path)
    {
        if (path.Contains('\0')) return null;
        var root = System.IO.Path.GetFullPath(AssetRoot);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
        var rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Finishes the asynchronous loads asked for on an earlier frame.</summary>
    internal void Tick()
    {
        if (Pending.Count == 0) return;
        var due = Pending.ToArray();
        Pending.Clear();
        foreach (var r in due) r.Finish(Load(r.Path, r.AssetType));
    }

    /// <summary>Drops cached text (after the files on disk changed).</summary>
    public void ClearTextCache() => TextCache.Clear();

    /// <summary>Forgets every registration (tests that build their own templates).</summary>
    public void Clear()
    {
        Prefabs.Clear();
        Assets.Clear();
        Factories.Clear();
        Pending.Clear();
        TextCache.Clear();
    }
}
