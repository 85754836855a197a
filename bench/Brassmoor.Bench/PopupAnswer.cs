using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Bench;

/// <summary>
/// Answers the popup on top the way a player who watches no videos does: after a moment, a click on
/// a decline (the result's, the rating prompt's "later", a close), or else on the popup's first control, where it stands on the screen. A
/// bench left with popups piling up would measure them, and a popup that stops the game's time
/// (the result) would hold the bench for ever.
/// </summary>
internal sealed class PopupAnswer
{
    private const float AnswerAfter = 0.5f;
    // The result's decline, the rating prompt's "later" and a popup's close: never a control that opens
    // a browser (the rating prompt's first is its rate button).
    private static readonly string[] DeclineControls = ["TxtNothanks", Brassmoor.Templates.PopupRatingTemplate.LaterButtonName, "closeBtn"];

    private readonly List<UiControl> _controls = new();
    private float _open;

    /// <summary>Call once a frame; answers true while a popup is open.</summary>
    public bool Tick()
    {
        if (Popups.Stacks.Count == 0)
        {
            _open = 0f;
            return false;
        }
        _open += Time.UnscaledDeltaTime;
        if (_open < AnswerAfter) return true;
        _open = 0f;
        _controls.Clear();
        UiDump.Collect(_controls);
        var top = Popups.Stacks[^1];
        var button = _controls.FirstOrDefault(c => c.Interactable && DeclineControls.Contains(c.Name) && c.Object.Transform.IsChildOf(top.Transform));
        if (button.Object == null) button = _controls.FirstOrDefault(c => c.Interactable && c.Object.Transform.IsChildOf(top.Transform));
        if (button.Object != null) EventSystem.InjectClick(new Vector2(button.Visible.X + button.Visible.Width / 2, button.Visible.Y + button.Visible.Height / 2));
        return true;
    }
}
