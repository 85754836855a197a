using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A spell's circle on the field while it works. It ticks in its first frame and then every
/// duration / step seconds (on the beat of <see cref="TickBeat"/>, so it ticks step times at any speed
/// and frame length): the damage spell hurts every enemy strictly inside the circle by a share of the
/// army's summed damage, the heal spell heals every own unit inside it by a share of that unit's
/// configured health. After the spell's duration it leaves the battle and goes back to the pool.
/// </summary>
public sealed class PlayerSkillHandle : Behaviour
{
    /// <summary>The radius the spells' effects are drawn for; an effect is scaled to the spell's own reach.</summary>
    public const float DrawnRadius = 2.5f;

    public PlayerSkillConfig? myConfig;

    /// <summary>Working: the circle ticks.</summary>
    public bool isTrigger;

    /// <summary>Seconds to the next tick.</summary>
    public float countTime;

    /// <summary>Seconds the spell still works.</summary>
    private float _timeLeft;

    // Units a tick may kill leave the battle's lists, so each tick walks a copy (kept, so no tick allocates).
    private readonly List<WarriorEntity> _targets = new(32);
    private GameObject? _effect;

    public void Init(PlayerSkillConfig config)
    {
        myConfig = config;
        countTime = 0f;
        _timeLeft = config.timeDuration;
        isTrigger = true;
        _effect = EffectManager.Instance?.LoadPlayerSkillEffect(GameConstants.PLAYER_SKILL_EFFECT_PATH + config.id, Transform, config.timeDuration);
        if (_effect != null)
        {
            float k = config.range > 0f ? config.range / DrawnRadius : 1f;
            _effect.Transform.LocalScale = new Vector3(k, 1f, k);
        }
        Tweens.DelayedCall(config.timeDuration, Remove).SetTarget(Transform);
    }

    /// <summary>The spell is over: out of the battle's list and back to the pool.</summary>
    private void Remove()
    {
        if (!GameObject.Exists()) return;
        CombatManager.Instance?.playerSkillObjs.Remove(this);
        Pool.Despawn(GameObject);
    }

    protected override void OnDisable()
    {
        isTrigger = false;
        // Taken off the field early (the battle ended): its effect goes with it rather than coming
        // back with the next spell that reuses this circle.
        var effect = _effect;
        _effect = null;
        if (effect != null && effect.Exists() && effect.Transform.Parent == Transform) Pool.Despawn(effect);
    }

    protected override void Update()
    {
        var config = myConfig;
        if (!isTrigger || config == null) return;
        Tick(config, TickBeat.Advance(ref countTime, ref _timeLeft, Time.DeltaTime, Interval(config)));
    }

    // A spell of no steps ticks once, for nothing, and never again.
    private static float Interval(PlayerSkillConfig config) => config.step > 0 ? config.timeDuration / config.step : 0f;

    private void Tick(PlayerSkillConfig config, int ticks)
    {
        for (int i = 0; i < ticks; i++)
        {
            switch (config.type)
            {
                case PlayerSkillConfig.DamageType:
                    TickDamage(config);
                    break;
                case PlayerSkillConfig.HealType:
                    TickHeal(config);
                    break;
            }
        }
    }

    private void TickDamage(PlayerSkillConfig config)
    {
        var combat = CombatManager.Instance;
        if (combat == null) return;
        int damage = SpellMath.PerTick(config.percentDamage, combat.totalPlayerDamage, config.step);
        if (damage <= 0) return;
        _targets.Clear();
        _targets.AddRange(combat.enemyWarriors);
        for (int i = 0; i < _targets.Count; i++)
        {
            var unit = _targets[i];
            if (Inside(unit, config.range)) unit.OnDamage(damage, config.element);
        }
        _targets.Clear();
    }

    private void TickHeal(PlayerSkillConfig config)
    {
        var combat = CombatManager.Instance;
        var tables = ConfigManager.Instance;
        if (combat == null || tables == null) return;
        _targets.Clear();
        _targets.AddRange(combat.playerWarriors);
        for (int i = 0; i < _targets.Count; i++)
        {
            var unit = _targets[i];
            if (!Inside(unit, config.range)) continue;
            int health = tables.GetWarriorConfig(unit.MyID, GameConstants.PLAYER_TYPE)?.health ?? 0;
            int heal = SpellMath.PerTick(config.percentDamage, health, config.step);
            if (heal > 0) unit.OnDamage(-heal, config.element);
        }
        _targets.Clear();
    }

    private bool Inside(WarriorEntity? unit, float range) =>
        unit != null && unit.Exists() && !unit.IsDead() && Vector3.Distance(unit.Transform.Position, Transform.Position) < range;
}
