/*
 * Forwards each call to the PoolSystem of the current EngineContext, which is looked up anew every
 * time, so this class holds no state and follows a change of context.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's object pool (see <see cref="PoolSystem"/>).</summary>
public static class Pool
{
    private static PoolSystem S => EngineContext.Current.Pool;

    public static GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) => S.Spawn(template, position, rotation, parent);
    public static int Reserve(Prefab template, int count) => S.Reserve(template, count);
    public static int ReserveForPeaks(float headroom, int budget) => S.ReserveForPeaks(headroom, budget);
    public static int MostInUse(Prefab template) => S.MostInUse(template);
    public static void Despawn(GameObject instance, float delay = 0f) => S.Despawn(instance, delay);
    public static bool IsPooled(GameObject instance) => S.IsPooled(instance);
    public static int InactiveCount(Prefab template) => S.InactiveCount(template);
    public static int Count => S.Count;
    /// <summary>
    /// Delayed despawns are parked only from here, so without a call each frame they would stay
    /// pending.
    /// </summary>
    internal static void Tick() => S.Tick();
}
