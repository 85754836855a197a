/*
 * Connects the tutorial's popups and TutorialFlow to the seams of the home screen, the board and
 * the collection. Awake wires one delegate into each of six seams and OnDestroy takes the same six
 * out, so a handler added to one method needs its pair in the other.
 */
using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>Plugs the tutorial's popups into the home screen and the board while the home scene stands.</summary>
public sealed class TutorialHooks : Behaviour
{
    /// <summary>
    /// The delegates live in fields so that Unwire is handed the same instances that Wire was
    /// given.
    /// </summary>
    private readonly Action _check = TutorialFlow.CheckTutorial;
    private readonly Action<string> _text = static text => PopupTutorialText.Show(text, false, false, PopupPosition.Bot, false);
    /// <summary>
    /// With no PopupTutorial instance standing the call is skipped; it does not bring the popup up.
    /// </summary>
    private readonly Action<Vector3, Vector3> _handMerge = static (from, to) => PopupTutorial._Instance?.SetData(from, to, TutorialType.Merge);
    private readonly Action _closeHand = PopupTutorial.Close;
    private readonly Action _closeText = PopupTutorialText.Close;
    private readonly Action _newWarriorClosed = TutorialFlow.OnNewWarriorClosed;

    protected override void Awake()
    {
        HomeScreenSeams.CheckTutorial.Wire(_check);
        HomeScreenSeams.ShowTutorialText.Wire(_text);
        HomeScreenSeams.SetTutorialHandMerge.Wire(_handMerge);
        BoardSeams.ClosePopupTutorial.Wire(_closeHand);
        BoardSeams.ClosePopupTutorialText.Wire(_closeText);
        CollectionSeams.FinishMergeTutorial.Wire(_newWarriorClosed);
    }

    protected override void OnDestroy()
    {
        HomeScreenSeams.CheckTutorial.Unwire(_check);
        HomeScreenSeams.ShowTutorialText.Unwire(_text);
        HomeScreenSeams.SetTutorialHandMerge.Unwire(_handMerge);
        BoardSeams.ClosePopupTutorial.Unwire(_closeHand);
        BoardSeams.ClosePopupTutorialText.Unwire(_closeText);
        CollectionSeams.FinishMergeTutorial.Unwire(_newWarriorClosed);
    }
}
