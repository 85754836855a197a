/*
 * Drives a ram's two attacks by hand on a SkillField, whose units stand still and strike only when
 * told: the lasting zone through OnCastSkill, the single blow through OnAttack. Each test places
 * units, settles them, sets the ram's target itself, fires, then takes the one new skill from the
 * manager's list and checks health lost and how the skill retires.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Skills;

public sealed class ZoneAndBlowTests
{
    /// <summary>
    /// One frame covers frame times timeScale of game time, here from 1/60 s up to 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(3f, 1f / 60f)]
    [InlineData(2f, 1f / 20f)]
    [InlineData(3f, 1f / 20f)]
    [InlineData(2f, 1f / 10f)]
    [InlineData(3f, 1f / 10f)]
    public void A_rams_damage_zone_of_three_and_a_half_seconds_ticks_at_one_two_and_three_on_everyone_strictly_inside(float timeScale, float frame)
    {
        using var f = new SkillField();
        var ram = f.Player(5, Vector3.Zero);
        float radius = f.Config.GetSkillConfig(ram.ultimateID, GameConstants.PLAYER_TYPE)!.range;
        // A tick's damage comes from skill row 5, while the radius comes from the row of the ram's
        // ultimate.
        int tick = f.Config.GetSkillConfig(5, GameConstants.PLAYER_TYPE)!.damage;
        var target = f.Enemy(1, new Vector3(0f, 0f, 1.5f), health: 100000);
        // Distances are measured from the target's spot: this one is 0.3 inside the radius, the
        // next 0.3 beyond it.
        var beside = f.Enemy(1, new Vector3(radius - 0.3f, 0f, 1.5f), health: 100000);
        var outside = f.Enemy(1, new Vector3(0f, 0f, 1.5f + radius + 0.3f), health: 100000);
        f.Units.Settle();
        Time.TimeScale = timeScale;
        ram._target = target;

        ram.OnCastSkill();
        var zone = Assert.IsType<DPSSkill>(Assert.Single(f.Skills.listSkill));
        Assert.Equal(3.5f, zone.duration);
        Assert.Equal(radius, zone.range);

        // Game seconds, read off the frames as they pass.
        var ticksAt = new List<double>();
        double start = Time.GameTime;
        int seen = 0;
        // The probe runs before each frame and once after the last, so two ticks landing in one
        // frame would leave one entry and fail the count below. The limit is 5 game seconds at any
        // speed.
        f.RunUntil(() =>
        {
            int lost = f.Lost(target);
            if (lost > seen)
            {
                ticksAt.Add(Time.GameTime - start);
                seen = lost;
            }
            return !zone.GameObject.ActiveSelf;
        }, 5f / timeScale, frame);

        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Empty(f.Skills.listSkill);
        Assert.Equal(3 * tick, f.Lost(target));
        Assert.Equal(3 * tick, f.Lost(beside));
        Assert.Equal(0, f.Lost(outside));
        // At triple speed and 1/10 s frames, game time passes 0.9 and then 1.2, so the first tick
        // may be seen at 1.2, within the allowed 1.3.
        Assert.Equal(3, ticksAt.Count);
        // Each on the first frame that reaches its second.
        for (int i = 0; i < 3; i++) Assert.InRange(ticksAt[i], i + 1 - 0.001, i + 1 + frame * timeScale + 0.001);
    }

    [Fact]
    public void A_rams_blow_lands_on_its_target_at_the_first_touch_with_a_clang_and_retires()
    {
        using var f = new SkillField();
        var ram = f.Player(1, Vector3.Zero);
        var target = f.Enemy(3, new Vector3(0f, 0f, 1.5f), health: 100000);
        f.Units.Settle();
        ram._target = target;

        ram.OnAttack();
        var blow = Assert.IsType<SingleSkill>(Assert.Single(f.Skills.listSkill));
        Assert.Equal(target.GetHitPosition(), blow.Transform.Position);
        f.Units.Frames(3);

        Assert.Equal(f.Config.GetSkillConfig(1, GameConstants.PLAYER_TYPE)!.damage, f.Lost(target));
        Assert.False(blow.GameObject.ActiveSelf);
        Assert.Empty(f.Skills.listSkill);
        Assert.Single(FieldEffects.Live(GameConstants.SKILL_EFFECT_PATH + "Clang"));
        Assert.Single(FieldEffects.Live(EffectManagerPaths.HitExplosion));
    }

    [Fact]
    public void A_blow_whose_target_died_first_hurts_nobody_and_waits_for_the_end_of_the_battle()
    {
        using var f = new SkillField();
        var ram = f.Player(1, Vector3.Zero);
        var target = f.Enemy(3, new Vector3(0f, 0f, 1.5f));
        // Shares the target's exact spot, so a blow that struck whoever it touched would show
        // here.
        var other = f.Enemy(3, new Vector3(0f, 0f, 1.5f), health: 100000);
        f.Units.Settle();
        ram._target = target;
        ram.OnAttack();
        var blow = Assert.Single(f.Skills.listSkill);
        // Killed after the blow is out but before any frame runs.
        target.SetHp(0);
        f.Units.Frames(3);

        Assert.Equal(0, f.Lost(other));
        Assert.True(blow.GameObject.ActiveSelf);
        f.Skills.DespawnAll();
        Assert.False(blow.GameObject.ActiveSelf);
    }
}
