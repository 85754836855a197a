using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// What a battle needs of the board it is fought from: the armies standing on its slots, where the
/// slots are (for the camera), and the board built again for a level after the battle. The board
/// answers; the home scene's builder hands it to the battle controller.
/// </summary>
public interface IBattleBoard
{
    /// <summary>A unit in the player's hand goes back to its slot.</summary>
    void LetGoHeld();

    /// <summary>
    /// Every player slot takes its battle look, and the living units of both boards join
    /// <paramref name="players"/> and <paramref name="enemies"/>, in slot order.
    /// </summary>
    void GatherArmies(List<WarriorEntity> players, List<WarriorEntity> enemies);

    /// <summary>The position of every slot of both boards, player's first.</summary>
    void SlotPositions(List<Vector3> into);

    /// <summary>The board of <paramref name="level"/> built again, as the map load builds it.</summary>
    void LoadLevel(int level);
}

/// <summary>
/// What a battle shows on the home screen while it runs and when it ends. The home screen answers;
/// the home scene's builder hands it to the battle controller.
/// </summary>
public interface IBattleScreen
{
    /// <summary>The top buttons take presses (true) or not, and the top objects show or hide.</summary>
    void EnableBtn(bool isEnable);

    /// <summary>Shows (true) or hides the count-down display.</summary>
    void ShowCountDown(bool show);

    /// <summary>One spell button for each of the player's first three spells.</summary>
    void InitPlayerSkills();

    void TurnOffPlayerSkills();

    /// <summary>The victory confetti.</summary>
    void OnVictoryEffect();

    /// <summary>Takes back the speed-up offer and its effect; a waiting offer never comes.</summary>
    void StopSpeed();

    void ClearStatusText();

    /// <summary>Redraws the home screen from the save.</summary>
    void RefreshUI();

    /// <summary>Refreshes the buy buttons (<paramref name="updateEmpty"/>: a full board shows on both, as after a rebuild).</summary>
    void UpdateWatchAdsUI(bool updateEmpty);
}

/// <summary>The start of a battle as the home screen asks for it; the battle controller answers.</summary>
public interface IBattleStart
{
    /// <summary>Starts the battle of the current level with the units on the board.</summary>
    void Combat();
}

/// <summary>The spell button a spell is aimed from (the home screen's spell buttons).</summary>
public interface ISpellButton
{
    int SkillID { get; }

    /// <summary>The pointer is over the button: letting go there takes the spell back.</summary>
    bool IsOnOver { get; }

    /// <summary>The button still stands in the scene.</summary>
    bool Stands { get; }

    /// <summary>A charge of the spell was spent.</summary>
    void OnCompleteCast();
}
