using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>
/// A battle's result is settled the moment the battle ends: the result popup opened two seconds later
/// shows and pays that result, whatever the tables or the battle's counters say by then (a table
/// download that lands in between, a blow counted after the end).
/// </summary>
public sealed class BattleResultTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;

    private const long StartGold = 1000;

    [Theory]
    [InlineData(1, true)]    // a plain level won
    [InlineData(1, false)]   // lost with half the enemy army's health destroyed: the defeat's share
    [InlineData(10, true)]   // the boss level, whose victory wears the badge
    public void The_result_popup_pays_and_shows_the_result_made_at_the_battles_end(int level, bool win)
    {
        _game.WriteSave(GameHarness.TutorialDoneSave[..^1] + $",\"MyGold\":{StartGold},\"currentLevelMap\":{level}"
            + ",\"listHero\":[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,3,-1,-1]}");
        _game.StartAtHome();
        _game.Seconds(1f);
        PopupOfflineEarning._Instance?.Close();
        _game.Seconds(1f);
        var record = ConfigManager.Instance!.GetMapConfig(level)!;
        long moneyWin = record.moneyWin;
        bool badge = win && record.type == PopupResult.BadgeLevelType;
        Assert.Equal(level == 10, badge);

        ScreenDriver.Click(_game, "startBtn");
        _game.Seconds(CombatManager.CountDownSeconds + 0.1f);
        var combat = CombatManager.Instance!;
        Assert.True(GameStatics.IsCombat);
        if (!win) combat.totalEnemyTakeDamage = combat.totalEnemyHealth / 2f;
        foreach (var unit in (win ? combat.enemyWarriors : combat.playerWarriors).ToList()) unit.OnDamage(unit.GetHp() + 1_000_000, 0);
        Assert.False(GameStatics.IsCombat);
        long reward = win ? moneyWin : ResultPayout.DefeatGain(moneyWin, 50);
        Assert.True(reward > 0);
        Assert.Equal(reward, Data.pendingReward);
        var result = combat.LastResult!;
        Assert.Equal((win, level, record.type, moneyWin, reward), (result.IsWin, result.Level, result.LevelType, result.MoneyWin, result.PlainGain));
        if (!win) Assert.Equal(50, result.DamagePercent);

        // Between the end and the popup, the level's record and the battle's counters change.
        record.moneyWin = moneyWin * 7 + 13;
        record.type = badge ? 0 : PopupResult.BadgeLevelType;
        combat.totalEnemyTakeDamage = combat.totalEnemyHealth;

        _game.Seconds(CombatManager.ResultDelay + 1.5f);
        // Past the level gate, an interstitial follows the result; the player closes it once it lets them.
        if (HouseAdStage.Current?.Showing != null)
        {
            _game.Seconds(HouseAdCard.SkipSeconds + 0.5f);
            ScreenDriver.Click(_game, HouseAdCard.CloseName);
        }
        _game.Seconds(1.5f);
        var popup = PopupResult._Instance ?? throw new InvalidOperationException("no result popup");
        Assert.Same(result, popup.Result);
        Assert.Equal(reward, popup.moneyGain);
        Assert.Equal(PopupResult.EarnedPrefix + UIManager.Shown(reward) + PopupResult.GoldSuffix, popup.earnTxt!.Content);
        Assert.Equal(badge, popup.x10Txt!.ActiveSelf);

        _game.Click(popup, "TxtNothanks");
        _game.Seconds(4f);
        Assert.Equal(StartGold + reward, Data.MyGold);
        Assert.Equal(0, Data.pendingReward);
    }
}
