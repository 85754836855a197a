/*
 * Lets units act over real frames and checks the result: the launch formula, a launched unit's
 * flight, a fight to the last enemy, a hit's explosion, and memory use in a long battle. In the
 * fights, attack clips raise the blow event, the unit launches a TestSkill, and that skill lands
 * its hit during Init and retires on its next update. Units are created, then settled, then
 * adjusted, and GameStatics.IsCombat is switched on last to start the fighting.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Units;

/// <summary>Units fighting on their own: launches, clip-driven blows, deaths, and a frame loop that allocates nothing.</summary>
public sealed class WarriorBattleTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(8f)]
    [InlineData(0.5f)]
    [InlineData(20f)]
    public void The_launch_arc_lands_on_a_destination_level_with_the_start(float distance)
    {
        const float g = 9.81f;
        var from = new Vector3(1f, 0.5f, -2f);
        // Normalizes to (0.6, 0, 0.8), so the travel is split over both ground axes and its length
        // is exactly the distance given.
        var flat = Vector3.Normalize(new Vector3(3f, 0f, 4f));
        var to = from + flat * distance;

        var v = WarriorEntity.LaunchVelocity(from, to, 60f, g);

        float horizontal = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        Assert.Equal(60f, MathF.Atan2(v.Y, horizontal) / WarriorEntity.Deg2Rad, 2);
        // For distance 5 the speed is about 7.53, of which 3.76 is horizontal and 6.52 upward. The
        // flight takes about 1.33 seconds, and rise and fall are then both about 8.66, which
        // brings the unit back to its starting height.
        float t = distance / horizontal;
        var landed = from + new Vector3(v.X, 0f, v.Z) * t + new Vector3(0f, v.Y * t - 0.5f * g * t * t, 0f);
        Assert.Equal(to.X, landed.X, 3);
        Assert.Equal(to.Y, landed.Y, 3);
        Assert.Equal(to.Z, landed.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)] // on the spot
    [InlineData(0f, 4f)] // straight up
    [InlineData(1f, -50f)] // far below: the arc has no solution
    public void A_launch_without_a_real_arc_gives_a_finite_velocity(float distance, float height)
    {
        var v = WarriorEntity.LaunchVelocity(Vector3.Zero, new Vector3(0f, height, distance), 60f, 9.81f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        // Without horizontal distance the result must be exactly zero, even with the destination 4
        // above. The far-below case is held to being finite and no more.
        if (distance == 0f) Assert.Equal(Vector3.Zero, v);
    }

    [Fact]
    public void A_launched_unit_flies_to_its_destination_without_fighting_then_seeks()
    {
        using var f = new UnitFixture();
        // Prepare launches through the rigidbody, which the fixture adds only on request.
        var zombie = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 10f), body: true);
        var player = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(0f, 0f, -3f));
        f.Settle();
        player.moveSpeed = 0f;
        player.attackType = 0;
        GameStatics.IsCombat = true;
        var destination = new Vector3(2f, 0f, 4f);

        zombie.Prepare(destination);
        Assert.True(zombie.isPrepare);
        Assert.True(zombie.rigidbody!.Velocity.Y > 0f);

        int frames = 0;
        // The cap turns a unit that never arrives into a failed assertion instead of an endless
        // loop.
        while (zombie.isPrepare && frames < 300)
        {
            f.Frames(1);
            frames++;
            // Asked again because the frame just run may have ended the flight, after which having
            // a target is allowed.
            if (zombie.isPrepare) Assert.Null(zombie.GetTarget());
        }

        Assert.False(zombie.isPrepare);
        Assert.True(Vector3.Distance(zombie.Transform.Position, destination) <= WarriorEntity.PrepareArrivalDistance);
        // The lower bound rules out a jump straight to the destination, the upper one a flight
        // that drags on.
        Assert.InRange(frames, 20, 200);
        f.Frames(1);
        Assert.Same(player, zombie.GetTarget());
    }

    [Fact]
    public void Clip_blows_wear_an_army_down_until_its_last_unit_empties_it()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("3", hitsOnInit: true);
        var hero = f.Unit(GameConstants.PLAYER_TYPE, 3, new Vector3(0f, 0f, -2f));
        var a = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(-1f, 0f, 3f));
        var b = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(1f, 0f, 3f));
        f.Settle();
        // Set after the creation step so that these values are the ones in force. The two enemies
        // stand still as victims and leave the work to the hero.
        a.attackType = b.attackType = 0;
        a.moveSpeed = b.moveSpeed = 0f;
        GameStatics.IsCombat = true;

        int damagePerBlow = f.Config.GetSkillConfig(3, GameConstants.PLAYER_TYPE)!.damage;
        int enemyHealth = a.GetMaxHp() + b.GetMaxHp();
        // Ends when an army is emptied, or after 1800 frames, in which case the next assertion
        // fails.
        for (int i = 0; i < 60 * 30 && f.Combat.LastEmptiedArmy == CombatManager.NoArmyEmptied; i++) f.Frames(1);

        Assert.Equal(GameConstants.ENEMY_TYPE, f.Combat.LastEmptiedArmy);
        Assert.Empty(f.Combat.enemyWarriors);
        // The total must match both units' full health exactly, so damage counted beyond zero
        // health would show up as a surplus.
        Assert.Equal(enemyHealth, f.Combat.totalEnemyTakeDamage);
        // The last to go left its fire blast over where it stood.
        Assert.Contains(FieldEffects.Live(EffectManager.PathOf(TypeDeath.FireDeath)),
            blast => blast.Transform.Position == new Vector3(-1f, 0.5f, 3f) || blast.Transform.Position == new Vector3(1f, 0.5f, 3f));
        // The dead units leave the army list first; their objects are checked for being gone after
        // these frames.
        f.Frames(2);
        Assert.False(a.Exists());
        Assert.False(b.Exists());
        Assert.True(damagePerBlow > 0);
        // The battle is over: the survivor cheers with its bar hidden.
        Assert.False(GameStatics.IsCombat);
        Assert.Equal(GameConstants.ANIM_VICTORY, hero.GetRender()!._animator!.CurrentState);
        Assert.False(hero.GetRender()!.GetHp()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_blow_that_lands_explodes_on_the_victims_hit_box_for_two_seconds()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("3", hitsOnInit: true);
        f.Unit(GameConstants.PLAYER_TYPE, 3, new Vector3(0f, 0f, -2f));
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0.5f, 0f, 0f));
        f.Settle();
        enemy.attackType = 0;
        enemy.moveSpeed = 0f;
        string path = EffectManager.BULLET_EXPLOSION_PATH + EffectManager.DefaultBulletExplosionId;
        GameStatics.IsCombat = true;
        // Stops at the first loss of health. Since each pass starts by checking that no explosion
        // is live, the explosion cannot come in a frame before the damage.
        for (int i = 0; i < 60 * 10 && enemy.GetHp() == enemy.GetMaxHp(); i++)
        {
            Assert.Empty(FieldEffects.Live(path));
            f.Frames(1);
        }
        // One blow is enough: the battle stops so no second explosion comes.
        GameStatics.IsCombat = false;

        Assert.True(enemy.GetHp() < enemy.GetMaxHp(), "the blow landed");
        var explosion = Assert.Single(FieldEffects.Live(path));
        Assert.Equal(enemy.GetHitPosition(), explosion.Transform.Position);
        // Makes sure the hit position differs from the unit's feet; otherwise the check above
        // could pass with the explosion in the wrong place.
        Assert.NotEqual(enemy.Transform.Position, explosion.Transform.Position);
        f.Frames(2);
        Assert.True(FieldEffects.DrawnParts(explosion) > 0, "the explosion throws sparks");

        // Looks shortly before and shortly after the end of the lifetime. The two frames already
        // run count towards it, so they have to fit within the 0.1 second margin.
        f.Seconds(EffectManager.BulletExplosionLifetime - 0.1f);
        Assert.True(explosion.ActiveInHierarchy);
        f.Seconds(0.15f);
        Assert.Empty(FieldEffects.Live(path));
    }

    [Fact]
    public void A_running_battle_allocates_nothing_per_frame()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("1", hitsOnInit: true);
        f.SkillTemplate("2", hitsOnInit: true);
        // Two armies in range of each other whose blows retire at once without hurting: a battle that never ends.
        f.Config.GetSkillConfig(1, GameConstants.PLAYER_TYPE)!.damage = 0;
        f.Config.GetSkillConfig(2, GameConstants.PLAYER_TYPE)!.damage = 0;
        f.Config.GetSkillConfig(1, GameConstants.ENEMY_TYPE)!.damage = 0;
        f.Config.GetSkillConfig(2, GameConstants.ENEMY_TYPE)!.damage = 0;
        // Changed before the units are made, because a unit reads its row at Init.
        f.Row(1, GameConstants.PLAYER_TYPE).timeCastUltimate = 1.5f;
        for (int i = 0; i < 4; i++)
        {
            // Ids alternate 1, 2, 1, 2 at x = -2, -0.5, 1 and 2.5, and each unit faces one of the
            // same id 2 away, so melee and ranged attacks both run.
            f.Unit(GameConstants.PLAYER_TYPE, 1 + i % 2, new Vector3(i * 1.5f - 2f, 0f, -1f));
            f.Unit(GameConstants.ENEMY_TYPE, 1 + i % 2, new Vector3(i * 1.5f - 2f, 0f, 1f));
        }
        // And one walking alone toward nobody.
        var loner = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(0f, 0f, -5000f), list: false);
        f.Settle();
        GameStatics.IsCombat = true;
        // A warm-up that lets pools fill and first-use allocations happen before the measurement.
        f.Seconds(5f);

        // The counter is static and has been rising during the warm-up, so the blows of the
        // measured stretch are found by difference.
        int blowsBefore = TestSkill.AllInits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(600);
        // Worked out before the assertions, which may allocate themselves. The counter covers the
        // current thread, so the measurement relies on frames running on the test's own thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Without this, a battle that had stopped would also report zero bytes. The checks after
        // it confirm that the loner walked without a target and that no enemy was hurt.
        Assert.True(TestSkill.AllInits - blowsBefore > 50, "blows were struck while measuring");
        Assert.Null(loner.GetTarget());
        Assert.Equal(0f, f.Combat.totalEnemyTakeDamage);
    }
}
