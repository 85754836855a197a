using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A melee blow: spawned on the target's hit box, it lands on that target the moment its collider
/// touches anything. A blow whose target died first does nothing and waits for the battle's end.
/// </summary>
public class SingleSkill : BaseSkill
{
    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, false);
        _target = warrior.GetTarget();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = _target;
        if (!IsLive(target) || target!.faction == faction) return;
        OnDamage(target);
        Retire();
        OnBulletExplosion(EffectManager.DefaultBulletExplosionId);
        TriggerAreaBullet();
    }
}
