namespace Brassmoor.Engine;

/// <summary>
/// Scenes by name and build index. Loading one (at the end of the frame that asked) destroys every
/// object not kept across scenes, builds the new scene and then notifies every live behaviour.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Scene> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, Scene> ByIndex = new();
    private static Scene? _pending;

    /// <summary>The holder of objects kept across scenes.</summary>
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad", -1, null);

    /// <summary>The scene last loaded (new objects belong to it).</summary>
    public static Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, int buildIndex, Action build)
    {
        var scene = new Scene(name, buildIndex, build);
        ByName[name] = scene;
        ByIndex[buildIndex] = scene;
    }

    public static Scene? GetByName(string name) => ByName.GetValueOrDefault(name);
    public static Scene? GetByIndex(int index) => ByIndex.GetValueOrDefault(index);

    /// <summary>Asks for a scene; it loads at the end of this frame. An unknown name is logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!ByName.TryGetValue(name, out var scene))
        {
            Log.Error($"scene '{name}' is not registered");
            return;
        }
        _pending = scene;
    }

    public static void LoadScene(int buildIndex)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var scene))
        {
            Log.Error($"scene index {buildIndex} is not registered");
            return;
        }
        _pending = scene;
    }

    /// <summary>Loads a scene right now (the hosts use it for the first scene).</summary>
    public static void LoadSceneNow(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    public static bool IsLoadPending => _pending != null;

    internal static void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var scene = _pending;
        _pending = null;
        if (ActiveScene != null) ActiveScene.IsLoaded = false;
        World.DestroySceneObjects(PersistentScene);
        Tweens.KillOrphans();
        ActiveScene = scene;
        World.BeginBuild();
        try { scene.Build?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"building scene {scene.Name}"); }
        finally { World.EndBuild(); }
        scene.IsLoaded = true;
        Log.Info($"scene {scene.Name} loaded");
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "scene-loaded listener"); }
        World.SendSceneLoaded(scene);
    }

    internal static void Reset()
    {
        ByName.Clear();
        ByIndex.Clear();
        _pending = null;
        ActiveScene = null;
        PersistentScene = new Scene("DontDestroyOnLoad", -1, null);
        SceneLoaded = null;
    }
}
