namespace Brassmoor.Board;

/// <summary>What the map load shows on the home screen; the home screen answers, handed to the map manager by the scene's builder.</summary>
public interface IMapScreen
{
    /// <summary>A full board shows on both buy buttons.</summary>
    void UpdateEmptySlotUI();

    /// <summary>Hides the double-speed offer.</summary>
    void HideSpeedButton();

    /// <summary>Plays the dust of the gate.</summary>
    void PlayGateDust();
}
