namespace Brassmoor.Core;

/// <summary>Charges the player holds of one player skill.</summary>
public sealed class PlayerSkill(int skillID, int amount)
{
    public int skillID = skillID;
    public int Amount = amount;
}
