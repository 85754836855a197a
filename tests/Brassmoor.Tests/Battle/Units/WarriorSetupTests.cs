/*
 * Checks how a unit and its model are put together: the numbers taken from the config row, the
 * clip keys bound on the first frame, the change of model in a merge, and the model's lock
 * material, body constraints, clip events and sounds. A unit has its numbers as soon as f.Unit
 * returns, but its keys, full health and hidden bar arrive only with Settle. Attacks reach the
 * unit through AnimationEvent, which maps integer keys to callbacks; several tests raise those
 * events directly instead of playing a clip.
 */
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Battle.Units;

public sealed class WarriorSetupTests
{
    [Theory]
    [InlineData(GameConstants.PLAYER_TYPE, 6)]
    [InlineData(GameConstants.ENEMY_TYPE, 5)]
    public void Init_takes_the_rows_numbers_and_starts_both_countdowns_full(int faction, int id)
    {
        using var f = new UnitFixture();
        var row = f.Row(id, faction);
        var unit = f.Unit(faction, id, Vector3.Zero);

        Assert.Equal(id, unit.MyID);
        Assert.Equal(faction, unit.GetWarriorFaction());
        Assert.Equal(row.movespeed, unit.moveSpeed);
        Assert.Equal(row.type, unit.attackType);
        // Range is the one number not copied as it stands; its fraction is cut off.
        Assert.Equal(MathF.Truncate(row.range), unit.attackRange);
        Assert.Equal(row.attackspd, unit.attackspd);
        Assert.Equal(row.timeCastUltimate, unit.timeCastUltimate);
        Assert.Equal(row.ultimateID, unit.GetUltimateID());
        // Both countdowns start at their whole interval, so an ultimate has to be waited for,
        // while readyToAttack lets the first ordinary blow come at once.
        Assert.Equal(row.timeCastUltimate, unit._currentCountTimeCastSkill);
        Assert.Equal(row.attackspd, unit._currentAtkSpd);
        Assert.True(unit.readyToAttack);
        Assert.Equal(id.ToString(), unit.SkillId);
        // Joined as text, not added: id 6 gives "106" and id 5 gives "105".
        Assert.Equal("10" + id, unit.AreaSkillId);
    }

    [Fact]
    public void The_first_frame_binds_the_three_clip_keys_fills_the_unit_up_and_hides_its_bar()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 3, Vector3.Zero);
        var events = unit.GetRender()!._animEvent!;
        // Before the first frame the key is absent, which shows that creating the unit does not
        // bind it.
        Assert.False(events.HasEvent(GameConstants.START_ATTACK_KEY));

        f.Settle();

        Assert.True(events.HasEvent(GameConstants.START_ATTACK_KEY));
        Assert.True(events.HasEvent(GameConstants.CAST_SKILL_KEY));
        Assert.True(events.HasEvent(GameConstants.END_CAST_SKILL_KEY));
        // The exact count rules out any further key beside the three checked above.
        Assert.Equal(3, events._dic.Count);
        Assert.Equal(f.Row(3, GameConstants.PLAYER_TYPE).health, unit.GetHp());
        Assert.False(unit.GetRender()!._hpManager!.GameObject.ActiveSelf);
        Assert.Same(unit.Transform, unit.GetRender()!.Transform.Parent);
    }

    [Fact]
    public void After_a_merge_the_unit_takes_the_new_levels_numbers_on_its_new_model()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero);
        f.Settle();
        var oldModel = unit.GetRender()!;
        // Health and readiness are moved off their starting values, so the checks below can tell
        // what the merge resets from what it leaves alone.
        unit.SetHp(3);
        unit.readyToAttack = false;

        var newModel = UnitFixture.Model(firePoint: false);
        GameObject.Destroy(oldModel.GameObject);
        // The new model and the new id must both be in place before InitMerge, which binds the
        // clip keys on the current model, fills its bar and reads the row for the current id, here
        // 1 + 2 = 3.
        unit.SetRender(newModel);
        unit.MyID += 2;
        unit.InitMerge();

        var row = f.Row(3, GameConstants.PLAYER_TYPE);
        Assert.Same(newModel, unit.GetRender());
        Assert.Equal(row.health, unit.GetHp());
        Assert.Equal(row.health, newModel._hpManager!.GetMaxHp());
        Assert.Equal(row.movespeed, unit.moveSpeed);
        Assert.Equal("3", unit.SkillId);
        Assert.True(newModel._animEvent!.HasEvent(GameConstants.START_ATTACK_KEY));
        Assert.True(newModel._animEvent.HasEvent(GameConstants.END_CAST_SKILL_KEY));
        Assert.False(newModel._hpManager.GameObject.ActiveSelf);
        Assert.False(unit.readyToAttack, "a merge leaves the attack readiness alone");
    }

    [Fact]
    public void A_subclass_attack_is_what_the_clips_blow_calls()
    {
        using var f = new UnitFixture();
        var obj = new GameObject("Special");
        // Built by hand so that the component is the subclass; the model is attached before Init,
        // and Settle then binds the clip keys.
        var unit = obj.AddComponent<CountingWarrior>();
        unit.SetRender(UnitFixture.Model(firePoint: false));
        unit.Init(GameConstants.PLAYER_TYPE, 1);
        f.Settle();

        // Raised as a clip would raise it, and outside a battle. The bound callback must end in
        // the overridden OnAttack for the count to move.
        unit.GetRender()!._animEvent!.OnAnimationEvent(AnimationEvent.TriggerEventFunction, GameConstants.START_ATTACK_KEY);

        Assert.Equal(1, unit.Attacks);
    }

    [Fact]
    public void A_frozen_model_pins_the_unit_sideways_and_the_test_tool_pins_it_vertically()
    {
        using var f = new UnitFixture();
        var model = UnitFixture.Model(firePoint: false);
        // Set before the unit is created, because the constraints are checked with no frame run in
        // between.
        model.isFozen = true;
        var frozen = f.Unit(GameConstants.ENEMY_TYPE, 1, Vector3.Zero, body: true, model: model);
        var free = f.Unit(GameConstants.ENEMY_TYPE, 1, Vector3.Zero, body: true);

        var c = frozen.rigidbody!.Constraints;
        Assert.True(c.HasFlag(RigidbodyConstraints.FreezePositionX));
        Assert.True(c.HasFlag(RigidbodyConstraints.FreezePositionZ));
        Assert.True(c.HasFlag(RigidbodyConstraints.FreezeRotation));
        // Height is left free on a frozen model; only X, Z and rotation are held.
        Assert.False(c.HasFlag(RigidbodyConstraints.FreezePositionY));
        Assert.Equal(RigidbodyConstraints.None, free.rigidbody!.Constraints);

        // Despite its name, this call leaves the box collider disabled, and it freezes Y, which
        // holds the height of a unit whose box is off.
        free.EnableBox();
        Assert.False(free.GetRender()!._boxCollider!.Enabled);
        Assert.True(free.rigidbody.Constraints.HasFlag(RigidbodyConstraints.FreezePositionY));
    }

    [Fact]
    public void A_locked_model_shows_every_mesh_in_the_lock_material_and_an_unlocked_one_keeps_its_own()
    {
        using var f = new UnitFixture();
        var own = new Material(Color.Red, name: "Own");
        var lockMaterial = new Material(Color.Gray, lit: false, name: "Lock");
        var model = UnitFixture.Model(firePoint: true);
        var hidden = new GameObject("Spare", model._render!.Transform);
        hidden.AddComponent<MeshFilter>();
        hidden.AddComponent<MeshRenderer>();
        // An inactive mesh has to change material as well, so the search for renderers must
        // include inactive objects.
        hidden.SetActive(false);
        var renderers = new List<MeshRenderer>();
        model.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.Material = own;

        // The game registers its lock material at start-up; here the path holds no material: nothing changes.
        Resources.Register(WarriorRenderManager.LockMaterialPath, "not a material");
        // False means locked. With something other than a material at the path, the meshes must
        // keep what they have.
        model.CheckUnlock(false);
        Assert.All(renderers, r => Assert.Same(own, r.Material));

        Resources.Register(WarriorRenderManager.LockMaterialPath, lockMaterial);
        // The unlocked case runs before the locked one, while the meshes still carry their own
        // material.
        model.CheckUnlock(true);
        Assert.All(renderers, r => Assert.Same(own, r.Material));

        model.CheckUnlock(false);
        // Assert.All passes on an empty list, so the count proves that there were meshes to look
        // at, the spare one included.
        Assert.Equal(3, renderers.Count);
        Assert.All(renderers, r => Assert.Same(lockMaterial, r.Material));
    }

    [Fact]
    public void A_model_without_animator_or_clip_events_stands_and_walks_but_never_attacks()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("1");
        // Blows are triggered by clip events, so a model without them can find and approach a
        // target but never lands a hit.
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero, model: UnitFixture.Model(false, animator: false, events: false));
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 4f));
        f.Settle();
        enemy.moveSpeed = 0f;
        enemy.attackType = 0;
        GameStatics.IsCombat = true;

        f.Seconds(3f);

        Assert.Same(enemy, unit.GetTarget());
        // The enemy stood 4 away and did not move, so a distance below 2 means the unit walked
        // there.
        Assert.True(Vector3.Distance(unit.Transform.Position, enemy.Transform.Position) < 2f);
        Assert.Empty(f.Skills.listSkill);
        Assert.Equal(enemy.GetMaxHp(), enemy.GetHp());
    }

    [Fact]
    public void A_model_without_an_ultimate_clip_skips_the_ultimate_and_keeps_attacking()
    {
        using var f = new UnitFixture();
        f.SkillTemplate("1");
        var row = f.Row(1, GameConstants.PLAYER_TYPE);
        row.timeCastUltimate = 0.5f;
        // The ultimate still falls due every half second, but the model has no clip that could
        // play it or report its end.
        var unit = f.Unit(GameConstants.PLAYER_TYPE, 1, Vector3.Zero, model: UnitFixture.Model(false, ultimateClip: false));
        var enemy = f.Unit(GameConstants.ENEMY_TYPE, 1, new Vector3(0f, 0f, 1f));
        f.Settle();
        enemy.moveSpeed = 0f;
        enemy.attackType = 0;
        GameStatics.IsCombat = true;

        f.Seconds(4f);

        // canCastSkill set with isCastSkill cleared is the state of a cast under way. Only the end
        // of the clip would normally leave it, so a unit without the clip must not get there.
        Assert.False(unit.canCastSkill && !unit.isCastSkill, "the unit is not stuck in an ultimate it cannot play");
        Assert.True(f.Skills.listSkill.Count >= 3);
    }

    [Fact]
    public void Clip_events_call_what_is_registered_and_nothing_for_other_keys()
    {
        using var f = new UnitFixture();
        var events = new GameObject("Model").AddComponent<AnimationEvent>();
        int calls = 0;
        events.AddEvent(7, () => calls++);

        events.OnAnimationEvent(AnimationEvent.TriggerEventFunction, 7);
        events.OnAnimationEvent(AnimationEvent.TriggerEventFunction, 8);
        // The right key under an unknown function name must do nothing; both have to match.
        events.OnAnimationEvent("SomethingElse", 7);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_last_boss_intro_gives_the_board_back()
    {
        using var f = new UnitFixture();
        var events = new GameObject("Boss").AddComponent<AnimationEvent>();
        GameStatics.IsAnimating = true;
        GameStatics.IsCanContactHero = false;

        // Nothing is wired to the boss counter yet, so the event must leave the board locked.
        events.OnAnimationEvent(AnimationEvent.BeReadyFunction, 0); // no map loader: nothing
        Assert.True(GameStatics.IsAnimating);

        int bossesPlaying = 2;
        // The wired callback returns how many bosses are still playing. The first call gives 1 and
        // changes nothing; the second gives 0, which ends the animation state and allows contact
        // with heroes again.
        AnimationEvent.DecrementBossReadyCount.Wire(() => --bossesPlaying);
        events.BeReady();
        Assert.True(GameStatics.IsAnimating);
        Assert.False(GameStatics.IsCanContactHero);
        events.BeReady();
        Assert.Equal(0, bossesPlaying);
        Assert.False(GameStatics.IsAnimating);
        Assert.True(GameStatics.IsCanContactHero);
    }

    [Fact]
    public void Model_sounds_play_at_a_quarter_volume()
    {
        using var f = new UnitFixture();
        var events = new GameObject("Model").AddComponent<AnimationEvent>();
        events.PlaySoundAdded(); // none set
        Assert.Equal(0, SoundManager.TotalPlays);

        events.Sound = new AudioClip("clank", new float[64].AsSpan());
        // One play goes through the event name and one through a direct call, so both routes are
        // held to the same volume.
        events.OnAnimationEvent(AnimationEvent.PlaySoundAddedFunction, 0);
        events.PlaySound(events.Sound);

        Assert.Equal(2, SoundManager.TotalPlays);
        Assert.Equal(0.25f, SoundManager.GetRecent(0).Volume);
        Assert.Equal(0.25f, SoundManager.GetRecent(1).Volume);
    }

    /// <summary>
    /// Counts attacks and does nothing else; it does not call the base method, so no skill is
    /// started.
    /// </summary>
    private sealed class CountingWarrior : WarriorEntity
    {
        public int Attacks;
        public override void OnAttack() => Attacks++;
    }
}
