/*
 * Builds unit models through UnitFactory as the game does and checks them against the built-in
 * warrior tables, the animation clips and the size plans. EveryModel and LevelSteps feed the
 * theories; Load puts a model under a holder, All and Part reach into its hierarchy, and Row and
 * Size fetch the table row and hull size to compare with. Models animate only when a test advances
 * the harness, so a state read straight after Load is the one the model starts in. The boss intro
 * test also uses static game state and a static callback, which Dispose unhooks.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Templates;

/// <summary>The unit models every map's tables ask for, as the loaders hand them to the board and the battle.</summary>
public sealed class UnitTemplateTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose()
    {
        // The callback is static and would outlive the test that wired it, along with the local
        // counter it captures. Clearing it here also covers a test that stopped at a failed
        // assertion.
        AnimationEvent.DecrementBossReadyCount.Wire(null);
        _game.Dispose();
    }

    /// <summary>Every (map, id) the built-in tables name.</summary>
    public static TheoryData<int, int> EveryModel()
    {
        // Three maps with 26 ids each make 78 cases, going by the roster that
        // EveryMapShipsTheWholeRosterIncludingBossesAndZombies demands.
        var data = new TheoryData<int, int>();
        foreach (int map in UnitTemplates.Maps())
            foreach (int id in UnitTemplates.ModelIds(map))
                data.Add(map, id);
        return data;
    }

    /// <summary>
    /// Without a parent the model gets a new holder of its own, so models loaded in one test do not
    /// share a transform. A missing model throws with its map and id instead of surfacing later as
    /// a null reference.
    /// </summary>
    private static WarriorRenderManager Load(int id, int map, bool enemy = false, Transform? parent = null)
    {
        parent ??= new GameObject("Holder").Transform;
        return UnitFactory.LoadWarriorRender(id, map, parent, isRotate: enemy, Isshow: true, IsPopup: false)
            ?? throw new InvalidOperationException($"no model {map}/{id}");
    }

    /// <summary>
    /// Inactive children are included, so a check over the result also covers parts that are
    /// switched off at the moment.
    /// </summary>
    private static List<T> All<T>(WarriorRenderManager render) where T : class
    {
        var list = new List<T>();
        render.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Reads the shipped table itself, so the model is judged by what the battle will be told about
    /// the unit. Single makes a missing or duplicated id fail.
    /// </summary>
    private static WarriorConfig Row(int map, int id) =>
        ConfigTableReader.Read(ConfigTables.Warriors, map, ConfigSource.LoadBuiltIn(ConfigTables.Warriors.BuiltInPath(map)))
            .Records.Single(r => r.id == id);

    [Fact]
    public void EveryMapShipsTheWholeRosterIncludingBossesAndZombies()
    {
        Assert.Equal([1, 2, 3], UnitTemplates.Maps());
        foreach (int map in UnitTemplates.Maps())
        {
            var ids = UnitTemplates.ModelIds(map);
            // The order counts too: levels 1 to 20 first, then the bosses, then the zombies.
            Assert.Equal(Enumerable.Range(1, 20).Concat([501, 502, 503, 5031, 5032, 5033]), ids);
            Assert.All(ids, id => Assert.Equal(UnitFactory.WarriorModelPath(id, map), UnitTemplates.Model(map, id)?.Path));
        }
    }

    [Theory]
    [MemberData(nameof(EveryModel))]
    public void EveryModelCarriesWhatTheBattleNeeds(int map, int id)
    {
        var render = Load(id, map);
        // Whether a fire point must exist is decided by the table's attack type, not by the model,
        // so changing a unit's type without changing its model fails here.
        bool ranged = Row(map, id).type != GameConstants.MELEE_ATTACK;
        bool boss = id >= WarriorIds.FirstBossId && id <= WarriorIds.LastBossId;

        Assert.NotNull(render._render);
        Assert.Equal("Model", render._render!.Name);
        Assert.NotEmpty(render._myBodyMaterial);
        Assert.NotEmpty(render._teamMaterial);
        Assert.Same(render._animEvent, render.GetComponent<AnimationEvent>());

        var box = render._boxCollider;
        Assert.NotNull(box);
        Assert.True(box!.IsTrigger);
        Assert.True(box.Size.X > 0.3f && box.Size.Y > 0.2f && box.Size.Z > 0.5f, $"hit box {box.Size}");

        var hp = render._hpManager;
        Assert.NotNull(hp);
        Assert.NotNull(hp!.GetComponent<Billboard>());
        Assert.Equal(ImageType.Filled, hp._hpBar!.Type);
        // The box position is its centre, so half the height is added to reach its top. A box
        // centred at 0.5 and 0.6 high needs the bar above 0.8.
        Assert.True(hp.Transform.LocalPosition.Y > box.Transform.LocalPosition.Y + box.Size.Y * 0.5f, "the bar floats over the hit box");

        Assert.NotNull(render._fxSmoke);
        Assert.False(render._fxSmoke!.IsPlaying);
        Assert.NotNull(render.attackPos);

        // The fire point is the gun's mouth: in front of the hull's middle and above its floor.
        if (ranged)
        {
            Assert.NotNull(render._firePos);
            // Taken into the model's own space, so the result does not depend on where the holder
            // stands or which way it faces.
            var muzzle = render.Transform.InverseTransformPoint(render._firePos!.Position);
            Assert.True(muzzle.Z > box.Transform.LocalPosition.Z && muzzle.Y > 0.2f, $"fire point at {muzzle}");
        }
        else Assert.Null(render._firePos);

        var anim = render._animator!;
        Assert.NotNull(anim);
        foreach (var state in new[] { "idle", "move", "attack", "ultimate", "victory" }) Assert.True(anim.HasState(state), state);
        Assert.True(anim.GetClip("idle")!.Loop && anim.GetClip("move")!.Loop);
        // The attack clip must carry exactly one key and the ultimate exactly two, cast before end
        // of cast; AssertKeys also rejects a clip that loops.
        AssertKeys(anim.GetClip("attack")!, GameConstants.START_ATTACK_KEY);
        AssertKeys(anim.GetClip("ultimate")!, GameConstants.CAST_SKILL_KEY, GameConstants.END_CAST_SKILL_KEY);
        // Only bosses have an intro. They come out of loading frozen and already in "ready",
        // before any frame has run.
        Assert.Equal(boss, anim.HasState("ready"));
        Assert.Equal(boss, render.isFozen);
        if (boss)
        {
            var ready = anim.GetClip("ready")!;
            var report = Assert.Single(ready.Events);
            Assert.Equal(AnimationEvent.BeReadyFunction, report.Function);
            // The report sits exactly on the clip's end, unlike the attack and skill keys, which
            // AssertKeys keeps before it.
            Assert.Equal(ready.Duration, report.Time);
            Assert.Equal("ready", anim.CurrentState);
        }
    }

    [Theory]
    [MemberData(nameof(EveryModel))]
    public void EveryModelIsOneDrawWithItsMovingPartsPlatesAndLampsInIt(int map, int id)
    {
        var render = Load(id, map);
        var renderer = Assert.Single(All<MeshRenderer>(render));
        var tags = renderer.Mesh!.Tags;
        Assert.NotNull(tags);
        // The hull carries pieces; only the plates take the team's colour.
        int body = renderer.Parts.ToList().FindIndex(p => p.Name == MapStyle.Body) + 1;
        // A tag's part number is the index in Parts plus one. FindIndex answers -1 for a missing
        // body, which becomes 0 and fails here; a body at index 0 is matched by tags with Part 1.
        Assert.True(body > 0, "the body moves");
        Assert.Contains(tags!, t => t.Part == body && !t.Accent);
        Assert.Contains(tags!, t => t.Accent);
        // Every part it keeps apart is one the animator moves (or holds one that moves).
        Assert.All(renderer.Parts, p => Assert.True(p.Name is MapStyle.Body or MapStyle.Turret or MapStyle.Barrel or Map3Sleds.Fan || p.Name.StartsWith("Wheel", StringComparison.Ordinal), p.Name));
    }

    /// <summary>Exactly these keys, in this order, each inside its clip and before the clip's end.</summary>
    private static void AssertKeys(AnimationClip clip, params int[] keys)
    {
        Assert.False(clip.Loop);
        Assert.Equal(keys, clip.Events.Select(e => e.IntParameter));
        Assert.All(clip.Events, e =>
        {
            Assert.Equal(AnimationEvent.TriggerEventFunction, e.Function);
            // The last hundredth of the clip is kept free: in a clip of one second no key may come
            // after 0.99.
            Assert.InRange(e.Time, 0f, clip.Duration * 0.99f);
        });
    }

    /// <summary>The part that turns while a unit drives: its wheels, or a sled's fan.</summary>
    public static TheoryData<int, string> Drives => new() { { 1, "Wheel0" }, { 2, "Wheel0" }, { 3, "Fan" } };

    /// <summary>
    /// Id 7 serves as the melee unit and id 8 as the ranged one, because the ram's lunge and the
    /// barrel's kick need different models.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drives))]
    public void TheClipsMoveTheModelsOwnParts(int map, string turning)
    {
        var melee = Load(7, map);
        var ranged = Load(8, map);
        var wheel = Part(melee, turning);
        var body = Part(melee, "Body");
        var barrel = Part(ranged, "Barrel");
        // Lets the animator run once, so the rest values below are those of the idle pose and not
        // of the model as it was built.
        _game.Frames(1);
        var wheelRest = wheel.LocalRotation;
        var bodyRest = body.LocalPosition;
        var barrelRest = barrel.LocalPosition;

        melee.SetAnim("move");
        // Stops partway through the loop, since at the end of a full loop the drive could stand
        // just as it began.
        _game.Seconds(UnitClips.MoveLength * 0.3f);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.99 means a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(wheelRest, wheel.LocalRotation) < 0.99f, "the drive turns while moving");

        melee.SetAnim("attack");
        ranged.SetAnim("attack");
        // Both attacks start together and are sampled at the moment of the melee blow, so the
        // barrel must still be visibly back at that time.
        _game.Seconds(UnitClips.MeleeBlowAt);
        Assert.True(body.LocalPosition.Z > bodyRest.Z + 0.2f, $"the ram lunges: {bodyRest.Z} -> {body.LocalPosition.Z}");
        Assert.True(barrel.LocalPosition.Z < barrelRest.Z - 0.03f, $"the barrel kicks back: {barrelRest.Z} -> {barrel.LocalPosition.Z}");

        // Together with the time already advanced this runs past the end of the attack, and the
        // model has to return to idle without being told.
        _game.Seconds(UnitClips.MeleeAttackLength);
        Assert.Equal("idle", melee._animator!.CurrentState);
    }

    private static Transform Part(WarriorRenderManager render, string name) =>
        render.Transform.FindDeep(name) ?? throw new InvalidOperationException($"no part {name}");

    [Fact]
    public void CopiesShareTheirMeshesAndMapsHaveLooksOfTheirOwn()
    {
        var a = Load(7, 2);
        var b = Load(7, 2);
        var meshesA = All<MeshFilter>(a).Select(f => f.Mesh).ToList();
        var meshesB = All<MeshFilter>(b).Select(f => f.Mesh).ToList();
        Assert.NotEmpty(meshesA);
        Assert.Equal(meshesA.Count, meshesB.Count);
        // Sameness is by reference: a second copy must reuse the loaded mesh objects, in the same
        // order, and not build equal ones.
        for (int i = 0; i < meshesA.Count; i++) Assert.Same(meshesA[i], meshesB[i]);

        var other = All<MeshFilter>(Load(7, 1)).Select(f => f.Mesh).ToList();
        Assert.Empty(other.Intersect(meshesA));
    }

    /// <summary>
    /// A merge leads from an id to id + 2, as from 7 to 9, so 18 is the last id whose result is
    /// still within the 20 levels.
    /// </summary>
    public static TheoryData<int, int> LevelSteps()
    {
        var data = new TheoryData<int, int>();
        foreach (int map in UnitTemplates.Maps())
            for (int id = 1; id <= 18; id++) data.Add(map, id);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelSteps))]
    public void AMergedUnitIsBiggerThanTheTwoItWasMadeOf(int map, int id)
    {
        var low = Size(map, id);
        var high = Size(map, id + 2);
        // The volume has to grow by more than 5 percent, so a hull of 1 x 1 x 2 needs a successor
        // above 2.1. Length is checked separately, since width or height alone could supply that
        // volume.
        Assert.True(high.X * high.Y * high.Z > low.X * low.Y * low.Z * 1.05f, $"{id}: {low} -> {id + 2}: {high}");
        Assert.True(high.Z > low.Z, $"longer: {low.Z} -> {high.Z}");
    }

    [Fact]
    public void BossesTowerOverTopUnitsAndZombiesAreSmall()
    {
        foreach (int map in UnitTemplates.Maps())
        {
            float top = Size(map, 20).Z, first = Size(map, 1).Z;
            // Lengths are compared within one map, so each map may have a scale of its own. If the
            // level 20 unit is 2 long, every boss must be longer than 2.8.
            Assert.All(new[] { 501, 502, 503 }, boss => Assert.True(Size(map, boss).Z > top * 1.4f, $"boss {boss}"));
            Assert.All(WarriorIds.ZombieIds, zombie => Assert.True(Size(map, zombie).Z < first * 1.05f, $"zombie {zombie}"));
        }
    }

    /// <summary>The size of the box around the hull of a model (its body pieces), as its level scales it.</summary>
    private static Vector3 Size(int map, int id)
    {
        // Works from the plan alone, without loading a model. The hull's bounds are unscaled, so
        // the level's scale has to be multiplied in before two levels can be compared.
        var plan = UnitLooks.Plan(map, id) ?? throw new InvalidOperationException($"no look {map}/{id}");
        return (plan.HullMax - plan.HullMin) * plan.Scale;
    }

    [Fact]
    public void AnEnemyModelIsTurnedHalfRoundAndFacesThePlayer()
    {
        var holder = new GameObject("Enemy slot").Transform;
        holder.Position = new Vector3(1f, 0f, 4f);
        var enemy = Load(4, 1, enemy: true, parent: holder);
        var player = Load(4, 1);

        Assert.Same(holder, enemy.Transform.Parent);
        Assert.Equal(Vector3.Zero, enemy.Transform.LocalPosition);
        // The threshold allows under two degrees of error from a half turn about the vertical
        // axis.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), enemy.Transform.LocalRotation) > 0.9999f);
        // The gun points toward the player's side (-z); the player's own points at the enemy.
        Assert.True(enemy._firePos!.Position.Z < holder.Position.Z - 0.2f);
        // The player's holder stands at the origin, so its gun must reach past z = 0.2, while the
        // enemy's, on a holder at z = 4, must lie below 3.8.
        Assert.True(player._firePos!.Position.Z > 0.2f);
    }

    [Fact]
    public void TheTeamPlatesTakeTheUnitsSideWhenItIsSetUp()
    {
        var fixture = new GameObject("Unit");
        var unit = fixture.AddComponent<WarriorEntity>();
        var render = Load(5, 3, enemy: true, parent: fixture.Transform);
        unit.SetRender(render);
        // SetRender alone leaves the plates in the player's colour, even for a model loaded as an
        // enemy; the side arrives with Init.
        Assert.All(render._teamMaterial, r => Assert.Equal(WarriorRenderManager.PlayerTeamColor, r.Accent));

        unit.Init(GameConstants.ENEMY_TYPE, 5);
        Assert.All(render._teamMaterial, r => Assert.Equal(WarriorRenderManager.EnemyTeamColor, r.Accent));
        // Only the team plates change: the hull keeps its level's paint.
        Assert.All(render._myBodyMaterial, r => Assert.Equal(Color.White, r.Color));

        render.SetTeam(GameConstants.PLAYER_TYPE);
        Assert.All(render._teamMaterial, r => Assert.Equal(WarriorRenderManager.PlayerTeamColor, r.Accent));
    }

    [Fact]
    public void ABossHandsTheBoardBackAtTheEndOfItsIntro()
    {
        // Counts the bosses still in their intro. Each must report once: a missing report leaves
        // it above 0, a repeated one takes it below.
        int left = 2;
        AnimationEvent.DecrementBossReadyCount.Wire(() => --left);
        // Both flags start in the state opposite to the one expected at the end, so the final
        // assertions prove that the intro's end changed them.
        GameStatics.IsAnimating = true;
        GameStatics.IsCanContactHero = false;
        var a = Load(501, 1);
        var b = Load(503, 1);
        var unit = Load(9, 1);

        // Halfway through no boss may have reported, while the ordinary unit, having no intro, is
        // already idle.
        _game.Seconds(UnitClips.ReadyLength * 0.5f);
        Assert.Equal(2, left);
        Assert.Equal("ready", a._animator!.CurrentState);
        Assert.Equal("idle", unit._animator!.CurrentState);

        // The extra 0.2 seconds carries the game safely past the clip's end, where the report
        // fires and the bosses change to idle.
        _game.Seconds(UnitClips.ReadyLength * 0.5f + 0.2f);
        Assert.Equal(0, left);
        Assert.False(GameStatics.IsAnimating);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Equal("idle", a._animator.CurrentState);
        Assert.Equal("idle", b._animator!.CurrentState);
    }

    [Fact]
    public void ALockedModelIsOneDarkSilhouette()
    {
        var material = Resources.Load<Material>(WarriorRenderManager.LockMaterialPath);
        Assert.NotNull(material);
        Assert.False(material!.Lit);
        // Dark and leaning to blue: red stays under 0.35 and blue lies above it.
        Assert.True(material.Color.R < 0.35f && material.Color.B > material.Color.R);

        var render = Load(12, 2);
        render.CheckUnlock(false);
        // Every renderer, inactive ones included, must hold the one shared lock material and not a
        // copy of it.
        Assert.All(All<MeshRenderer>(render), r => Assert.Same(material, r.Material));
    }
}
