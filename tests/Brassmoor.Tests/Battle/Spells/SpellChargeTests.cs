/*
 * Follows a spell's charges through pointer input on the real home scene, comparing the count on
 * the button with the one in the save. Battle builds a running fight with one spell, and the tests
 * then press, drag and release through the fixture. Time.TimeScale shows whether aiming holds the
 * fight still, and playerSkillObjs whether a spell was really dropped.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;

namespace Brassmoor.Tests.Battle.Spells;

/// <summary>A spell's charges: what a cast spends, the free level, taking a cast back, and the refill for a video.</summary>
public sealed class SpellChargeTests : IDisposable
{
    /// <summary>
    /// Filled by Battle and released by Dispose after the test; it stays null if the set-up fails
    /// before the fixture exists.
    /// </summary>
    private SpellFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>A battle on <paramref name="level"/> with the damage spell (introduced on level 4) holding <paramref name="charges"/>.</summary>
    private SpellFixture Battle(int level, int charges)
    {
        // The order matters: the constructor sets the level that Lay loads, and the spell is in
        // the save before Start. The tests then address it as save entry 0 and button 0.
        _f = new SpellFixture(level);
        SpellFixture.Data.listPlayerSkills.Add(new PlayerSkill(1, charges));
        _f.Lay(players: [(2, 1)], enemies: [(12, 1)]);
        _f.Start();
        return _f;
    }

    /// <summary>
    /// With 3 charges, a cast on level 4 leaves 3 and the endless sign, while on level 5 it leaves
    /// 3 - 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(4, true, 3, PlayerSkillSlot.InfinityText)]
    [InlineData(5, false, 2, "2")]
    public void A_cast_spends_a_charge_except_on_the_level_that_introduces_the_spell(int level, bool free, int chargesAfter, string shownAfter)
    {
        var f = Battle(level, charges: 3);
        var button = f.Button(0);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(free, button.canUseFree);
        Assert.Equal(free ? PlayerSkillSlot.InfinityText : "3", button.amountTxt!.Content);

        f.Cast(0, f.EnemyOn(12));

        Assert.Single(f.Combat.playerSkillObjs);
        Assert.Equal(chargesAfter, button.Amount);
        Assert.Equal(shownAfter, button.amountTxt.Content);
        Assert.Equal(chargesAfter, SpellFixture.Data.listPlayerSkills[0].Amount);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_battle_stands_still_while_aiming_and_the_ring_follows_the_pointer_over_the_field()
    {
        var f = Battle(level: 5, charges: 3);
        var enemy = f.EnemyOn(12);
        f.Press(0);
        Assert.Equal(0f, Time.TimeScale);
        f.DragTo(SpellFixture.ScreenOf(enemy.Transform.Position));
        Assert.True(f.Aim.isActive);
        Assert.True(f.Aim.myRing!.ActiveInHierarchy);
        var ring = f.Aim.Transform.Position;
        // Only X and Z are compared, since height does not matter to where the ring lies on the
        // field; it may be up to 0.6 off.
        Assert.InRange(Vector2.Distance(new Vector2(ring.X, ring.Z), new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Z)), 0f, 0.6f);

        float battleTime = f.Combat.BattleTime;
        // Two seconds of frames pass with the scale at 0, so battle time must not move at all.
        f.Game.Seconds(2f);
        Assert.Equal(battleTime, f.Combat.BattleTime);

        // Far beyond the field's edge the ring stays at the edge of the spell area.
        f.DragTo(new Vector2(-5000f, EventSystem.PointerPosition.Y));
        // The pointer kept its height on screen and went far left, so the ring's X must equal the
        // area's minimum, to three decimals.
        Assert.Equal(f.Aim.Transform.Position.X, MapManager.Instance!.skillMinPosition.X, 3);
        f.Release();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Letting_go_over_the_spells_own_button_casts_nothing_spends_nothing_and_lets_the_battle_go_on()
    {
        var f = Battle(level: 5, charges: 3);
        f.Press(0);
        // Goes out over the field first, so the release that follows cancels an aim already under
        // way.
        f.DragTo(SpellFixture.ScreenOf(f.EnemyOn(12).Transform.Position));
        f.DragTo(f.ButtonCenter(0));
        f.Release();

        Assert.Empty(f.Combat.playerSkillObjs);
        Assert.False(f.Aim.isActive);
        Assert.Equal(3, f.Button(0).Amount);
        Assert.Equal(3, SpellFixture.Data.listPlayerSkills[0].Amount);
        Assert.Equal(1f, Time.TimeScale);
        float battleTime = f.Combat.BattleTime;
        f.Game.Seconds(0.5f);
        Assert.True(f.Combat.BattleTime > battleTime);

        // A tap that never leaves the button takes the spell back too.
        f.Press(0);
        f.Release();
        Assert.Empty(f.Combat.playerSkillObjs);
        Assert.Equal(3, f.Button(0).Amount);
    }

    [Fact]
    public void An_empty_spell_offers_a_video_that_adds_three_charges_on_the_button_and_in_the_save_without_aiming()
    {
        int videos = 0;
        var f = Battle(level: 5, charges: 0);
        // Stands in for the video and pays at once, so the charges are there as soon as the input
        // is handled; the counter shows it was asked for exactly once.
        HomeScreenSeams.ShowVideo.Wire(paid => { videos++; paid(); });
        var button = f.Button(0);
        Assert.Equal(PlayerSkillSlot.RefillText, button.amountTxt!.Content);

        f.Press(0);
        f.Release();

        Assert.Equal(1, videos);
        Assert.Equal((3, "3"), (button.Amount, button.amountTxt.Content));
        Assert.Equal(3, SpellFixture.Data.listPlayerSkills[0].Amount);
        Assert.False(f.Aim.isActive);
        Assert.Empty(f.Combat.playerSkillObjs);
        // Refilling must not leave the battle frozen, as a press that starts aiming would until
        // release.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(f.Game.Analytics.Events, e => e.Name == AnalyticsManager.SKILL_ADS_1);

        // Now it casts, and the save keeps count.
        f.Cast(0, f.EnemyOn(12));
        Assert.Equal(2, SpellFixture.Data.listPlayerSkills[0].Amount);
    }

    [Fact]
    public void An_unwatched_video_changes_nothing()
    {
        var f = Battle(level: 5, charges: 0);
        // The callback is dropped without being called, which is how a video that earns no reward
        // looks to the button.
        HomeScreenSeams.ShowVideo.Wire(_ => { });
        f.Press(0);
        f.Release();
        Assert.Equal(0, f.Button(0).Amount);
        Assert.Equal(0, SpellFixture.Data.listPlayerSkills[0].Amount);
    }

    [Fact]
    public void The_spell_buttons_do_nothing_outside_a_battle()
    {
        var f = Battle(level: 5, charges: 3);
        // Battle has already started the fight and its buttons, so clearing this flag alone must
        // be enough to make the press do nothing.
        GameStatics.IsCombat = false;
        f.Press(0);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Aim.isActive);
        f.Release();
        Assert.Equal(3, f.Button(0).Amount);
    }
}
