using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>The developers' panel of the home screen (coins, spell charges, speed): F2 shows and hides it.</summary>
public sealed class TestPanel : Behaviour
{
    public const Key ToggleKey = Key.F2;

    public GameObject? panel;

    protected override void Update()
    {
        if (panel != null && Keyboard.WasPressed(ToggleKey)) panel.SetActive(!panel.ActiveSelf);
    }
}
