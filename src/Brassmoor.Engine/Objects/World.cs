/*
 * Static front to the WorldSystem of the current EngineContext, so engine and game code can reach
 * the world without holding a reference to it. It stores nothing: each member looks the system up
 * again through S, so calls follow whichever context is current at that moment.
 */
namespace Brassmoor.Engine;

/// <summary>Every live object of the current game and its frame (see <see cref="WorldSystem"/>).</summary>
public static class World
{
    private static WorldSystem S => EngineContext.Current.World;

    internal static Scene? ActiveSceneForNewObjects => S.ActiveSceneForNewObjects;
    public static Action? DrawHook { get => S.DrawHook; set => S.DrawHook = value; }
    public static int ObjectCount => S.ObjectCount;
    internal static long DestroyedObjects => S.DestroyedObjects;
    public static void Step(float realDelta) => S.Step(realDelta);
    internal static void Register(GameObject obj) => S.Register(obj);
    internal static void OnComponentAdded(Component c) => S.OnComponentAdded(c);
    /// <summary>
    /// Builds nest by a counter, and added components wait for the outermost EndBuild, so each call
    /// needs its EndBuild even when the build throws.
    /// </summary>
    internal static void BeginBuild() => S.BeginBuild();
    internal static void EndBuild() => S.EndBuild();
    internal static bool IsBuilding => S.IsBuilding;
    internal static void OnBehaviourEnabledChanged(Behaviour b) => S.OnBehaviourEnabledChanged(b);
    /// <summary>
    /// False for a woken behaviour until this frame's Update walk has gone past its wake order, and
    /// true once the walk has ended.
    /// </summary>
    internal static bool UpdateTurnPassed(Behaviour b) => S.UpdateTurnPassed(b);
    internal static void OnUpdatesPausedChanged(Behaviour b) => S.OnUpdatesPausedChanged(b);
    internal static void OnHierarchyActiveChanged(GameObject root, bool active) => S.OnHierarchyActiveChanged(root, active);
    internal static GameObject Instantiate(Prefab template, Vector3? position, Quaternion? rotation, Transform? parent) => S.Instantiate(template, position, rotation, parent);
    internal static void Destroy(GameObject? obj, float delay) => S.Destroy(obj, delay);
    internal static void DestroyComponent(Component? c) => S.DestroyComponent(c);
    /// <summary>
    /// Runs OnDisable and OnDestroy before returning, children destroyed ahead of their parent,
    /// where Destroy would only queue the object.
    /// </summary>
    public static void DestroyImmediate(GameObject obj) => S.DestroyImmediate(obj);
    internal static void KeepAcrossScenes(GameObject obj) => S.KeepAcrossScenes(obj);
    internal static void DestroySceneObjects(Scene? keep) => S.DestroySceneObjects(keep);
    internal static GameObject? FindByName(string name) => S.FindByName(name);
    internal static GameObject? FindWithTag(string tag) => S.FindWithTag(tag);
    internal static void FindAllWithTag(string tag, List<GameObject> results) => S.FindAllWithTag(tag, results);
    internal static T? FindObjectOfType<T>() where T : Component => S.FindObjectOfType<T>();
    /// <summary>
    /// Appends the live roots, inactive ones included, without clearing results first.
    /// </summary>
    public static void GetRoots(List<GameObject> results) => S.GetRoots(results);
    public static void SendPause(bool paused) => S.SendPause(paused);
    public static void SendFocus(bool focused) => S.SendFocus(focused);
    public static void SendQuit() => S.SendQuit();
    internal static void SendSceneLoaded(Scene scene) => S.SendSceneLoaded(scene);
    internal static void Trigger(Collider self, Collider other) => S.Trigger(self, other);
}
