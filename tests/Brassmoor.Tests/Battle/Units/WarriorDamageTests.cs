/*
 * Exercises OnDamage on battle units: a negative amount heals, a positive one hurts, and the tests
 * read back health, bar fill, smoke, floating text, death blast and the manager's damage total.
 * Each test builds its own UnitFixture, places units and calls Settle, which fills them to full
 * health, so any SetHp has to come after it. GameStatics.IsCombat is static and gates OnDamage:
 * hits and heals change nothing until a test sets it. Effects are found through FieldEffects.Live
 * by path, with no frame needed between the hit and the check.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Units;

public sealed class WarriorDamageTests
{
    private static readonly string HealText = EffectManager.PathOf(TypeEffect.TextHealth);
    private static readonly string HealStream = EffectManager.PathOf(TypeEffect.HealStream);
    /// <summary>
    /// Both units in the death test have id 1, and this one path is expected for either faction.
    /// </summary>
    private static readonly string FireDeath = EffectManager.DEATH_EFFECT_PATH + "1";

    /// <summary>
    /// Health is capped but the text is not: 80 + 30 would be 110 and stops at 100, yet the text
    /// still reads +30, the amount asked for rather than the amount gained.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, "+50")] // full health: the text shows, health stays at the top
    [InlineData(40, 50, 90, "+50")]
    [InlineData(80, 30, 100, "+30")]
    public void A_heal_on_a_player_unit_shows_its_amount_and_stops_at_full_health(int start, int heal, int expected, string text)
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(1f, 0f, 2f));
        f.Settle();
        // The fill check below divides by 100, so the maximum is pinned first.
        Assert.Equal(100, unit.GetMaxHp());
        GameStatics.IsCombat = true;
        unit.SetHp(start);

        // Healing has no method of its own here; it is damage with the sign turned.
        unit.OnDamage(-heal, 0);

        Assert.Equal(expected, unit.GetHp());
        // The fill is health over maximum, so 40 healed by 50 gives 90 / 100 = 0.9.
        Assert.Equal((float)expected / 100, unit.GetRender()!._hpManager!._hpBar!.FillAmount, 4);
        var number = Assert.Single(FieldEffects.Live(HealText));
        Assert.Equal(text, number.GetComponent<CombatText>()!.contentTxt!.Content);
        // No frame has run yet, so this is the text's starting point, one above the unit; the
        // stream starts at the unit's own position.
        Assert.Equal(new Vector3(1f, 1f, 2f), number.Transform.Position);
        var stream = Assert.Single(FieldEffects.Live(HealStream));
        Assert.Equal(new Vector3(1f, 0f, 2f), stream.Transform.Position);
    }

    [Fact]
    public void A_heal_of_thirty_floats_up_from_one_to_two_and_a_half_above_the_unit_and_then_goes()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(-2f, 0f, 1f));
        f.Settle();
        GameStatics.IsCombat = true;
        unit.SetHp(50);

        unit.OnDamage(-30, 0);
        var number = Assert.Single(FieldEffects.Live(HealText));
        Assert.Equal("+30", number.GetComponent<CombatText>()!.contentTxt!.Content);

        // The extra 0.02 carries the run past the end of the rise, so the height read is the final
        // one.
        f.Seconds(CombatText.RiseDuration + 0.02f);
        Assert.Equal(new Vector3(-2f, 2.5f, 1f), number.Transform.Position);
        Assert.True(FieldEffects.DrawnParts(FieldEffects.Live(HealStream).Single()) > 0, "the heal stream sparkles");

        // Counted on top of the rise already waited, so the whole lifetime since the heal has
        // certainly passed for both effects.
        f.Seconds(EffectManager.EffectLifetime);
        Assert.Empty(FieldEffects.Live(HealText));
        Assert.Empty(FieldEffects.Live(HealStream));
    }

    [Fact]
    public void Only_heals_of_player_units_show_a_text()
    {
        using var f = new UnitFixture();
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, Vector3.Zero);
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        f.Settle();
        GameStatics.IsCombat = true;
        enemy.SetHp(50);

        enemy.OnDamage(-20, 0);
        // Health starts at 100 from Settle, so this hit alone explains the 90 checked below.
        unit.OnDamage(10, 0);
        // Zero is neither heal nor hurt: it must leave health at 90 and must not print a text.
        unit.OnDamage(0, 0);

        Assert.Equal(70, enemy.GetHp());
        Assert.Equal(90, unit.GetHp());
        Assert.Empty(FieldEffects.Live(HealText));
        Assert.Empty(FieldEffects.Live(HealStream));
    }

    [Fact]
    public void A_heal_outside_a_battle_or_on_a_dead_unit_shows_nothing()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var dead = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(2f, 0f, 0f));
        f.Settle();
        unit.SetHp(50);
        // This heal comes before IsCombat is set and the one on the dead unit after it, so each is
        // stopped by a different condition.
        unit.OnDamage(-30, 0);
        GameStatics.IsCombat = true;
        dead.SetHp(0);
        dead.OnDamage(-30, 0);

        Assert.Equal(50, unit.GetHp());
        Assert.Empty(FieldEffects.Live(HealText));
        Assert.Empty(FieldEffects.Live(HealStream));
    }

    /// <summary>
    /// The total grows by the smaller of damage and remaining health: 10 health hit for 30 counts
    /// 10, and 1 hit for 1000 counts 1.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 10f)]
    [InlineData(100, 30, 30f)]
    [InlineData(30, 30, 30f)]
    [InlineData(1, 1000, 1f)]
    public void Damage_taken_by_an_enemy_counts_up_to_the_health_it_had_left(int hp, int damage, float counted)
    {
        using var f = new UnitFixture();
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, Vector3.Zero);
        // A second enemy keeps the army from emptying when the first one dies.
        f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 5f));
        f.Settle();
        GameStatics.IsCombat = true;
        enemy.SetHp(hp);

        enemy.OnDamage(damage, 0);
        enemy.OnDamage(damage, 0); // a second hit on a unit that may be dead by now

        // When the first hit kills, the second adds nothing. Only 100 health against 30 survives
        // it, so that row expects 30 + 30 = 60.
        float expected = hp <= damage ? counted : counted * 2;
        Assert.Equal(expected, f.Combat.totalEnemyTakeDamage);
    }

    [Fact]
    public void Damage_to_player_units_is_not_counted_and_nothing_is_taken_outside_a_battle()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, Vector3.Zero);
        f.Settle();

        unit.OnDamage(30, 0);
        enemy.OnDamage(30, 0);
        Assert.Equal(100, unit.GetHp());
        Assert.Equal(100, enemy.GetHp());
        // A refused hit must not reveal the bar either; it was hidden when the unit settled.
        Assert.False(unit.GetRender()!._hpManager!.GameObject.ActiveSelf);

        GameStatics.IsCombat = true;
        unit.OnDamage(30, 0);
        Assert.Equal(70, unit.GetHp());
        // Read after both rounds of hits, so it also proves that the enemy's hit before the battle
        // was not counted.
        Assert.Equal(0f, f.Combat.totalEnemyTakeDamage);
        Assert.True(unit.GetRender()!._hpManager!.GameObject.ActiveSelf, "a hit shows the bar");
    }

    /// <summary>
    /// Half is included: from 100, a hit of 49 leaves 51 and no smoke, a hit of 50 leaves exactly
    /// 50 and smokes. Hits add up, so 30 and 30 leave 40 and smoke too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40 }, false)]
    [InlineData(new[] { 49 }, false)]
    [InlineData(new[] { 50 }, true)]
    [InlineData(new[] { 30, 30 }, true)]
    [InlineData(new[] { -10, 39 }, false)] // 80 healed to 90, then 51 left
    public void A_unit_at_half_health_or_less_smokes(int[] hits, bool smokes)
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        f.Settle();
        GameStatics.IsCombat = true;
        // Only a sequence that opens with a heal starts 20 below the maximum, to give the heal
        // room; the others start full.
        unit.SetHp(unit.GetMaxHp() - (hits[0] < 0 ? 20 : 0));

        foreach (var hit in hits) unit.OnDamage(hit, 0);

        Assert.Equal(smokes, unit.GetRender()!._fxSmoke!.IsPlaying);
    }

    [Fact]
    public void Every_further_non_lethal_hit_below_half_health_plays_the_smoke_again()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        f.Settle();
        GameStatics.IsCombat = true;
        var smoke = unit.GetRender()!._fxSmoke!;

        unit.OnDamage(60, 0);
        Assert.True(smoke.IsPlaying);
        // Stopping the smoke by hand means the second check can pass only if the next hit, from 40
        // down to 30, plays it again.
        smoke.Stop();
        unit.OnDamage(10, 0);
        Assert.True(smoke.IsPlaying);
    }

    [Theory]
    [InlineData(GameConstants.ENEMY_TYPE)]
    [InlineData(GameConstants.PLAYER_TYPE)]
    public void A_dying_unit_reports_itself_leaves_its_army_and_goes_at_the_end_of_the_frame(int faction)
    {
        using var f = new UnitFixture();
        var first = f.Unit(faction, 1, new Vector3(0f, 0f, 3f));
        // With a second unit in the army, the first death must leave LastEmptiedArmy at
        // NoArmyEmptied; the second death then has to set it.
        var second = f.Unit(faction, 1, new Vector3(2f, 0f, 3f));
        f.Settle();
        GameStatics.IsCombat = true;
        // Taken once and read after each death, so the deaths must remove units from this same
        // list.
        var army = faction == GameConstants.ENEMY_TYPE ? f.Combat.enemyWarriors : f.Combat.playerWarriors;

        first.OnDamage(500, 0);

        // Everything up to the frame step is checked straight after the hit: death, removal from
        // the army and the blast happen inside OnDamage, while the object itself still exists.
        Assert.True(first.IsDead());
        Assert.DoesNotContain(first, army);
        Assert.Equal(CombatManager.NoArmyEmptied, f.Combat.LastEmptiedArmy);
        var blast = Assert.Single(FieldEffects.Live(FireDeath));
        Assert.Equal(new Vector3(0f, 0.5f, 3f), blast.Transform.Position);
        Assert.True(first.Exists(), "destruction waits for the end of the frame");
        f.Frames(1);
        Assert.False(first.Exists());
        Assert.True(blast.ActiveInHierarchy, "the blast outlives the unit");
        Assert.True(FieldEffects.DrawnParts(blast) > 0, "the blast shows fire");

        second.OnDamage(100, 0);
        Assert.Empty(army);
        Assert.Equal(faction, f.Combat.LastEmptiedArmy);
        // A hit on a unit already dead must not add a third blast.
        second.OnDamage(100, 0);
        Assert.Equal(2, FieldEffects.Live(FireDeath).Count);
        var over = second.Transform.Position + new Vector3(0f, 0.5f, 0f); // it walked a frame on its own
        Assert.Contains(FieldEffects.Live(FireDeath), b => b.Transform.Position == over);

        // Counted from the second death, the later of the two, so both blasts have run out.
        f.Seconds(EffectManager.DeathEffectLifetime + 0.05f);
        Assert.Empty(FieldEffects.Live(FireDeath));
    }

    [Fact]
    public void The_health_bar_takes_the_unit_colour_and_shows_the_share_left()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 3, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 3, Vector3.Zero);
        f.Settle();
        GameStatics.IsCombat = true;
        var bar = unit.GetRender()!._hpManager!;
        var enemyBar = enemy.GetRender()!._hpManager!;

        Assert.Equal(HpManager.PlayerBarColor, bar._hpBar!.Color);
        Assert.Equal(HpManager.EnemyBarColor, enemyBar._hpBar!.Color);
        Assert.Equal(f.Row(3, GameConstants.PLAYER_TYPE).health, bar.GetMaxHp());
        Assert.Equal(1f, bar._hpBar.FillAmount);

        // Taking a quarter of the maximum should leave three quarters of the bar, whatever health
        // the row for id 3 gives.
        unit.OnDamage(bar.GetMaxHp() / 4, 0);
        Assert.Equal(0.75f, bar._hpBar.FillAmount, 4);
    }
}
