using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.SceneBuilders;

/// <summary>The managers that live across scenes, made the one way they must be.</summary>
internal static class PersistentManagers
{
    /// <summary>
    /// A manager that lives across scenes. The flag must be set before the object wakes (a second copy
    /// removes itself there), so the object is made inactive, given what <paramref name="set"/> hands
    /// it, and woken once the flag is on.
    /// </summary>
    public static T Add<T>(string name, Action<T>? set = null) where T : Singleton<T>, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var manager = go.AddComponent<T>();
        manager.IsPersistence = true;
        set?.Invoke(manager);
        go.SetActive(true);
        return manager;
    }
}
