using Brassmoor.Board;

namespace Brassmoor.UI;

/// <summary>What the tutorial says at each step, as the player reads it.</summary>
public static class TutorialTexts
{
    public const string Welcome = "WELCOME TO \n BRASSMOOR";
    public const string StartBattle = "CLICK HERE TO BEGIN";
    public const string BuyRanged = "YOU LOSE\nLET'S PAY THEM BACK!\nCLICK HERE TO SUMMON YOUR COMPANION";
    public const string Move = UIManager.MoveTutorialText;
    public const string Claim = PopupResult.ClaimHintText;
    public const string BuyMelee = "NEXT STEP\nLET'S POWER UP YOUR ARMY";
    public const string Merge = UIManager.MergeTutorialText;
    public const string Finish = "THAT'S IT! GOOD LUCK ON YOUR JOURNEY";

    /// <summary>The prompt under the welcome message.</summary>
    public const string Continue = "TAP TO CONTINUE";
}
