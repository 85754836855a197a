using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A homing shot: it flies straight at its target's aim point at its own speed, lands once it passes
/// within <see cref="BaseSkill.HitDistance"/> of it, and gives up when its lifetime runs down. A shot
/// whose target is gone turns to the nearest other enemy when its caster's attack may chase.
/// </summary>
public class BulletSkill : BaseSkill
{
    /// <summary>A shot retires once its remaining lifetime is down to this.</summary>
    public const float RetireBelow = 0.2f;

    /// <summary>World units per second (a template value).</summary>
    public int moveSpeed;

    public Vector3 _direction;
    public bool isTrigger;

    /// <summary>Where the shot was before its last step.</summary>
    public Vector3 LastPos;

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, false);
        _currentDuration = duration;
        _target = NearestOpponent(SearchOrigin());
        LastPos = Transform.Position;
        if (_target != null) TurnRender(_target.GetAttackPosition() - Transform.Position);
        isTrigger = true;
    }

    protected override void Update()
    {
        if (!isTrigger) return;
        float dt = Time.DeltaTime;

        if (!IsLive(_target))
        {
            if (!MayChase())
            {
                Stop();
                return;
            }
            var next = NearestOpponent(SearchOrigin());
            if (next == null)
            {
                Stop();
                return;
            }
            _target = next;
        }
        else
        {
            var target = _target!;
            var t = Transform;
            var from = t.Position;
            LastPos = from;
            var aim = target.GetAttackPosition();
            var offset = aim - from;
            _direction = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.Zero;
            var to = from + _direction * (moveSpeed * dt);
            t.Position = to;
            TurnRender(aim - to);

            if (SkillSweep.Passes(from, to, aim, HitDistance))
            {
                isTrigger = false;
                OnDamage(target);
                Retire();
                OnBulletExplosion(EffectManager.DefaultBulletExplosionId);
                TriggerAreaBullet();
                return;
            }
        }

        _currentDuration -= dt;
        if (_currentDuration <= RetireBelow) Stop();
    }

    // The caster's own attack row says whether its shots chase; it is read again because the shot
    // may have been cast as an ultimate with another row.
    private bool MayChase()
    {
        var caster = _warrior;
        if (caster == null) return false;
        var row = ConfigManager.Instance?.GetSkillConfig(caster.MyID, faction);
        return row != null && row.chasing;
    }

    private void Stop()
    {
        isTrigger = false;
        Retire();
    }
}
