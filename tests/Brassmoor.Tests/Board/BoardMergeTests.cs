/*
 * Drops one unit on another and checks whether the pair merges, changes places or stays put. A
 * merge keeps the unit that was dropped on, raises its id by 2 and destroys the dragged one, while
 * an exchange keeps both units and swaps their slots. Besides the board list, the tests read the
 * hook calls recorded by the fixture and the analytics events of the harness, because a merge
 * reports to both when it reaches a new level. Both lists keep growing during a test, so one that
 * drags twice clears them in between.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Tests.Board;

/// <summary>Dropping a unit onto another: merges of equal units, exchanges, and the announcement of a new unit level.</summary>
public sealed class BoardMergeTests : IDisposable
{
    private readonly BoardFixture _b = new();

    /// <summary>
    /// The fixture field is built before this body runs, so hook calls made while the home scene
    /// starts are not recorded.
    /// </summary>
    public BoardMergeTests() => _b.RecordSeams();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// The harness's own list, not a copy: clearing it here empties the record.
    /// </summary>
    private List<AnalyticsEvent> Events => _b.Game.Analytics.Events;

    [Theory]
    [InlineData(7, true)]  // odd ids 1, 3, 5, 7: two 5s make a 7
    [InlineData(5, false)] // 5 is the top melee level of the map: the two units change places
    public void Two_level_3_melee_units_merge_only_below_the_maps_top_melee_level(int topOdd, bool merges)
    {
        // Lifts the odd ids above the top out of the player's range by adding 1000, so with a top
        // of 5 there is no 7 left to merge into. Even ids keep their rows.
        _b.CapPlayerTable(topOdd);
        BoardFixture.Data.currentIndexMeleeUnlock = 7; // level 4 already seen: no announcement here
        _b.Lay((4, 5), (9, 5), (0, 2));
        var dragged = _b.Unit(4);
        var other = _b.Unit(9);
        var oldModel = other.myEntity!.GetRender()!;
        int frame = Time.FrameCount;

        _b.Drag(4, 9);

        // The unit on slot 9 lives on with a new id and a new model under the same transform; the
        // dragged object and the old model are gone.
        if (merges)
        {
            Assert.Equal(-1, BoardFixture.ListHero[4]);
            Assert.Equal(7, BoardFixture.ListHero[9]);
            Assert.False(dragged.Exists());
            Assert.Same(other, _b.Slot(9).ItemIfAlive);
            Assert.Equal(7, other.MyId);
            var model = other.myEntity.GetRender()!;
            Assert.NotSame(oldModel, model);
            Assert.False(oldModel.Exists());
            Assert.Same(other.Transform, model.Transform.Parent);
            Assert.Equal(7, other.myEntity.Config?.id);
            Assert.Contains(Sounds.Instance!.Sfx_Merge!.Name, BoardFixture.SoundsSince(frame));
            // The merge reaches 7, which the save already counts as unlocked, so ShowNewWarrior is
            // not called.
            Assert.Equal(["UpdateWatchAdsUI(False)"], _b.SeamCalls);
        }
        else
        {
            Assert.Equal(5, BoardFixture.ListHero[4]);
            Assert.Equal(5, BoardFixture.ListHero[9]);
            // Both entries read 5 before and after, so only the identity of the units shows that
            // they changed places.
            Assert.Same(other, _b.Slot(4).ItemIfAlive);
            Assert.Same(dragged, _b.Slot(9).ItemIfAlive);
            Assert.Same(oldModel, other.myEntity.GetRender());
            Assert.DoesNotContain(Sounds.Instance!.Sfx_Merge!.Name, BoardFixture.SoundsSince(frame));
            Assert.Empty(_b.SeamCalls);
        }
        Assert.False(GameStatics.IsAnimating);
        Assert.Equal(0, _b.Highlighted());
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_merge_puffs_where_the_unit_was_dropped_and_pops_the_new_model_in()
    {
        _b.Lay((6, 3), (7, 3));
        var other = _b.Unit(7);
        _b.Drag(6, 7);
        const string spawn = EffectManager.EFFECT_PATH + nameof(TypeEffect.Spawn);
        Assert.Single(BoardFixture.ShownEffects(spawn));
        var model = other.myEntity!.GetRender()!.Transform;
        // Read on the frame of the release, before the pop has had time to grow the model to full
        // size.
        Assert.True(model.LocalScale.X < 0.9f, $"the new model starts small, not at {model.LocalScale}");
        _b.Game.Seconds(WariorSlot.MergePopDuration + 0.05f);
        Assert.Equal(Vector3.One, model.LocalScale);
        // Together with the wait above this is at least 0.35 seconds, longer than the fifth of a
        // second a set-down takes to raise dust.
        _b.Game.Seconds(0.3f);
        // The dragged unit is gone, so no dust follows a merge.
        Assert.Empty(BoardFixture.ShownEffects(EffectManager.DUST_EFFECT_PATH + EffectManager.DUST_EFFECT_NAME));
        _b.AssertBoardMatchesSlots();
    }

    /// <summary>
    /// Covers odd on even, even on odd, and two odd ids of different levels.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(6, 5)]
    [InlineData(3, 9)]
    public void Different_units_change_places_and_never_merge(int draggedId, int otherId)
    {
        _b.Lay((2, draggedId), (13, otherId));
        var dragged = _b.Unit(2);
        var other = _b.Unit(13);
        _b.Drag(2, 13);
        Assert.Equal(otherId, BoardFixture.ListHero[2]);
        Assert.Equal(draggedId, BoardFixture.ListHero[13]);
        Assert.Same(other, _b.Slot(2).ItemIfAlive);
        Assert.Same(dragged, _b.Slot(13).ItemIfAlive);
        // The ids travel with the units; it is not the numbers that are swapped between two units
        // that stay.
        Assert.Equal(draggedId, dragged.MyId);
        Assert.Equal(otherId, other.MyId);
        Assert.Empty(_b.SeamCalls);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void Units_do_not_change_places_before_the_tutorial_is_over()
    {
        // The fixture completed the whole tutorial, so this takes one step back; a single open
        // step is enough to send the dragged unit home.
        BoardFixture.Data.completeMoveTutorial = false;
        BoardFixture.Data.completeBuyMeleeTutorial = true;
        BoardFixture.Data.completeMergeTutorial = true;
        _b.Lay((2, 5), (13, 6));
        var dragged = _b.Unit(2);
        _b.Drag(2, 13);
        Assert.Equal(5, BoardFixture.ListHero[2]);
        Assert.Equal(6, BoardFixture.ListHero[13]);
        Assert.Same(dragged, _b.Slot(2).ItemIfAlive);
        Assert.Equal(0, _b.Highlighted());
        Assert.False(GameStatics.IsAnimating);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_new_melee_level_is_announced_once()
    {
        BoardFixture.Data.currentIndexMeleeUnlock = 7;
        _b.Lay((0, 7), (1, 7), (5, 3), (6, 3));

        // Two 7s make a 9, which is above the stored 7: the stored id moves up and the level is
        // announced. Odd ids count levels as (id + 1) / 2, so the event carries 5.
        _b.Drag(0, 1);
        Assert.Equal(9, BoardFixture.ListHero[1]);
        Assert.Equal(9, BoardFixture.Data.currentIndexMeleeUnlock);
        Assert.Equal(["UpdateWatchAdsUI(False)", "ShowNewWarrior(9)"], _b.SeamCalls);
        Assert.Equal([new AnalyticsEvent("level_max_warrior_map_1", AnalyticsManager.LevelParameter, 5)], Events);

        _b.SeamCalls.Clear();
        Events.Clear();
        // Two 3s make a 5, below the stored 9, so only the ads hook is called.
        _b.Drag(5, 6);
        Assert.Equal(5, BoardFixture.ListHero[6]);
        Assert.Equal(9, BoardFixture.Data.currentIndexMeleeUnlock);
        Assert.Equal(["UpdateWatchAdsUI(False)"], _b.SeamCalls);
        Assert.Empty(Events);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_new_ranged_level_is_announced_with_its_level()
    {
        BoardFixture.Data.currentIndexRangeUnlock = 2;
        _b.Lay((3, 2), (8, 2));
        _b.Drag(3, 8);
        Assert.Equal(4, BoardFixture.ListHero[8]);
        Assert.Equal(4, BoardFixture.Data.currentIndexRangeUnlock);
        // The ranged and melee records are separate: two 2s make a 4, level 4 / 2 = 2, and the
        // melee one stays at 1.
        Assert.Equal(1, BoardFixture.Data.currentIndexMeleeUnlock);
        Assert.Equal(["UpdateWatchAdsUI(False)", "ShowNewWarrior(4)"], _b.SeamCalls);
        Assert.Equal([new AnalyticsEvent("level_max_dragon_map_1", AnalyticsManager.LevelParameter, 2)], Events);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void Units_of_the_top_level_only_change_places()
    {
        _b.Lay((10, 19), (14, 19), (4, 20), (0, 20));
        _b.Drag(10, 14);
        _b.Drag(4, 0);
        // The list reads just as it was laid out, since equal ids changed places; a merge would
        // have left -1 at index 10 or 4.
        Assert.Equal([20, -1, -1, -1, 20, -1, -1, -1, -1, -1, 19, -1, -1, -1, 19], BoardFixture.ListHero);
        Assert.Empty(_b.SeamCalls);
        _b.AssertBoardMatchesSlots();
    }
}
