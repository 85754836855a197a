/*
 * Checks how the board is built again from the saved list, which holds one id per slot and -1 for
 * an empty slot. Most tests set the list or lay units through the shared fixture, trigger a
 * rebuild, and then compare the slots with the list. Others ask for free slots, or build units
 * straight from their templates. xUnit creates a new instance of the class for each test case, so
 * each case starts with its own fixture and disposes of it afterwards.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;

namespace Brassmoor.Tests.Board;

/// <summary>The board rebuilt from the save's board list, damaged lists included; free slots; the unit templates.</summary>
public sealed class BoardRebuildTests : IDisposable
{
    private readonly BoardFixture _b = new();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void The_board_is_rebuilt_from_the_list_with_a_puff_on_every_unit_and_nothing_left_of_the_old_one()
    {
        // Leaves something of each kind for the rebuild to clear: player units, an enemy in an
        // enemy slot, and a player slot switched to its combat look.
        _b.Lay((0, 1), (1, 3), (14, 6));
        var old = _b.Unit(0);
        var enemy = UnitFactory.LoadWarrior(GameConstants.WARRIOR_PATH, 5, BoardFixture.Map, isEnemy: true)!;
        enemy.Init(GameConstants.ENEMY_TYPE, 5);
        _b.Slots.enemySlot[3].myItem = enemy.GetComponent<WariorSlot>();
        _b.Slots.enemySlot[3].SetData();
        _b.Slot(5).OnCombat();
        // The puffs are counted exactly below, so one still showing from the first layout would
        // spoil the count. The wait comes before the rebuild for that reason.
        _b.Game.Seconds(1.5f);

        BoardFixture.Data.listHero = [-1, -1, 2, -1, -1, -1, -1, 9, -1, -1, -1, -1, 1, -1, -1];
        _b.Slots.LoadPlayerFromSave();
        // Three ids in the list give three puffs. They are counted before the next frame, while
        // the removal of the old units is checked after it.
        Assert.Equal(3, BoardFixture.ShownEffects(EffectManager.EFFECT_PATH + nameof(TypeEffect.Spawn)).Count);
        _b.Game.Frames(1);

        Assert.False(old.Exists());
        Assert.False(enemy.Exists());
        Assert.Null(_b.Slots.enemySlot[3].myItem);
        Assert.True(_b.Slot(5).bgSlotObj!.ActiveSelf);
        foreach (int i in new[] { 2, 7, 12 })
        {
            var entity = _b.Unit(i).myEntity!;
            Assert.Equal(GameConstants.PLAYER_TYPE, entity.faction);
            Assert.Equal(BoardFixture.ListHero[i], entity.Config?.id);
        }
        _b.AssertBoardMatchesSlots();
    }

    /// <summary>
    /// Each row is the stored list and the board expected from it. Entries keep their index: [1,
    /// -1, 2] still has 2 in slot 2 and gains twelve -1 entries, while the list of eighteen loses
    /// its last three.
    /// </summary>
    public static TheoryData<int[], int[]> DamagedLists => new()
    {
        { [], [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1] },
        { [1, -1, 2], [1, -1, 2, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1] },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 1, 1], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15] },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_list_of_the_wrong_length_is_cut_or_padded_to_the_fifteen_slots(int[] stored, int[] board)
    {
        BoardFixture.Data.listHero = stored.ToList();
        _b.Rebuild();
        Assert.Equal(board, BoardFixture.ListHero);
        // The message carries the length before mending, so the empty list must be reported as
        // having 0 entries although it holds fifteen by now.
        Assert.True(_b.Game.Logged(LogLevel.Error, $"board list has {stored.Length} entries"));
        _b.AssertBoardMatchesSlots();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(503)]
    [InlineData(501)] // the player table has a row for it, but bosses never stand on the board
    [InlineData(500)]
    [InlineData(-7)]
    public void An_id_the_map_has_no_player_unit_for_stays_in_the_list_and_its_slot_shows_nothing_and_is_not_free(int id)
    {
        // The unusable id sits in slot 6 between good units in slots 0 and 14, and the whole list
        // must come through the rebuild unchanged.
        BoardFixture.Data.listHero = [1, -1, -1, -1, -1, -1, id, -1, -1, -1, -1, -1, -1, -1, 2];
        _b.Rebuild();
        Assert.Equal([1, -1, -1, -1, -1, -1, id, -1, -1, -1, -1, -1, -1, -1, 2], BoardFixture.ListHero);
        Assert.True(_b.Game.Logged(LogLevel.Error, $"warrior {id}"));
        Assert.Null(_b.Slot(6).ItemIfAlive);
        // A missing unit is not enough to make a slot free here. The saved id still claims the
        // slot, although ItemIfAlive is null.
        Assert.False(_b.Slot(6).IsEmpty);
    }

    [Fact]
    public void A_list_mended_on_rebuild_holds_for_later_drops()
    {
        // A list of one entry has no index 14. The drop can be recorded there only if the rebuild
        // left the padded list in the save.
        BoardFixture.Data.listHero = [1];
        _b.Rebuild();
        _b.Drag(0, 14);
        Assert.Equal(15, BoardFixture.ListHero.Count);
        Assert.Equal(1, BoardFixture.ListHero[14]);
        _b.AssertBoardMatchesSlots();
    }

    public static TheoryData<int[], int?, int?> FreeSlots => new()
    {
        // occupied slots; the free slot for melee (type 1, from the top) and for anything else (from the bottom)
        { [], 14, 0 },
        { [14, 13, 0], 12, 1 },
        { [0, 1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14], 7, 7 },
        { [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14], null, null },
    };

    [Theory]
    [MemberData(nameof(FreeSlots))]
    public void CheckEmpty_finds_melee_room_from_the_front_and_other_room_from_the_back(int[] occupied, int? melee, int? other)
    {
        // Even slots get id 1 and odd slots id 2, so both kinds of unit block the search. With 14,
        // 13 and 0 occupied, type 1 counts down from 14 and stops at 12, and other types count up
        // from 0 and stop at 1.
        _b.Lay(occupied.Select(i => (i, 1 + i % 2)).ToArray());
        Assert.Equal(melee, _b.Slots.CheckEmpty(1)?.myIndex);
        Assert.Equal(other, _b.Slots.CheckEmpty(2)?.myIndex);
        // Type 0 gives the same answer as type 2, which shows that the search from the top belongs
        // to type 1 and is not a matter of odd and even.
        Assert.Equal(other, _b.Slots.CheckEmpty(0)?.myIndex);
    }

    [Fact]
    public void A_slot_whose_unit_was_destroyed_counts_as_empty()
    {
        _b.Lay((14, 1));
        // The object goes without a drop or any edit of the list by the test, so the slot has to
        // notice by itself that its unit no longer exists.
        GameObject.Destroy(_b.Slot(14).myItem!.GameObject);
        _b.Game.Frames(1);
        Assert.Equal(14, _b.Slots.CheckEmpty(1)?.myIndex);
    }

    [Theory]
    [InlineData(GameConstants.WARRIOR_PATH, 3)]
    [InlineData(GameConstants.ZOMBIE_BOSS_PATH, 503)]
    public void A_unit_template_is_a_body_with_its_entity_and_board_side_linked_both_ways(string path, int id)
    {
        var entity = UnitFactory.LoadWarrior(path, id, BoardFixture.Map, isEnemy: WarriorIds.IsBoss(id))!;
        entity.Init(WarriorIds.IsBoss(id) ? GameConstants.ENEMY_TYPE : GameConstants.PLAYER_TYPE, id);
        _b.Game.Frames(1);
        var slot = entity.GetComponent<WariorSlot>()!;
        Assert.Same(slot, entity.myWariorSlot);
        Assert.Same(entity, slot.myEntity);
        Assert.Same(entity.GetComponent<Rigidbody>(), entity.rigidbody);
        Assert.NotNull(entity.GetRender());
        // One soft shadow: the model's own when it has one, else the unit's.
        bool modelShadow = entity.GetRender()!.GetComponentInChildren<ShadowCaster>(includeInactive: true) != null;
        // Exactly one of the two shadows may be on. A model with its own caster switches the
        // fallback off, even when that caster is inactive.
        Assert.Equal(!modelShadow, slot.fallbackShadow!.Enabled);
    }

    [Fact]
    public void A_unit_whose_model_brings_no_shadow_casts_its_own()
    {
        // Instantiates the prefab directly instead of going through UnitFactory, so the test can
        // supply a render object that has no shadow caster.
        var entity = GameObject.Instantiate(Resources.Load<Prefab>(GameConstants.WARRIOR_PATH)!).GetComponent<WarriorEntity>()!;
        var bare = new GameObject("Render").AddComponent<WarriorRenderManager>();
        entity.SetRender(bare);
        _b.Game.Frames(1);
        Assert.True(entity.GetComponent<WariorSlot>()!.fallbackShadow!.Enabled);
        Assert.Equal(BoardTemplates.WarriorShadowSize, entity.GetComponent<ShadowCaster>()!.Size);
    }
}
