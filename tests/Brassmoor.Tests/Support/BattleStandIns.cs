using Brassmoor.Battle;

namespace Brassmoor.Tests.Support;

/// <summary>The home screen as the battle sees it, written down as the calls it receives, in order.</summary>
public sealed class RecordedBattleScreen(List<string> calls) : IBattleScreen
{
    public void EnableBtn(bool isEnable) => calls.Add($"EnableBtn({isEnable})");
    public void ShowCountDown(bool show) => calls.Add($"ShowCountDown({show})");
    public void InitPlayerSkills() => calls.Add("InitPlayerSkills");
    public void TurnOffPlayerSkills() => calls.Add("TurnOffPlayerSkills");
    public void OnVictoryEffect() => calls.Add("OnVictoryEffect");
    public void StopSpeed() => calls.Add("StopSpeed");
    public void ClearStatusText() => calls.Add("ClearStatusText");
    public void RefreshUI() => calls.Add("RefreshUI");
    public void UpdateWatchAdsUI(bool updateEmpty) => calls.Add($"UpdateWatchAdsUI({updateEmpty})");
}

/// <summary>A battle start handed to the home screen in place of the battle controller: it runs the test's action.</summary>
public sealed class BattleStartCall(Action start) : IBattleStart
{
    public void Combat() => start();
}
