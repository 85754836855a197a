using Brassmoor.Battle;
using Brassmoor.Config;

namespace Brassmoor.Tests.Support;

/// <summary>Opens the result popup through the battle's seam, with a result made the way a battle's end makes it.</summary>
public static class ResultPopups
{
    /// <summary>
    /// The result of a battle on <paramref name="level"/> of the loaded tables, shown as of kind
    /// <paramref name="type"/>, with the enemy army's damage taken and health at its end.
    /// </summary>
    public static void Open(int level, int type, bool win, float damage = 0f, float health = 0f) =>
        CombatSeams.ShowResultPopup.Handler!(BattleResult.Of(win, level, ConfigManager.Instance?.GetMapConfig(level), damage, health) with { LevelType = type });
}
