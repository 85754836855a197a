using Brassmoor.Config;

namespace Brassmoor.Board;

/// <summary>
/// The popups the home screen's buttons open. The interface answers; the home scene's builder hands
/// it to the home screen.
/// </summary>
public interface IHomePopups
{
    void ShowSettings();

    void ShowWorldMap();

    /// <summary>The player's records.</summary>
    void ShowRecords();

    /// <summary>Opens the information of a spell the player is about to be given; true when it is on show.</summary>
    bool IntroduceSpell(PlayerSkillConfig spell);
}
