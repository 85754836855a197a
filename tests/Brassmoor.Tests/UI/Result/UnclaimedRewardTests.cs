using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>
/// A battle's reward outlives a game that dies before it is claimed: the battle's end saves the
/// level's advance and the plain reward together, and the next start pays what no claim paid. A
/// claimed reward is paid once, and the counter only moves when the coins fly to it.
/// </summary>
public sealed class UnclaimedRewardTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;

    private const long StartGold = 1000;

    /// <summary>Level 1 past the tutorial with one ram on the board, started with the start button, and won.</summary>
    private long WinLevelOne(bool win = true)
    {
        _game.WriteSave(GameHarness.TutorialDoneSave[..^1] + $",\"MyGold\":{StartGold},\"listHero\":[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,3,-1,-1]" + "}");
        _game.StartAtHome();
        _game.Seconds(1f);
        long moneyWin = ConfigManager.Instance!.GetMapConfig(1)!.moneyWin;
        Assert.True(moneyWin > 0);
        ScreenDriver.Click(_game, "startBtn");
        _game.Seconds(CombatManager.CountDownSeconds + 0.1f);
        var combat = CombatManager.Instance!;
        Assert.True(GameStatics.IsCombat);
        var beaten = win ? combat.enemyWarriors : combat.playerWarriors;
        if (!win)
        {
            // Half the enemy army's health destroyed first: a defeat pays its share.
            combat.totalEnemyTakeDamage = combat.totalEnemyHealth / 2f;
        }
        foreach (var unit in beaten.ToList()) unit.OnDamage(unit.GetHp() + 1000, 0);
        Assert.False(GameStatics.IsCombat);
        return win ? moneyWin : ResultPayout.DefeatGain(moneyWin, 50);
    }

    private long? SavedPending()
    {
        var save = _game.ReadSave();
        return save.TryGetProperty("pendingReward", out var v) ? v.GetInt64() : null;
    }

    [Theory]
    [InlineData(true, 0.5f)]   // killed before the result opens
    [InlineData(true, 4f)]     // killed with the result open, its wheel turning
    [InlineData(false, 4f)]    // a defeat's share is kept the same way
    public void A_game_killed_between_the_battles_end_and_the_claim_pays_the_plain_reward_at_the_next_start(bool win, float killedAfter)
    {
        long reward = WinLevelOne(win);
        _game.Seconds(killedAfter);
        Assert.Equal(StartGold, Data.MyGold);
        _game.WaitForSave();
        Assert.Equal(win ? 2 : 1, _game.ReadSave().TryGetProperty("currentLevelMap", out var level) ? level.GetInt32() : 1);
        Assert.Equal(reward, SavedPending());

        // Killed: nothing of the game runs, the next process starts from the file.
        _game.NewProcess();
        _game.StartAtHome();
        _game.Seconds(1f);

        Assert.Equal(StartGold + reward, Data.MyGold);
        Assert.Equal(win ? 2 : 1, Data.currentLevelMap);
        Assert.Equal(0, Data.pendingReward);
        Assert.Equal(UIManager.Shown(StartGold + reward), UIManager.Instance!.goldTxt!.Content);
        Assert.True(_game.Logged(LogLevel.Info, "not claimed"));
        _game.Seconds(2f);
        _game.WaitForSave();
        Assert.Null(SavedPending());

        // Paid once: a further start pays nothing more.
        _game.NewProcess();
        _game.StartAtHome();
        _game.Seconds(1f);
        Assert.Equal(StartGold + reward, Data.MyGold);
    }

    [Theory]
    [InlineData("TxtNothanks", 1)]
    [InlineData("btnClaim", 0)]
    public void A_claimed_reward_flies_to_the_counter_when_claimed_and_is_paid_once(string control, int plainOnly)
    {
        long reward = WinLevelOne();
        var videos = FakeVideos.Watched();
        _game.Seconds(CombatManager.ResultDelay + 2f);
        var popup = PopupResult._Instance!;
        var goldTxt = UIManager.Instance!.goldTxt!;
        // The counter stands still until the coins fly.
        Assert.Equal(UIManager.Shown(StartGold), goldTxt.Content);

        _game.Click(popup, control);
        int multiple = plainOnly == 1 ? 1 : popup.currentMultiple;
        Assert.Equal(1 - plainOnly, videos.Asked);
        _game.Seconds(0.5f);
        Assert.Equal(UIManager.Shown(StartGold), goldTxt.Content);
        _game.Seconds(4f);
        Assert.Equal(StartGold + reward * multiple, Data.MyGold);
        Assert.Equal(UIManager.Shown(StartGold + reward * multiple), goldTxt.Content);
        Assert.Equal(0, Data.pendingReward);

        _game.SecondsWithDisk(1.5f);
        _game.WaitForSave();
        Assert.Null(SavedPending());
        _game.NewProcess();
        _game.StartAtHome();
        _game.Seconds(1f);
        Assert.Equal(StartGold + reward * multiple, Data.MyGold);
    }
}
