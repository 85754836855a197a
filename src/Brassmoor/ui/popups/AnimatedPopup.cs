namespace Brassmoor.UI;

/// <summary>
/// A popup whose panel scales in as it opens and out as it closes, with its dimmed background; hidden
/// at once, both are switched off.
/// </summary>
public abstract class AnimatedPopup : Popups
{
    public override void Appear()
    {
        base.Appear();
        OpenAnimated();
    }

    public override void Disappear() => CloseAnimated();

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
