using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>Plugs the settings popup into the home screen's settings button for as long as the scene lives.</summary>
public sealed class PopupSettingsOpener : Behaviour
{
    protected override void Awake() => HomeScreenSeams.ShowSettings.Wire(PopupSettings.Show);

    protected override void OnDestroy() => HomeScreenSeams.ShowSettings.Unwire(PopupSettings.Show);
}
