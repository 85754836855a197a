using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A ball lobbed at 45 degrees onto its target's aim point and carried by physics. It lands when its
/// flight passes within <see cref="BaseSkill.HitDistance"/> of the aim point; a ball that misses falls
/// through the ground and retires below <see cref="FallLimit"/>. Its lifetime does not end it.
/// </summary>
public class CannonSkill : BaseSkill
{
    public const float LaunchAngle = 45f;

    /// <summary>A ball this low has missed for good.</summary>
    public const float FallLimit = -1.5f;

    public bool isTrigger;

    /// <summary>Template value: the body that carries the skill object (so the object's position is the ball's).</summary>
    public Rigidbody? cannonballInstance;

    // Where the ball was at the last look, so the hit test covers the whole way since.
    private Vector3 _sweepFrom;

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, false);
        _currentDuration = duration;
        _target = NearestOpponent(SearchOrigin());
        // Cannons are fired only at a target in reach; with none the shot is not fired at all.
        if (_target == null)
        {
            Retire();
            return;
        }
        Fire(_target);
    }

    /// <summary>Sends the ball on its arc toward <paramref name="target"/>'s aim point.</summary>
    protected void Fire(WarriorEntity target)
    {
        var aim = target.GetAttackPosition();
        var from = Transform.Position;
        _sweepFrom = from;
        if (cannonballInstance != null)
            cannonballInstance.Velocity = BallisticVelocity(from, aim, LaunchAngle);
        TurnRender(aim - from);
        isTrigger = true;
    }

    /// <summary>The launch speed and heading that lands on <paramref name="destination"/>.</summary>
    public static Vector3 BallisticVelocity(Vector3 from, Vector3 destination, float angle) =>
        WarriorEntity.LaunchVelocity(from, destination, angle, Physics.Gravity.Length());

    protected override void Update()
    {
        if (!isTrigger) return;
        var at = Transform.Position;
        var from = _sweepFrom;
        _sweepFrom = at;
        var target = _target;
        if (IsLive(target))
        {
            var aim = target!.GetAttackPosition();
            TurnRender(aim - at);
            if (SkillSweep.Passes(from, at, aim, HitDistance))
            {
                isTrigger = false;
                OnDamage(target);
                Retire();
                TriggerAreaBullet();
                OnBulletExplosion(EffectManager.DefaultBulletExplosionId);
                return;
            }
        }
        if (at.Y <= FallLimit)
        {
            isTrigger = false;
            Retire();
        }
    }
}
