using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>Plugs the battle's result and the comeback offer into the battle and the map load while the home scene stands.</summary>
public sealed class ResultHooks : Behaviour
{
    private readonly Action<BattleResult> _result = PopupResult.Show;
    private readonly Action _reward = PopupReward.Show;

    protected override void Awake()
    {
        CombatSeams.ShowResultPopup.Wire(_result);
        HomeSeams.ShowRewardPopup.Wire(_reward);
    }

    protected override void OnDestroy()
    {
        CombatSeams.ShowResultPopup.Unwire(_result);
        HomeSeams.ShowRewardPopup.Unwire(_reward);
    }
}
