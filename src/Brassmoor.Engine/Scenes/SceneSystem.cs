namespace Brassmoor.Engine;

/// <summary>
/// Scenes by name and build index. Loading one (at the end of the frame that asked) destroys every
/// object not kept across scenes, builds the new scene and then notifies every live behaviour.
/// </summary>
public sealed class SceneSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private readonly Dictionary<string, Scene> ByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Scene> ByIndex = new();
    private Scene? _pending;

    /// <summary>The holder of objects kept across scenes.</summary>
    public Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad", -1, null);

    /// <summary>The scene last loaded (new objects belong to it).</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, int buildIndex, Action build)
    {
        var scene = new Scene(name, buildIndex, build);
        ByName[name] = scene;
        ByIndex[buildIndex] = scene;
    }

    public Scene? GetByName(string name) => ByName.GetValueOrDefault(name);
    public Scene? GetByIndex(int index) => ByIndex.GetValueOrDefault(index);

    /// <summary>Asks for a scene; it loads at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!ByName.TryGetValue(name, out var scene))
        {
            _context.Log.Error($"scene '{name}' is not registered");
            return;
        }
        _pending = scene;
    }

    public void LoadScene(int buildIndex)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var scene))
        {
            _context.Log.Error($"scene index {buildIndex} is not registered");
            return;
        }
        _pending = scene;
    }

    /// <summary>Loads a scene right now (the hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    public bool IsLoadPending => _pending != null;

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var scene = _pending;
        _pending = null;
        if (ActiveScene != null) ActiveScene.IsLoaded = false;
        _context.World.DestroySceneObjects(PersistentScene);
        _context.Tweens.KillOrphans();
        ActiveScene = scene;
        scene.Lighting = new LightSettings();
        _context.World.BeginBuild();
        try { scene.Build?.Invoke(); }
        catch (Exception e) { _context.Log.Exception(e, $"building scene {scene.Name}"); }
        finally { _context.World.EndBuild(); }
        scene.IsLoaded = true;
        _context.Log.Info($"scene {scene.Name} loaded");
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { _context.Log.Exception(e, "scene-loaded listener"); }
        _context.World.SendSceneLoaded(scene);
    }
}
