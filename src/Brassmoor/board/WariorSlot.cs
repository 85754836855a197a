using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>The board side of a unit (player or enemy): its slot, and the player's press, drag and release on its hit box.</summary>
public class WariorSlot : Behaviour
{
    public WarriorEntity? myEntity;
    public SlotSelect? myCurrentSlot;
    public SlotSelect? myDestinationSlot;
}
