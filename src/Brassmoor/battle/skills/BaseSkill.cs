using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Base of every attack object (blow, bullet, cannon ball, area blast, damage zone): who cast it, whom
/// it hurts, with which numbers. The kinds decide how it moves and when it hits.
/// </summary>
public class BaseSkill : Behaviour
{
    /// <summary>Projectiles look for targets no farther than this from where they search.</summary>
    public const float TargetSearchLimit = 100f;

    /// <summary>A projectile lands once it passes this close to its target's aim point.</summary>
    public const float HitDistance = 1f;

    public SkillConfig? skillConfig;

    /// <summary>Lifetime in seconds (a template value).</summary>
    public float duration;

    public float _currentDuration;
    public WarriorEntity? _warrior;
    public int type;

    /// <summary>The caster's faction; the skill hurts the other one.</summary>
    public int faction;

    public WarriorEntity? _target;
    public int damage;

    /// <summary>Template value: search targets from the skill's own position, not the caster's.</summary>
    public bool notDependParent;

    /// <summary>Template value: the visible part turned toward the target while flying.</summary>
    public GameObject? skillRender;

    /// <summary>Template value: the flash shown where the skill is cast (a gun's muzzle), if any.</summary>
    public string? muzzleEffect;

    /// <summary>Template value: shown where the skill lands, over the common hit explosion, if any.</summary>
    public string? impactEffect;

    private SkillLook? _look;

    protected override void Awake() => _look = GetComponent<SkillLook>();

    /// <summary>The template's look (team colours, area size, tick pulses), when it has one.</summary>
    protected SkillLook? Look => _look;

    /// <summary>Takes the caster and the numbers of its row (its ultimate's row for an ultimate).</summary>
    public virtual void Init(WarriorEntity warrior, bool isUltimate) => InitBase(warrior, isUltimate);

    /// <summary>The common set-up every kind starts from, whatever its own <see cref="Init"/> adds.</summary>
    protected void InitBase(WarriorEntity warrior, bool isUltimate)
    {
        _warrior = warrior;
        faction = warrior.faction;
        int id = isUltimate ? warrior.ultimateID : warrior.MyID;
        skillConfig = ConfigManager.Instance?.GetSkillConfig(id, faction);
        type = skillConfig?.type ?? 0;
        damage = skillConfig?.damage ?? 0;
        _look?.Cast(faction);
        if (muzzleEffect != null) EffectManager.Instance?.LoadSkillEffect(muzzleEffect, Transform.Position);
    }

    public virtual void OnDamage(WarriorEntity warrior) => warrior.OnDamage(damage, skillConfig?.element ?? 0);

    protected override void OnTriggerEnter(Collider other) { }

    public virtual void OnAreaDamage(WarriorEntity entity) { }

    /// <summary>A multi-target hit sets off the caster's area blast at the victim and retires this skill.</summary>
    public virtual void TriggerAreaBullet()
    {
        if (type != GameConstants.MULTI_TARGET_SKILL_TYPE) return;
        var manager = SkillManager.Instance;
        if (manager != null && _warrior != null && _target != null)
        {
            var blast = manager.LoadSkill(_warrior.AreaSkillId, _target.Transform.Position);
            if (blast != null)
            {
                blast.Init(_warrior, false);
                blast.OnAreaDamage(_target);
            }
        }
        Retire();
    }

    /// <summary>Impacts of a skill's own kind kept in the pool with each shot made ahead of a battle.</summary>
    public const int ImpactsReady = 3;

    // Made ahead by the pool: the impact this shot shows on a hit waits there too, so a shot never
    // seen before (an ultimate that comes only in a long fight) builds nothing when it first lands.
    protected override void OnReserved()
    {
        if (impactEffect == null) return;
        var template = Resources.Load<Prefab>(impactEffect);
        if (template != null) Pool.Reserve(template, ImpactsReady);
    }

    /// <summary>The hit's explosion where the skill stands, for 2 s (and the template's own impact, if any).</summary>
    public virtual void OnBulletExplosion(int id)
    {
        var effects = EffectManager.Instance;
        if (effects == null) return;
        var at = Transform.Position;
        effects.LoadBulletExplosionEffect(at, id);
        if (impactEffect != null) effects.LoadSkillEffect(impactEffect, at);
    }

    /// <summary>Back to the pool and out of the skill list.</summary>
    public void Retire(float delay = 0f)
    {
        var manager = SkillManager.Instance;
        if (manager != null) manager.Retire(this, delay);
        else if (Exists()) Pool.Despawn(GameObject, delay);
    }

    // ------------------------------------------------------------------ shared by the kinds

    /// <summary>A unit that can still be hit: there, and not dead.</summary>
    public static bool IsLive(WarriorEntity? unit) => unit != null && unit.Exists() && !unit.IsDead();

    /// <summary>Where a search starts: the skill itself when it does not depend on its caster, else the caster while it is there.</summary>
    protected Vector3 SearchOrigin()
    {
        if (!notDependParent && _warrior != null && _warrior.Exists()) return _warrior.Transform.Position;
        return Transform.Position;
    }

    /// <summary>The nearest living unit of the other side within <see cref="TargetSearchLimit"/> of <paramref name="origin"/>.</summary>
    protected WarriorEntity? NearestOpponent(Vector3 origin)
    {
        var combat = CombatManager.Instance;
        if (combat == null) return null;
        return faction == GameConstants.ENEMY_TYPE
            ? combat.GetNearestTargetForEnemy(origin, TargetSearchLimit)
            : combat.GetTargetForPlayer(origin, TargetSearchLimit);
    }

    /// <summary>The living units of the other side, as the battle lists them (empty outside a battle).</summary>
    protected List<WarriorEntity>? Opponents()
    {
        var combat = CombatManager.Instance;
        if (combat == null) return null;
        return faction == GameConstants.ENEMY_TYPE ? combat.playerWarriors : combat.enemyWarriors;
    }

    private WarriorEntity[] _scan = new WarriorEntity[32];

    /// <summary>
    /// Every opposing unit strictly closer than <paramref name="radius"/> to the skill, except
    /// <paramref name="spare"/>, takes the skill's hit. The list is copied first: victims that die
    /// leave the battle's list while the hits go on.
    /// </summary>
    protected void HitAround(float radius, WarriorEntity? spare)
    {
        var list = Opponents();
        if (list == null) return;
        int n = list.Count;
        if (_scan.Length < n) _scan = new WarriorEntity[Math.Max(n, _scan.Length * 2)];
        list.CopyTo(_scan);
        var centre = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var unit = _scan[i];
            _scan[i] = null!;
            if (unit == spare || !IsLive(unit)) continue;
            if (Vector3.Distance(centre, unit.Transform.Position) < radius) OnDamage(unit);
        }
    }

    /// <summary>Turns the visible part to look along <paramref name="direction"/>.</summary>
    protected void TurnRender(Vector3 direction)
    {
        if (skillRender == null || direction.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(direction);
        var up = MathF.Abs(dir.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        skillRender.Transform.Rotation = MathX.LookRotation(dir, up);
    }
}
