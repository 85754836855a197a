using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A cannon shot at the back line: it goes for the enemy farthest from its caster, however far, and
/// takes its numbers from the ultimate's row when cast as an ultimate. Cast right on its target it
/// lands at once and its object is dropped half a second later.
/// </summary>
public class CannonAssasinSkill : CannonSkill
{
    /// <summary>An object that landed on the spot is destroyed after this long.</summary>
    public const float ImmediateHitLifetime = 0.5f;

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, isUltimate);
        _currentDuration = duration;
        _target = notDependParent ? NearestOpponent(Transform.Position) : FarthestOpponent();
        var target = _target;
        if (target == null)
        {
            Retire();
            return;
        }
        if (Vector3.Distance(Transform.Position, target.GetAttackPosition()) <= HitDistance)
        {
            OnDamage(target);
            SkillManager.Instance?.listSkill.Remove(this);
            TriggerAreaBullet();
            OnBulletExplosion(EffectManager.DefaultBulletExplosionId);
            GameObject.Destroy(GameObject, ImmediateHitLifetime);
            return;
        }
        Fire(target);
    }

    private WarriorEntity? FarthestOpponent()
    {
        var combat = CombatManager.Instance;
        if (combat == null) return null;
        var origin = SearchOrigin();
        return faction == GameConstants.ENEMY_TYPE ? combat.GetFarestTargetForEnemy(origin) : combat.GetFarestTargetForPlayer(origin);
    }
}
