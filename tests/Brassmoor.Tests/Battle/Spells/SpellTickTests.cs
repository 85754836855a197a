using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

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

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(2f, 1f / 60f)]
    [InlineData(3f, 1f / 60f)]
    [InlineData(1f, 1f / 20f)]
    [InlineData(2f, 1f / 20f)]
    [InlineData(3f, 1f / 20f)]
    [InlineData(1f, 1f / 10f)]
    [InlineData(2f, 1f / 10f)]
    [InlineData(3f, 1f / 10f)]
    public void Ember_rain_deals_all_its_ticks_at_any_speed_and_any_frame_length(float timeScale, float frame)
    {
        var spell = _f.Config.GetPlayerSkillConfig(1)!;
        Assert.Equal("Ember Rain", spell.name);

        var (hits, damage, perTick) = DropAndWatch(spell, timeScale, frame);

        Assert.Equal(spell.step, hits);
        Assert.Equal(spell.step * perTick, damage);
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(3f, 1f / 20f)]
    [InlineData(3f, 1f / 10f)]
    public void A_spell_that_ticks_faster_than_the_frames_still_deals_every_tick(float timeScale, float frame)
    {
        var spell = _f.Config.GetPlayerSkillConfig(1)!;
        spell.step = 25; // a tick every 0.1 s: up to three in one frame

        var (_, damage, perTick) = DropAndWatch(spell, timeScale, frame);

        Assert.Equal(25 * perTick, damage);
    }

    /// <summary>
    /// The damage spell dropped on an enemy at <paramref name="timeScale"/>, then frames of
    /// <paramref name="frame"/> until it is gone: the frames the enemy lost health in, what it lost,
    /// and one tick's damage.
    /// </summary>
    private (int Hits, int Damage, int PerTick) DropAndWatch(PlayerSkillConfig spell, float timeScale, float frame)
    {
        _f.Config.GetSkillConfig(1, GameConstants.PLAYER_TYPE)!.damage = 1000;
        _f.Config.GetWarriorConfig(1, GameConstants.ENEMY_TYPE)!.health = 100_000;
        SpellFixture.Data.listPlayerSkills.Add(new PlayerSkill(spell.id, 3));
        _f.Lay(players: [(2, 1)], enemies: [(12, 1)]);
        _f.Start();
        var inside = _f.EnemyOn(12);
        // Sped up before the aim: the speed comes back when the spell is dropped.
        Time.TimeScale = timeScale;
        _f.Cast(0, inside);
        Assert.Equal(timeScale, Time.TimeScale);
        var area = Assert.Single(_f.Combat.playerSkillObjs);

        int before = inside.GetHp(), last = before, hits = 0;
        int frames = (int)MathF.Ceiling((spell.timeDuration + 1f) / (frame * timeScale));
        for (int i = 0; i < frames && _f.Combat.playerSkillObjs.Count > 0; i++)
        {
            HeadlessHost.Advance(1, frame);
            if (inside.GetHp() != last) hits++;
            last = inside.GetHp();
        }

        Assert.Empty(_f.Combat.playerSkillObjs);
        Assert.False(area.isTrigger);
        return (hits, before - inside.GetHp(), SpellMath.PerTick(spell.percentDamage, _f.Combat.totalPlayerDamage, spell.step));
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
