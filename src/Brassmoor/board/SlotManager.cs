using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>The home board: the 15 player slots, the enemy slots, and the rules of dropping a dragged unit.</summary>
public sealed class SlotManager : Singleton<SlotManager>
{
    public SlotSelect[] playerSlot = [];
    public SlotSelect[] enemySlot = [];

    /// <summary>The farthest a dragged unit may be from a slot and still target it.</summary>
    public float possibleDistance;

    /// <summary>Added to a dragged unit's position before distances to the slots are measured.</summary>
    public Vector3 offsetDistance;

    /// <summary>Type 1: the empty player slot with the highest index; any other type: the lowest; null when the board is full.</summary>
    public SlotSelect? CheckEmpty(int type)
    {
        throw new NotImplementedException();
    }

    /// <summary>
    /// Clears every slot of both sides, then puts one player unit on each slot whose board-list entry
    /// is not -1, with a spawn puff (the map load runs this before it places the enemy army).
    /// </summary>
    public void LoadPlayerFromSave()
    {
        throw new NotImplementedException();
    }
}
