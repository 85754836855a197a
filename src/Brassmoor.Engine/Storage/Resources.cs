/*
 * Forwards to the ResourceSystem of whichever engine context is current at each call, and keeps no
 * state of its own.
 */
namespace Brassmoor.Engine;

/// <summary>What the current game loads by path (see <see cref="ResourceSystem"/>).</summary>
public static class Resources
{
    private static ResourceSystem S => EngineContext.Current.Resources;

    public static Func<string, Type, object?>? Overlay { get => S.Overlay; set => S.Overlay = value; }
    public static string AssetRoot { get => S.AssetRoot; set => S.AssetRoot = value; }
    public static Prefab RegisterPrefab(string path, Func<GameObject> build) => S.RegisterPrefab(path, build);
    public static void Register(string path, object asset) => S.Register(path, asset);
    public static void RegisterFactory(string path, Func<object?> make) => S.RegisterFactory(path, make);
    public static bool HasPrefab(string path) => S.HasPrefab(path);
    public static IEnumerable<string> PrefabPaths => S.PrefabPaths;
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static ResourceRequest LoadAsync<T>(string path) where T : class => S.LoadAsync<T>(path);
    /// <summary>
    /// A load requested from inside a Completed callback waits for the next tick.
    /// </summary>
    internal static void Tick() => S.Tick();
    /// <summary>
    /// Failed text lookups are cached as null too, so a file added later stays unseen until the
    /// cache is cleared.
    /// </summary>
    public static void ClearTextCache() => S.ClearTextCache();
    /// <summary>
    /// Pending requests are dropped without completing, while Overlay and AssetRoot keep their
    /// values.
    /// </summary>
    public static void Clear() => S.Clear();
}
