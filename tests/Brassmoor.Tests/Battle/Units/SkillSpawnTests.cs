/*
 * Checks how skills enter and leave the battle, both when SkillManager is asked directly and when
 * a unit strikes or casts. A test sets up a UnitFixture, registers templates under a map and id,
 * and spawns through LoadSkill, OnAttack or OnCastSkill. It then reads the outcome from listSkill,
 * which holds the live skills, and from the pool, which holds the retired ones. The blow methods
 * are called directly, so no clip has to play. Units are settled before they strike, and targets
 * are assigned by hand.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Battle.Units;

public sealed class SkillSpawnTests
{
    [Fact]
    public void A_skill_comes_from_the_current_maps_template_at_the_point_unturned_and_unparented_and_is_listed()
    {
        using var f = new UnitFixture(map: 2);
        // Both templates share the id "7", so the map part of the path is what tells them apart.
        // Map 1's is there to be picked by mistake.
        var map1 = f.SkillTemplate("7", map: 1);
        var map2 = f.SkillTemplate("7", map: 2);
        var at = new Vector3(1f, 2f, 3f);

        var skill = f.Skills.LoadSkill("7", at);

        Assert.NotNull(skill);
        Assert.Same(map2, skill!.GameObject.Template);
        Assert.NotSame(map1, skill.GameObject.Template);
        Assert.Equal(at, skill.Transform.Position);
        Assert.Equal(Quaternion.Identity, skill.Transform.Rotation);
        Assert.Null(skill.Transform.Parent);
        Assert.Equal([skill], f.Skills.listSkill);
        Assert.True(Pool.IsPooled(skill.GameObject));

        // The parent is moved and also turned 90 degrees, so a spawn that copied its rotation or
        // attached itself to it would fail below. Only the position may carry over.
        var parent = new GameObject("FirePos");
        parent.Transform.Position = new Vector3(-4f, 1f, 0f);
        parent.Transform.Rotation = MathX.FromEulerDegrees(0f, 90f, 0f);
        var second = f.Skills.LoadSkill("7", parent.Transform)!;
        Assert.Equal(parent.Transform.Position, second.Transform.Position);
        Assert.Equal(Quaternion.Identity, second.Transform.Rotation);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(2, f.Skills.listSkill.Count);
    }

    [Fact]
    public void A_retired_skill_leaves_the_list_and_the_next_spawn_reuses_it()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("7");
        var skill = f.Skills.LoadSkill("7", Vector3.Zero)!;

        // Retiring unlists the skill and switches its object off but keeps the instance, which is
        // why the next LoadSkill of the same template can hand the same one back.
        skill.Retire();
        Assert.Empty(f.Skills.listSkill);
        Assert.False(skill.GameObject.ActiveSelf);

        var again = f.Skills.LoadSkill("7", Vector3.One);
        Assert.Same(skill, again);
        Assert.True(skill.GameObject.ActiveSelf);

        // The reused skill is still live here, so this spawn needs a second instance. DespawnAll
        // sends both back, hence the count of 2 below.
        f.Skills.LoadSkill("7", Vector3.One);
        f.Skills.DespawnAll();
        Assert.Empty(f.Skills.listSkill);
        Assert.Equal(2, Pool.InactiveCount(skill.GameObject.Template!));
    }

    [Fact]
    public void Before_a_fight_every_skill_an_army_can_launch_waits_in_the_pool_and_the_first_launch_builds_nothing()
    {
        using var f = new UnitFixture();
        var row = f.Row(5, GameConstants.PLAYER_TYPE);
        var attack = f.SkillTemplate("5");
        // The ultimate's template is registered under the row's ultimateID, not under the unit's
        // own id 5.
        var ultimate = f.SkillTemplate(row.ultimateID.ToString());
        // Two units with the same id mean one spare skill of each kind is not enough: the pool has
        // to hold two, one per launcher.
        var army = new List<WarriorEntity>
        {
            f.Unit(GameConstants.PLAYER_TYPE, 5, Vector3.Zero, firePoint: true),
            f.Unit(GameConstants.PLAYER_TYPE, 5, new Vector3(2f, 0f, 0f), firePoint: true),
        };
        f.Settle();

        // Looking for an area blast the unit may not have warns of nothing.
        f.Skills.NoteArmy(army);
        // NoteArmy does not fill the pool by itself; each ReserveNoted call that returns true has
        // handled one kind. The count goes up inside the assertion, so a fourth true fails the
        // test and the loop cannot run on forever.
        int kinds = 0;
        while (f.Skills.ReserveNoted()) Assert.True(++kinds <= 3, "one kind a call: attack, ultimate, blast");
        Assert.True(Pool.InactiveCount(attack) >= 2);
        Assert.True(Pool.InactiveCount(ultimate) >= 2);
        Assert.DoesNotContain(f.Game.LogLines, l => l.Text.Contains("no skill template"));

        // Taken after reserving and compared after both launches. A launch that had to build a new
        // instance would raise the count. No target is assigned, since an ultimate cast from a
        // fire point does not need one.
        int pooled = Pool.Count;
        army[0].OnCastSkill();
        army[1].OnCastSkill();
        Assert.Equal(2, f.Skills.listSkill.Count);
        Assert.Equal(pooled, Pool.Count);
        // Once reserved the notes are gone: the next battle notes its own army.
        Assert.False(f.Skills.ReserveNoted());
    }

    [Fact]
    public void A_shot_made_ahead_brings_the_impact_it_shows_on_a_hit_into_the_pool()
    {
        using var f = new UnitFixture();
        // The assassin's ultimate of map 1 (unit 10's): a shot that comes only in a long fight.
        var shot = Resources.Load<Prefab>(SkillManager.SkillPath(1, "2010"))!;
        var impact = Resources.Load<Prefab>(Brassmoor.Templates.SkillEffects.ImpactHeavyPath)!;
        // Starting from zero shows that the impacts counted at the end come from reserving the
        // shot and not from earlier set-up.
        Assert.Equal(0, Pool.InactiveCount(impact));

        // One reserved shot is expected to bring BaseSkill.ImpactsReady impacts with it, although
        // the impact prefab is not named in this call.
        Pool.Reserve(shot, 1);

        Assert.Equal(1, Pool.InactiveCount(shot));
        Assert.Equal(BaseSkill.ImpactsReady, Pool.InactiveCount(impact));
    }

    [Fact]
    public void Without_a_template_no_skill_comes_and_an_attack_does_nothing_but_restart_its_countdown()
    {
        // The fixture loads the tables of map 3 and throws if they do not load, so the switch to a
        // map without templates has to come after it.
        using var f = new UnitFixture(map: 3);
        // Attacks are looked up under the current map: one the game ships no attack templates for.
        DataGameSave.data.CurentMap = 9;
        Assert.Null(f.Skills.LoadSkill("1", Vector3.Zero));
        Assert.Empty(f.Skills.listSkill);

        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();
        GameStatics.IsCombat = true;
        unit._target = enemy;
        // A value unlike the full attackspd, so that the restart of the countdown can be seen
        // after the blow.
        unit._currentAtkSpd = 0.1f;

        unit.OnAttack();
        unit.OnCastSkill();

        Assert.Empty(f.Skills.listSkill);
        // The countdown starts again even though nothing was spawned, and the enemy keeps full
        // health because damage comes with the skill, not with OnAttack itself.
        Assert.Equal(unit.attackspd, unit._currentAtkSpd);
        Assert.Equal(enemy.GetMaxHp(), enemy.GetHp());
    }

    [Theory]
    [InlineData(1, false, "hitbox")] // melee: on the target's hit box
    [InlineData(1, true, "hitbox")] // a melee unit strikes the target even when its model has a fire point
    [InlineData(2, true, "firepos")] // ranged: from the fire point
    [InlineData(2, false, "none")] // ranged without a fire point never fires
    public void An_attack_blow_spawns_the_units_own_skill_where_its_kind_says(int id, bool firePoint, string where)
    {
        using var f = new UnitFixture();
        f.SkillTemplate(id.ToString());
        var unit = f.Unit(GameConstants.PLAYER_TYPE, id, new Vector3(0f, 0f, 0f), firePoint: firePoint);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(2f, 0f, 3f));
        f.Settle();
        GameStatics.IsCombat = true;
        unit._target = enemy;

        unit.OnAttack();

        if (where == "none")
        {
            Assert.Empty(f.Skills.listSkill);
            return;
        }
        var skill = (TestSkill)Assert.Single(f.Skills.listSkill);
        // The model's hit box sits 0.5 above its root, while the fire point is 0.8 up and 0.6
        // ahead on the attacker. With the enemy at (2, 0, 3), the two places cannot be confused.
        var expected = where == "hitbox" ? enemy.GetRender()!._boxCollider!.Transform.Position : unit.GetRender()!._firePos!.Position;
        Assert.Equal(expected, skill.Transform.Position);
        Assert.Same(unit, skill._warrior);
        Assert.False(skill.LastIsUltimate);
        Assert.Equal(f.Config.GetSkillConfig(id, GameConstants.PLAYER_TYPE)!.damage, skill.damage);
        Assert.Equal(GameConstants.PLAYER_TYPE, skill.faction);
    }

    [Fact]
    public void No_blow_lands_on_a_dead_or_missing_target()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("1");
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();

        // The first blow has no target and the second has one at zero health. One check at the end
        // covers both, because a TestSkill that does not hit on Init stays listed.
        unit.OnAttack();
        unit._target = enemy;
        enemy.SetHp(0);
        unit.OnAttack();

        Assert.Empty(f.Skills.listSkill);
    }

    /// <summary>
    /// Three cases: with a fire point the skill leaves from there and is not flagged as an
    /// ultimate; without one it lands on the target's hit box and is flagged; with a dead target
    /// nothing spawns and GetTarget gives null.
    /// </summary>
    [Theory]
    [InlineData(true, false, "firepos", false)]
    [InlineData(false, false, "hitbox", true)]
    [InlineData(false, true, "none", false)]
    public void An_ultimate_leaves_the_fire_point_or_lands_on_the_target(bool firePoint, bool targetDead, string where, bool asUltimate)
    {
        using var f = new UnitFixture();
        var row = f.Row(5, GameConstants.PLAYER_TYPE);
        f.SkillTemplate(row.ultimateID.ToString());
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 5, Vector3.Zero, firePoint: firePoint);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(-1f, 0f, 2f));
        f.Settle();
        unit._target = enemy;
        if (targetDead) enemy.SetHp(0);

        unit.OnCastSkill();

        if (where == "none")
        {
            Assert.Empty(f.Skills.listSkill);
            Assert.Null(unit.GetTarget());
            return;
        }
        var skill = (TestSkill)Assert.Single(f.Skills.listSkill);
        var expected = where == "hitbox" ? enemy.GetRender()!._boxCollider!.Transform.Position : unit.GetRender()!._firePos!.Position;
        Assert.Equal(expected, skill.Transform.Position);
        // The template is the ultimate's in both spawning cases, even where the damage row checked
        // below is the unit's own.
        Assert.Same(skill.GameObject.Template, Resources.Load<Prefab>(SkillManager.SkillPath(1, row.ultimateID.ToString())));
        Assert.Equal(asUltimate, skill.LastIsUltimate);
        // An ultimate skill takes the ultimate's row only when told it is one.
        int rowId = asUltimate ? row.ultimateID : 5;
        Assert.Equal(f.Config.GetSkillConfig(rowId, GameConstants.PLAYER_TYPE)!.damage, skill.damage);
    }

    [Fact]
    public void A_multi_target_hit_sets_off_the_area_blast_of_the_casters_id_at_the_victim_and_retires()
    {
        using var f = new UnitFixture();
        // The row is changed in place before the blow, because the skill takes its type from the
        // row when it is launched.
        var skillRow = f.Config.GetSkillConfig(4, GameConstants.PLAYER_TYPE)!;
        skillRow.type = GameConstants.MULTI_TARGET_SKILL_TYPE;
        f.SkillTemplate("4");
        Resources.RegisterPrefab(SkillManager.SkillPath(1, "104"), () =>
        {
            var obj = new GameObject("Blast");
            obj.AddComponent<BlastProbe>();
            return obj;
        });
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 4, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(1f, 0f, 5f));
        f.Settle();
        unit._target = enemy;
        unit.OnAttack();
        var bullet = (TestSkill)Assert.Single(f.Skills.listSkill);
        Assert.Equal(1, bullet.type);

        // Stands in for the bullet's hit. The blast for caster 4 is looked up under id 104 and
        // takes the bullet's place in the list, so Assert.Single finds the blast alone.
        bullet.TriggerAreaBullet();

        var blast = Assert.IsType<BlastProbe>(Assert.Single(f.Skills.listSkill));
        // The blast is placed at the victim's own position, not at the hit box 0.5 above it.
        Assert.Equal(enemy.Transform.Position, blast.Transform.Position);
        Assert.Same(enemy, blast.AreaVictim);
        Assert.Same(unit, blast._warrior);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_single_target_skill_sets_off_nothing()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("2");
        // Unit 2 is ranged; its even id gives the default model a fire point, without which no
        // bullet would leave.
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 2, Vector3.Zero);
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(1f, 0f, 5f));
        f.Settle();
        unit._target = enemy;
        unit.OnAttack();
        var bullet = Assert.Single(f.Skills.listSkill);

        bullet.TriggerAreaBullet();

        Assert.Same(bullet, Assert.Single(f.Skills.listSkill));
        Assert.True(bullet.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Keeps the victim it is handed instead of dealing damage. Having its own type also lets the
    /// test tell the blast from the bullet that set it off.
    /// </summary>
    private sealed class BlastProbe : BaseSkill
    {
        public WarriorEntity? AreaVictim;
        public override void OnAreaDamage(WarriorEntity entity) => AreaVictim = entity;
    }
}
