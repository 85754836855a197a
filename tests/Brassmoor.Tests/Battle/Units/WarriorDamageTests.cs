using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Battle.Units;

public sealed class WarriorDamageTests
{
    [Theory]
    [InlineData(100, 50, 100, "+50")] // full health: the text shows, health stays at the top
    [InlineData(40, 50, 90, "+50")]
    [InlineData(80, 30, 100, "+30")]
    public void A_heal_on_a_player_unit_shows_its_amount_and_stops_at_full_health(int start, int heal, int expected, string text)
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(1f, 0f, 2f));
        f.Settle();
        Assert.Equal(100, unit.GetMaxHp());
        GameStatics.IsCombat = true;
        unit.SetHp(start);

        unit.OnDamage(-heal, 0);

        Assert.Equal(expected, unit.GetHp());
        Assert.Equal(text, BattleEffects.LastHealText);
        Assert.Equal(new Vector3(1f, 1f, 2f), BattleEffects.LastHealTextPosition);
        Assert.Equal(1, BattleEffects.HealTextsShown);
        Assert.Equal(1, BattleEffects.HealStreamsShown);
        Assert.Equal((float)expected / 100, unit.GetRender()!._hpManager!._hpBar!.FillAmount, 4);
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
        unit.OnDamage(10, 0);

        Assert.Equal(70, enemy.GetHp());
        Assert.Equal(90, unit.GetHp());
        Assert.Equal(0, BattleEffects.HealTextsShown);
        Assert.Equal(0, BattleEffects.HealStreamsShown);
    }

    [Theory]
    [InlineData(10, 30, 10f)]
    [InlineData(100, 30, 30f)]
    [InlineData(30, 30, 30f)]
    [InlineData(1, 1000, 1f)]
    public void Damage_taken_by_an_enemy_counts_up_to_the_health_it_had_left(int hp, int damage, float counted)
    {
        using var f = new UnitFixture();
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, Vector3.Zero);
        f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 5f));
        f.Settle();
        GameStatics.IsCombat = true;
        enemy.SetHp(hp);

        enemy.OnDamage(damage, 0);
        enemy.OnDamage(damage, 0); // a second hit on a unit that may be dead by now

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
        Assert.False(unit.GetRender()!._hpManager!.GameObject.ActiveSelf);

        GameStatics.IsCombat = true;
        unit.OnDamage(30, 0);
        Assert.Equal(70, unit.GetHp());
        Assert.Equal(0f, f.Combat.totalEnemyTakeDamage);
        Assert.True(unit.GetRender()!._hpManager!.GameObject.ActiveSelf, "a hit shows the bar");
    }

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
        var second = f.Unit(faction, 1, new Vector3(2f, 0f, 3f));
        f.Settle();
        GameStatics.IsCombat = true;
        var army = faction == GameConstants.ENEMY_TYPE ? f.Combat.enemyWarriors : f.Combat.playerWarriors;

        first.OnDamage(500, 0);

        Assert.True(first.IsDead());
        Assert.DoesNotContain(first, army);
        Assert.Equal(CombatManager.NoArmyEmptied, f.Combat.LastEmptiedArmy);
        Assert.Equal(1, BattleEffects.DeathsShown);
        Assert.Equal(new Vector3(0f, 0.5f, 3f), BattleEffects.LastDeathPosition);
        Assert.True(first.Exists(), "destruction waits for the end of the frame");
        f.Frames(1);
        Assert.False(first.Exists());

        second.OnDamage(100, 0);
        Assert.Empty(army);
        Assert.Equal(faction, f.Combat.LastEmptiedArmy);
        second.OnDamage(100, 0);
        Assert.Equal(2, BattleEffects.DeathsShown);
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

        unit.OnDamage(bar.GetMaxHp() / 4, 0);
        Assert.Equal(0.75f, bar._hpBar.FillAmount, 4);
    }
}
