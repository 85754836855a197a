using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Plugs the unit popups into the home screen and the board while the home scene lives: the collection
/// button opens <see cref="PopupCollection"/>, a merge that reaches a new unit level opens
/// <see cref="PopupNewWarrior"/>. The popups themselves are made only when first shown.
/// </summary>
public sealed class UnitPopupsWiring : Behaviour
{
    private static readonly Action<int> ShowCollection = PopupCollection.Show;
    private static readonly Action<int> ShowNewWarrior = PopupNewWarrior.Show;

    protected override void Awake()
    {
        HomeScreenSeams.ShowCollection.Wire(ShowCollection);
        BoardSeams.ShowNewWarrior.Wire(ShowNewWarrior);
    }

    protected override void OnDestroy()
    {
        HomeScreenSeams.ShowCollection.Unwire(ShowCollection);
        BoardSeams.ShowNewWarrior.Unwire(ShowNewWarrior);
    }
}
