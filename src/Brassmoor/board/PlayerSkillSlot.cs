using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// One spell button of the battle screen. The spells themselves come later: for now a button only
/// remembers which spell and how many charges it was given, and shows the charges.
/// </summary>
public sealed class PlayerSkillSlot : Behaviour
{
    public int SkillID;
    public Text? amountTxt;
    private int amount;

    /// <summary>Charges left; writing it redraws the count.</summary>
    public int Amount
    {
        get => amount;
        set
        {
            amount = value;
            if (amountTxt != null) amountTxt.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Init(int id, int count)
    {
        SkillID = id;
        Amount = count;
    }
}
