using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>Classifies the window as the loading scene begins, and again whenever the window is resized.</summary>
public sealed class FitResoLoading : Behaviour
{
    protected override void Awake() => FitReso.Classify(Screen.Width, Screen.Height, Application.DeviceModel);

    protected override void Update() => FitReso.Refresh();
}
