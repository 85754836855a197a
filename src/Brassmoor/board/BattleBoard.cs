/*
 * Walks the slot manager's player and enemy arrays afresh on each call and hands level loads to
 * the map manager, keeping no copy of units or positions between calls.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>The board as a battle sees it: the slots' armies and positions, and the map load that rebuilds it.</summary>
public sealed class BattleBoard : IBattleBoard
{
    private readonly SlotManager _slots;
    private readonly MapManager _map;

    public BattleBoard(SlotManager slots, MapManager map)
    {
        _slots = slots;
        _map = map;
    }

    public void LetGoHeld() => _slots.LetGoHeld();

    /// <summary>
    /// Appends to both lists without clearing them, so units already in them stay.
    /// </summary>
    public void GatherArmies(List<WarriorEntity> players, List<WarriorEntity> enemies)
    {
        foreach (var slot in _slots.playerSlot)
        {
            if (slot == null) continue;
            // Runs for empty player slots too, and before the unit is read; enemy slots get no
            // such call.
            slot.OnCombat();
            var unit = slot.ItemIfAlive?.myEntity;
            if (unit != null && unit.Exists()) players.Add(unit);
        }
        foreach (var slot in _slots.enemySlot)
        {
            var unit = slot?.ItemIfAlive?.myEntity;
            if (unit != null && unit.Exists()) enemies.Add(unit);
        }
    }

    public void SlotPositions(List<Vector3> into)
    {
        Add(_slots.playerSlot, into);
        Add(_slots.enemySlot, into);
    }

    private static void Add(SlotSelect[] slots, List<Vector3> into)
    {
        // Slots without a unit still count, but missing ones are skipped, so an index in the list
        // may differ from the slot's.
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null && slots[i].Exists()) into.Add(slots[i].Transform.Position);
    }

    public void LoadLevel(int level) => _map.LoadMap(level);
}
