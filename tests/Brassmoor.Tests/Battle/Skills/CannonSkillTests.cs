/*
 * Covers two cannon attacks in a SkillField: the ball that enemy 502 lobs, and the
 * CannonAssasinSkill that player unit 6 casts. Each test settles its units, sets the attacker's
 * _target, fires through OnAttack or OnCastSkill and reads the damage through Lost. The ball can
 * miss a target that moves away, while the assassin shot picks its own target. Whether unit 6 has
 * a fire point decides if its shot flies or lands at once, and which config row sets its damage.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Skills;

public sealed class CannonSkillTests
{
    private const int GunBoss = 502;

    /// <summary>
    /// The second case advances 0.3 s of battle per frame, so the landing must be noticed even when
    /// the ball moves in coarse steps.
    /// </summary>
    [Theory]
    [InlineData(1f, HeadlessHost.FrameTime)]
    [InlineData(3f, 0.1f)]
    public void A_lobbed_ball_lands_on_a_target_that_holds_still_at_any_speed(float timeScale, float frameTime)
    {
        using var f = new SkillField();
        var boss = f.Dummy(GameConstants.ENEMY_TYPE, GunBoss, new Vector3(0f, 0f, 10f));
        var victim = f.Player(1, new Vector3(1f, 0f, 0f), health: 100000);
        f.Units.Settle();
        Time.TimeScale = timeScale;
        boss._target = victim;

        boss.OnAttack();
        var ball = Assert.IsType<CannonSkill>(Assert.Single(f.Skills.listSkill));
        Assert.True(ball.isTrigger);
        Assert.True(ball.cannonballInstance!.Velocity.Y > 0f, "it is lobbed upward");

        Assert.True(f.RunUntil(() => f.Lost(victim) > 0, 3f, frameTime), "the ball landed");
        Assert.Equal(f.Config.GetSkillConfig(GunBoss, GameConstants.ENEMY_TYPE)!.damage, f.Lost(victim));
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ball_that_misses_falls_through_the_ground_and_retires_below_minus_one_and_a_half_without_harm()
    {
        using var f = new SkillField();
        var boss = f.Dummy(GameConstants.ENEMY_TYPE, GunBoss, new Vector3(0f, 0f, 10f));
        var victim = f.Player(1, new Vector3(0f, 0f, 0f), health: 100000);
        f.Units.Settle();
        boss._target = victim;
        boss.OnAttack();
        var ball = Assert.IsType<CannonSkill>(Assert.Single(f.Skills.listSkill));
        // The target drives off while the ball is in the air.
        victim.Transform.Position = new Vector3(-12f, 0f, 0f);

        // Starts at the largest float so that the first sample replaces it. With no sample taken,
        // the check for falling below the ground fails.
        float lowestSeen = float.MaxValue;
        bool retired = f.RunUntil(() =>
        {
            // Checked before sampling, so the position of a ball that has already retired never
            // enters the minimum.
            if (!ball.GameObject.ActiveSelf) return true;
            lowestSeen = MathF.Min(lowestSeen, ball.Transform.Position.Y);
            return false;
        }, 6f);

        Assert.True(retired, "the ball retired");
        Assert.True(lowestSeen < 0f, "it fell below the ground");
        // The ball was never seen active at or below the limit, so it retires in the same frame
        // that takes it there.
        Assert.True(lowestSeen > CannonSkill.FallLimit, "it was gone once below the limit");
        Assert.Equal(0, f.Lost(victim));
        Assert.Empty(f.Skills.listSkill);
        // A miss must leave no hit explosion either, not just an undamaged victim.
        Assert.Empty(FieldEffects.Live(EffectManagerPaths.HitExplosion));
    }

    [Fact]
    public void An_assassin_shot_goes_for_the_enemy_farthest_from_its_caster_even_far_beyond_100()
    {
        using var f = new SkillField();
        var gun = f.Player(6, Vector3.Zero);
        var near = f.Enemy(1, new Vector3(0f, 0f, 6f), health: 100000);
        // From the caster the three stand at 6, about 161 and about 60. The farthest is added
        // second, so taking the first or last entry would pick wrongly.
        var far = f.Enemy(1, new Vector3(20f, 0f, 160f), health: 100000);
        var middle = f.Enemy(1, new Vector3(-5f, 0f, 60f), health: 100000);
        f.Units.Settle();
        // The gun aims at the nearest enemy, yet the shot must choose the far one for itself.
        gun._target = near;

        gun.OnCastSkill();

        var shot = Assert.IsType<CannonAssasinSkill>(Assert.Single(f.Skills.listSkill));
        Assert.Same(far, shot._target);
        Assert.True(f.RunUntil(() => f.Lost(far) > 0, 10f), "the shot landed on the far enemy");
        // Fired from the muzzle it is not told it is an ultimate, so it hits with the gun's own row.
        Assert.Equal(f.Config.GetSkillConfig(6, GameConstants.PLAYER_TYPE)!.damage, f.Lost(far));
        Assert.Equal(0, f.Lost(near));
        Assert.Equal(0, f.Lost(middle));
        Assert.Single(FieldEffects.Live(GameConstants.SKILL_EFFECT_PATH + "ImpactHeavy"));
    }

    [Fact]
    public void An_assassin_shot_cast_on_its_target_lands_at_once_with_the_ultimates_numbers_and_is_dropped_half_a_second_later()
    {
        using var f = new SkillField();
        // Without a fire point the shot is cast on the target itself. The damage is therefore
        // checked right after OnCastSkill, with no frame in between.
        var gun = f.Player(6, Vector3.Zero, firePoint: false);
        var target = f.Enemy(1, new Vector3(0f, 0f, 5f), health: 100000);
        f.Units.Settle();
        gun._target = target;

        gun.OnCastSkill();

        // The damage comes from the row of ultimateID, where the shot fired from a muzzle used row
        // 6.
        Assert.Equal(f.Config.GetSkillConfig(gun.ultimateID, GameConstants.PLAYER_TYPE)!.damage, f.Lost(target));
        Assert.Empty(f.Skills.listSkill);
        // The skill has left listSkill but its object lives on, so it is looked up by template
        // path. Single throws unless exactly one is live.
        var obj = FieldEffects.Live(SkillManagerPath(gun.ultimateID)).Single();
        // Checks at 0.45 s and 0.55 s bracket the half second.
        f.Units.Seconds(0.45f);
        Assert.True(obj.Exists());
        f.Units.Seconds(0.1f);
        Assert.False(obj.Exists());
        // The lingering object must not hit a second time.
        Assert.Equal(f.Config.GetSkillConfig(gun.ultimateID, GameConstants.PLAYER_TYPE)!.damage, f.Lost(target));
    }

    private static string SkillManagerPath(int id) => SkillManager.SkillPath(1, id.ToString());
}

internal static class EffectManagerPaths
{
    /// <summary>
    /// The miss test looks for live objects from this path and expects none.
    /// </summary>
    public const string HitExplosion = EffectManager.BULLET_EXPLOSION_PATH + "1";
}
