using Brassmoor.Config;

namespace Brassmoor.Tools.TableGen;

/// <summary>
/// Turns an army strength into enemies on enemy slots. Enemy slots mirror the player's board: three
/// rows of five, 0-4 the back row, 5-9 the middle, 10-14 the front row (nearest the opponent).
/// Melee units take the front row from its centre outwards, guns the back row, a boss the middle centre.
/// </summary>
public static class ArmyBuilder
{
    public const int EnemySlots = 15;
    private static readonly int[] FrontRow = [12, 11, 13, 10, 14];
    private static readonly int[] BackRow = [2, 1, 3, 0, 4];
    private static readonly int[] MiddleRow = [7, 6, 8, 5, 9];
    public const int BossSlot = 7;

    /// <summary>
    /// <paramref name="size"/> units (fewer when the strength is smaller) whose strength adds up to
    /// at most <paramref name="strength"/> level-1 units: all of one level, some raised one level
    /// higher to use up the rest. The stronger half alternates between melee and guns.
    /// </summary>
    public static List<EnemyUnit> Compose(int strength, int size)
    {
        var units = new List<EnemyUnit>();
        if (strength <= 0) return units;
        size = Math.Clamp(size, 1, strength);
        int level = Math.Min(Formulas.UnitLevels, 1 + (int)Math.Floor(Math.Log2((double)strength / size)));
        int each = 1 << (level - 1);
        int total = size * each;
        var levels = new int[size];
        for (int i = 0; i < size; i++) levels[i] = level;
        for (int i = 0; i < size && level < Formulas.UnitLevels && total + each <= strength; i++)
        {
            levels[i]++;
            total += each;
        }
        for (int i = 0; i < size; i++)
        {
            var kind = i % 2 == 0 ? UnitKind.Melee : UnitKind.Ranged;
            int id = kind == UnitKind.Melee ? WarriorIds.MeleeId(levels[i]) : WarriorIds.RangedId(levels[i]);
            units.Add(new EnemyUnit(id, kind, levels[i]));
        }
        return units;
    }

    /// <summary>The enemy list of a level: 15 entries, 0 for an empty slot.</summary>
    public static List<int> Place(IReadOnlyList<EnemyUnit> units, int bossId)
    {
        var slots = new int[EnemySlots];
        int front = 0, back = 0, middle = 0;
        if (bossId != 0) slots[BossSlot] = bossId;
        foreach (var unit in units)
        {
            int slot;
            if (unit.Kind == UnitKind.Melee && front < FrontRow.Length) slot = FrontRow[front++];
            else if (unit.Kind == UnitKind.Ranged && back < BackRow.Length) slot = BackRow[back++];
            else slot = NextFree(slots, ref middle);
            slots[slot] = unit.Id;
        }
        return [.. slots];
    }

    private static int NextFree(int[] slots, ref int middle)
    {
        while (middle < MiddleRow.Length && slots[MiddleRow[middle]] != 0) middle++;
        if (middle < MiddleRow.Length) return MiddleRow[middle++];
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == 0) return i;
        throw new InvalidOperationException("more enemies than enemy slots");
    }
}
