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

    /// <summary>Takes the caster and the numbers of its row (its ultimate's row for an ultimate).</summary>
    public virtual void Init(WarriorEntity warrior, bool isUltimate)
    {
        _warrior = warrior;
        faction = warrior.faction;
        int id = isUltimate ? warrior.ultimateID : warrior.MyID;
        skillConfig = ConfigManager.Instance?.GetSkillConfig(id, faction);
        type = skillConfig?.type ?? 0;
        damage = skillConfig?.damage ?? 0;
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

    /// <summary>The hit's explosion where the skill stands, for 2 s.</summary>
    public virtual void OnBulletExplosion(int id) => EffectManager.Instance?.LoadBulletExplosionEffect(Transform.Position, id);

    /// <summary>Back to the pool and out of the skill list.</summary>
    public void Retire(float delay = 0f)
    {
        var manager = SkillManager.Instance;
        if (manager != null) manager.Retire(this, delay);
        else if (Exists()) Pool.Despawn(GameObject, delay);
    }
}
