/*
 * Checks that a unit's step is cut short at its attack range when a frame is very long and the
 * time scale is raised. UnitFixture supplies the units, setting GameStatics.IsCombat lets them
 * fight without a count-down, and HeadlessHost.Advance then runs frames of LongFrame.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Battle.Units;

namespace Brassmoor.Tests.Battle;

/// <summary>The speed-up (twice) and the test panel's speed (three times) on frames as long as the game allows.</summary>
public sealed class BattleSpeedTests
{
    /// <summary>The longest frame the clock lets through (a stalled window), before the time scale.</summary>
    private const float LongFrame = Time.MaxDeltaTime;

    /// <summary>
    /// The gap is split evenly about the origin, so 10.4 puts the rams at -5.2 and 5.2. Both move,
    /// so it closes at twice one ram's speed.
    /// </summary>
    [Theory]
    [InlineData(3f, 10.4f)]
    [InlineData(3f, 10.0f)]
    [InlineData(3f, 7.7f)]
    [InlineData(3f, 2.3f)]
    [InlineData(2f, 9.7f)]
    [InlineData(2f, 2.05f)]
    public void Two_rams_closing_on_each_other_meet_face_to_face_however_long_the_frame(float timeScale, float gap)
    {
        using var f = new UnitFixture();
        var hero = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(0f, 0f, -gap / 2f));
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, gap / 2f));
        f.Settle();
        hero.moveSpeed = enemy.moveSpeed = 4.5f;
        Time.TimeScale = timeScale;
        GameStatics.IsCombat = true;

        for (int i = 0; i < 20; i++)
        {
            HeadlessHost.Advance(1, LongFrame);
            Assert.True(hero.Transform.Position.Z < enemy.Transform.Position.Z, $"frame {i}: the rams passed through each other");
        }

        float apart = enemy.Transform.Position.Z - hero.Transform.Position.Z;
        // The lower bound allows one ApproachSlack per ram and 0.3 of tolerance; the upper bound
        // is the range itself, beyond which neither could strike.
        Assert.InRange(apart, hero.GetAttackRange() - 2 * WarriorEntity.ApproachSlack - 0.3f, hero.GetAttackRange());
        Assert.Same(enemy, hero.GetTarget());
        Assert.Same(hero, enemy.GetTarget());
    }

    [Fact]
    public void A_ram_closing_on_a_standing_target_stops_inside_its_range_not_past_the_target()
    {
        using var f = new UnitFixture();
        var hero = f.Unit(GameConstants.PLAYER_TYPE, 1, new Vector3(0f, 0f, 0f));
        var target = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 3.1f));
        f.Settle();
        hero.moveSpeed = 4.5f;
        target.moveSpeed = 0f;
        Time.TimeScale = 3f;
        GameStatics.IsCombat = true;

        // One frame has to do. Unchecked, the ram would travel 13.5 times LongFrame, and the
        // standing target cannot hide an overshoot by moving.
        HeadlessHost.Advance(1, LongFrame);

        float apart = target.Transform.Position.Z - hero.Transform.Position.Z;
        Assert.Equal(hero.GetAttackRange() - WarriorEntity.ApproachSlack, apart, 1e-3f);
    }
}
