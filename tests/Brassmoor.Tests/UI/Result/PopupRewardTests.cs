/*
 * Brings up the comeback offer by loading a map with three losses on the counter, then claims or
 * refuses it through its buttons. The shared setup returns the open popup, having checked that it
 * is stacked and that the units on the board cannot be touched meanwhile. The tests then compare
 * the saved board, the scene and the loss counter with their state before the press.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Services;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>The comeback offer as a map load makes it after three lost battles, claimed through its button.</summary>
public sealed class PopupRewardTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;

    private PopupReward Offer()
    {
        _game.StartAtHomeWithTutorialDone();
        _game.Seconds(1f);
        // Limits of 5 and 6 leave room for ids 3 to 6, the range the claim test accepts.
        Data.currentIndexMeleeUnlock = 5;
        Data.currentIndexRangeUnlock = 6;
        // The counter must be set before the load, because the load is what decides on the offer.
        CombatManager.Instance!.CountLose = 3;
        MapManager.Instance!.LoadMap(Data.currentLevelMap);
        _game.Seconds(1f);
        var popup = PopupReward._Instance ?? throw new InvalidOperationException("the load made no offer");
        Assert.Contains(popup, Popups.Stacks);
        Assert.False(GameStatics.IsCanContactHero);
        return popup;
    }

    [Fact]
    public void A_watched_video_puts_the_offered_unit_on_the_free_slot_and_the_losses_start_again()
    {
        var popup = Offer();
        var videos = FakeVideos.Watched();
        int id = popup.ID;
        Assert.Contains(id, new[] { 3, 4, 5, 6 });
        // As many stars are lit as the unit has levels: two for ids 3 and 4, three for 5 and 6.
        Assert.Equal(WarriorIds.Level(id), popup.starImgs.Count(s => s.GameObject.ActiveSelf));
        // The free slot is looked up before the claim, which fills it.
        int slot = SlotManager.Instance!.CheckEmpty(1)!.myIndex;

        _game.Click(popup, "btnClaim");
        _game.Seconds(1.5f);

        Assert.Equal(1, videos.Asked);
        Assert.Equal(id, Data.listHero[slot]);
        Assert.Equal(id, SlotManager.Instance.playerSlot[slot].ItemIfAlive!.MyId);
        Assert.Equal(0, CombatManager.Instance!.CountLose);
        Assert.DoesNotContain(popup, Popups.Stacks);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Contains(_game.Analytics.Events, e => e.Name == (popup.levelBonus == 1 ? AnalyticsManager.BONUS_ADS_HERO_X2 : AnalyticsManager.BONUS_ADS_HERO_X3));
    }

    [Fact]
    public void A_video_closed_early_or_a_closed_offer_places_nothing_and_keeps_the_losses()
    {
        var popup = Offer();
        var videos = FakeVideos.ClosedEarly();
        // ToList takes a copy; comparing the live list with itself would hide a placed unit.
        var before = Data.listHero.ToList();

        _game.Click(popup, "btnClaim");
        _game.Seconds(1f);
        Assert.Equal(1, videos.Asked);
        Assert.Equal(before, Data.listHero);
        // An abandoned video leaves the offer open, so the same popup can go on to be closed by
        // its button.
        Assert.Contains(popup, Popups.Stacks);

        _game.Click(popup, Brassmoor.Templates.PopupKit.CloseButtonName);
        _game.Seconds(1f);
        Assert.Equal(before, Data.listHero);
        Assert.Equal(3, CombatManager.Instance!.CountLose);
        Assert.DoesNotContain(popup, Popups.Stacks);
        Assert.True(GameStatics.IsCanContactHero);
    }
}
