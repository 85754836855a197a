using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Tests.Battle.Spells;

/// <summary>What a dropped spell does to the units inside its circle, tick by tick.</summary>
public sealed class SpellTickTests : IDisposable
{
    private readonly SpellFixture _f = new(level: 5);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_damage_spell_deals_its_share_of_the_armys_damage_each_tick_to_the_enemies_inside_its_circle()
    {
        var spell = _f.Config.GetPlayerSkillConfig(1)!;
        (spell.percentDamage, spell.step, spell.timeDuration, spell.range) = (50, 5, 2.5f, 2.5f);
        _f.Config.GetSkillConfig(1, GameConstants.PLAYER_TYPE)!.damage = 1234;
        _f.Config.GetWarriorConfig(1, GameConstants.ENEMY_TYPE)!.health = 100_000;
        SpellFixture.Data.listPlayerSkills.Add(new PlayerSkill(1, 3));
        _f.Lay(players: [(2, 1)], enemies: [(12, 1), (14, 1)]);
        _f.Start();
        Assert.Equal(1234, _f.Combat.totalPlayerDamage);
        var inside = _f.EnemyOn(12);
        var outside = _f.EnemyOn(14); // 3.2 to the side: outside a circle of 2.5

        _f.Press(0);
        _f.DragTo(SpellFixture.ScreenOf(inside.Transform.Position));
        _f.Release();
        int outsideBefore = outside.GetHp();
        var ticks = _f.HealthChanges(inside, 3f);

        // 50 x 1234 = 61700, / 100 = 617, / 5 = 123: five ticks over the spell's 2.5 s, then it is gone.
        Assert.Equal([-123, -123, -123, -123, -123], ticks);
        Assert.Equal(outsideBefore, outside.GetHp());
        Assert.Empty(_f.Combat.playerSkillObjs);
    }

    [Fact]
    public void The_heal_spell_heals_its_share_of_each_units_own_health_each_tick_and_never_beyond_full_health()
    {
        var spell = _f.Config.GetPlayerSkillConfig(2)!;
        (spell.percentDamage, spell.step, spell.timeDuration, spell.range) = (20, 4, 3f, 3f);
        _f.Config.GetWarriorConfig(1, GameConstants.PLAYER_TYPE)!.health = 1000;
        SpellFixture.Data.listPlayerSkills.Add(new PlayerSkill(2, 3));
        _f.Lay(players: [(12, 1), (10, 1)], enemies: [(2, 1)]);
        _f.Start();
        var hurt = _f.PlayerOn(12);
        var far = _f.PlayerOn(10); // 3.2 to the side
        hurt.OnDamage(90, 0);
        far.OnDamage(90, 0);

        _f.Cast(0, hurt);
        var ticks = _f.HealthChanges(hurt, 3.5f);

        // 20 % of 1000 over 4 ticks is 50 a tick: 910, 960, then full at 1000 and no further.
        Assert.Equal([50, 40], ticks);
        Assert.Equal(1000, hurt.GetHp());
        Assert.Equal(910, far.GetHp());
    }
}
