using System.Globalization;
using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The blast a multi-target hit sets off around its victim: every other enemy strictly inside the
/// blast's radius takes the blast's damage (the victim already took the shot), then it is done.
/// Damage and radius come from the caster's area row ("10" + its id).
/// </summary>
public class AreaBulletSkill : BaseSkill
{
    /// <summary>An unused blast retires once its remaining lifetime is down to this.</summary>
    public const float RetireBelow = 0.2f;

    public float range;

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, false);
        _currentDuration = duration;
        range = 0f;
        if (!int.TryParse(warrior.AreaSkillId, NumberStyles.None, CultureInfo.InvariantCulture, out int areaId)) return;
        var row = ConfigManager.Instance?.GetSkillConfig(areaId, faction);
        if (row == null) return;
        damage = row.damage;
        range = row.range;
    }

    public override void OnAreaDamage(WarriorEntity entity)
    {
        var caster = _warrior;
        if (caster != null)
        {
            var path = SkillManager.Instance?.AreaEffectPath(caster.AreaSkillId);
            if (path != null) EffectManager.Instance?.LoadSkillEffect(path, Transform.Position);
        }
        HitAround(range, entity);
        Retire();
    }

    protected override void Update()
    {
        _currentDuration -= Time.DeltaTime;
        if (_currentDuration <= RetireBelow) Retire();
    }
}
