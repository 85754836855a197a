/*
 * Passes static calls to the scene system of the current engine context; a load request only marks
 * a scene, and ProcessPendingLoad later swaps it in.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's scenes (see <see cref="SceneSystem"/>).</summary>
public static class SceneManager
{
    private static SceneSystem S => EngineContext.Current.Scenes;

    public static Scene PersistentScene => S.PersistentScene;
    public static Scene? ActiveScene => S.ActiveScene;
    /// <summary>
    /// The handler attaches to the system current at that moment, so remove it while the same one
    /// is current.
    /// </summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }
    public static void Register(string name, int buildIndex, Action build) => S.Register(name, buildIndex, build);
    public static Scene? GetByName(string name) => S.GetByName(name);
    public static Scene? GetByIndex(int index) => S.GetByIndex(index);
    /// <summary>
    /// A later valid request made before processing replaces this one.
    /// </summary>
    public static void LoadScene(string name) => S.LoadScene(name);
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);
    public static void LoadSceneNow(string name) => S.LoadSceneNow(name);
    public static bool IsLoadPending => S.IsLoadPending;
    internal static void ProcessPendingLoad() => S.ProcessPendingLoad();
}
