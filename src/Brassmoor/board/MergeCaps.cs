using Brassmoor.Config;

namespace Brassmoor.Board;

/// <summary>
/// The top level a map's player units reach, per kind: the highest melee (odd) and ranged (even) id of
/// the player-unit table below the boss boundary. Two equal units merge only below their kind's top;
/// a kind the table has no unit of (0) never merges.
/// </summary>
public readonly record struct MergeCaps(int Melee, int Ranged)
{
    public static MergeCaps Of(IReadOnlyList<WarriorConfig>? rows)
    {
        int melee = 0, ranged = 0;
        if (rows == null) return default;
        for (int i = 0; i < rows.Count; i++)
        {
            int id = rows[i].id;
            if (!WarriorIds.IsPlayerId(id)) continue;
            if (WarriorIds.IsMelee(id)) melee = Math.Max(melee, id);
            else ranged = Math.Max(ranged, id);
        }
        return new MergeCaps(melee, ranged);
    }

    /// <summary>The top id of the kind of <paramref name="id"/>.</summary>
    public int CapOf(int id) => WarriorIds.IsMelee(id) ? Melee : Ranged;
}
