using Brassmoor.Board;
using Brassmoor.Config;

namespace Brassmoor.UI;

/// <summary>The popups the home screen's buttons open, as the home scene's builder hands them to it.</summary>
public sealed class HomePopups : IHomePopups
{
    public void ShowSettings() => PopupSettings.Show();

    public void ShowWorldMap() => PopupWorldMap.Show();

    public void ShowRecords() => PopupRecords.Show();

    public bool IntroduceSpell(PlayerSkillConfig spell)
    {
        PopupSkillInfo.Show(spell);
        var popup = PopupSkillInfo._Instance;
        return popup != null && popup._myConfig == spell;
    }
}
