using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Units;

/// <summary>
/// A battlefield without the battle flow: the shipped tables of a map, the combat, skill and effect
/// managers, and units built from a tiny hand-made model (animator with the game's clips and keys, hit box,
/// health bar, smoke, fire point for ranged models). Each fixture is a fresh world over a fresh data folder.
/// </summary>
public sealed class UnitFixture : IDisposable
{
    public const float AttackClip = 0.5f;
    public const float AttackBlowAt = 0.2f;
    public const float UltimateClip = 0.6f;
    public const float UltimateReleaseAt = 0.2f;
    public const float UltimateEndAt = 0.5f;

    public UnitFixture(int map = 1)
    {
        Game = new GameHarness();
        TestSkill.AllInits = 0;
        DataGameSave.data.CurentMap = map;
        Config = new GameObject("ConfigManager").AddComponent<ConfigManager>();
        QuietAds();
        Combat = new GameObject("CombatManager").AddComponent<CombatManager>();
        Combat.Connect(board: null, new RecordedBattleScreen(ScreenCalls));
        Skills = new GameObject("SkillManager").AddComponent<SkillManager>();
        Effects = new GameObject("EffectManager").AddComponent<EffectManager>();
        // The manager loads its tables in its first frame; rows a test changes afterwards stay changed.
        Game.Frames(1);
        if (Config.LoadedMap != map) throw new InvalidOperationException($"tables of map {map} did not load");
    }

    /// <summary>The ads are not part of this battlefield: the battle's asks of them go nowhere.</summary>
    private static void QuietAds()
    {
        CombatSeams.ShowInterstitial.Wire(static () => { });
    }

    /// <summary>What the battle asked of the home screen, which this battlefield has not got.</summary>
    public List<string> ScreenCalls { get; } = new();

    public GameHarness Game { get; }
    public ConfigManager Config { get; }
    public CombatManager Combat { get; }
    public SkillManager Skills { get; }
    public EffectManager Effects { get; }

    /// <summary>The unit's row, changed in place before a unit is made from it (the unit reads it at Init).</summary>
    public WarriorConfig Row(int id, int faction) =>
        Config.GetWarriorConfig(id, faction) ?? throw new InvalidOperationException($"no row {id}/{faction}");

    public static AnimationClip Clip(string name, float duration, bool loop = false) => new(name, duration, loop);

    /// <summary>A model as the templates make one, small enough to read in a test.</summary>
    public static WarriorRenderManager Model(bool firePoint, bool animator = true, bool events = true, bool ultimateClip = true)
    {
        var root = new GameObject("Render");
        var render = root.AddComponent<WarriorRenderManager>();
        var model = new GameObject("Model", root.Transform);
        render._render = model;
        var body = new GameObject("Body", model.Transform);
        body.AddComponent<MeshFilter>();
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        render._myBodyMaterial.Add(bodyRenderer);
        var equip = new GameObject("Equip", model.Transform);
        equip.AddComponent<MeshFilter>();
        render._myEquipMaterial.Add(equip.AddComponent<MeshRenderer>());

        var hitBox = new GameObject("HitBox", root.Transform);
        hitBox.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = hitBox.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        render._boxCollider = box;

        var hpBar = new GameObject("HpBar", root.Transform);
        hpBar.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var hp = hpBar.AddComponent<HpManager>();
        var fill = new GameObject("Fill", hpBar.Transform);
        var image = fill.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        hp._hpBar = image;
        render._hpManager = hp;

        var smoke = new GameObject("Smoke", root.Transform).AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Stop(clear: true);
        render._fxSmoke = smoke;

        if (firePoint)
        {
            var fire = new GameObject("FirePos", model.Transform);
            fire.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.6f);
            render._firePos = fire.Transform;
        }

        if (animator)
        {
            var anim = root.AddComponent<Animator>();
            anim.AddState(GameConstants.ANIM_IDLE, Clip("idle", 1f, loop: true));
            anim.AddState(GameConstants.ANIM_MOVE, Clip("move", 1f, loop: true));
            anim.AddState(GameConstants.ANIM_ATTACK, Clip("attack", AttackClip)
                .AddEvent(AttackBlowAt, AnimationEvent.TriggerEventFunction, GameConstants.START_ATTACK_KEY));
            if (ultimateClip)
                anim.AddState(GameConstants.ANIM_ULTIMATE, Clip("ultimate", UltimateClip)
                    .AddEvent(UltimateReleaseAt, AnimationEvent.TriggerEventFunction, GameConstants.CAST_SKILL_KEY)
                    .AddEvent(UltimateEndAt, AnimationEvent.TriggerEventFunction, GameConstants.END_CAST_SKILL_KEY));
            anim.AddState(GameConstants.ANIM_VICTORY, Clip("victory", 1f, loop: true));
            render._animator = anim;
        }
        if (events) render._animEvent = root.AddComponent<AnimationEvent>();
        return render;
    }

    /// <summary>
    /// A unit of <paramref name="faction"/> with warrior id <paramref name="id"/> at <paramref name="position"/>,
    /// set up the way the loaders do it (render attached, then Init), optionally listed in its army.
    /// Its creation step runs on the next frame.
    /// </summary>
    public WarriorEntity Unit(int faction, int id, Vector3 position, bool list = true, bool? firePoint = null,
        bool body = false, WarriorRenderManager? model = null)
    {
        var obj = new GameObject(faction == GameConstants.PLAYER_TYPE ? $"Player {id}" : $"Enemy {id}");
        obj.Transform.Position = position;
        if (body) obj.AddComponent<Rigidbody>();
        var unit = obj.AddComponent<WarriorEntity>();
        unit.SetRender(model ?? Model(firePoint ?? id % 2 == 0));
        unit.Init(faction, id);
        if (list)
        {
            if (faction == GameConstants.ENEMY_TYPE) Combat.enemyWarriors.Add(unit);
            else Combat.playerWarriors.Add(unit);
        }
        return unit;
    }

    /// <summary>Runs frames until the creation steps of new units are done (no battle yet).</summary>
    public void Settle() => Game.Frames(1);

    public void Frames(int count) => Game.Frames(count);

    public void Seconds(float seconds) => Game.Seconds(seconds);

    /// <summary>
    /// Registers a skill template that makes a <see cref="TestSkill"/> in place of the game's own
    /// template of that id (for this test's game only).
    /// </summary>
    public Prefab SkillTemplate(string id, bool hitsOnInit = false, int map = 0)
    {
        int m = map > 0 ? map : DataGameSave.data.CurentMap;
        return Resources.RegisterPrefab(SkillManager.SkillPath(m, id), () =>
        {
            var obj = new GameObject("Skill " + id);
            var skill = obj.AddComponent<TestSkill>();
            skill.HitsOnInit = hitsOnInit;
            return obj;
        });
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// A skill that records how it was set up and, when asked, lands its hit at once (with the hit's
/// explosion) and retires on its next frame, as a blow that meets its target does.
/// </summary>
public sealed class TestSkill : BaseSkill
{
    /// <summary>Set-ups of every test skill since the fixture started.</summary>
    public static int AllInits;

    public bool HitsOnInit;
    public int InitCount;
    public bool LastIsUltimate;
    private bool _landed;

    protected internal override void Update()
    {
        if (!_landed) return;
        _landed = false;
        Retire();
    }

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        base.Init(warrior, isUltimate);
        InitCount++;
        AllInits++;
        LastIsUltimate = isUltimate;
        _target = warrior.GetTarget();
        if (!HitsOnInit) return;
        if (_target != null && _target.Exists() && !_target.IsDead())
        {
            OnDamage(_target);
            OnBulletExplosion(EffectManager.DefaultBulletExplosionId);
        }
        _landed = true;
    }
}
