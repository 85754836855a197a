using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Zombies the boss has had back, kept by map and id for its next throws: a zombie is a whole unit
/// with its model, and a boss throws a score of them in every battle. A kept zombie is switched off
/// and stands at the root; one destroyed meanwhile (a scene load) is never handed out again.
/// </summary>
public static class ZombiePool
{
    private sealed class Kept
    {
        public readonly Dictionary<(int Map, int Id), Stack<WarriorEntity>> ById = new();
    }

    private static readonly ContextLocal<Kept> S = new(static () => new Kept());

    /// <summary>A kept zombie of <paramref name="id"/> on <paramref name="map"/>, still switched off, or none.</summary>
    public static WarriorEntity? Take(int map, int id)
    {
        if (!S.Value.ById.TryGetValue((map, id), out var kept)) return null;
        while (kept.Count > 0)
        {
            var zombie = kept.Pop();
            if (zombie.Exists() && !zombie.GameObject.ActiveSelf) return zombie;
        }
        return null;
    }

    /// <summary>Takes a zombie off the field and keeps it for a throw of its id on <paramref name="map"/>, whose model it wears.</summary>
    public static void Give(WarriorEntity zombie, int map)
    {
        if (!zombie.Exists()) return;
        zombie.GameObject.SetActive(false);
        zombie.Transform.SetParent(null, false);
        var key = (map, zombie.MyID);
        var byId = S.Value.ById;
        if (!byId.TryGetValue(key, out var kept))
        {
            kept = new Stack<WarriorEntity>(8);
            byId[key] = kept;
        }
        if (!kept.Contains(zombie)) kept.Push(zombie);
    }

    /// <summary>Zombies of <paramref name="id"/> kept for <paramref name="map"/> and ready to be thrown.</summary>
    public static int KeptOf(int map, int id)
    {
        if (!S.Value.ById.TryGetValue((map, id), out var kept)) return 0;
        int n = 0;
        foreach (var zombie in kept)
            if (zombie.Exists() && !zombie.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Zombies kept now (for tests and diagnostics).</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var kept in S.Value.ById.Values)
                foreach (var zombie in kept)
                    if (zombie.Exists()) n++;
            return n;
        }
    }
}
