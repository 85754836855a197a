/*
 * Fires single BulletSkill shots in a SkillField and checks where they land, what they take off,
 * how they choose a new target and when they retire. Three tests place units, settle them, set the
 * gun's _target and call OnAttack, which leaves one entry in Skills.listSkill. The other two call
 * LoadSkill and Init themselves, so that they can change a field of the shot in between. Damage is
 * read through Lost, and a retired shot is both inactive and gone from listSkill.
 */
using System.Text.Json.Nodes;
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Skills;

public sealed class BulletSkillTests
{
    [Fact]
    public void A_multi_target_shot_of_unit_4_hits_its_target_once_and_its_blast_104_hits_only_the_others_strictly_inside()
    {
        using var f = new SkillField();
        // Unit 4's row becomes a multi-target attack, and the added row 104 gives its blast 7
        // damage within a range of 2.5. Both edits come before the shot is fired.
        f.ChangePlayerSkills(rows =>
        {
            SkillField.Row(rows, 4)["type"] = GameConstants.MULTI_TARGET_SKILL_TYPE;
            rows.Add(new JsonObject { ["id"] = 104, ["type"] = 0, ["damage"] = 7, ["range"] = 2.5, ["moveSpeed"] = 0, ["element"] = 1, ["chasing"] = false });
        });
        int shot = f.Config.GetSkillConfig(4, GameConstants.PLAYER_TYPE)!.damage;
        var gun = f.Player(4, Vector3.Zero);
        var primary = f.Enemy(1, new Vector3(0f, 0f, 8f), health: 1000);
        // Measured from the primary at z = 8, the three stand at 2.4, exactly 2.5 and 3. Only the
        // first is strictly within 2.5.
        var inside = f.Enemy(1, new Vector3(2.4f, 0f, 8f), health: 1000);
        var onEdge = f.Enemy(1, new Vector3(-2.5f, 0f, 8f), health: 1000);
        var outside = f.Enemy(1, new Vector3(0f, 0f, 11f), health: 1000);
        f.Units.Settle();
        gun._target = primary;

        gun.OnAttack();
        var bullet = Assert.IsType<BulletSkill>(Assert.Single(f.Skills.listSkill));
        Assert.True(f.RunUntil(() => f.Lost(primary) > 0, 2f), "the shot landed");

        // The primary loses the shot's damage alone, not that plus 7, so the blast leaves out the
        // unit the shot hit.
        Assert.Equal(shot, f.Lost(primary));
        Assert.Equal(7, f.Lost(inside));
        Assert.Equal(0, f.Lost(onEdge));
        Assert.Equal(0, f.Lost(outside));
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Empty(f.Skills.listSkill);
        var blast = Assert.Single(FieldEffects.Live(GameConstants.SKILL_EFFECT_PATH + "104"));
        Assert.Equal(primary.Transform.Position, blast.Transform.Position);

        // A further second shows that the blast does not strike again.
        f.Units.Seconds(1f);
        Assert.Equal(shot, f.Lost(primary));
        Assert.Equal(7, f.Lost(inside));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_whose_target_dies_turns_to_the_nearest_enemy_within_100_only_when_its_attack_chases(bool chasing)
    {
        using var f = new SkillField();
        f.Config.GetSkillConfig(2, GameConstants.PLAYER_TYPE)!.chasing = chasing;
        var gun = f.Player(2, Vector3.Zero);
        var first = f.Enemy(1, new Vector3(0f, 0f, 9f), health: 1000);
        // This enemy is 101 from the caster, while the second is about 13.4 away (6 across, 12
        // ahead). Only the second is a candidate.
        var beyond = f.Enemy(1, new Vector3(0f, 0f, -101f), health: 1000);
        var second = f.Enemy(1, new Vector3(6f, 0f, 12f), health: 1000);
        f.Units.Settle();
        gun._target = first;
        gun.OnAttack();
        var bullet = Assert.IsType<BulletSkill>(Assert.Single(f.Skills.listSkill));
        Assert.Same(first, bullet._target);
        f.Units.Frames(10);

        GameObject.Destroy(first.GameObject);
        // The enemy leaves the manager's list as well as the scene, so a search through
        // enemyWarriors no longer meets it.
        f.Combat().enemyWarriors.Remove(first);
        // Gone at the end of this frame; the shot sees it in the next.
        f.Units.Frames(2);

        if (chasing)
        {
            Assert.Same(second, bullet._target);
            Assert.True(f.RunUntil(() => f.Lost(second) > 0, 2f), "the shot turned and landed");
        }
        else
        {
            // Without chasing the shot retires on losing its target, and two more seconds confirm
            // that nothing reaches the second enemy.
            Assert.False(bullet.GameObject.ActiveSelf);
            Assert.Empty(f.Skills.listSkill);
            f.Units.Seconds(2f);
            Assert.Equal(0, f.Lost(second));
        }
        Assert.Equal(0, f.Lost(beyond));
    }

    [Theory]
    [InlineData(99.5f, true)]
    [InlineData(100.5f, false)]
    public void A_shot_sees_enemies_no_farther_than_100_from_its_caster(float distance, bool found)
    {
        using var f = new SkillField();
        var gun = f.Player(2, Vector3.Zero);
        var far = f.Enemy(1, new Vector3(0f, 0f, distance));
        f.Units.Settle();
        gun._target = far;

        gun.OnAttack();
        var bullet = Assert.IsType<BulletSkill>(Assert.Single(f.Skills.listSkill));
        // OnAttack has already listed a shot even for the distant target; after this one frame it
        // must have either kept its target or retired.
        f.Units.Frames(1);

        if (found)
        {
            Assert.Same(far, bullet._target);
            Assert.True(bullet.GameObject.ActiveSelf);
            Assert.True(bullet.Transform.Position.Z > gun.GetRender()!._firePos!.Position.Z, "it flies toward its target");
        }
        else
        {
            Assert.Null(bullet._target);
            Assert.False(bullet.GameObject.ActiveSelf);
            Assert.Empty(f.Skills.listSkill);
        }
    }

    /// <summary>
    /// The limit is inclusive, as 0.2 is gone after one frame. The 0.25 case survives only while a
    /// frame is shorter than 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, false)]
    public void A_shot_retires_once_its_lifetime_is_down_to_a_fifth_of_a_second(float lifetime, bool goneAfterOneFrame)
    {
        using var f = new SkillField();
        var gun = f.Player(2, Vector3.Zero);
        var enemy = f.Enemy(1, new Vector3(0f, 0f, 9f));
        f.Units.Settle();
        var firePos = gun.GetRender()!._firePos!;

        var bullet = (BulletSkill)f.Skills.LoadSkill("2", firePos)!;
        // Set between LoadSkill and Init, so the shot begins its flight with this lifetime.
        bullet.duration = lifetime;
        bullet.Init(gun, false);
        f.Units.Frames(1);

        Assert.Equal(!goneAfterOneFrame, bullet.GameObject.ActiveSelf);
        Assert.Equal(goneAfterOneFrame ? 0 : 1, f.Skills.listSkill.Count);
        Assert.Equal(0, f.Lost(enemy));
    }

    /// <summary>
    /// Taken as units per second, a speed of 60 covers 18 units in 0.3 s of battle, against 7 to
    /// the target. Checking only where each step ends would miss the hit.
    /// </summary>
    [Theory]
    [InlineData(1f, HeadlessHost.FrameTime)]
    [InlineData(3f, HeadlessHost.FrameTime)]
    [InlineData(3f, 0.1f)] // a slow machine's frame at triple speed: 0.3 s of battle at once
    public void A_fast_shot_does_not_pass_through_its_target(float timeScale, float frameTime)
    {
        using var f = new SkillField();
        var gun = f.Player(2, Vector3.Zero);
        var enemy = f.Enemy(1, new Vector3(0f, 0f, 7f), health: 1000);
        f.Units.Settle();
        // Set after Settle, so the units settle before the time scale changes.
        Time.TimeScale = timeScale;
        var bullet = (BulletSkill)f.Skills.LoadSkill("2", gun.GetRender()!._firePos!)!;
        // Several times its distance per frame at the slowest of these.
        bullet.moveSpeed = 60;
        bullet.Init(gun, false);

        Assert.True(f.RunUntil(() => f.Lost(enemy) > 0, 1f, frameTime), "the shot landed");
        // Equal to a single hit, so the long step must not count the same contact twice.
        Assert.Equal(f.Config.GetSkillConfig(2, GameConstants.PLAYER_TYPE)!.damage, f.Lost(enemy));
        Assert.Empty(f.Skills.listSkill);
    }
}

internal static class SkillFieldExtensions
{
    /// <summary>
    /// Shortens the way to the manager whose enemyWarriors list a test edits.
    /// </summary>
    public static CombatManager Combat(this SkillField f) => f.Units.Combat;
}
