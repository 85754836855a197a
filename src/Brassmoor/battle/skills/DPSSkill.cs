using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A damage zone: once a second, starting a second after it appears, every enemy strictly inside
/// its radius takes the caster's basic damage, until its lifetime is over. The radius is the
/// caster's ultimate row's.
/// </summary>
public class DPSSkill : BaseSkill
{
    public float startCountTimeDamage = 1f;
    public float currentCountTimeDamage;
    public float range;

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, false);
        var row = Brassmoor.Config.ConfigManager.Instance?.GetSkillConfig(warrior.ultimateID, faction);
        range = row?.range ?? 0f;
        startCountTimeDamage = 1f;
        currentCountTimeDamage = startCountTimeDamage;
        _currentDuration = duration;
        Look?.FitArea(range);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        currentCountTimeDamage -= dt;
        if (currentCountTimeDamage <= 0f)
        {
            HitAround(range, null);
            Look?.Tick();
            // The overshoot is carried into the next second, so ticks stay a second apart at any speed.
            currentCountTimeDamage += startCountTimeDamage;
            if (currentCountTimeDamage <= 0f) currentCountTimeDamage = startCountTimeDamage;
        }
        _currentDuration -= dt;
        if (_currentDuration <= 0f) Retire();
    }
}
