using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// How one battle ended, settled the moment it ends: won or lost, the level fought and that level's
/// kind, the level's victory reward and the whole per cent of the enemy army's health destroyed. The
/// save keeps its plain coins until they are paid and the result popup shows and pays it; neither
/// looks the level up again, so a table that changes in between (a download landing) or a blow
/// counted after the end cannot pay other coins than the end promised.
/// </summary>
/// <param name="IsWin">The enemy army was destroyed.</param>
/// <param name="Level">The level of the map the battle was fought on.</param>
/// <param name="LevelType">The level record's kind (<see cref="MapConfig.type"/>).</param>
/// <param name="MoneyWin">The level's victory reward in stored coins, as the table had it at the end.</param>
/// <param name="DamagePercent">The whole per cent of the enemy army's health destroyed (<see cref="ResultPayout.DamagePercent"/>).</param>
public sealed record BattleResult(bool IsWin, int Level, int LevelType, long MoneyWin, int DamagePercent)
{
    /// <summary>The plain coins of the battle: the victory's reward, or the defeat's share of it; never below none.</summary>
    public long PlainGain => IsWin ? CoinMath.Clamp(MoneyWin) : ResultPayout.DefeatGain(MoneyWin, DamagePercent);

    /// <summary>
    /// The result of a battle on <paramref name="level"/>, whose record is <paramref name="record"/>
    /// (none pays nothing), with the enemy army's damage taken and health at the end.
    /// </summary>
    public static BattleResult Of(bool isWin, int level, MapConfig? record, float damageDealt, float totalHealth)
    {
        if (record == null) Log.Warn($"battle result: level {level} has no record; nothing is paid");
        return new BattleResult(isWin, level, record?.type ?? 0, record?.moneyWin ?? 0, ResultPayout.DamagePercent(damageDealt, totalHealth));
    }
}
