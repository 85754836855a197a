using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The developers' panel of the home screen (coins, spell charges, speed, any level or map): F2 shows
/// and hides it, in a developer's build or a run started with <c>--dev</c> only.
/// </summary>
public sealed class TestPanel : Behaviour
{
    public const Key ToggleKey = Key.F2;

    public GameObject? panel;

    protected override void Update()
    {
        if (panel != null && DeveloperTools.Enabled && Keyboard.WasPressed(ToggleKey)) panel.SetActive(!panel.ActiveSelf);
    }
}
