/*
 * Steps units frame by frame and checks how they seek, walk, attack, cast and drop a target.
 * Config rows are changed before f.Unit is called, because the unit takes its numbers from the row
 * when it is created. Settle then runs, the opponent is usually held still by a moveSpeed of 0 and
 * in some tests silenced by an attackType of 0, and setting GameStatics.IsCombat lets movement and
 * timers run. After that the tests advance by whole frames and read the unit's fields, its
 * animator state and the skills listed by the fixture.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Battle.Units;

public sealed class WarriorMovementTests
{
    /// <summary>
    /// Length of one frame in seconds; moveSpeed * Dt is the distance a unit covers in a frame.
    /// </summary>
    private const float Dt = HeadlessHost.FrameTime;

    /// <summary>
    /// The fraction is dropped, not rounded: 3.9 becomes 3 and 0.9 becomes 0, while a whole 8 stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2f)]
    [InlineData(3.9f, 3f)]
    [InlineData(2.5f, 2f)]
    [InlineData(0.9f, 0f)]
    [InlineData(8f, 8f)]
    public void Configured_range_is_cut_to_a_whole_number(float range, float expected)
    {
        using var f = new UnitFixture();
        f.Row(1, GameConstants.PLAYER_TYPE).range = range;
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        Assert.Equal(expected, unit.GetAttackRange());
    }

    /// <summary>
    /// The range of 2.7 is cut to 2 and the comparison is strict: at exactly 2.0 the unit still
    /// walks, at 1.99 it attacks.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(2.0f, true)]
    [InlineData(1.99f, false)]
    [InlineData(1.0f, false)]
    public void With_range_2_7_a_unit_walks_while_2_or_more_away_and_attacks_only_when_closer(float distance, bool walks)
    {
        using var f = new UnitFixture();
        f.Row(1, GameConstants.PLAYER_TYPE).range = 2.7f;
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, distance));
        f.Settle();
        // A standing enemy keeps the distance exactly as given for the one frame that is checked.
        enemy.moveSpeed = 0f;
        GameStatics.IsCombat = true;
        // Setting the target directly makes the single frame test the choice between walking and
        // attacking, with no search involved.
        unit._target = enemy;

        f.Frames(1);

        var anim = unit.GetRender()!._animator!;
        if (walks)
        {
            Assert.Equal(unit.moveSpeed * Dt, unit.Transform.Position.Z, 4);
            Assert.NotEqual(GameConstants.ANIM_ATTACK, anim.CurrentState);
            Assert.True(unit.readyToAttack);
        }
        else
        {
            Assert.Equal(0f, unit.Transform.Position.Z);
            Assert.Equal(GameConstants.ANIM_ATTACK, anim.CurrentState);
            // Starting the attack uses up the readiness; a unit that walks keeps it.
            Assert.False(unit.readyToAttack);
        }
    }

    [Fact]
    public void A_unit_that_finds_a_target_attacks_on_the_first_frame_in_range_whatever_its_attack_interval()
    {
        using var f = new UnitFixture();
        var row = f.Row(1, GameConstants.PLAYER_TYPE);
        row.range = 2.7f;
        // An interval of 100 seconds cannot run out within the loop, so an attack seen there must
        // come from the readiness a unit starts with.
        row.attackspd = 100f;
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        // The sideways offset makes the path oblique, so the heading check at the end is not
        // trivially zero.
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0.5f, 0f, 6f));
        f.Settle();
        enemy.moveSpeed = 0f;
        GameStatics.IsCombat = true;

        float distanceAtAttack = -1f;
        for (int i = 0; i < 300 && distanceAtAttack < 0f; i++)
        {
            // Measured before the frame, because the choice between walking and attacking is made
            // from the positions at its start.
            float before = Vector3.Distance(unit.Transform.Position, enemy.Transform.Position);
            f.Frames(1);
            if (unit.GetRender()!._animator!.CurrentState == GameConstants.ANIM_ATTACK) distanceAtAttack = before;
        }

        Assert.Same(enemy, unit.GetTarget());
        // The last walking frame began at 2 or more and covered one step at most, so the attack
        // starts less than one step inside 2. The small margin at the top keeps 2 itself out, as
        // the comparison is strict.
        Assert.InRange(distanceAtAttack, 2f - unit.moveSpeed * Dt, 2f - 1e-4f);
        // It walked along the line to the target and faces it.
        var toEnemy = Vector3.Normalize(enemy.Transform.Position - unit.Transform.Position);
        Assert.Equal(MathX.YawOf(toEnemy), MathX.ToEulerDegrees(unit.GetRender()!._render!.Transform.Rotation).Y, 1);
    }

    /// <summary>
    /// Player units head towards positive Z with a yaw of 0, enemies towards negative Z with a yaw
    /// of 180.
    /// </summary>
    [Theory]
    [InlineData(GameConstants.PLAYER_TYPE, 1f, 0f)]
    [InlineData(GameConstants.ENEMY_TYPE, -1f, 180f)]
    public void Without_an_opponent_within_1000_a_unit_walks_straight_ahead_and_keeps_looking(int faction, float ahead, float yaw)
    {
        using var f = new UnitFixture();
        // Works as long as the two faction constants add up to 1.
        int other = 1 - faction;
        var unit = f.Unit(faction, 1, Vector3.Zero);
        // Behind the unit and beyond the units' sight: walking away never brings it closer.
        var opponent = f.Unit(other, 1, new Vector3(0f, 0f, -ahead * 1001f));
        f.Settle();
        opponent.moveSpeed = 0f;
        GameStatics.IsCombat = true;

        f.Seconds(2f);

        var p = unit.Transform.Position;
        Assert.Equal(ahead * unit.moveSpeed * 2f, p.Z, 2);
        Assert.Equal(0f, p.X);
        Assert.Null(unit.GetTarget());
        var render = unit.GetRender()!;
        Assert.Equal(GameConstants.ANIM_MOVE, render._animator!.CurrentState);
        float turned = MathX.ToEulerDegrees(render._render!.Transform.Rotation).Y;
        // The difference is folded first, so a yaw read as -180 counts as equal to the expected
        // 180.
        Assert.Equal(0f, MathF.Abs(Mathf360(turned - yaw)), 2);

        // The query runs every frame: an opponent coming into sight is taken at once.
        opponent.Transform.Position = p + new Vector3(0f, 0f, ahead * 999f);
        // The opponent now stands 999 away, one inside the limit; it started at 1001, one outside.
        f.Frames(1);
        Assert.Same(opponent, unit.GetTarget());
    }

    [Fact]
    public void The_walk_clip_runs_on_while_seeking_instead_of_restarting_every_frame()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        f.Settle();
        GameStatics.IsCombat = true;
        f.Seconds(0.5f);
        var anim = unit.GetRender()!._animator!;
        Assert.Equal(GameConstants.ANIM_MOVE, anim.CurrentState);
        // After half a second the clip time should be near 0.5; a clip restarted each frame would
        // stay near zero.
        Assert.InRange(anim.StateTime, 0.4f, 0.6f);
    }

    [Fact]
    public void Outside_a_battle_a_unit_stands_still_and_its_timers_rest()
    {
        using var f = new UnitFixture();
        // A positive interval gives the unit a countdown that would visibly drop if it ran outside
        // a battle.
        f.Row(1, GameConstants.PLAYER_TYPE).timeCastUltimate = 1f;
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        // Close enough to be found at once in a battle, so a null target shows that not even the
        // search runs.
        f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();

        f.Seconds(3f);

        Assert.Equal(Vector3.Zero, unit.Transform.Position);
        Assert.Null(unit.GetTarget());
        Assert.Equal(1f, unit._currentCountTimeCastSkill);
        Assert.Equal(unit.attackspd, unit._currentAtkSpd);
        Assert.False(unit.canCastSkill);
    }

    /// <summary>
    /// Zero and negative intervals both switch the ultimate off; they do not mean that it is due at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.75f, true)]
    public void An_ultimate_is_cast_only_with_a_positive_interval(float interval, bool casts)
    {
        using var f = new UnitFixture();
        var row = f.Row(1, GameConstants.PLAYER_TYPE);
        row.timeCastUltimate = interval;
        row.ultimateID = 905;
        // Ordinary blows use the template named after the unit's id, ultimates the one named after
        // ultimateID, so both must exist to be counted.
        f.SkillTemplate("1");
        f.SkillTemplate("905");
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();
        enemy.moveSpeed = 0f;
        enemy.attackType = 0; // the enemy fires nothing, so only the player's skills are out
        GameStatics.IsCombat = true;

        bool sawPhase = false, sawClip = false;
        for (int i = 0; i < 180; i++)
        {
            f.Frames(1);
            // Sampled every frame, since the phase and the clip can both be over before the loop
            // ends.
            sawPhase |= unit.canCastSkill;
            sawClip |= unit.GetRender()!._animator!.CurrentState == GameConstants.ANIM_ULTIMATE;
        }

        int ultimates = 0, blows = 0;
        foreach (var s in f.Skills.listSkill)
        {
            // The list is not limited to one unit, so skills are filtered by the warrior they
            // belong to.
            if (s._warrior != unit) continue;
            if (((TestSkill)s).LastIsUltimate) ultimates++;
            else blows++;
        }
        Assert.Equal(casts, sawPhase);
        Assert.Equal(casts, sawClip);
        Assert.Equal(casts, ultimates > 0);
        Assert.True(blows > 0, "ordinary attacks go on");
    }

    [Fact]
    public void A_target_dying_with_an_ultimate_due_starts_it_in_that_frame_and_drops_it_the_next()
    {
        using var f = new UnitFixture();
        var row = f.Row(1, GameConstants.PLAYER_TYPE);
        row.timeCastUltimate = 1f;
        row.ultimateID = 905;
        // After the opening blow no ordinary attack falls due again, which leaves the ultimate as
        // the only thing pending.
        row.attackspd = 100f;
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        // Keeps the enemy army from emptying when the target dies, and at 1500 lies beyond the
        // sight of 1000, so it cannot become the next target.
        f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1500f));
        f.Settle();
        enemy.moveSpeed = 0f;
        enemy.attackType = 0;
        GameStatics.IsCombat = true;
        // Stops on the frame the ultimate falls due, before its clip has started.
        for (int i = 0; i < 120 && !unit.isCastSkill; i++) f.Frames(1);
        Assert.True(unit.isCastSkill && unit.canCastSkill);

        enemy.OnDamage(100000, 0); // dies now; its object goes at the end of the next frame
        f.Frames(1);
        Assert.Same(enemy, unit.GetTarget());
        Assert.Equal(GameConstants.ANIM_ULTIMATE, unit.GetRender()!._animator!.CurrentState);
        // isCastSkill is cleared once the clip starts, while canCastSkill stays set for as long as
        // the cast lasts.
        Assert.False(unit.isCastSkill);
        Assert.True(unit.canCastSkill);

        // With the target's object gone, the unit gives up the cast, becomes ready to attack and
        // walks again, all in this frame.
        f.Frames(1);
        Assert.Null(unit.GetTarget());
        Assert.False(unit.canCastSkill);
        Assert.True(unit.readyToAttack);
        Assert.Equal(GameConstants.ANIM_MOVE, unit.GetRender()!._animator!.CurrentState);
        // The next ultimate is a full interval after the last one fell due.
        Assert.Equal(1f - 2 * Dt, unit._currentCountTimeCastSkill, 4);
    }

    [Fact]
    public void A_dead_target_without_an_ultimate_due_is_dropped_at_once()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();
        GameStatics.IsCombat = true;
        unit._target = enemy;
        // Health is set to 0 without OnDamage, so the object still exists and the drop must come
        // from the dead check.
        enemy.SetHp(0);

        f.Frames(1);

        Assert.Null(unit.GetTarget());
        // The frame that drops the target does not also move the unit.
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
    }

    [Fact]
    public void Between_blows_the_wait_is_the_clip_lead_in_plus_the_attack_interval()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("1");
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();
        enemy.moveSpeed = 0f;
        enemy.attackType = 0;
        GameStatics.IsCombat = true;

        var blows = new List<double>();
        int seen = 0;
        for (int i = 0; i < 300 && blows.Count < 3; i++)
        {
            f.Frames(1);
            // With the enemy's attackType at 0, a longer list means the player unit has landed
            // another blow.
            if (f.Skills.listSkill.Count > seen)
            {
                seen = f.Skills.listSkill.Count;
                blows.Add(Time.GameTime);
            }
        }

        Assert.Equal(3, blows.Count);
        // A blow lands partway through the clip, at AttackBlowAt, so the gap is that lead-in plus
        // the interval and not the interval alone.
        float expected = UnitFixture.AttackBlowAt + unit.attackspd;
        // Blows land on frames: up to two frames late, and a hair more for the rounding of the frame times.
        Assert.InRange(blows[1] - blows[0], expected - Dt, expected + 2 * Dt + 1e-4);
        Assert.InRange(blows[2] - blows[1], expected - Dt, expected + 2 * Dt + 1e-4);
    }

    /// <summary>
    /// Folds an angle into -180 to 180: 350 becomes -10 and -350 becomes 10. The remainder keeps
    /// the sign of its input in C#, hence a correction on each side.
    /// </summary>
    private static float Mathf360(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
